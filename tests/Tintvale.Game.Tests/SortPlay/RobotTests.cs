using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// A robot plays: random taps on tubes, on the help and restart buttons and anywhere on the
/// screen, the shortcut keys, with random waits, through tutorials, videos and pours in flight;
/// then it solves the level and goes on. After every frame the board must hold: no tube over 4
/// segments or 4 reserved, every colour keeps its count, an idle tube's reservation equals what it
/// holds; and once the robot stops, every tube comes to rest.
/// </summary>
public sealed class RobotTests : SortPlayTestBase
{
    private Random rng = null!;
    private SortPlayManager? watched;
    private Dictionary<int, int> colourCounts = [];

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 9)]
    [InlineData(4, 29)]
    [InlineData(5, 147)]
    [InlineData(6, 298)]
    public void Random_play_never_breaks_the_board_and_wins_keep_raising_the_level(int seed, int startLevel)
    {
        rng = new Random(seed);
        Launch(storedLevel: startLevel, seed: seed, videosPlayAtOnce: true, before: s =>
        {
            // Few items, so the robot also runs into the videos and the "notvideo" path.
            s.SetInt(nameof(Config.ITEMHELP_TYPE.UNDO), 2);
            s.SetInt(nameof(Config.ITEMHELP_TYPE.SUGGEST), 2);
        });

        var level = startLevel;
        for (var round = 0; round < 3; round++)
        {
            Observe();
            for (var action = 0; action < 40; action++)
            {
                Act();
                Wait(rng.Next(0, 45));
            }

            // Let everything land, including a video's reward and a scene reload the robot asked for.
            Wait(60 * 4);
            Assert.True(Host.RunUntil(() => { Check(); return Board.IsAllIdle && !Services.PlatformServices.Current.Overlays.IsAnyOpen; }, 30f), "The board did not come to rest.");
            level = Play.level;
            ClosePopups();

            if (Config.gameState != Config.GAME_STATE.WIN)
            {
                // Random pours can leave a board that no longer sorts: start the level over then.
                if (!new Solver { Weight = 3.0, Budget = 2_000_000 }.Solve(Packed()).Solved)
                {
                    Restart();
                    Observe();
                }

                SolveByTapsChecked();
            }

            Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
            Assert.True(Store.GetInt(Config.CURR_LEVEL_SORT, 0) >= level + 1);
            TapNextOnWinScreen();
            Check();
            Assert.Equal(level + 1, Play.level);
        }
    }

    private void Act()
    {
        var roll = rng.Next(100);
        var play = Play;
        if (roll < 60)
        {
            Host.Tap(Tubes[rng.Next(Tubes.Count)].sortColItemTouch!.GameObject);
        }
        else if (roll < 70)
        {
            Host.Tap(play.btnUndo!.GameObject);
        }
        else if (roll < 78)
        {
            Host.Tap(play.btnHint!.GameObject);
        }
        else if (roll < 84)
        {
            Host.Tap(play.btnAddCol!.GameObject);
        }
        else if (roll < 86)
        {
            Host.Tap(play.btnSkip!.GameObject);
        }
        else if (roll < 90)
        {
            Host.PressKey(rng.Next(3) switch { 0 => Key.H, 1 => Key.Escape, _ => Key.Z });
        }
        else
        {
            Host.Tap(new Vector2(rng.Next(1242), rng.Next(2208)));
        }

        Check();
    }

    private void Wait(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Check();
        }
    }

    // Pours a solution in, tap by tap. A button tutorial that comes up on the way (undo, extra
    // tube, hint) covers the board until its button is used: the robot uses it, which changes the
    // board, and plans again.
    private void SolveByTapsChecked()
    {
        for (var plan = 0; plan < 10 && Config.gameState != Config.GAME_STATE.WIN; plan++)
        {
            DismissTutorial();
            var result = new Solver { Weight = 3.0, Budget = 4_000_000 }.Solve(Packed());
            Assert.True(result.Solved);
            foreach (var move in result.Moves)
            {
                if (TutorialButton() is not null)
                {
                    break;
                }

                Host.Tap(Tubes[move.From].sortColItemTouch!.GameObject);
                Host.Tap(Tubes[move.To].sortColItemTouch!.GameObject);
                Assert.True(Host.RunUntil(() => { Check(); return Board.IsAllIdle; }, 15f));
                Wait(3);
            }
        }
    }

    // Escape and stray taps may have opened the settings (and from them the rating prompt): the
    // robot closes them as a player would before it solves the level.
    private void ClosePopups()
    {
        for (var i = 0; i < 10 && Play.IsPopupShowing(); i++)
        {
            if (RatePopup.instance is { IsOpen: true } rate)
            {
                Host.Tap(rate.btnClose!.GameObject);
            }
            else
            {
                Host.PressKey(Key.Escape);
            }

            Wait(60);
        }

        Assert.False(Play.IsPopupShowing(), "A popup stayed over the board.");
    }

    private VMUIButton? TutorialButton() =>
        Shown(Play.tut2Obj) ? Play.btnUndo : Shown(Play.tut4Obj) ? Play.btnAddCol : Shown(Play.tutHintObj) ? Play.btnHint : null;

    private void DismissTutorial()
    {
        if (TutorialButton() is not { } button)
        {
            return;
        }

        // A covering tutorial always leaves its own button usable: the player is never stuck under it.
        Assert.True(Shown(button) && button.Interactable, $"{button.GameObject.Name} cannot be used under its tutorial.");
        Host.Tap(button.GameObject);
        Wait(20);
        Assert.True(Host.RunUntil(() => { Check(); return Board.IsAllIdle; }, 15f));
        Assert.Null(TutorialButton());
    }

    // A new play scene (restart, win) has a new board: its colours become the counts to keep.
    private void Observe()
    {
        watched = SortPlayManager.instance;
        colourCounts = Tubes.SelectMany(t => t.listSortItems).GroupBy(s => (int)s.itemData!.itemType).ToDictionary(g => g.Key, g => g.Count());
    }

    private void Check()
    {
        if (SortPlayManager.instance is null || SortLevelManager.Ins is null)
        {
            return;
        }

        if (SortPlayManager.instance != watched)
        {
            if (Config.gameState == Config.GAME_STATE.START || Tubes.Count == 0)
            {
                return;
            }

            Observe();
        }

        var counts = new Dictionary<int, int>();
        foreach (var tube in Tubes)
        {
            Assert.InRange(tube.listSortItems.Count, 0, SortColItem.CAPACITY);
            Assert.InRange(tube.amountAfterPours, 0, SortColItem.CAPACITY);
            if (tube.IsIdle)
            {
                Assert.Equal(tube.listSortItems.Count, tube.amountAfterPours);
            }

            foreach (var item in tube.listSortItems)
            {
                var c = (int)item.itemData!.itemType;
                counts[c] = counts.GetValueOrDefault(c) + 1;
            }
        }

        Assert.Equal(colourCounts.OrderBy(p => p.Key), counts.OrderBy(p => p.Key));
        Assert.InRange(Tubes.Count, 1, Config.MAX_COL);
    }
}
