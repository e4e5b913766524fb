using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>
/// The spin button: for <see cref="Config.TIME_SPIN"/> seconds after a spin it is greyed, locked
/// and shows the time left ("00:04:59"); then it is white, can be pressed, and shakes now and then
/// to draw the eye. It follows the stored spin time, so a spin made anywhere locks every button,
/// and a stored time ahead of the clock keeps it locked until the clock has passed it by the pause.
/// </summary>
public sealed class SpinButtonManager : Component
{
    /// <summary>The icon's tint while the pause runs (200/255 in every channel, alpha included), and after it.</summary>
    public static readonly Color LockedTint = new(200f / 255f, 200f / 255f, 200f / 255f, 200f / 255f);
    public static readonly Color OpenTint = Color.White;

    /// <summary>Degrees of a shake of the attention animation, and seconds of rest between two shakes.</summary>
    public const float SHAKE_DEGREES = 14f;
    public const float SHAKE_REST_SECONDS = 0.8f;

    /// <summary>The shortest and longest shake, in seconds.</summary>
    public const float SHAKE_MIN_SECONDS = 1f;
    public const float SHAKE_MAX_SECONDS = 2f;

    public VMUIButton? buttonSpin;
    public Image? icon;
    public CountDownTimeGroup? countDownTimeGroup;

    /// <summary>The attention animation while the button is free; null while it is locked.</summary>
    public Sequence? sequence_SpinButton;

    /// <summary>What a press opens; null: the lucky spin of the scene.</summary>
    public Action? openSpin;

    private bool started;

    /// <summary>Whether the pause after the last spin is still running.</summary>
    public bool IsLocked { get; private set; }

    /// <summary>
    /// A spin button of <paramref name="size"/> at <paramref name="position"/> from
    /// <paramref name="anchor"/> of <paramref name="parent"/>: a purple button with the wheel on it
    /// and the countdown under it.
    /// </summary>
    public static SpinButtonManager Create(Transform parent, Vector2 anchor, Vector2 position, float size = 190f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var resources = EngineRuntime.Current.Resources;
        var art = resources.Exists(SortArt.Common.ButtonPurple) ? resources.LoadSprite(SortArt.Common.ButtonPurple) : null;
        var face = UiBuild.Image("BtnSpin", parent, anchor, position, new Vector2(size, size), art ?? UiArt.RoundedRect(40), art is null ? new Color(0.6f, 0.45f, 0.95f) : Color.White);
        var button = face.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = face;

        var wheel = UiBuild.Image("Icon", face.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(size * 0.72f, size * 0.72f), SpinWheelArt.Face(), Color.White);
        wheel.RaycastTarget = false;
        var hub = UiBuild.Image("Hub", wheel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.2f, size * 0.2f), SpinWheelArt.Hub(), Color.White);
        hub.RaycastTarget = false;

        var timer = UiBuild.Rect("CountDown", face.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(size * 1.25f, 64f));
        var plate = timer.AddComponent<Image>();
        plate.Sprite = UiArt.RoundedRect(24);
        plate.Type = ImageType.Sliced;
        plate.Color = new Color(0.1f, 0.06f, 0.22f, 0.85f);
        plate.RaycastTarget = false;
        var text = UiBuild.Text("TxtTime", timer.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 2f), new Vector2(size * 1.2f, 56f), CountDownTimeGroup.TimeText(0f), 40f, Color.White, Menus.GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        text.RaycastTarget = false;
        var countdown = timer.AddComponent<CountDownTimeGroup>();
        countdown.timeTxt = text;

        var manager = face.GameObject.AddComponent<SpinButtonManager>();
        manager.buttonSpin = button;
        manager.icon = wheel;
        manager.countDownTimeGroup = countdown;
        return manager;
    }

    /// <summary>
    /// Shows the button as the stored spin time says: locked with the countdown while the pause
    /// runs, else free with its attention animation.
    /// </summary>
    public void ShowSpinButton()
    {
        var end = Config.GetSpinLastTime() + Config.TIME_SPIN;
        var now = Config.GetTimeStamp();
        if (end > now)
        {
            IsLocked = true;
            if (buttonSpin is not null)
            {
                buttonSpin.Interactable = false;
            }

            StopAttention();
            if (countDownTimeGroup is not null)
            {
                countDownTimeGroup.GameObject.SetActive(true);
                countDownTimeGroup.InitCountDownTimeGroup(end - now);
                countDownTimeGroup.StartCountDownTime();
            }

            if (icon is not null)
            {
                icon.Color = LockedTint;
            }
        }
        else
        {
            IsLocked = false;
            if (icon is not null)
            {
                icon.Color = OpenTint;
            }

            if (countDownTimeGroup is not null)
            {
                countDownTimeGroup.StopCountDownTime();
                countDownTimeGroup.GameObject.SetActive(false);
            }

            StartAttention();
            if (buttonSpin is not null)
            {
                buttonSpin.Interactable = true;
            }
        }
    }

    /// <summary>A press on the free button opens the wheel.</summary>
    public void TouchSpin()
    {
        if (IsLocked)
        {
            return;
        }

        if (openSpin is { } open)
        {
            open();
        }
        else
        {
            SpinPopup.Open();
        }
    }

    /// <inheritdoc />
    protected override void Awake() => buttonSpin ??= GetComponent<VMUIButton>();

    /// <inheritdoc />
    protected override void Start()
    {
        started = true;
        Config.OnChangeSpin_LastTime += ShowSpinButton;
        countDownTimeGroup?.InitCallBack(_ => ShowSpinButton());
        if (buttonSpin is not null)
        {
            buttonSpin.OnPointerClickCallBack_Completed += TouchSpin;
        }

        ShowSpinButton();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (started)
        {
            Config.OnChangeSpin_LastTime -= ShowSpinButton;
        }

        StopAttention();
    }

    // Shakes of a random 1 to 2 s each with a rest after each; the next shake is drawn anew.
    private void StartAttention()
    {
        if (icon is null || sequence_SpinButton is { IsActive: true })
        {
            return;
        }

        var shake = GameObject.Runtime.Random.Range(SHAKE_MIN_SECONDS, SHAKE_MAX_SECONDS);
        icon.Transform.LocalRotation = 0f;
        sequence_SpinButton = Tween.Sequence()
            .Append(icon.Transform.PunchRotation(SHAKE_DEGREES, shake, 6, 0.6f))
            .AppendInterval(SHAKE_REST_SECONDS)
            .OnComplete(() =>
            {
                sequence_SpinButton = null;
                StartAttention();
            })
            .SetUpdate(true);
    }

    private void StopAttention()
    {
        if (sequence_SpinButton is { } sequence)
        {
            sequence_SpinButton = null;
            sequence.Kill();
        }

        if (icon is not null)
        {
            icon.Transform.LocalRotation = 0f;
        }
    }
}
