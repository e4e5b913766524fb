namespace Tintvale.Engine;

/// <summary>
/// Waits <see cref="Seconds"/> of game time (scaled by <see cref="Time.TimeScale"/>). The routine
/// resumes at the first routine stage at which that much game time has passed since the yield.
/// An instance holds no progress, so one may be cached and yielded again.
/// </summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Waits <see cref="Seconds"/> of real time, whatever the time scale. Reusable like <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    /// <summary>The length of the wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the first routine stage at which the condition holds (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes at the first routine stage at which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits a number of frames (1 is the same as yielding null).</summary>
public sealed class WaitFrames(int frames)
{
    /// <summary>How many frames.</summary>
    public int Frames { get; } = frames;
}

/// <summary>
/// Waits until a tween or sequence is no longer active: it completed, or it was killed (by
/// <see cref="Tween.Kill(bool)"/>, by a kill of its target or id, or because its object was destroyed).
/// Tweens advance before routines in a frame, so the routine resumes at the routine stage of the
/// very frame in which the tween completes. A kill from a frame update also resumes it in that
/// frame; a kill after the routine stage (a late update, a destroy at the end of the frame)
/// resumes it in the next. A tween that is already over when yielded waits one frame, like null.
/// An endless loop ends the wait only when killed. Reusable: it holds no progress.
/// </summary>
public sealed class WaitForTween
{
    /// <summary>Waits for <paramref name="tween"/>.</summary>
    public WaitForTween(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        Tween = tween;
    }

    /// <summary>The tween waited for.</summary>
    public Tween Tween { get; }
}
