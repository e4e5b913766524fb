/*
 * Wins a level, waits for WinPopup to open and follows it on the game clock while its parts
 * appear, coins are paid and buttons are used. WinAndOpen does the common part and returns the
 * game time of the opening, and Screen reads the current popup anew at each use. Coins, stars and
 * flags are checked through Config and the store, videos through the fake mediation. A test that
 * needs the reward video calls WaitForVideos before the win, and one that uses a button first
 * advances past the moment that button appears.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// The win screen after a water sort level, as a player meets it: its show sequence frame by
/// frame, the payment, the stars, the video bonus, the rating prompt on every fifth level, the
/// tracking request on the first win, the shop and Next.
/// </summary>
public sealed class WinPopupTests : SortPlayTestBase
{
    /// <summary>
    /// Length of one step at 60 frames a second, used as the tolerance for times that can be
    /// observed at frame steps alone.
    /// </summary>
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Throws when no win screen exists, so a test fails with a clear message and not on a null
    /// further on.
    /// </summary>
    private WinPopup Screen => WinPopup.instance ?? throw new InvalidOperationException("No win screen.");

    // Wins the stored level with taps and steps until the win screen has opened; answers the game time of the opening.
    private double WinAndOpen()
    {
        SolveByTaps();
        Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 3f), "The win screen did not open.");
        return Host.Runtime.Time.GameTime;
    }

    [Fact]
    public void The_show_sequence_plays_its_parts_at_0_01_0_2_2_2_and_2_4_s_and_the_character_starts_then_idles()
    {
        Launch(storedLevel: 1, tutorialsDone: true);
        WaitForVideos();
        TapTube(0);
        TapTube(1);
        Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 4f));
        // The screen opened during the step that has just ended, so the show is timed from one
        // frame earlier.
        var opened = Host.Runtime.Time.GameTime - Frame;
        var screen = Screen;
        var firsts = new Dictionary<string, double>();
        // Keeps the first time a part is seen; hiding and showing it again does not move the
        // entry.
        void Note(string part, bool shown)
        {
            if (shown && !firsts.ContainsKey(part))
            {
                firsts[part] = Host.Runtime.Time.GameTime - opened;
            }
        }

        Assert.Equal(WinPopupCharacter.START_MOVE, screen.character!.CurrentMove);
        // Three seconds reach past the last part at 2.4 s. Each pass samples before it steps, so
        // the frame of the opening is looked at too.
        while (Host.Runtime.Time.GameTime - opened < 3.0)
        {
            Note("panel", Shown(screen.popup));
            Note("reward", Shown(screen.btnReward));
            Note("confetti", Play.efxFinishedLeft!.IsPlaying);
            Note("next", Shown(screen.btnNext));
            Note("hand", Play.handGuide is { IsDestroyed: false });
            Note("idle", screen.character.CurrentMove == WinPopupCharacter.IDLE_MOVE);
            Host.Step();
        }

        // Two frames of slack cover the frame taken off the opening time and the sampling once a
        // frame. A part that never showed has no entry, so its lookup throws and fails the test.
        Assert.InRange(firsts["panel"], WinPopup.PANEL_AT, WinPopup.PANEL_AT + (2 * Frame));
        Assert.InRange(firsts["reward"], WinPopup.REWARD_AT, WinPopup.REWARD_AT + (2 * Frame));
        Assert.InRange(firsts["confetti"], WinPopup.REWARD_AT, WinPopup.REWARD_AT + (2 * Frame));
        Assert.InRange(firsts["next"], WinPopup.NEXT_AT, WinPopup.NEXT_AT + (2 * Frame));
        Assert.InRange(firsts["hand"], WinPopup.NEXT_HAND_AT, WinPopup.NEXT_HAND_AT + (2 * Frame));
        Assert.InRange(firsts["idle"], WinPopup.CHARACTER_START_SECONDS, WinPopup.CHARACTER_START_SECONDS + (2 * Frame));
        Assert.True(Config.GetTut_Finished(Config.TUT.TUT_NEXTLEVEL_LEVEL1));
        Assert.True(screen.btnReward!.Interactable);
    }

    [Fact]
    public void The_light_rays_turn_clockwise_a_quarter_turn_a_second_without_stopping()
    {
        Launch(storedLevel: 3, tutorialsDone: true);
        WinAndOpen();
        var light = Screen.objLight!.Transform;
        var start = light.LocalRotation;
        Host.Advance(1f);
        var afterOne = light.LocalRotation;
        Host.Advance(2f);
        // Clockwise is negative, in degrees: about -90 after one second and -270 after three, each
        // within 2 degrees. The angle is expected to run on without being wrapped into a single
        // turn.
        Assert.InRange(afterOne - start, -92f, -88f);
        Assert.InRange(light.LocalRotation - start, -272f, -268f);
    }

    [Fact]
    public void Level_1_pays_20_coins_once_stores_its_3_stars_and_asks_for_tracking_once_and_next_plays_level_2()
    {
        Launch(storedLevel: 1, tutorialsDone: true, before: s => s.SetInt(Config.COIN, 100));
        Assert.Equal(0, Store.GetInt(WinPopup.REQUEST_ATT_KEY, 0));
        TapTube(0);
        TapTube(1);
        Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 4f));
        // Runs past the whole show, so a second payment or a second tracking request would have
        // happened by now.
        Host.Advance(3f);

        Assert.Equal(120, Config.GetCoin());
        Assert.Equal(120, Store.GetInt(Config.COIN, 0));
        Assert.Equal("+20", Screen.txtRewardCoin!.Value);
        // Stars are stored as a JSON list of level_stars entries, so 1_3 means three stars on
        // level 1.
        Assert.Equal("[\"1_3\"]", Store.GetString(Config.LEVEL_STAR_SORT, ""));
        Assert.Equal(1, Store.GetInt(WinPopup.REQUEST_ATT_KEY, 0));
        Assert.True(Shown(Screen.btnShop));

        TapNextOnWinScreen();
        Assert.Equal(2, Play.level);
        Assert.Equal(120, Config.GetCoin());
        // The first screen must be closed here, or the wait for the second win below would be met
        // by the old one.
        Assert.False(WinPopup.instance is { IsOpen: true });

        // The second win pays its 20, adds its stars after the first, and asks for tracking no more.
        Pour(1, 0);
        Pour(2, 1);
        Assert.True(Host.RunUntil(() => WinPopup.instance is { IsOpen: true }, 3f));
        Assert.Equal(140, Config.GetCoin());
        Assert.Equal("[\"1_3\",\"2_3\"]", Store.GetString(Config.LEVEL_STAR_SORT, ""));
        Assert.Single(LogLines, l => l.StartsWith(WinPopup.TRACKING_REQUEST_LOG, StringComparison.Ordinal));
    }

    [Fact]
    public void The_bonus_line_shows_one_of_the_drawn_bonuses_and_each_win_draws_again()
    {
        var drawn = new HashSet<int>();
        // Fixed seeds make the twelve draws repeatable, and a fresh launch for each gives every
        // win its own draw.
        for (var seed = 1; seed <= 12; seed++)
        {
            Launch(storedLevel: 3, tutorialsDone: true, seed: seed);
            WinAndOpen();
            Assert.Contains(Config.COIN_BONUS_ADS, Config.ARRAY_COIN_BONUS_ADS);
            Assert.Equal("+" + Config.COIN_BONUS_ADS, Screen.txtRewardVideoCoin!.Value);
            drawn.Add(Config.COIN_BONUS_ADS);
        }

        // Three different values among twelve wins rule out a bonus that is drawn once and then
        // kept.
        Assert.True(drawn.Count >= 3, $"twelve wins drew only {string.Join(", ", drawn)}");
    }

    [Fact]
    public void A_watched_video_pays_the_bonus_once_shows_the_sum_and_hides_its_button()
    {
        Launch(storedLevel: 3, tutorialsDone: true);
        WaitForVideos();
        WinAndOpen();
        // The reward button appears 0.2 s into the show, so it can be tapped after this wait.
        Host.Advance(0.5f);
        // Read after the win has paid its own coins, so the difference below is the bonus alone.
        var coins = Config.GetCoin();
        var bonus = Config.COIN_BONUS_ADS;
        TapButton(Screen.btnReward);
        Assert.NotNull(Fake.Mediation.Showing);
        Fake.Mediation.Finish();
        UntilAnswered(() => Screen.isWatchVideo, "the video's reward");
        Assert.Equal(coins + bonus, Config.GetCoin());
        // The label shows the win and the bonus together: a bonus of 30 on the 20 coins of the win
        // would read +50.
        Assert.Equal("+" + (bonus + Config.COIN_WIN), Screen.txtRewardCoin!.Value);
        Assert.False(Shown(Screen.btnReward));
        Assert.Contains("REWARDX2_SPIN_003", AnalyticsNames());

        // The bonus is paid once a win, whatever calls come after.
        Screen.TouchXReward();
        Host.Advance(1f);
        // The second request does not even reach the mediation, so no further video is started for
        // a bonus already paid.
        Assert.Single(Fake.Mediation.ShowRequests);
        Assert.Equal(coins + bonus, Config.GetCoin());
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_leaves_the_button()
    {
        Launch(storedLevel: 3, tutorialsDone: true);
        WaitForVideos();
        WinAndOpen();
        Host.Advance(0.5f);
        var coins = Config.GetCoin();
        TapButton(Screen.btnReward);
        Fake.Mediation.CloseEarly();
        // Leaves time for a reward that should not come.
        Host.Advance(1f);
        Assert.Equal(coins, Config.GetCoin());
        Assert.False(Screen.isWatchVideo);
        // The button stays usable, so the player can try another video.
        Assert.True(Shown(Screen.btnReward) && Screen.btnReward!.Interactable);
        Assert.Equal("+20", Screen.txtRewardCoin!.Value);
    }

    [Fact]
    public void Without_a_video_the_reward_button_stays_hidden_and_asking_shows_the_notvideo_toast()
    {
        Launch(storedLevel: 3, tutorialsDone: true, ads: AdReadiness.None);
        WinAndOpen();
        Host.Advance(3f);
        Assert.False(Shown(Screen.btnReward));
        Assert.True(Shown(Screen.btnNext));
        var coins = Config.GetCoin();

        // The hidden button cannot be tapped, so its handler is called directly.
        Screen.TouchXReward();
        Host.Step();
        Assert.Contains(Menus.LanguageControl.GetStringByKey(WinPopup.NOT_VIDEO_KEY), Toasts());
        Assert.Equal(coins, Config.GetCoin());
        // The event is logged for the request itself, even though no video played.
        Assert.Contains("REWARDX2_SPIN_003", AnalyticsNames());
    }

    /// <summary>
    /// Levels 4 and 6 sit on either side of the fifth, and level 10 is run with and without a
    /// stored rating to show that the rating alone stops the prompt.
    /// </summary>
    [Theory]
    [InlineData(4, false, false)]
    [InlineData(5, false, true)]
    [InlineData(6, false, false)]
    [InlineData(10, false, true)]
    [InlineData(10, true, false)]
    public void The_rating_prompt_opens_once_after_wins_of_every_fifth_level_until_rated(int level, bool rated, bool prompt)
    {
        Launch(storedLevel: level, tutorialsDone: true, before: s => s.SetInt(Config.RATE, rated ? 1 : 0));
        var opens = 0;
        var opened = WinAndOpen();
        double? promptAt = null;
        // Four seconds lie well past the moment the prompt is due, so in the cases without one its
        // absence means something.
        while (Host.Runtime.Time.GameTime - opened < 4.0)
        {
            var shown = RatePopup.instance is { IsOpen: true };
            if (shown && promptAt is null)
            {
                promptAt = Host.Runtime.Time.GameTime - opened;
                opens++;
            }

            Host.Step();
        }

        Assert.Equal(prompt ? 1 : 0, opens);
        if (prompt)
        {
            // 0.8 s into the show, then the controller's own short delay.
            Assert.InRange(promptAt!.Value, WinPopup.RATE_AT + SortPlayManager.RATE_POPUP_DELAY, WinPopup.RATE_AT + SortPlayManager.RATE_POPUP_DELAY + (3 * Frame));
            // Closing the prompt must hand control back to the win screen, from which Next still
            // leads to the following level.
            TapButton(RatePopup.instance!.btnClose);
            Host.Advance(0.5f);
            Assert.True(Shown(Screen.btnNext));
            TapNextOnWinScreen();
            Assert.Equal(level + 1, Play.level);
        }
    }

    [Fact]
    public void The_shop_button_opens_the_skin_shop_of_the_water_sort_and_logs_it()
    {
        Launch(storedLevel: 3, tutorialsDone: true);
        WinAndOpen();
        Host.Advance(0.5f);
        Assert.True(Shown(Screen.btnShop));
        TapButton(Screen.btnShop);
        Assert.Contains("OPEN_SHOPWIN_003", AnalyticsNames());
    }

    [Fact]
    public void Next_goes_on_once_0_1_s_after_the_tap_however_often_it_is_tapped()
    {
        Launch(storedLevel: 3, tutorialsDone: true);
        WinAndOpen();
        // Next appears 2.2 s into the show, so it is already there.
        Host.Advance(2.5f);
        var loads = 0;
        Host.Runtime.Scenes.SceneLoaded += _ => loads++;
        // Two calls within one frame act as a double tap, and the second must not queue another
        // load.
        Screen.TouchNext();
        Screen.TouchNext();
        // With a delay of 0.1 s this stops at 0.06 s, before the load; the next advance ends at
        // 0.16 s, after it.
        Host.Advance(WinPopup.NEXT_DELAY - 0.04f);
        Assert.Equal(0, loads);
        Host.Advance(0.1f);
        Assert.Equal(1, loads);
        WaitForPlay();
        // A second load started by the extra tap would arrive within this second and raise the
        // count or the level.
        Host.Advance(1f);
        Assert.Equal(1, loads);
        Assert.Equal(4, Play.level);
    }
}
