namespace Tintvale.Engine;

/// <summary>
/// Decides, frame by frame, whether a window host puts a new picture on the screen. The game runs
/// every frame at the full rate either way, so its clock and every timed rule stay as they are;
/// only drawing, which is nearly all of the cost, is left out while the picture stands still.
/// A frame is drawn when it differs from the one on the screen (<see cref="FrameChange.Full"/>), or
/// when the host forces it (the first frame, a resize, focus coming back, a screenshot). Endless
/// decoration alone (<see cref="FrameChange.AmbientOnly"/>) is drawn at <see cref="AmbientRate"/>
/// frames a second. A still screen is drawn again every <see cref="RefreshSeconds"/>, so a window
/// uncovered without a compositor gets its picture back soon (the window system does not tell us).
/// A hidden window draws nothing.
/// </summary>
public sealed class RedrawPolicy
{
    private float sinceDrawn = float.PositiveInfinity;

    /// <summary>Frames a second for changes of endless decoration while nothing else moves.</summary>
    public float AmbientRate { get; init; } = 10f;

    /// <summary>Seconds after which an unchanged screen is drawn again anyway.</summary>
    public float RefreshSeconds { get; init; } = 1f;

    /// <summary>
    /// Whether to draw this frame, after <paramref name="elapsed"/> seconds of real time since the
    /// last call, for a picture that differs from the screen's by <paramref name="change"/>.
    /// </summary>
    public bool ShouldDraw(FrameChange change, float elapsed, bool forced = false, bool hidden = false)
    {
        sinceDrawn += Math.Max(0f, elapsed);
        if (hidden)
        {
            return false;
        }

        var draw = forced
            || change == FrameChange.Full
            || (change == FrameChange.AmbientOnly && sinceDrawn >= (1f / AmbientRate) - 1e-4f)
            || sinceDrawn >= RefreshSeconds - 1e-4f;
        if (draw)
        {
            sinceDrawn = 0f;
        }

        return draw;
    }

    /// <summary>Makes the next frame draw whatever it shows (the window came back from being hidden).</summary>
    public void Invalidate() => sinceDrawn = float.PositiveInfinity;
}
