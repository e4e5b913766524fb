/*
 * Drives a board with random input from a fixed seed, so that a failing run can be repeated. Each
 * frame either releases the finger, may start a new action through Act, or just waits; then the
 * host steps and Check tests the board's rules against the colour census taken at the start. After
 * the last frame the finger is lifted, and the board must become idle and pass the same checks
 * again.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Xunit.Abstractions;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>
/// A seeded robot plays real levels badly and fast: taps on tubes (and anywhere) held for random
/// frames, undo, hint and extra tube pressed at any moment, random waits. After every frame the
/// board must still hold together; when the robot stops, the board must come to rest.
/// </summary>
public sealed class RobotTests(ITestOutputHelper output) : BoardTestBase(playLevel: 5, render: false)
{
    /// <summary>
    /// Simulated game time, turned into frames below; at 1/60 s a frame it makes about 2400.
    /// </summary>
    private const float SECONDS = 40f;

    [Theory]
    [InlineData(2, 11)]
    [InlineData(5, 12)]
    [InlineData(12, 13)]
    [InlineData(30, 14)]
    [InlineData(164, 15)]
    [InlineData(301, 16)]
    public void Random_taps_at_any_speed_never_break_the_board(int level, int seed)
    {
        Board.SetupLevel(level);
        Host.Step();
        var colours = Census();
        // Each colour starts with four segments, exactly one full tube.
        Assert.All(colours.Values, n => Assert.Equal(4, n));
        var rng = new Random(seed);
        var frames = (int)(SECONDS / Host.FrameTime);
        Vector2? held = null;
        var releaseAt = 0;
        int moves = 0, undos = 0, wins = 0, records = 0;

        for (var f = 0; f < frames; f++)
        {
            // A frame that releases the finger starts nothing new, and no button is pressed while
            // the finger is down.
            if (held is { } p && f >= releaseAt)
            {
                Host.PointerUp(p);
                held = null;
            }
            else if (held is null && rng.NextDouble() < 0.35)
            {
                Act(rng, ref held, ref releaseAt, f);
            }

            Host.Step();
            var now = Board.undoHistory.Count;
            // A longer undo history counts as pours and a shorter one as undos: from 3 to 4 adds
            // one move, from 4 to 3 one undo.
            moves += Math.Max(0, now - records);
            undos += Math.Max(0, records - now);
            records = now;
            if (Config.gameState == Config.GAME_STATE.WIN)
            {
                wins++;
                // Keep playing a won board: undo works on it and taps come back.
                Config.gameState = Config.GAME_STATE.PLAYING;
            }

            Check(colours, f);
        }

        // The loop can end with the finger still down. Lifting it may start one more action, so
        // this comes before the wait for rest.
        if (held is { } last)
        {
            Host.PointerUp(last);
        }

        Assert.True(Host.RunUntil(() => Board.IsAllIdle, 5f), "The board did not come to rest.");
        Host.Step(3);
        Check(colours, frames);
        Assert.All(Tubes, t => Assert.Equal(t.listSortItems.Count, t.amountAfterPours));
        Assert.True(moves > 0, "The robot never made a move.");
        output.WriteLine($"level {level}: {moves} pours, {undos} undos, {wins} wins, {Tubes.Count} tubes at the end");
    }

    private void Act(Random rng, ref Vector2? held, ref int releaseAt, int frame)
    {
        // One roll picks the action by cumulative limits: 80% taps, 8% undo, 8% hint, 0.5% an
        // extra tube while there is room for one. Any other roll does nothing.
        var roll = rng.NextDouble();
        if (roll < 0.8)
        {
            var point = rng.NextDouble() < 0.9
                ? Host.DesignPointOf(Tubes[rng.Next(Tubes.Count)].sortColItemTouch!.GameObject)
                : new Vector2(rng.Next(1242), rng.Next(2208));
            Host.PointerDown(point);
            held = point;
            // Next(4) gives 0 to 3, so the finger stays down for 1 to 4 frames.
            releaseAt = frame + 1 + rng.Next(4);
        }
        else if (roll < 0.88)
        {
            Board.SetUndo();
        }
        else if (roll < 0.96)
        {
            Board.CheckHasHint();
            Board.ActiveHint();
        }
        else if (roll < 0.965 && Tubes.Count < Config.MAX_COL)
        {
            Board.SetAddCol();
        }
    }

    private Dictionary<Config.ITEM_TYPE, int> Census()
    {
        var counts = new Dictionary<Config.ITEM_TYPE, int>();
        foreach (var tube in Tubes)
        {
            foreach (var item in tube.listSortItems)
            {
                // A colour not met before starts from 0.
                counts[item.itemData!.itemType] = counts.GetValueOrDefault(item.itemData.itemType) + 1;
            }
        }

        return counts;
    }

    private void Check(Dictionary<Config.ITEM_TYPE, int> colours, int frame)
    {
        foreach (var tube in Tubes)
        {
            var n = tube.listSortItems.Count;
            Assert.True(n <= 4, $"Frame {frame}: tube {tube.indexCol} holds {n} segments.");
            Assert.True(tube.amountAfterPours is >= 0 and <= 4, $"Frame {frame}: tube {tube.indexCol} reserves {tube.amountAfterPours}.");
            // Only idle tubes must agree: a source pouring 3 of its 4 segments already counts 1
            // while it still holds more.
            if (tube.IsIdle)
            {
                Assert.True(n == tube.amountAfterPours, $"Frame {frame}: idle tube {tube.indexCol} holds {n} but counts {tube.amountAfterPours}.");
            }

            foreach (var item in tube.listSortItems)
            {
                Assert.Same(tube, item.parentTube);
            }
        }

        // This holds in the middle of a pour too, so a segment has to leave its source and join
        // its target within the same frame.
        Assert.Equal(colours, Census());
    }
}
