using System.Globalization;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The stand-in's full-screen "video": a dark screen with a caption, the seconds left, a bar that
/// fills as it plays and a close button. The countdown runs on the main thread in real (unscaled)
/// frame seconds, so a paused game does not stop it. It ends one way only: played to the end, or
/// closed by the player (or replaced by another video) before that.
/// </summary>
public sealed class VideoOverlay : BlockingOverlay
{
    /// <summary>Name of the overlay's root object.</summary>
    public const string ObjectName = "VideoOverlay";

    /// <summary>Name of the close button's object.</summary>
    public const string CloseButton = "CloseButton";

    /// <summary>Name of the advertiser's button ("Learn more"), which counts a click and nothing else.</summary>
    public const string LearnMoreButton = "LearnMoreButton";

    private Text? countdown;
    private Image? bar;
    private string endsText = "";
    private Action? onFinished;
    private Action? onClosed;
    private Action? onClicked;
    private int shownSeconds = -1;

    /// <summary>Real seconds the video still plays.</summary>
    public float Remaining { get; private set; }

    /// <summary>The full length, real seconds.</summary>
    public float Length { get; private set; }

    /// <summary>
    /// Shows a video of <paramref name="seconds"/> real seconds. <paramref name="onFinished"/> runs
    /// on the main thread when it played to the end, <paramref name="onClosed"/> when it was closed
    /// before; exactly one of them runs. <paramref name="onClicked"/> runs for each tap on "Learn more".
    /// </summary>
    /// <remarks>
    /// <paramref name="caption"/> and <paramref name="endsText"/> (with the whole seconds left as
    /// {0}) are shown as given; the buttons' captions come from <paramref name="texts"/>.
    /// </remarks>
    public static VideoOverlay Show(PlatformTexts texts, string caption, string endsText, float seconds, Action onFinished, Action onClosed, Action? onClicked = null)
    {
        ArgumentNullException.ThrowIfNull(texts);
        var overlay = Open<VideoOverlay>(ObjectName, new Color(0.04f, 0.05f, 0.08f, 0.97f));
        overlay.onClicked = onClicked;
        overlay.Build(texts, caption, endsText, Math.Max(0f, seconds), onFinished, onClosed);
        return overlay;
    }

    /// <summary>Closes the video before its end (as the close button does); nothing when it has ended.</summary>
    public void CloseEarly()
    {
        if (IsClosed)
        {
            return;
        }

        var closed = onClosed;
        End();
        closed?.Invoke();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsClosed)
        {
            return;
        }

        Remaining -= Time.UnscaledDeltaTime;
        if (Remaining <= 1e-5f)
        {
            Remaining = 0f;
            var finished = onFinished;
            End();
            finished?.Invoke();
            return;
        }

        Refresh();
    }

    private void Build(PlatformTexts texts, string caption, string ends, float seconds, Action finished, Action closed)
    {
        Length = seconds;
        Remaining = seconds;
        endsText = ends;
        onFinished = finished;
        onClosed = closed;

        AddText("Caption", caption, new Vector2(0f, 260f), new Vector2(1000f, 140f), 84f);
        countdown = AddText("Countdown", "", new Vector2(0f, 60f), new Vector2(1000f, 110f), 64f);

        var track = GameObject.CreateUI("Track", Transform);
        track.RectTransform!.SetSize(new Vector2(900f, 36f));
        track.RectTransform.AnchoredPosition = new Vector2(0f, -80f);
        track.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.18f);
        var fill = GameObject.CreateUI("Fill", track.Transform);
        fill.RectTransform!.Stretch();
        bar = fill.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.Color = new Color(0.36f, 0.78f, 0.98f, 1f);

        // Top right corner of the design screen (canvas centre is the origin, y up).
        AddButton(CloseButton, texts.Get(PlatformTexts.CLOSE, "Close"), new Vector2(440f, 960f), new Vector2(280f, 120f), new Color(1f, 1f, 1f, 0.22f), CloseEarly);
        AddButton(LearnMoreButton, texts.Get(PlatformTexts.LEARN_MORE, "Learn more"), new Vector2(0f, -300f), new Vector2(520f, 130f), new Color(0.36f, 0.78f, 0.98f, 0.35f), () => onClicked?.Invoke());
        Refresh();
    }

    private void Refresh()
    {
        var whole = (int)MathF.Ceiling(Remaining);
        if (whole != shownSeconds && countdown is not null)
        {
            shownSeconds = whole;
            countdown.Value = string.Format(CultureInfo.InvariantCulture, endsText, whole);
        }

        if (bar is not null)
        {
            bar.FillAmount = Length <= 0f ? 1f : 1f - (Remaining / Length);
        }
    }

    private void End()
    {
        onFinished = null;
        onClosed = null;
        onClicked = null;
        CloseOverlay();
    }
}
