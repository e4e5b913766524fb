/*
 * Plays the first level as a new player would, tap by tap, and checks the tutorial's hand, its two
 * text objects, the stored progress and the log along the way. The other tests look at the first
 * launch from two sides: what it writes to the store and to analytics, and how the level behaves
 * once the tutorial is stored as done. The taps in the first test build on each other, so their
 * order matters.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>A new player's first level: the pouring tutorial, the one pour that wins it, and on to level 2.</summary>
public sealed class FirstLevelTests : SortPlayTestBase
{
    [Fact]
    public void A_new_player_pours_tube_0_into_tube_1_under_the_hand_wins_and_goes_on_to_level_2()
    {
        Launch();
        Assert.Equal(1, Play.level);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal("Level: 1", Play.txtLevel!.Value);
        Assert.True(Shown(Play.tut1Obj_1));
        Assert.False(Shown(Play.tut1Obj_2));
        Assert.True(Play.isShowTut);
        var hand = Board.handGuide;
        Assert.NotNull(hand);
        // This hand is kept in a variable and looked at again after the first tap, which shows
        // that the same object moves to tube 1.
        Assert.True(Vector3.Distance(new Vector3(-2.56f, -1f, 0f), hand!.Transform.Position) < 1e-3f);
        Assert.All(new Component?[] { Play.btnPause, Play.btnSkip, Play.btnUndo, Play.btnHint, Play.btnAddCol, Play.btnShop }, b => Assert.False(Shown(b)));

        // Tube 1 takes no tap before tube 0 has been tapped.
        TapTube(1);
        Assert.Null(Board.CurrSortColItem);

        TapTube(0);
        Assert.Same(Tubes[0], Board.CurrSortColItem);
        Assert.True(Shown(Play.tut1Obj_2));
        Assert.False(Shown(Play.tut1Obj_1));
        Assert.True(Vector3.Distance(new Vector3(2.56f, -1f, 0f), hand.Transform.Position) < 1e-3f);

        // Now only tube 1 responds: a second tap on tube 0 does not put it down.
        TapTube(0);
        Assert.Same(Tubes[0], Board.CurrSortColItem);

        TapTube(1);
        Assert.False(Shown(Play.tut1Obj_1) || Shown(Play.tut1Obj_2));
        Assert.False(Play.isShowTut);
        Assert.Equal(1, Store.GetInt(Config.TUT_1_SORT, 0));

        // The win comes some time after the tap, so the state is polled for up to five seconds.
        Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.WIN, 5f));
        // Progress already points at level 2 when the win is declared, before Next is tapped.
        Assert.Equal(2, Store.GetInt(Config.CURR_LEVEL_SORT, 0));
        Assert.Equal(2, Config.currSelectLevel_Sort);
        Assert.Equal(1, LogLines.Count(l => l == "LEVEL_WIN_001"));

        // The win screen, its Next under the next-level hand, then level 2.
        TapNextOnWinScreen();
        Assert.Equal(2, Play.level);
        Assert.Equal([[1, 1, 1], [2, 2, 2, 1], [2]], Colours());
        Assert.Equal("Level: 2", Play.txtLevel!.Value);
        Assert.Null(Board.handGuide);
    }

    [Fact]
    public void The_first_play_marks_the_install_and_logs_the_versioned_play_event_first()
    {
        Launch();
        AssertInstallMarked();
    }

    private void AssertInstallMarked()
    {
        // The store key and the event name carry the version without its dots, so a version 1.2.3
        // would give 123.
        var version = Config.GetAppVersionText().Replace(".", "", StringComparison.Ordinal);
        Assert.Equal(1, Store.GetInt("plovendra_install", 0));
        Assert.Equal(1, Store.GetInt("plovendra_newinstall_" + version, 0));
        Assert.True(Config.isNewInstall);
        Host.Step(5);
        var names = AnalyticsNames();
        // The comparison is ordered, so the versioned event has to come before the plain one, with
        // no other LEVEL_ event among them.
        Assert.Equal([$"LEVEL_PLAY_{version}_001", "LEVEL_PLAY_001"], names.Where(n => n.StartsWith("LEVEL_", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_tutorial_does_not_come_back_once_done()
    {
        // The flag is written through the before callback so that it is in the store when the
        // level starts.
        Launch(storedLevel: 1, before: s => s.SetInt(Config.TUT_1_SORT, 1));
        Assert.False(Shown(Play.tut1Obj_1));
        Assert.Null(Board.handGuide);
        Assert.False(Play.isShowTut);

        // Both tubes take taps: tube 1 can be chosen first.
        TapTube(1);
        Assert.Same(Tubes[1], Board.CurrSortColItem);
    }
}
