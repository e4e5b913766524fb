using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// What a window host sees frame by frame: a board at rest shows the same picture and asks for no
/// redraw, while the game's clock and its timed rules go on as before.
/// </summary>
public sealed class RestingScreenTests : SortPlayTestBase
{
    private readonly FrameChangeDetector changes = new();

    // Steps one frame and answers how its picture differs from the last one "drawn".
    private FrameChange StepAndCompare()
    {
        Host.Step();
        return changes.CompareAndRemember(Host.Render());
    }

    [Fact]
    public void A_board_at_rest_asks_for_no_redraw_once_its_last_tween_ends()
    {
        Launch(storedLevel: 7, tutorialsDone: true);
        var lastChange = 0;
        for (var f = 1; f <= 6 * 60; f++)
        {
            if (StepAndCompare() != FrameChange.None)
            {
                lastChange = f;
            }
        }

        // The board's pop-in is over within the first seconds; after it, not one frame changes.
        Assert.InRange(lastChange, 1, 3 * 60);

        // A pour wakes it, and it rests again when the water has settled.
        TapTube(0);
        Assert.Equal(FrameChange.Full, StepAndCompare());
        TapTube(4);
        var moving = 0;
        while (!Board.IsAllIdle || moving == 0)
        {
            moving += StepAndCompare() == FrameChange.Full ? 1 : 0;
            Assert.True(moving < 600, "The pour never settled.");
        }

        Assert.True(moving > 10, $"Only {moving} frames of the pour changed the picture.");
        Host.Advance(1f);
        changes.CompareAndRemember(Host.Render());
        Assert.All(Enumerable.Range(0, 120).Select(_ => StepAndCompare()), c => Assert.Equal(FrameChange.None, c));
    }

    [Fact]
    public void The_idle_hint_hand_still_appears_after_8_s_without_a_move_and_wakes_the_screen()
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        var start = Host.Runtime.Time.GameTime;
        double? woke = null;
        var restFrames = 0;
        while (woke is null)
        {
            var change = StepAndCompare();
            var t = Host.Runtime.Time.GameTime - start;
            Assert.True(t < 12f, "The idle hand never appeared.");
            if (t > 3f && change == FrameChange.None)
            {
                restFrames++;
            }
            else if (t > 3f)
            {
                woke = t;
            }
        }

        Assert.True(Play.objHandHint is { ActiveInHierarchy: true }, "Something else woke the screen.");
        // Counted from the frame the level started, a frame or two before this test's clock started.
        Assert.InRange(woke.Value, Config.AUTO_TIME_TO_SUGGEST_SHUFFLE - (3f / 60f), Config.AUTO_TIME_TO_SUGGEST_SHUFFLE + (1f / 60f));
        Assert.True(restFrames > 4 * 60, $"The screen rested only {restFrames} frames before the hand.");

        // The hand moves: nearly every frame of it is a real change, drawn at the full rate (only
        // where it turns round does it move less than can be seen).
        var drawn = Enumerable.Range(0, 60).Count(_ => StepAndCompare() == FrameChange.Full);
        Assert.InRange(drawn, 50, 60);
    }
}
