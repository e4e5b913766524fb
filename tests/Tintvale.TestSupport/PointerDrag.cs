using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.TestSupport;

/// <summary>A finger dragged across the headless screen, one frame a step, the way a player swipes.</summary>
public static class PointerDrag
{
    /// <summary>Presses at <paramref name="from"/>, moves in equal steps (one frame each) to <paramref name="to"/>, optionally releases.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps, bool release = true)
    {
        host.PointerDown(from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            host.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }

        if (release)
        {
            host.PointerUp(to);
            host.Step();
        }
    }
}
