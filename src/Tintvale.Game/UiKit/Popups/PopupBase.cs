using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.UiKit.Popups;

/// <summary>
/// The pattern every popup follows, written once. A popup derives from this, builds its layout
/// (<see cref="PopupLayout"/>) and says when its parts appear (<see cref="ShowSteps"/>); its
/// buttons call <see cref="ClosePopup"/> with what should happen once the panel has gone.
/// </summary>
/// <remarks>
/// <para>Opening (<see cref="OpenPopup"/>): the popup's object is activated, the touch blocker
/// (<see cref="lockGroup"/>) is taken down, the panel (<see cref="popup"/>) and every target of a
/// show step are hidden, then one sequence on real time runs the steps at their fixed times, so a
/// popup plays in the same way while the game's time scale is 0.</para>
/// <para>Closing (<see cref="ClosePopup"/>): the blocker goes up over the whole screen, the click
/// gate (<see cref="SettingVMUIButton.isClickAvailable"/>) shuts, and the panel plays its hide
/// (<see cref="VMUIView.HideView"/>). When the hide reports completion the popup deactivates, the
/// gate reopens and then the follow-up runs, exactly once: a second close while one is under way
/// is ignored. Without a follow-up the popup hands play back (<see cref="HandBack"/>).</para>
/// <para>Game state: a play controller sets <see cref="Config.GAME_STATE.PAUSE"/> or
/// <see cref="Config.GAME_STATE.SHOP"/> before it opens a popup. The popup notes that state
/// when it opens; handing back calls <see cref="handBack"/> (the controller's <c>SetUnPause</c>)
/// or, with none given, puts the state back to PLAYING, and only while the state is still the
/// one it paused with, so a popup opened over a won board never restarts play. A follow-up that
/// opens another popup leaves the pause to that popup, which hands back in its turn.</para>
/// <para>A popup deactivated or destroyed in the middle of a close (a scene change) reopens the
/// gate and runs no follow-up.</para>
/// </remarks>
/// <example>
/// A whole popup: its layout, its timings and its buttons' follow-ups.
/// <code>
/// public sealed class ChestPopup : PopupBase
/// {
///     public VMUIButton? btnOpen;
///
///     public static ChestPopup Create()
///     {
///         var p = PopupLayout.Create&lt;ChestPopup&gt;("ChestPopup", new Vector2(940f, 900f));
///         PopupLayout.Title(p.popup!, "chest_title", 320f);
///         p.btnOpen = PopupLayout.Button(p.popup!.Transform, "BtnOpen", "open_chest", SortArt.Common.ButtonGreen, new(0f, -250f), new(520f, 150f), Color.White);
///         p.btnOpen.OnPointerClickCallBack_Completed += () => p.ClosePopup(PayAndHandBack);
///         return p;
///     }
///
///     [PopupOpener]
///     public static void Open() => (Create()).OpenPopup();
///
///     protected override IEnumerable&lt;PopupStep&gt; ShowSteps() =>
///         [PopupStep.Show(0.1f, popup!), PopupStep.Call(0.2f, PlayChestSound), PopupStep.Show(0.6f, btnOpen!.GameObject)];
/// }
/// </code>
/// </example>
public abstract class PopupBase : Component
{
    /// <summary>The panel that plays in and out; its hide completing ends a close.</summary>
    public VMUIView? popup;

    /// <summary>The full-screen touch blocker, up while the panel hides.</summary>
    public GameObject? lockGroup;

    /// <summary>What gives play back after a close without follow-up (e.g. the play controller's <c>SetUnPause</c>); null: PLAYING is restored.</summary>
    public Action? handBack;

    private Sequence? showSequence;
    private Action? followUp;
    private Config.GAME_STATE? pausedWith;
    private bool hooked;

    /// <summary>True from an opening until the popup deactivates.</summary>
    public bool IsOpen => GameObject.ActiveSelf && !IsClosing;

    /// <summary>True from a close until the panel's hide reports completion.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>
    /// The popup's show sequence: each step's time in seconds after the opening, and what happens
    /// then. Targets of the steps are hidden at the opening. Asked at every opening.
    /// </summary>
    protected abstract IEnumerable<PopupStep> ShowSteps();

    /// <summary>Opens the popup and plays it in. An opening during a close abandons the close (no follow-up).</summary>
    public void OpenPopup()
    {
        GameObject.SetActive(true);
        HookPanel();
        StopShow();
        if (IsClosing)
        {
            IsClosing = false;
            followUp = null;
            SettingVMUIButton.isClickAvailable = true;
        }

        pausedWith = Config.gameState is Config.GAME_STATE.PAUSE or Config.GAME_STATE.SHOP ? Config.gameState : null;
        lockGroup?.SetActive(false);
        popup?.GameObject.SetActive(false);
        var steps = ShowSteps().ToList();
        foreach (var step in steps)
        {
            step.Target?.SetActive(false);
        }

        SoundManager.instance?.PlaySound_Popup();
        if (steps.Count == 0)
        {
            return;
        }

        var sequence = Tween.Sequence();
        foreach (var step in steps)
        {
            sequence.InsertCallback(step.At, step.Action);
        }

        showSequence = sequence.SetUpdate(true);
    }

    /// <summary>
    /// Closes the popup: blocker up, gate shut, the panel's hide. When the hide has completed,
    /// <paramref name="then"/> runs once (null: play is handed back). Answers false, and does
    /// nothing, when the popup is not open or a close is already under way.
    /// </summary>
    public bool ClosePopup(Action? then = null)
    {
        if (IsClosing || !GameObject.ActiveSelf)
        {
            return false;
        }

        IsClosing = true;
        followUp = then ?? HandBack;
        StopShow();
        lockGroup?.SetActive(true);
        SettingVMUIButton.isClickAvailable = false;
        if (popup is null)
        {
            Finish();
        }
        else
        {
            popup.HideView();
        }

        return true;
    }

    /// <summary>Deactivates the popup at once, with no hide and no follow-up.</summary>
    public void HidePopup()
    {
        if (IsClosing)
        {
            IsClosing = false;
            followUp = null;
            SettingVMUIButton.isClickAvailable = true;
        }

        StopShow();
        GameObject.SetActive(false);
    }

    /// <summary>Gives play back: <see cref="handBack"/>, or PLAYING when the state is still the pause this popup opened over.</summary>
    protected void HandBack()
    {
        if (pausedWith is not { } state || Config.gameState != state)
        {
            return;
        }

        if (handBack is { } give)
        {
            give();
        }
        else
        {
            Config.gameState = Config.GAME_STATE.PLAYING;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopShow();
        if (IsClosing)
        {
            IsClosing = false;
            followUp = null;
            SettingVMUIButton.isClickAvailable = true;
        }
    }

    private void HookPanel()
    {
        if (hooked || popup is null)
        {
            return;
        }

        hooked = true;
        popup.HideBehavior.onCallback_Completed += () =>
        {
            if (IsClosing)
            {
                Finish();
            }
        };
    }

    private void Finish()
    {
        var then = followUp;
        followUp = null;
        IsClosing = false;
        lockGroup?.SetActive(false);
        GameObject.SetActive(false);
        SettingVMUIButton.isClickAvailable = true;
        then?.Invoke();
    }

    private void StopShow()
    {
        showSequence?.Kill();
        showSequence = null;
    }
}
