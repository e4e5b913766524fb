/*
 * Plays the wheel from opening to payout on a headless host, with fake videos that end when the
 * test says so. The usual path is OpenSpin, a press on the video button, FinishVideo, a wait of
 * SPIN_SECONDS for the turn, then the reward popup, whose closing leaves the prize in the balance.
 * Some tests put a play screen underneath and also follow Config.gameState, which is held away
 * from PLAYING while a popup is up. Seeds fix the random order and draws, and waits are summed by
 * hand, including the 0.35 s each Press takes.
 */
using System.Numerics;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.Spin;

/// <summary>The wheel as a player meets it: its prizes, its show, the turn a video buys, and closing.</summary>
public sealed class SpinPopupTests
{
    /// <summary>
    /// Lists the prizes by wheel position, so an index here matches indexResult. Inactive children
    /// are included because a prize may be hidden when it is read.
    /// </summary>
    private static List<(Config.SHOPITEM, int)> OnWheel(SpinPopup wheel) =>
        wheel.listItemsPos.Select(p => p.GetComponentInChildren<SpinItem>(includeInactive: true)!.configItemShopData!)
            .Select(d => (d.shopItemType, d.countItem)).ToList();

    // The prize at the top of the wheel, where the pointer is: the highest on the screen.
    private static SpinItem UnderPointer(SpinPopup wheel) =>
        wheel.listItemsPos.Select(p => p.GetComponentInChildren<SpinItem>(includeInactive: true)!)
            .MaxBy(i => i.Transform.Position.Y)!;

    /// <summary>
    /// Returns with the wheel already turning: the video is up by the end of Press, and its answer
    /// arrives in the frame that FinishVideo steps.
    /// </summary>
    private static SpinPopup WatchAndSpin(SpinFixture fixture)
    {
        var wheel = fixture.OpenSpin();
        fixture.Press(wheel.btnWatchAds);
        Assert.NotNull(fixture.Fake.Mediation.Showing);
        fixture.FinishVideo();
        Assert.True(wheel.isSpin);
        return wheel;
    }

    [Fact]
    public void Each_opening_puts_the_eight_prizes_on_the_eight_positions_in_a_new_order_with_their_weights()
    {
        using var fixture = new SpinFixture(seed: 5);
        // Both sides are sorted before comparing, so this checks which prizes are present whatever
        // their order; the order itself is recorded separately as a string.
        var expected = SpinPopup.Prizes.Select(p => (p.Kind, p.Count)).Order().ToList();
        var orders = new HashSet<string>();
        for (var opening = 0; opening < 6; opening++)
        {
            var wheel = fixture.OpenSpin();
            var prizes = OnWheel(wheel);
            Assert.Equal(SpinPopup.POSITION_COUNT, wheel.listItemsPos.Count);
            Assert.Equal(expected, prizes.Order().ToList());
            orders.Add(string.Join(",", prizes));

            // Weight i of the draw wins position i + 1 (the last, position 0): each position's
            // weight is that of the prize standing on it.
            for (var position = 0; position < SpinPopup.POSITION_COUNT; position++)
            {
                // Adding 7 modulo 8 steps back one place without going negative: position 3 reads
                // weight 2, and position 0 wraps round to weight 7.
                var weight = wheel.listPercents[(position + SpinPopup.POSITION_COUNT - 1) % SpinPopup.POSITION_COUNT];
                var prize = prizes[position];
                Assert.Equal(SpinPopup.Prizes.First(p => (p.Kind, p.Count) == prize).Weight, weight);
            }

            fixture.Press(wheel.btnClose);
            // The wheel has to be fully closed before the next opening, which then lays the prizes
            // out afresh.
            fixture.Host.Advance(0.5f);
        }

        // Eight prizes can stand in thousands of orders, so five different ones in six openings
        // allows for one chance repeat.
        Assert.True(orders.Count >= 5, $"only {orders.Count} orders in 6 openings");
    }

    [Fact]
    public void The_wheel_plays_in_its_panel_then_one_prize_every_tenth_of_a_second_from_0_5_s_then_spin_and_close()
    {
        using var fixture = new SpinFixture();
        // Opened directly, since the fixture's OpenSpin would wait until the whole show was over.
        SpinPopup.Open();
        var wheel = SpinPopup.instance!;
        int Shown() => wheel.listItemsPos.Count(p => p.GameObject.ActiveSelf);

        fixture.Host.Advance(0.08f);
        Assert.False(wheel.popup!.GameObject.ActiveSelf);
        fixture.Host.Advance(0.05f);
        Assert.True(wheel.popup.GameObject.ActiveSelf);
        // 0.13 s have passed, so this stops at 0.48 s, just before the first prize. The 0.04 s
        // step below then lands at 0.52 s, and that 0.02 s margin carries through every later
        // check.
        fixture.Host.Advance(0.5f - 0.13f - 0.02f);
        Assert.Equal(0, Shown());
        for (var i = 0; i < SpinPopup.POSITION_COUNT; i++)
        {
            fixture.Host.Advance(i == 0 ? 0.04f : SpinPopup.PRIZE_STEP);
            Assert.Equal(i + 1, Shown());
        }

        Assert.False(wheel.btnWatchAds!.GameObject.ActiveSelf);
        // The eighth prize was checked at 1.22 s, so taking off 1.2 lands 0.02 s after WATCH_AT;
        // the next wait likewise ends 0.02 s after CLOSE_AT.
        fixture.Host.Advance(SpinPopup.WATCH_AT - 1.2f);
        Assert.True(wheel.btnWatchAds.GameObject.ActiveSelf);
        Assert.False(wheel.btnClose!.GameObject.ActiveSelf);
        fixture.Host.Advance(SpinPopup.CLOSE_AT - SpinPopup.WATCH_AT);
        Assert.True(wheel.btnClose.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Two frame times are run because the ticks must match the eighths passed, however many frames
    /// the turn is cut into.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 120f)]
    public void A_watched_video_turns_the_wheel_five_times_and_on_to_the_won_position_in_5_s_ticking_at_every_eighth(float frameTime)
    {
        using var fixture = new SpinFixture(seed: 11, frameTime: frameTime);
        var wheel = fixture.OpenSpin();
        var ticks = new List<int>();
        // Subscribed before the press, so the first tick of the turn is counted too.
        wheel.Ticked += ticks.Add;
        fixture.Press(wheel.btnWatchAds);
        fixture.FinishVideo();
        Assert.True(wheel.isSpin);
        Assert.True(wheel.lockGroup!.ActiveSelf);
        // The winner is already settled when the turn starts; the animation only leads to it. For
        // position 3 the stop is 135 - 1800 = -1665 degrees, which is 37 eighths, the same as the
        // 40 - 3 ticks expected below.
        var won = wheel.indexResult;
        var stop = SpinPopup.StopAngle(won);
        Assert.Equal((45f * won) - 1800f, stop);

        // In-out-expo: hardly moving after a second, half way at half time, nearly there a second before the end.
        var wheelTurn = wheel.spinObj!.Transform;
        fixture.Host.Advance(1f);
        // Both angles are negative, so their ratio is the share of the turn done. At a fifth of
        // the time the in-out-expo curve stands at about 0.008, and at four fifths about 0.992.
        Assert.InRange(wheelTurn.LocalRotation / stop, 0f, 0.02f);
        fixture.Host.Advance(1.5f);
        Assert.InRange(wheelTurn.LocalRotation / stop, 0.4f, 0.6f);
        fixture.Host.Advance(1.5f);
        Assert.InRange(wheelTurn.LocalRotation / stop, 0.98f, 1f);
        Assert.True(wheel.isSpin);
        // The spin time is still unset with a second to go, so the button's pause runs from the
        // end of the turn and not from the video.
        Assert.Equal(0L, Config.GetSpinLastTime());

        fixture.Host.Advance(1.1f);
        Assert.False(wheel.isSpin);
        Assert.False(wheel.GameObject.ActiveSelf);
        Assert.Equal(stop, wheelTurn.LocalRotation);
        // The stamp was made up to 0.1 s ago, and the clock may have moved on to the next second
        // since, hence the allowance of one.
        Assert.InRange(Config.GetSpinLastTime(), Config.GetTimeStamp() - 1, Config.GetTimeStamp());

        // One tick for every eighth passed, each the next one down: five turns less the won position.
        Assert.Equal((SpinPopup.POSITION_COUNT * SpinPopup.FULL_TURNS) - won, ticks.Count);
        for (var i = 0; i < ticks.Count; i++)
        {
            // The sequence runs 7, 6, down to 0, then 7 again. In C# the remainder of a negative
            // number is negative, so at i = 8 the -1 needs the added 8 to become 7.
            Assert.Equal(((SpinPopup.POSITION_COUNT - 1 - i) % 8 + 8) % 8, ticks[i]);
        }

        // The pointer stands over the won prize, and that prize is the one offered.
        var top = UnderPointer(wheel);
        // Ties three things together: the drawn index, the prize seen at the top after the turn,
        // and the prize offered. A wrong sign or offset in the stop angle would break the match.
        Assert.Same(wheel.listSpinDatas[won], top.configItemShopData);
        var reward = RewardPopup.instance!;
        Assert.True(reward.IsOpen);
        Assert.True(reward.isShowCollectx2);
        var offered = Assert.Single(reward.listDatas);
        Assert.Equal((top.configItemShopData!.shopItemType, top.configItemShopData.countItem), (offered.shopItemType, offered.countItem));
    }

    [Fact]
    public void The_won_positions_follow_the_weights_of_the_prizes_on_them()
    {
        using var fixture = new SpinFixture(seed: 3);
        var wheel = fixture.OpenSpin();
        var coins300 = 0;
        var coins20 = 0;
        const int spins = 40;
        for (var i = 0; i < spins; i++)
        {
            fixture.Press(wheel.btnWatchAds);
            fixture.FinishVideo();
            // Waits out the turn and 2 s more before the reward popup's close button is pressed.
            fixture.Host.Advance(SpinPopup.SPIN_SECONDS + 2f);
            var prize = Assert.Single(RewardPopup.instance!.listDatas);
            coins300 += prize is { shopItemType: Config.SHOPITEM.COIN, countItem: 300 } ? 1 : 0;
            coins20 += prize is { shopItemType: Config.SHOPITEM.COIN, countItem: 20 } ? 1 : 0;
            fixture.Press(RewardPopup.instance.btnClose);
            fixture.Host.Advance(0.5f);
            // The wheel reopens well inside the five-minute pause: the pause locks the button, and
            // SpinPopup.Open does not enforce it.
            wheel = fixture.OpenSpin();
        }

        // 24 % against 2 %: the common prize comes up far more often than the rare one.
        Assert.True(coins20 > coins300 + 4, $"20 coins {coins20} times, 300 coins {coins300} times");
    }

    [Fact]
    public void Without_a_ready_video_the_spin_button_shows_a_toast_and_the_wheel_stays_usable()
    {
        using var fixture = new SpinFixture();
        var wheel = fixture.OpenSpin();
        // The video is taken away after the wheel has opened, so the press itself has to find out
        // that none is ready.
        fixture.Fake.Mediation.Ready = false;

        fixture.Press(wheel.btnWatchAds);
        Assert.Null(fixture.Fake.Mediation.Showing);
        Assert.False(wheel.isSpin);
        Assert.True(wheel.btnWatchAds!.Interactable);
        var toast = Assert.Single(fixture.Host.Runtime.FindObjectsOfType<ItemNotification>());
        Assert.Equal(Menus.LanguageControl.GetStringByKey(SpinPopup.NO_VIDEO_KEY), toast.txtContent!.Value);

        fixture.Fake.Mediation.Ready = true;
        fixture.Press(wheel.btnWatchAds);
        fixture.FinishVideo();
        Assert.True(wheel.isSpin);
    }

    [Fact]
    public void A_video_that_fails_turns_nothing_and_the_spin_button_works_again()
    {
        using var fixture = new SpinFixture();
        var wheel = fixture.OpenSpin();
        // Unlike the case with no ready video, this one is ready and fails on being shown, so the
        // wheel must undo whatever it locked for the press.
        fixture.Fake.Mediation.FailsToShow = true;
        fixture.Press(wheel.btnWatchAds);
        fixture.Host.Step();
        Assert.False(wheel.isSpin);
        Assert.True(wheel.btnWatchAds!.Interactable);
        Assert.False(wheel.lockGroup!.ActiveSelf);
        // Six seconds outlast a full turn, so a turn started by mistake would have stopped, opened
        // the reward popup and stored a spin time by now.
        fixture.Host.Advance(6f);
        Assert.True(wheel.IsOpen);
        Assert.Null(RewardPopup.instance);
        Assert.Equal(0L, Config.GetSpinLastTime());
    }

    [Fact]
    public void Over_the_board_the_wheel_takes_play_away_and_closing_it_gives_play_back_with_nothing_paid()
    {
        using var fixture = new SpinFixture(withPlay: true);
        var before = fixture.Balance();
        var wheel = fixture.OpenSpin();
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);

        fixture.Press(wheel.btnClose);
        // 0.35 s after the tap the wheel is still closing, and play must not come back until it
        // has gone.
        Assert.Equal(Config.GAME_STATE.SHOP, Config.gameState);
        fixture.Host.Advance(0.5f);
        Assert.False(wheel.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(before, fixture.Balance());
        // Closing without a spin leaves the spin time unset, so it does not start the button's
        // pause.
        Assert.Equal(0L, Config.GetSpinLastTime());
    }

    [Fact]
    public void Over_the_board_the_prize_goes_through_the_play_screen_which_holds_play_until_the_reward_popup_closes()
    {
        using var fixture = new SpinFixture(withPlay: true, seed: 4);
        var wheel = WatchAndSpin(fixture);
        // Close is pressed in the middle of the turn and must be ignored, or a video already
        // watched would lose its prize.
        fixture.Press(wheel.btnClose);
        Assert.True(wheel.isSpin);
        fixture.Host.Advance(SpinPopup.SPIN_SECONDS);
        // The state goes from SHOP to WIN and not back to PLAYING, so the board cannot be played
        // between the wheel closing and the reward popup closing.
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        var reward = RewardPopup.instance!;
        Assert.True(reward.IsOpen);

        fixture.Host.Advance(2f);
        fixture.Press(reward.btnClose);
        fixture.Host.Advance(0.5f);
        Assert.False(reward.GameObject.ActiveSelf);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Over_a_menu_the_spin_and_its_reward_work_without_a_play_screen()
    {
        using var fixture = new SpinFixture();
        // The balance is taken before the spin and compared after the reward popup has closed, so
        // a payment made at any point between would show.
        var before = fixture.Balance();
        var wheel = WatchAndSpin(fixture);
        fixture.Host.Advance(SpinPopup.SPIN_SECONDS + 0.1f);
        var reward = RewardPopup.instance!;
        var prize = Assert.Single(reward.listDatas);
        fixture.Host.Advance(2f);
        fixture.Press(reward.btnClose);
        fixture.Host.Advance(0.5f);

        Assert.False(reward.GameObject.ActiveSelf);
        Assert.False(wheel.GameObject.ActiveSelf);
        Assert.Equal(RewardPopupTests.Paid(before, prize, 1), fixture.Balance());
    }

    [Fact]
    public void The_spin_button_opens_the_wheel_of_the_scene_by_itself()
    {
        using var fixture = new SpinFixture();
        var canvas = Scenes.UiBuild.Canvas("Menu");
        // openSpin is left as Create set it, so the press goes through the button's own way of
        // opening the wheel.
        var button = SpinButtonManager.Create(canvas.Transform, new Vector2(0.5f, 0.2f), Vector2.Zero);
        fixture.Host.Step();
        fixture.Press(button.buttonSpin);
        Assert.True(SpinPopup.instance is { IsOpen: true });
    }

    [Fact]
    public void Opening_the_wheel_again_while_it_turns_changes_nothing_and_the_turn_pays_its_prize_once()
    {
        using var fixture = new SpinFixture(seed: 9);
        var before = fixture.Balance();
        var wheel = WatchAndSpin(fixture);
        var layout = OnWheel(wheel);
        fixture.Host.Advance(2f);
        var angle = wheel.spinObj!.Transform.LocalRotation;

        // No frame is stepped between reading the angle and comparing it, so any change to the
        // angle, the layout or the turning state comes from this call.
        SpinPopup.Open();
        Assert.Equal(layout, OnWheel(wheel));
        Assert.True(wheel.isSpin);
        Assert.Equal(angle, wheel.spinObj.Transform.LocalRotation);

        // Two seconds of the turn had already passed, so this ends about 2 s after the wheel
        // stops, with the reward popup up.
        fixture.Host.Advance(SpinPopup.SPIN_SECONDS);
        var reward = RewardPopup.instance!;
        var prize = Assert.Single(reward.listDatas);
        Assert.Equal(layout[wheel.indexResult], (prize.shopItemType, prize.countItem));
        fixture.Press(reward.btnClose);
        fixture.Host.Advance(0.5f);
        // A second payout would show here as a balance above the one expected for a single prize.
        Assert.Equal(RewardPopupTests.Paid(before, prize, 1), fixture.Balance());
    }
}
