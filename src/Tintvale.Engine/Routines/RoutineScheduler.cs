namespace Tintvale.Engine;

/// <summary>
/// Keeps the running routines in start order and steps the ready ones at the routine stage.
/// Routines started during the stage wait for the next frame's stage.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> running = [];
    private readonly EngineRuntime runtime;

    internal RoutineScheduler(EngineRuntime runtime) => this.runtime = runtime;

    /// <summary>How many routines are alive.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in running)
            {
                if (r.IsRunning)
                {
                    n++;
                }
            }

            return n;
        }
    }

    internal void Start(Routine r)
    {
        r.StartFrame = runtime.Time.FrameCount;
        r.Step(runtime);
        if (r.IsRunning)
        {
            running.Add(r);
        }
    }

    internal void Tick()
    {
        var gameTime = runtime.Time.GameTime;
        var realTime = runtime.Time.RealTime;
        var n = running.Count;
        var frame = runtime.Time.FrameCount;
        for (var i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || r.StartFrame == frame)
            {
                continue;
            }

            bool ready;
            try
            {
                ready = r.Ready(gameTime, realTime);
            }
            catch (Exception ex)
            {
                r.Finish();
                runtime.ReportException(ex, "routine wait condition");
                continue;
            }

            if (ready)
            {
                r.Step(runtime);
            }
        }

        running.RemoveAll(static r => !r.IsRunning);
    }
}
