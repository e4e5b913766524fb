using System.Collections;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// A UI element that plays an authored show or hide animation and reports when it is done.
/// <see cref="ShowView"/> activates the element and plays the show animation; its completed
/// event fires once more than the animation's length plus 0.1 s of real time has passed.
/// <see cref="HideView"/> plays the hide animation and, once more than its length has passed,
/// deactivates the element and fires the hide completed event: popups do their follow-up there.
/// </summary>
/// <remarks>
/// Timing is real time whatever the game's time scale. "More than" is measured on the frame
/// clock with 10 µs of slack, so 0.6 s reached in 36 frames of 1/60 s counts as exactly 0.6 s.
/// The view changes its state (visibility, active flag) before it raises an event, so a handler
/// may show or hide the same view again. A show first puts the element back on its rest state,
/// so it never inherits what the last hide left (collapsed, faded out).
/// </remarks>
public sealed class VMUIView : UIComponentBase
{
    /// <summary>Extra real seconds a show waits after its animation before it reports completion.</summary>
    public const float SHOW_COMPLETE_EXTRA = 0.1f;

    // Slack on "more than x seconds have passed", for frame times summed in floating point.
    private const double TIME_SLACK = 1e-5;

    public bool UseShowBehavior;
    public VMUIViewBehavior ShowBehavior = new();
    public bool UseHideBehavior;
    public VMUIViewBehavior HideBehavior = new();

    /// <summary>The current state; starts as <see cref="VisibilityState.Visible"/>.</summary>
    public VisibilityState visibility = VisibilityState.Visible;

    private Routine? routine;
    private Sequence? animation;

    /// <summary>What a view is doing.</summary>
    public enum VisibilityState
    {
        Visible = 0,
        NotVisible = 1,
        Hiding = 2,
        Showing = 3,
    }

    public bool IsVisible => visibility == VisibilityState.Visible;

    public bool IsHidden => visibility == VisibilityState.NotVisible;

    public bool IsHiding => visibility == VisibilityState.Hiding;

    public bool IsShowing => visibility == VisibilityState.Showing;

    /// <summary>
    /// Shows the element. Without a show behaviour (or with one that animates nothing): activates
    /// it and fires the show completed event at once. Otherwise activates it and, unless a show is
    /// already running (then nothing more happens), plays the show animation, fires the start
    /// event once its start delay has passed and the completed event on the frame after the one at
    /// which more than its length + 0.1 s had passed. A running hide is abandoned (its completed
    /// event does not fire).
    /// </summary>
    public void ShowView() => Play(showing: true);

    /// <summary>
    /// Hides the element. Without a hide behaviour (or with one that animates nothing): deactivates
    /// it and fires the hide completed event at once. Otherwise activates it and, unless a hide is
    /// already running (then nothing more happens), plays the hide animation; on the frame after
    /// the one at which more than its length had passed, deactivates the element and fires the
    /// completed event. A running show is abandoned.
    /// </summary>
    public void HideView() => Play(showing: false);

    /// <inheritdoc />
    protected override void Awake()
    {
        if (UseShowBehavior)
        {
            ShowBehavior.Init();
        }

        if (UseHideBehavior)
        {
            HideBehavior.Init();
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The engine has stopped the routine; a show or hide cut short leaves the view hidden.
        routine = null;
        UIAnimator.Stop(animation);
        animation = null;
        if (visibility is VisibilityState.Showing or VisibilityState.Hiding)
        {
            visibility = VisibilityState.NotVisible;
        }
    }

    private static bool MoreThan(double elapsed, double seconds) => elapsed > seconds + TIME_SLACK;

    // Show and hide differ only in which behaviour plays, the extra wait of a show, and that a
    // show starts from the rest state.
    private void Play(bool showing)
    {
        var (use, behavior, running) = showing
            ? (UseShowBehavior, ShowBehavior, VisibilityState.Showing)
            : (UseHideBehavior, HideBehavior, VisibilityState.Hiding);
        if (!use || !behavior.IsEnabled)
        {
            AtOnce(showing);
            return;
        }

        GameObject.SetActive(true);
        if (visibility == running && routine is { IsRunning: true })
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warn($"VMUIView '{GameObject.Name}' cannot animate while its parent is inactive; {(showing ? "shown" : "hidden")} at once.");
            AtOnce(showing);
            return;
        }

        StopRunning();
        if (showing && HasRestState)
        {
            UIAnimator.ApplyRest(Rect, RestState);
        }

        var data = behavior.Animation;
        animation = UIAnimator.Play(Rect, data, RestState);
        visibility = running;
        var limit = data.TotalDuration + (showing ? SHOW_COMPLETE_EXTRA : 0f);
        routine = StartRoutine(Run(behavior, limit, data.StartDelay, showing));
    }

    private void AtOnce(bool showing)
    {
        StopRunning();
        if (showing && HasRestState)
        {
            UIAnimator.ApplyRest(Rect, RestState);
        }

        Settle(showing);
    }

    // The end of a show or hide: the state first, so a completed handler may show or hide again.
    private void Settle(bool showing)
    {
        visibility = showing ? VisibilityState.Visible : VisibilityState.NotVisible;
        GameObject.SetActive(showing);
        (showing ? ShowBehavior : HideBehavior).FireCompleted();
    }

    private void StopRunning()
    {
        StopRoutine(routine);
        routine = null;
        UIAnimator.Stop(animation);
        animation = null;
    }

    // One step per frame: the first runs at the call (0 s elapsed). The end is decided on the
    // elapsed time measured at the previous step, so it comes one frame after the limit is passed.
    private IEnumerator Run(VMUIViewBehavior behavior, float limit, float startDelay, bool showing)
    {
        var clock = GameObject.Runtime.Time;
        var start = clock.RealTime;
        var startFired = false;
        var previous = 0.0;
        while (true)
        {
            var elapsed = clock.RealTime - start;
            if (MoreThan(previous, limit))
            {
                routine = null;
                animation = null;
                Settle(showing);
                yield break;
            }

            if (!startFired && MoreThan(elapsed, startDelay))
            {
                startFired = true;
                behavior.FireStart();
            }

            previous = elapsed;
            yield return null;
        }
    }
}
