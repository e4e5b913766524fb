using System.Collections;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;

namespace Tintvale.Game.UiKit;

/// <summary>
/// A button that plays a click animation and reports the click completed only once that
/// animation has run its full length. It drives the engine <see cref="Button"/> on the same
/// object (added when missing): the button's clicks run the kit's click handling, its presses
/// and releases raise <see cref="OnPointerDownCallBack"/> / <see cref="OnPointerUpCallBack"/>.
/// Game code attaches its handlers to <see cref="OnPointerClickCallBack_Completed"/>.
/// </summary>
/// <remarks>
/// A click is taken when <see cref="UseOnPointerClick"/> is set, the global gate
/// (<see cref="SettingVMUIButton.isClickAvailable"/>) is open and the button is interactable.
/// With d the click animation's length: the button disables itself for d unless
/// <see cref="AllowMultipleClicks"/>; with <see cref="BlockAllButtonClicks"/> it holds the gate
/// closed for d; it raises <see cref="OnPointerClickCallBack_Start"/> (which also plays the click
/// sound), plays the animation and raises <see cref="OnPointerClickCallBack_Completed"/> d
/// later. The waits run on real time while <see cref="UIAnimator.IgnoreTimeScale"/> is set, on
/// game time otherwise. Deactivating the button stops its animations (a punch returns to the
/// rest state), its pending waits and its gate holds, and makes it interactable again.
/// </remarks>
public sealed class VMUIButton : UIComponentBase
{
    public bool AllowMultipleClicks;
    public bool BlockAllButtonClicks;
    public bool UseOnPointerClick = true;
    public VMUIButtonBehavior OnPointerClick_VMUIButtonBehavior = new();
    public bool UseOnPointerDown;
    public bool UseOnPointerUp;

    private Button? button;
    private Routine? reEnableRoutine;
    private Sequence? punchSequence;
    private Sequence? stateSequence;
    private UIAnimationData? punchPlayed;
    private int gateHolds;
    private bool soundHooked;

    /// <summary>Raised at the click, before the animation starts.</summary>
    public event Action? OnPointerClickCallBack_Start;

    /// <summary>Raised when the click animation has run its full length after the click.</summary>
    public event Action? OnPointerClickCallBack_Completed;

    /// <summary>Raised at a press, when <see cref="UseOnPointerDown"/> is set.</summary>
    public event Action? OnPointerDownCallBack;

    /// <summary>Raised at a release, when <see cref="UseOnPointerUp"/> is set.</summary>
    public event Action? OnPointerUpCallBack;

    /// <summary>The engine button this drives.</summary>
    public Button Button => button ??= Hook();

    /// <summary>The engine button's own interactable flag.</summary>
    public bool Interactable
    {
        get => Button.Interactable;
        set => Button.Interactable = value;
    }

    /// <summary>How many gate holds this button has out (see <see cref="SettingVMUIButton"/>).</summary>
    public int GateHolds => gateHolds;

    /// <summary>Makes the button not interactable until told otherwise; a pending timed re-enable is cancelled.</summary>
    public void DisableButton()
    {
        CancelReEnable();
        Interactable = false;
    }

    /// <summary>Makes the button interactable; a pending timed re-enable is cancelled.</summary>
    public void EnableButton()
    {
        CancelReEnable();
        Interactable = true;
    }

    /// <summary>When the button is interactable: makes it not interactable for <paramref name="duration"/> seconds.</summary>
    public void DisableButton(float duration)
    {
        if (!Interactable)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            // An inactive button takes no clicks and could not run the timer that undoes this.
            return;
        }

        CancelReEnable();
        Interactable = false;
        reEnableRoutine = StartRoutine(ReEnableAfter(duration));
    }

    /// <summary>Closes the global click gate for <paramref name="duration"/> seconds, as a hold owned by this button.</summary>
    public void DisableAllVMUIButton(float duration)
    {
        if (!IsActiveAndEnabled)
        {
            // The hold is given back by this button's own timer or its deactivation; an inactive
            // button has neither, so it takes none.
            Log.Debug($"VMUIButton '{GameObject.Name}' is inactive; the click gate stays as it is.");
            return;
        }

        gateHolds++;
        SettingVMUIButton.TakeHold();
        StartRoutine(ReleaseGateAfter(duration));
    }

    /// <summary>Raises <see cref="OnPointerClickCallBack_Completed"/> after <paramref name="duration"/> seconds, unless the button is deactivated first.</summary>
    public void CallBack_OnPointerClick_Completed(float duration)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        StartRoutine(CompleteAfter(duration));
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        _ = Button;
        OnPointerClick_VMUIButtonBehavior.Init();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (!soundHooked)
        {
            soundHooked = true;
            OnPointerClickCallBack_Start += PlayClickSound;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopPunch();
        UIAnimator.Stop(stateSequence);
        stateSequence = null;

        // The engine has stopped this button's routines: the re-enable, the gate releases and
        // the completed waits. Undo what they would have undone.
        reEnableRoutine = null;
        Interactable = true;
        if (gateHolds > 0)
        {
            SettingVMUIButton.ReleaseHolds(gateHolds);
            gateHolds = 0;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (button is not null)
        {
            button.OnClick -= HandleClick;
            button.OnPointerDown -= HandlePointerDown;
            button.OnPointerUp -= HandlePointerUp;
        }
    }

    private static void PlayClickSound() => SoundManager.instance?.PlaySound_Click();

    private static object Wait(float seconds) =>
        UIAnimator.IgnoreTimeScale ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);

    private Button Hook()
    {
        var b = GameObject.GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        b.OnClick += HandleClick;
        b.OnPointerDown += HandlePointerDown;
        b.OnPointerUp += HandlePointerUp;
        return b;
    }

    private void HandleClick()
    {
        if (!UseOnPointerClick || !SettingVMUIButton.isClickAvailable || !Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        var behavior = OnPointerClick_VMUIButtonBehavior;
        var d = behavior.Duration;
        if (!AllowMultipleClicks)
        {
            DisableButton(d);
        }

        if (BlockAllButtonClicks)
        {
            DisableAllVMUIButton(d);
        }

        OnPointerClickCallBack_Start?.Invoke();
        if (!IsActiveAndEnabled)
        {
            return; // a start handler closed the button's screen: nothing left to play or report
        }

        PlayClickAnimation(behavior);
        if (OnPointerClickCallBack_Completed is not null)
        {
            CallBack_OnPointerClick_Completed(d);
        }
    }

    private void PlayClickAnimation(VMUIButtonBehavior behavior)
    {
        switch (behavior.ButtonAnimationType)
        {
            case ButtonAnimationType.Punch:
                StopPunch();
                punchPlayed = behavior.PunchAnimation;
                punchSequence = UIAnimator.PlayPunches(Rect, punchPlayed, RestState);
                break;
            case ButtonAnimationType.State:
                UIAnimator.Stop(stateSequence);
                stateSequence = UIAnimator.PlayState(Rect, behavior.StateAnimation, RestState);
                break;
            default:
                break;
        }
    }

    // A punch cut short would leave the button part-way through a swing.
    private void StopPunch()
    {
        if (punchSequence is { IsActive: true } && punchPlayed is not null)
        {
            punchSequence.Kill();
            UIAnimator.RestorePunched(Rect, punchPlayed, RestState);
        }

        punchSequence = null;
    }

    private void CancelReEnable()
    {
        StopRoutine(reEnableRoutine);
        reEnableRoutine = null;
    }

    private void HandlePointerDown()
    {
        if (UseOnPointerDown)
        {
            OnPointerDownCallBack?.Invoke();
        }
    }

    private void HandlePointerUp()
    {
        if (UseOnPointerUp)
        {
            OnPointerUpCallBack?.Invoke();
        }
    }

    private IEnumerator ReEnableAfter(float duration)
    {
        yield return Wait(duration);
        reEnableRoutine = null;
        Interactable = true;
    }

    private IEnumerator ReleaseGateAfter(float duration)
    {
        yield return Wait(duration);
        if (gateHolds > 0)
        {
            gateHolds--;
            SettingVMUIButton.ReleaseHolds(1);
        }
    }

    private IEnumerator CompleteAfter(float duration)
    {
        yield return Wait(duration);
        OnPointerClickCallBack_Completed?.Invoke();
    }
}
