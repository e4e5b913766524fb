/*
 * Checks what the reward popup pays, when its parts appear, and what happens when it is opened
 * again before or during its closing. Each test builds a SpinFixture, notes the player's balance,
 * opens the popup and drives it through its buttons and a fake video service. Paid and Expected
 * work out the balance that must result, so a prize paid twice or lost shows up as a difference.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.Spin;

/// <summary>
/// What the reward popup pays: Collect pays the prizes once, its video pays them a second time,
/// a video that fails pays nothing, and no video ever pays twice; its prizes pop in from 0.6 s.
/// </summary>
public sealed class RewardPopupTests
{
    /// <summary>What a player holds after <paramref name="prize"/> was paid <paramref name="times"/> times over <paramref name="before"/>.</summary>
    internal static (int Coins, int Bombs, int Hints, int Shuffles) Paid((int Coins, int Bombs, int Hints, int Shuffles) before, ConfigItemShopData prize, int times)
    {
        var (coins, bombs, hints, shuffles) = before;
        // Two payments of 50 coins add 100. Only the balance that matches the prize type changes,
        // and a type without a balance here throws, so a test cannot pass on an unknown prize.
        var add = prize.countItem * times;
        return prize.shopItemType switch
        {
            Config.SHOPITEM.COIN => (coins + add, bombs, hints, shuffles),
            Config.SHOPITEM.REMOVE_BOMB => (coins, bombs + add, hints, shuffles),
            Config.SHOPITEM.SUGGEST2 => (coins, bombs, hints + add, shuffles),
            Config.SHOPITEM.SHUFFLE2 => (coins, bombs, hints, shuffles + add),
            _ => throw new ArgumentOutOfRangeException(nameof(prize)),
        };
    }

    private static readonly ConfigItemShopData FiftyCoins = new(Config.SHOPITEM.COIN, 50);
    private static readonly ConfigItemShopData TwoHints = new(Config.SHOPITEM.SUGGEST2, 2);

    /// <summary>
    /// Opens the popup with both prizes and waits until the opening animation has brought in the
    /// buttons, since a press before that would find them hidden.
    /// </summary>
    private static RewardPopup OpenAndWait(SpinFixture fixture, bool doubling = true)
    {
        RewardPopup.Open([FiftyCoins, TwoHints], doubling);
        fixture.Host.Advance(2f);
        return RewardPopup.instance!;
    }

    /// <summary>
    /// Applies the payments of one prize after the other. For two times, coins rise by 100 and
    /// hints by 4.
    /// </summary>
    private static (int, int, int, int) Expected((int, int, int, int) before, int times) =>
        Paid(Paid(before, FiftyCoins, times), TwoHints, times);

    /// <summary>
    /// What the player does, in order: "close" (Collect), "watch" (the video button), "finish" (the
    /// video plays to its end), "fail" (the next video fails to show), "gone" (no video is ready),
    /// "early" (the video is closed before its end), "wait" (a second passes).
    /// </summary>
    [Theory]
    [InlineData("close", 1)]
    [InlineData("watch finish", 2)]
    [InlineData("watch finish close", 2)]
    [InlineData("fail watch close", 1)]
    [InlineData("fail watch wait", 0)]
    [InlineData("fail watch watch finish", 2)]
    [InlineData("gone watch close", 1)]
    [InlineData("watch early close", 1)]
    [InlineData("watch close finish", 2)]
    [InlineData("close close close", 1)]
    [InlineData("watch watch finish close", 2)]
    public void Collect_pays_once_the_video_pays_a_second_time_and_nothing_pays_twice(string steps, int times)
    {
        using var fixture = new SpinFixture();
        var before = fixture.Balance();
        var popup = OpenAndWait(fixture);
        foreach (var step in steps.Split(' '))
        {
            // "fail" and "gone" only set up the fake service, and the following "watch" meets that
            // state. "wait" falls to the default case.
            switch (step)
            {
                case "close":
                    fixture.Press(popup.btnClose);
                    break;
                case "watch":
                    fixture.Press(popup.btnWatchAds);
                    break;
                case "finish":
                    // With no video showing, the step is passed over, so a sequence may finish a
                    // video that never started or has already gone.
                    if (fixture.Fake.Mediation.Showing is not null)
                    {
                        fixture.FinishVideo();
                    }

                    break;
                case "fail":
                    fixture.Fake.Mediation.FailsToShow = true;
                    break;
                case "gone":
                    fixture.Fake.Mediation.Ready = false;
                    break;
                case "early":
                    fixture.Fake.Mediation.CloseEarly();
                    fixture.Fake.Mediation.FailsToShow = false;
                    break;
                default:
                    fixture.Host.Advance(1f);
                    break;
            }

            // One frame lets the failure reach the popup, then the flag is cleared so that only
            // this video fails. In "fail watch watch finish" the second video therefore shows and
            // its end pays the second time.
            if (step == "watch" && fixture.Fake.Mediation.FailsToShow)
            {
                fixture.Host.Step();
                fixture.Fake.Mediation.FailsToShow = false;
            }
        }

        // Gives the popup time to close after the last step.
        fixture.Host.Advance(1f);
        Assert.Equal(Expected(before, times), fixture.Balance());
        // The popup is closed exactly when something was paid. In "fail watch wait" nothing was
        // collected, so it must still be open for the player to press Collect.
        Assert.Equal(times > 0, !popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_doubling_plays_the_cash_sound_path_and_closes_the_popup_by_itself()
    {
        using var fixture = new SpinFixture(withPlay: true);
        // Set so that the change back to PLAYING, checked at the end, can be seen to come from the
        // popup's closing.
        Config.gameState = Config.GAME_STATE.WIN;
        var before = fixture.Balance();
        var popup = OpenAndWait(fixture);
        fixture.Press(popup.btnWatchAds);
        // The button is off while the video shows, so the same offer cannot be taken again
        // meanwhile.
        Assert.False(popup.btnWatchAds!.Interactable);
        fixture.FinishVideo();
        // Both marks are set as soon as the video ends, before the popup has closed. The later
        // closing therefore has nothing left to pay.
        Assert.True(popup.Claim is { IsCollected: true, IsDoubled: true });
        fixture.Host.Advance(0.5f);

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(Expected(before, 2), fixture.Balance());
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void Without_a_ready_video_the_doubling_button_is_off_and_a_press_shows_the_toast()
    {
        using var fixture = new SpinFixture();
        // Set before the popup opens, so the button is already off when it appears.
        fixture.Fake.Mediation.Ready = false;
        var popup = OpenAndWait(fixture);
        Assert.False(popup.btnWatchAds!.Interactable);
        Assert.Equal(RewardPopup.CollectGrey, popup.txtCollect!.Color);

        // Calls the handler directly, so the check does not depend on a disabled button passing a
        // tap on.
        popup.TouchWatchAds();
        var toast = Assert.Single(fixture.Host.Runtime.FindObjectsOfType<ItemNotification>());
        Assert.Equal(Menus.LanguageControl.GetStringByKey(RewardPopup.NO_VIDEO_KEY), toast.txtContent!.Value);
        // The toast is all that happens: the popup stays open and Collect can still be pressed.
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void Without_the_doubling_offer_only_Collect_shows_in_white_and_it_pays_once()
    {
        using var fixture = new SpinFixture();
        var before = fixture.Balance();
        var popup = OpenAndWait(fixture, doubling: false);
        Assert.False(popup.btnWatchAds!.GameObject.ActiveSelf);
        Assert.True(popup.btnClose!.GameObject.ActiveInHierarchy);
        Assert.Equal(Tintvale.Engine.Color.White, popup.txtCollect!.Color);

        // Even when called past its hidden button, the handler must not start a video if no
        // doubling was offered.
        popup.TouchWatchAds();
        Assert.Null(fixture.Fake.Mediation.Showing);
        fixture.Press(popup.btnClose);
        fixture.Host.Advance(0.5f);
        Assert.Equal(Expected(before, 1), fixture.Balance());
    }

    [Fact]
    public void The_prizes_pop_in_one_after_another_from_0_6_s_then_the_buttons_come()
    {
        using var fixture = new SpinFixture();
        RewardPopup.Open([FiftyCoins, TwoHints], true);
        var popup = RewardPopup.instance!;
        // The items exist, with their texts set, as soon as the popup opens. Only their views are
        // switched on later, one by one.
        Assert.Equal(2, popup.listRewardItems.Count);
        Assert.Equal(["+50", "+2"], popup.listRewardItems.Select(i => i.txtCountItem!.Value));
        bool Shown(int i) => popup.listRewardItems[i].view!.GameObject.ActiveSelf;

        // The light grows from nothing at 0.2 s over 0.3 s, before the first prize.
        fixture.Host.Advance(RewardPopup.LIGHT_AT - 0.02f);
        Assert.Equal(0f, popup.objLight!.Transform.LocalScale.X, 3);
        // The clock now stands at 0.58 s: the light finished growing at 0.5 s and the first prize
        // is still 0.02 s away.
        fixture.Host.Advance(RewardPopup.FIRST_PRIZE_AT - RewardPopup.LIGHT_AT);
        Assert.Equal(1f, popup.objLight.Transform.LocalScale.X, 3);
        Assert.False(Shown(0));
        // At 0.62 s the first prize is in. The 0.02 s kept past each mark absorbs the frame
        // length.
        fixture.Host.Advance(0.04f);
        Assert.True(Shown(0));
        Assert.False(Shown(1));
        fixture.Host.Advance(RewardPopup.PRIZE_STEP);
        Assert.True(Shown(1));
        Assert.False(popup.btnWatchAds!.GameObject.ActiveSelf);
        Assert.False(popup.btnClose!.GameObject.ActiveSelf);
        // The two buttons come at different moments, so the wait covers both delays before either
        // is checked.
        fixture.Host.Advance(RewardPopup.BUTTONS_AFTER + RewardPopup.CLOSE_AFTER_WATCH);
        Assert.True(popup.btnWatchAds.GameObject.ActiveSelf);
        Assert.True(popup.btnClose.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_reopening_before_Collect_pays_the_earlier_prizes_and_shows_only_the_new_ones()
    {
        using var fixture = new SpinFixture();
        var before = fixture.Balance();
        var popup = OpenAndWait(fixture);
        // Opening again settles the uncollected claim first, so the 50 coins and 2 hints are paid
        // here without a press.
        RewardPopup.Open([new ConfigItemShopData(Config.SHOPITEM.SHUFFLE2, 3)], false);
        fixture.Host.Advance(2f);
        Assert.Single(popup.listRewardItems);
        // Inactive objects are searched too, so old items that were merely hidden would be found
        // and fail the test.
        Assert.Single(fixture.Host.Runtime.FindObjectsOfType<RewardItem>(includeInactive: true));
        fixture.Press(popup.btnClose);
        fixture.Host.Advance(0.5f);

        Assert.Equal(Paid(Expected(before, 1), new ConfigItemShopData(Config.SHOPITEM.SHUFFLE2, 3), 1), fixture.Balance());
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void A_reopening_while_Collect_plays_out_keeps_the_new_prizes_open_until_their_own_Collect(float after)
    {
        using var fixture = new SpinFixture();
        var before = fixture.Balance();
        var popup = OpenAndWait(fixture);
        var shuffles = new ConfigItemShopData(Config.SHOPITEM.SHUFFLE2, 3);
        fixture.Host.Tap(popup.btnClose!.GameObject);
        // Stops at the first frame in which the prizes count as collected, while the popup is
        // still closing. The theory's value then sets how far into that closing the new opening
        // falls.
        Assert.True(fixture.Host.RunUntil(() => popup.Claim!.IsCollected, 1f));
        fixture.Host.Advance(after);

        RewardPopup.Open([shuffles], true);
        // Long enough for anything left of the first closing to run. If it still acted, it would
        // close the popup over the new prizes.
        fixture.Host.Advance(2f);
        Assert.True(popup.IsOpen);
        // Claim is read again because the new opening has its own. The first one was already
        // collected.
        Assert.False(popup.Claim!.IsCollected);

        fixture.Press(popup.btnClose);
        fixture.Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        // Each set is paid once: the first by the tap, the shuffles by the later press.
        Assert.Equal(Paid(Expected(before, 1), shuffles, 1), fixture.Balance());
    }
}
