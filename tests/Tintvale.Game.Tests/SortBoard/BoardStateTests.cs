/*
 * Plays small boards on the headless host and checks what the board controller makes of them:
 * added tubes, completions, the win and the frame in which a receiving tube rests. Build lays out
 * the colour numbers, a Tap on the source and one on the target start a pour, and the pour
 * advances only as the host steps frames. Settle runs until all tubes are idle, so tests about the
 * resting state use it, while the two timing tests step frame by frame. The win shows in Config's
 * static state, which is read after the board has settled.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>The extra tube, completed tubes, the won board, and when a receiving tube is at rest again.</summary>
public sealed class BoardStateTests : BoardTestBase
{
    [Fact]
    public void The_extra_tube_is_empty_takes_the_next_index_and_relays_the_board()
    {
        // Tubes 0 to 10 hold two segments of a colour of their own and tubes 11 to 13 are empty.
        // The fifteenth tube takes the group's scale from 1.1 to 1.
        Build(Enumerable.Range(0, 14).Select(i => i < 11 ? new[] { i + 1, i + 1 } : []).ToArray());
        // Set before the tube is added, because the new tube's icon must come out in the bright
        // theme's colour.
        Play.themeBright = true;
        Play.colorThemeBrightCol = new Color(0.2f, 0.3f, 0.4f, 1f);
        AssertNear(new Vector3(1.1f), Board.sortColGroup!.LocalScale);
        var searches = Board.hintSearch.searchCount;

        Assert.True(Board.SetAddCol());
        Host.Step();

        Assert.Equal(15, Tubes.Count);
        Assert.Equal(15, Board.countCol);
        var added = Tubes[14];
        Assert.Equal(14, added.indexCol);
        Assert.Empty(added.listSortItems);
        Assert.Equal(Play.colorThemeBrightCol, added.iconCol!.Color);
        AssertNear(new Vector3(1f), Board.sortColGroup.LocalScale);
        AssertNear(new Vector3(-4.8f, 5.2f, 0f), Tubes[0].Transform.LocalPosition);
        AssertNear(new Vector3(1.6f, -5.2f, 0f), added.Transform.LocalPosition);
        Assert.Equal(searches + 1, Board.hintSearch.searchCount);

        // It is a tube like the others: water can be poured into it.
        Tap(0);
        Tap(14);
        Settle();
        Assert.Equal([1, 1], Colours()[14]);
    }

    [Fact]
    public void The_board_never_grows_past_twenty_one_tubes()
    {
        Build([1], []);
        while (Tubes.Count < Config.MAX_COL)
        {
            // Asserting each addition also ends the loop if the board refuses one early.
            Assert.True(Board.SetAddCol());
        }

        Assert.False(Board.SetAddCol());
        Assert.Equal(Config.MAX_COL, Tubes.Count);
    }

    [Fact]
    public void Each_tube_plays_its_completion_once_and_the_last_one_wins_the_level()
    {
        // The 1 from tube 1 completes tube 0 and leaves a single 2 behind. The three 2s of tube 2
        // then complete tube 1, which leaves every tube complete or empty.
        Build([1, 1, 1], [2, 1], [2, 2, 2], []);
        var bursts = Tubes.Select(t => t.efxFinished!).ToArray();
        var sound = new SoundSpy(Host);

        Tap(1);
        Tap(0);
        sound.Hush();
        Assert.True(Host.RunUntil(() => bursts[0].AliveCount > 0));
        Assert.Equal(bursts[0].Count, bursts[0].AliveCount);
        Assert.Equal(SoundSpy.CONFETTI, sound.Heard());
        Settle();
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);

        Tap(2);
        Tap(1);
        Assert.True(Host.RunUntil(() => bursts[1].AliveCount > 0));
        Assert.Equal(bursts[1].Count, bursts[1].AliveCount);
        // A replay would have brought the first burst back to its full count, so a lower count
        // shows that it played only once.
        Assert.True(bursts[0].AliveCount < bursts[0].Count);
        Settle();

        Assert.Equal([[1, 1, 1, 1], [2, 2, 2, 2], [], []], Colours());
        Assert.Equal(0, bursts[2].AliveCount + bursts[3].AliveCount);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(Play.level + 1, Config.currLevelSort);
        Assert.True(Board.CheckFinishedGame());
    }

    [Fact]
    public void A_full_tube_of_two_colours_is_not_complete_and_does_not_win()
    {
        Build([1, 1, 1], [2, 1], [2, 2, 2]);

        Tap(2);
        Tap(0);
        Settle();

        Assert.False(Tubes[0].CheckColFinished());
        Assert.Equal(0, Tubes[0].efxFinished!.AliveCount);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.False(Board.CheckFinishedGame());
    }

    /// <summary>
    /// The last case has one colour per tube but splits it three and one, so neither tube is
    /// complete. No pour is made: the check reads the board as built.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 1 }, new int[0], true)]
    [InlineData(new int[0], new int[0], true)]
    [InlineData(new[] { 1, 1, 1 }, new[] { 1 }, false)]
    public void A_board_is_won_when_every_tube_is_empty_or_complete(int[] a, int[] b, bool won)
    {
        Build(a, b);

        Assert.Equal(won, Board.CheckFinishedGame());
    }

    [Fact]
    public void The_win_runs_once()
    {
        Build([1, 1, 1], [1], [2, 2, 2, 2]);
        Tap(1);
        Tap(0);
        Settle();
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);
        Assert.Equal(6, Config.currLevelSort);

        // The first win stored level 5 + 1. With the level now 9, a second run of the win would
        // store 10.
        Play.level = 9;
        Board.SetWin();

        Assert.Equal(6, Config.currLevelSort);
    }

    [Fact]
    public void A_receiving_tube_rests_two_frames_after_its_last_segment_lands()
    {
        Build([2, 1], [], [3]);
        var target = Tubes[1];
        // Minus one means not landed yet, so the loop records only the first frame with nothing
        // incoming.
        var landed = -1;
        var frame = 0;

        Host.PointerDown(Host.DesignPointOf(Tubes[0].sortColItemTouch!.GameObject));
        Host.Step();
        Host.PointerUp(Host.DesignPointOf(Tubes[0].sortColItemTouch!.GameObject));
        Host.Step();
        Host.PointerDown(Host.DesignPointOf(target.sortColItemTouch!.GameObject));
        Host.Step();
        Host.PointerUp(Host.DesignPointOf(target.sortColItemTouch!.GameObject));
        Host.Step();
        // The step that handled the second release counts as frame 1. The tube must already be
        // busy here, or the loop below would end at once.
        frame = 1;
        Assert.Equal(Config.COL_STAGE_BE_ACTION, target.colStage);
        // The limit of 200 frames turns a tube that never rests into a failed assertion instead of
        // an endless loop.
        while (target.colStage != Config.COL_STAGE_IDLE && frame < 200)
        {
            Host.Step();
            frame++;
            if (landed < 0 && target.incomingCount == 0)
            {
                landed = frame;
            }
        }

        // One segment: its step ends at 0.75 s (frame 45 counting the tap's frame as 1).
        Assert.Equal(45, landed);
        Assert.Equal(47, frame);
    }

    [Fact]
    public void A_second_pour_into_a_tube_keeps_it_busy_until_both_have_landed()
    {
        Build([2, 1], [3, 1], []);
        var target = Tubes[2];
        Tap(0);
        Tap(2);
        // At 60 frames a second this is 18 frames, and the two taps add four. The second pour so
        // starts about 22 frames after the first, before that one lands at around frame 45, and
        // both are in flight together.
        Host.Advance(0.3f);
        Tap(1);
        Tap(2);
        Assert.Equal(2, target.incomingCount);

        var frames = new List<(bool Idle, int InFlight)>();
        // All frames are recorded first and searched afterwards. FindIndex gives the first match,
        // so the idle index also proves that the tube did not rest between the two landings.
        for (var f = 0; f < 120; f++)
        {
            Host.Step();
            frames.Add((target.IsIdle, target.incomingCount));
        }

        // The first landing leaves one in flight; the tube rests only two frames after the last.
        var firstLanding = frames.FindIndex(x => x.InFlight == 1);
        var lastLanding = frames.FindIndex(x => x.InFlight == 0);
        var idle = frames.FindIndex(x => x.Idle);
        Assert.True(firstLanding >= 0 && lastLanding > firstLanding + 10);
        Assert.Equal(lastLanding + 2, idle);
        Assert.Equal([1, 1], Colours()[2]);
    }
}
