using System.Collections;

namespace Tintvale.Engine;

/// <summary>
/// A running timed routine: a stack of iterators (a yielded iterator runs nested) and what the top
/// one waits for. Yielding a <see cref="Routine"/> waits until that routine ends; yielding a
/// <see cref="WaitForTween"/> until that tween or sequence is no longer active.
/// </summary>
public sealed class Routine
{
    // Seconds are compared with this slack so that 0.1 s waited in six steps of 1/60 s counts as done.
    private const double TimeSlack = 1e-6;

    private readonly Stack<IEnumerator> stack = new();
    private WaitKind waitKind;
    private double resumeAt;
    private int framesLeft;
    private Func<bool>? condition;
    private Routine? awaited;
    private Tween? awaitedTween;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    private enum WaitKind : byte
    {
        NextFrame,
        GameTime,
        RealTime,
        Until,
        While,
        Routine,
        Frames,
        Tween,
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
        awaitedTween = null;
        Owner.RoutineEnded(this);
    }

    /// <summary>True when the current wait is over and the routine should step.</summary>
    internal bool Ready(double gameTime, double realTime)
    {
        return waitKind switch
        {
            WaitKind.GameTime => gameTime + TimeSlack >= resumeAt,
            WaitKind.RealTime => realTime + TimeSlack >= resumeAt,
            WaitKind.Until => condition!(),
            WaitKind.While => !condition!(),
            WaitKind.Routine => !awaited!.IsRunning,
            WaitKind.Frames => --framesLeft <= 0,
            WaitKind.Tween => !awaitedTween!.IsActive,
            _ => true,
        };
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
        awaitedTween = null;
        switch (value)
        {
            case null:
                waitKind = WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                waitKind = WaitKind.GameTime;
                resumeAt = runtime.Time.GameTime + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                waitKind = WaitKind.RealTime;
                resumeAt = runtime.Time.RealTime + w.Seconds;
                return true;
            case WaitUntil w:
                waitKind = WaitKind.Until;
                condition = w.Condition;
                return true;
            case WaitWhile w:
                waitKind = WaitKind.While;
                condition = w.Condition;
                return true;
            case Routine r:
                waitKind = WaitKind.Routine;
                awaited = r;
                return true;
            case WaitFrames f:
                waitKind = WaitKind.Frames;
                framesLeft = Math.Max(1, f.Frames);
                return true;
            case WaitForTween w:
                waitKind = WaitKind.Tween;
                awaitedTween = w.Tween;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Anything else waits one frame, like null.
                waitKind = WaitKind.NextFrame;
                return true;
        }
    }
}
