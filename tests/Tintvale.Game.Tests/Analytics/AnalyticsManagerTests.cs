/*
 * Drives AnalyticsManager through a launched game with fake services and compares what reached the
 * fake analytics and the log. One theory sends a single report through the Report helper and
 * checks event names, their order and their empty parameters. The other tests step the host frame
 * by frame, because start-up first asks about dependencies and continues on later frames. Config
 * is static state shared with the game, so values set on it must come after Launch and before the
 * report.
 */
using Tintvale.Engine;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Ads;

namespace Tintvale.Game.Tests.Analytics;

/// <summary>The analytics event names the game reports, and the manager's start-up.</summary>
public sealed class AnalyticsManagerTests : AdsTestBase
{
    /// <summary>
    /// Turns the short word in the test data into a call on the manager, so one theory covers all
    /// report kinds. An unknown word throws, so a misspelt data row fails instead of passing with
    /// nothing sent.
    /// </summary>
    private static void Report(AnalyticsManager m, string op, int level)
    {
        switch (op)
        {
            case "play": m.LogLevelPlay(level); break;
            case "lose": m.LogLevelLose(level); break;
            case "win": m.LogLevelWin(level); break;
            case "shop": m.LogLevelOpenShop(level); break;
            case "x2spin": m.LogLevelReWardX2Spin(level); break;
            case "replay": m.LogReplayLevel(level); break;
            case "showreward": m.LogShowReward(level); break;
            case "rewarded": m.LogRewarded(); break;
            case "addcol": m.LogUsePowerUp(AnalyticsManager.POWERUP_ADDCOL, level); break;
            case "removebomb": m.LogUsePowerUp(AnalyticsManager.POWERUP_REMOVEBOMB, level); break;
            default: throw new ArgumentOutOfRangeException(nameof(op));
        }
    }

    /// <summary>
    /// Levels are padded to at least three digits: 5 gives 005, while 1000 keeps its four. On a new
    /// install, win, play, shop and replay first send a name with the version in it, so level 5 and
    /// version 13 give LEVEL_WIN_13_005 and then LEVEL_WIN_005. The reward and power-up rows send
    /// one name even then.
    /// </summary>
    [Theory]
    [InlineData("win", 5, false, "LEVEL_WIN_005")]
    [InlineData("win", 5, true, "LEVEL_WIN_13_005,LEVEL_WIN_005")]
    [InlineData("win", 1000, false, "LEVEL_WIN_1000")]
    [InlineData("win", 1234, true, "LEVEL_WIN_13_1234,LEVEL_WIN_1234")]
    [InlineData("play", 42, true, "LEVEL_PLAY_13_042,LEVEL_PLAY_042")]
    [InlineData("lose", 7, false, "LEVEL_FAIL_007")]
    [InlineData("shop", 7, true, "OPEN_SHOPWIN_13_007,OPEN_SHOPWIN_007")]
    [InlineData("x2spin", 99, false, "REWARDX2_SPIN_099")]
    [InlineData("replay", 100, true, "LEVEL_REPLAY_13_100,LEVEL_REPLAY_100")]
    [InlineData("showreward", 1, true, "ADS_REWARD_001")]
    [InlineData("rewarded", 0, true, "ADS_REWARDED")]
    [InlineData("addcol", 12, true, "POWERUP_ADDCOL_012")]
    [InlineData("removebomb", 3, false, "POWERUP_REMOVEBOMB_003")]
    public void Reports_are_sent_in_order_with_no_parameters(string op, int level, bool newInstall, string expected)
    {
        Launch();
        Config.isNewInstall = newInstall;
        Config.version = "13";
        var manager = AnalyticsManager.Create();

        Report(manager, op, level);

        var names = expected.Split(',');
        Assert.Equal(names, Fake.Analytics.Names);
        Assert.All(Fake.Analytics.Events, e => Assert.Empty(e.Parameters));

        // Only the short name goes to the debug log.
        Assert.Contains(names[^1], LogLines);
        // Rows with one expected name have no versioned name to look for; there names[0] is the
        // short name itself, which must be in the log.
        if (names.Length == 2)
        {
            Assert.DoesNotContain(names[0], LogLines);
        }
    }

    [Fact]
    public void Starting_brings_up_remote_configuration_on_the_main_thread_and_a_copy_does_not_take_over()
    {
        Launch();
        var first = AnalyticsManager.Create();
        var second = AnalyticsManager.Create();

        Assert.Same(first, AnalyticsManager.instance);
        Assert.Same(Host.Runtime.Scenes.Persistent, first.GameObject.Scene);
        Assert.NotSame(Host.Runtime.Scenes.Persistent, second.GameObject.Scene);

        // The start stage asks; the answers continue through the main-thread queue at later frames.
        Host.Step();
        Assert.DoesNotContain("Enabling data collection.", LogLines);
        // One step was too early for the answers; three more let both managers finish, which gives
        // the counts of two below.
        Host.Step(3);

        // A copy does not take over, but still runs its own start-up.
        Assert.Equal(2, LogLines.Count(l => l == "Enabling data collection."));
        Assert.Equal(2, LogLines.Count(l => l == "RemoteConfig configured and ready!"));
        Assert.True(LogLines.IndexOf("Enabling data collection.") < LogLines.IndexOf("RemoteConfig configured and ready!"));
        Assert.Equal([TimeSpan.Zero, TimeSpan.Zero], Fake.RemoteConfig.Fetches);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdateRequired)]
    public void Missing_dependencies_are_logged_and_remote_configuration_is_not_started(DependencyStatus status)
    {
        // The status is set in the launch callback, so it is in place before the manager's
        // start-up asks for it.
        Launch(f => f.Analytics.Dependencies = status);
        var manager = AnalyticsManager.Create();
        // Four frames match the 1 + 3 of the successful start above, so an empty fetch list is not
        // just a matter of looking too early.
        Host.Step(4);

        Assert.Contains("Could not resolve all analytics dependencies: " + status, LogLines);
        Assert.Empty(Fake.RemoteConfig.Fetches);
        manager.LogRewarded();
        Assert.Equal(["ADS_REWARDED"], Fake.Analytics.Names); // reports still go out
    }
}
