using System.Collections;

namespace Tintvale.Engine;

/// <summary>
/// A running timed routine: a stack of iterators (a yielded iterator runs nested) and what the top
/// one waits for. Yielding a <see cref="Routine"/> waits until that routine ends.
/// </summary>
public sealed class Routine
{
    // Seconds are compared with this slack so that 0.1 s waited in six steps of 1/60 s counts as done.
    private const double TimeSlack = 1e-6;

    private readonly Stack<IEnumerator> stack = new();
    private int waitKind; // 0 next frame, 1 game time, 2 real time, 3 until, 4 while, 5 routine, 6 frames
    private double resumeAt;
    private int framesLeft;
    private Func<bool>? condition;
    private Routine? awaited;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    /// <summary>The component that owns the routine.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal int StartFrame { get; set; }

    internal void Finish()
    {
        if (!IsRunning)
        {
            return;
        }

        IsRunning = false;
        stack.Clear();
        condition = null;
        awaited = null;
        Owner.RoutineEnded(this);
    }

    /// <summary>True when the current wait is over and the routine should step.</summary>
    internal bool Ready(double gameTime, double realTime)
    {
        switch (waitKind)
        {
            case 0:
                return true;
            case 1:
                return gameTime + TimeSlack >= resumeAt;
            case 2:
                return realTime + TimeSlack >= resumeAt;
            case 3:
                return condition!();
            case 4:
                return !condition!();
            case 5:
                return !awaited!.IsRunning;
            case 6:
                return --framesLeft <= 0;
            default:
                return true;
        }
    }

    /// <summary>Runs the routine until its next wait or its end.</summary>
    internal void Step(EngineRuntime runtime)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Finish();
                runtime.ReportException(ex, $"routine of '{Owner.GameObject.Name}' ({Owner.GetType().Name})");
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!moved)
            {
                stack.Pop();
                continue;
            }

            if (SetWait(top.Current, runtime))
            {
                return;
            }
        }

        Finish();
    }

    // Answers true when the routine must wait; false when the yielded value was an iterator pushed
    // on the stack (which runs at once).
    private bool SetWait(object? value, EngineRuntime runtime)
    {
        condition = null;
        awaited = null;
        switch (value)
        {
            case null:
                waitKind = 0;
                return true;
            case WaitForSeconds w:
                waitKind = 1;
                resumeAt = runtime.Time.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                waitKind = 2;
                resumeAt = runtime.Time.RealTime + w.Seconds;
                return true;
            case WaitUntil w:
                waitKind = 3;
                condition = w.Condition;
                return true;
            case WaitWhile w:
                waitKind = 4;
                condition = w.Condition;
                return true;
            case Routine r:
                waitKind = 5;
                awaited = r;
                return true;
            case WaitFrames f:
                waitKind = 6;
                framesLeft = Math.Max(1, f.Frames);
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, like null.
                waitKind = 0;
                return true;
        }
    }
}
