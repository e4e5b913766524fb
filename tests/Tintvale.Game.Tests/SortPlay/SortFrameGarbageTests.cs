using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// A frame of play leaves no garbage once the board has settled: the frame itself (input, updates,
/// tweens, routines) and the render list the window draws from. Allocation counts are exact, so
/// these are not timing tests.
/// </summary>
public sealed class SortFrameGarbageTests : SortPlayTestBase
{
    private readonly RenderListBuilder builder = new();
    private bool hovering;
    private int frame;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_level_30_board_at_rest_allocates_nothing_per_frame(bool pointerHovering)
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        hovering = pointerHovering;

        // Past the idle hint's first showing (8 s): a hand that comes once is not steady play.
        Frames(10 * 60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void While_water_pours_the_render_list_is_built_without_garbage()
    {
        Launch(storedLevel: 30, tutorialsDone: true);
        AutoPourer.Create();
        Frames(120);
        var pours = Board.undoHistory.Count;

        long building = 0;
        for (var i = 0; i < 600; i++)
        {
            Host.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.Runtime.AfterFrame(builder);
            building += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(Board.undoHistory.Count - pours >= 5, "The board was hardly poured in ten seconds.");
        Assert.Equal(0, building);
    }

    // The window's frame: the mouse (wandering over the board and the buttons when hovering), the
    // frame, then the list it draws.
    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (hovering)
            {
                frame++;
                Host.PointerMove(new Vector2(100 + (frame * 7 % 1000), 400 + (frame * 13 % 1700)));
            }

            Host.Runtime.Frame(Host.FrameTime);
            Host.Runtime.AfterFrame(builder);
            Host.Clock.Advance(TimeSpan.FromSeconds(Host.FrameTime));
        }
    }
}
