namespace Tintvale.Engine;

/// <summary>
/// The frame clock of a run, advanced once per frame by the runtime from the real frame time the
/// host measured (the headless host passes a fixed step). Game time is real time × time scale,
/// with one frame's real step capped at <see cref="MaximumDeltaTime"/> so that a stall does not
/// make timers jump.
/// </summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    /// <summary>Game seconds of the current frame (scaled, capped).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (capped, unscaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the run began, at the start of the current frame.</summary>
    public double GameTime { get; private set; }

    /// <summary>Real seconds since the run began, at the start of the current frame.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames begun so far (the first frame is 1).</summary>
    public int FrameCount { get; private set; }

    /// <summary>Multiplier of game time; 0 freezes it. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>The frame rate the host aims for; -1 lets it choose.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The largest real step one frame may take, in seconds.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        realDelta = Math.Min(realDelta, MaximumDeltaTime);
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        RealTime += realDelta;
        GameTime += DeltaTime;
    }
}

/// <summary>The frame clock of the current run, for game code.</summary>
public static class Time
{
    private static FrameClock Clock => EngineRuntime.Current.Time;

    /// <summary>Game seconds of the current frame.</summary>
    public static float DeltaTime => Clock.DeltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>Game seconds since the run began.</summary>
    public static float GameTime => (float)Clock.GameTime;

    /// <summary>Real seconds since the run began.</summary>
    public static float RealTime => (float)Clock.RealTime;

    /// <summary>Frames begun so far.</summary>
    public static int FrameCount => Clock.FrameCount;

    /// <summary>Multiplier of game time.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
