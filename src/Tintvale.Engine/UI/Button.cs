namespace Tintvale.Engine.UI;

/// <summary>
/// A pressable control on an object with a <see cref="Graphic"/> (its image catches the pointer).
/// It raises <see cref="OnPointerDown"/> at the press, <see cref="OnPointerUp"/> at the release
/// and <see cref="OnClick"/> when the release lands on the button with no drag in between. While
/// not interactable (its own flag, or a <see cref="CanvasGroup"/> above with interaction off) it
/// ignores presses and tints its graphic with <see cref="DisabledColor"/>; while pressed and under
/// the pointer, with <see cref="PressedColor"/>. The tint goes to the graphic's
/// <see cref="Graphic.StateTint"/>, so its own colour stays free for fades.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? targetGraphic;
    private PointerEventData? press;
    private bool interactable = true;

    /// <summary>Raised when an interactable button is pressed.</summary>
    public event Action? OnPointerDown;

    /// <summary>Raised when a press the button took ends (wherever the pointer is released).</summary>
    public event Action? OnPointerUp;

    /// <summary>Raised when the button is clicked.</summary>
    public event Action? OnClick;

    /// <summary>The graphic to tint; defaults to the first graphic on the button's object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject?.GetComponent<Graphic>();
        set
        {
            if (targetGraphic is not null && targetGraphic != value)
            {
                targetGraphic.StateTint = Color.White;
            }

            targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Whether the button reacts to presses.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                press = null;
            }

            ApplyTint();
        }
    }

    /// <summary>Tint at rest.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>Tint while pressed.</summary>
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a press the button took is held.</summary>
    public bool IsPressed => press is { Pressed: true };

    /// <summary>True when the button's flag is on and no canvas group above turns interaction off.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    /// <inheritdoc />
    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
        {
            return;
        }

        press = eventData;
        ApplyTint();
        OnPointerDown?.Invoke();
    }

    /// <inheritdoc />
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (press is null)
        {
            return;
        }

        press = null;
        ApplyTint();
        OnPointerUp?.Invoke();
    }

    /// <inheritdoc />
    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable())
        {
            OnClick?.Invoke();
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => ApplyTint();

    /// <inheritdoc />
    protected internal override void LateUpdate()
    {
        if (press is { Pressed: false })
        {
            press = null; // the event system dropped the press (it was disabled) without a release
        }

        ApplyTint(); // canvas groups above may change at any time
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        press = null;
        if (targetGraphic is not null)
        {
            targetGraphic.StateTint = Color.White;
        }
    }

    private void ApplyTint()
    {
        if (GameObject is null || TargetGraphic is not { } g)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            g.StateTint = Color.White;
            return;
        }

        var pressedShows = press is { EligibleForClick: true, Hovered: { } over } && over.Transform.IsChildOf(Transform);
        g.StateTint = !IsInteractable() ? DisabledColor : pressedShows ? PressedColor : NormalColor;
    }
}
