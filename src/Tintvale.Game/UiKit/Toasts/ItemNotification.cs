using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit.Toasts;

/// <summary>
/// One toast: a line of text on a backing that, after 0.1 s, drifts 300 canvas units upwards and
/// fades out over 0.5 s, and is destroyed when it has faded (0.6 s after it was shown). The toast
/// runs on real time, so a paused game still clears its messages.
/// </summary>
public sealed class ItemNotification : Component
{
    /// <summary>Seconds the toast stands still before it drifts and fades.</summary>
    public const float HIDE_DELAY = 0.1f;

    /// <summary>Seconds of the drift and fade.</summary>
    public const float HIDE_DURATION = 0.5f;

    /// <summary>How far the backing rises while fading, canvas units.</summary>
    public const float RISE = 300f;

    /// <summary>The name <see cref="DefaultTemplate"/> is known by.</summary>
    public const string TEMPLATE_NAME = "ItemNotification";

    // Look of the default toast: a rounded, nearly opaque dark slate with white text, centred
    // horizontally and a little above the middle of the screen.
    private const float WIDTH = 940f;
    private const float HEIGHT = 150f;
    private const float OFFSET_Y = 260f;
    private const float PADDING_X = 40f;
    private const float FONT_SIZE = 52f;
    private const int CORNER_TEXTURE = 64;
    private const float CORNER_RADIUS = 28f;

    private static readonly Color BackColor = new(0.11f, 0.12f, 0.16f, 0.9f);
    private static readonly RunLocal<Sprite?> RoundedSpriteSlot = new();
    private static Sprite? roundedSprite { get => RoundedSpriteSlot.Value; set => RoundedSpriteSlot.Value = value; }

    public Image? bg;
    public Text? txtContent;

    private Sequence? hideSequence;

    /// <summary>The builder of the default toast (a root holding the backing, the text on it).</summary>
    public static Template DefaultTemplate { get; } = new(TEMPLATE_NAME, Build);

    /// <summary>The toast's running drift-and-fade sequence, or null.</summary>
    public Sequence? HideSequence => hideSequence;

    /// <summary>A white rounded rectangle for nine-slice backings (made once, in code).</summary>
    public static Sprite RoundedSprite => roundedSprite ??= MakeRoundedSprite();

    /// <summary>Shows <paramref name="content"/> ("" when null) and starts the drift and fade.</summary>
    public void ShowNotification(string? content)
    {
        if (txtContent is not null)
        {
            txtContent.Value = content ?? "";
        }

        AutoHideView();
    }

    /// <summary>
    /// One sequence: at 0.1 s the backing fades out (ease-in-expo) while its rectangle rises 300
    /// units from where it is (ease-out-quad) and the text fades out (ease-in-expo), all over
    /// 0.5 s; when it completes, the toast's object is destroyed.
    /// </summary>
    public void AutoHideView()
    {
        UIAnimator.Stop(hideSequence);
        var seq = Tween.Sequence().SetTarget(GameObject).SetUpdate(true);
        if (bg is not null)
        {
            seq.Insert(HIDE_DELAY, bg.FadeTo(0f, HIDE_DURATION).SetEase(Ease.InExpo));
            if (bg.RectTransform is { } rect)
            {
                seq.Insert(HIDE_DELAY, rect.AnchorPosYTo(RISE, HIDE_DURATION).SetRelative().SetEase(Ease.OutQuad));
            }
        }

        if (txtContent is not null)
        {
            seq.Insert(HIDE_DELAY, txtContent.FadeTo(0f, HIDE_DURATION).SetEase(Ease.InExpo));
        }

        // A toast missing its parts still lives its full time.
        var life = HIDE_DELAY + HIDE_DURATION;
        if (seq.Duration < life)
        {
            seq.AppendInterval(life - seq.Duration);
        }

        seq.OnComplete(() => GameObject.Destroy(GameObject));
        hideSequence = seq;
    }

    private static GameObject Build(Transform? parent)
    {
        var root = GameObject.CreateUI(TEMPLATE_NAME, parent);
        var rt = root.RectTransform!;
        rt.SizeDelta = new Vector2(WIDTH, HEIGHT);
        rt.AnchoredPosition = new Vector2(0f, OFFSET_Y);

        var back = GameObject.CreateUI("bg", root.Transform);
        back.RectTransform!.Stretch();
        var image = back.AddComponent<Image>();
        image.Sprite = RoundedSprite;
        image.Type = ImageType.Sliced;
        image.Color = BackColor;
        image.RaycastTarget = false; // a passing message never swallows taps

        var label = GameObject.CreateUI("txtContent", back.Transform);
        var lrt = label.RectTransform!;
        lrt.Stretch();
        lrt.SizeDelta = new Vector2(-2f * PADDING_X, -24f);
        var text = label.AddComponent<Text>();
        text.Color = Color.White;
        text.FontSize = FONT_SIZE;
        text.Alignment = TextAlignment.Center;
        text.Wrap = true;
        text.BestFit = true;
        text.RichText = false;

        var item = root.AddComponent<ItemNotification>();
        item.bg = image;
        item.txtContent = text;
        return root;
    }

    // White with an anti-aliased rounded edge; the nine-slice borders keep the corners round at any size.
    private static Sprite MakeRoundedSprite()
    {
        const int n = CORNER_TEXTURE;
        var pixels = new byte[n * n * 4];
        var half = n / 2f;
        for (var y = 0; y < n; y++)
        {
            for (var x = 0; x < n; x++)
            {
                // Distance outside the rounded square, measured from the pixel centre.
                var px = MathF.Abs(x + 0.5f - half) - (half - CORNER_RADIUS);
                var py = MathF.Abs(y + 0.5f - half) - (half - CORNER_RADIUS);
                var outside = new Vector2(MathF.Max(px, 0f), MathF.Max(py, 0f)).Length() - CORNER_RADIUS;
                var coverage = Math.Clamp(0.5f - outside, 0f, 1f);
                var i = ((y * n) + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = 255;
                pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(coverage * 255f);
            }
        }

        var texture = Texture.FromPixels(n, n, pixels);
        var border = CORNER_RADIUS + 2f;
        return new Sprite(texture, new RectF(0, 0, n, n), new Vector2(0.5f, 0.5f), 100f, "toast-rounded")
        {
            Border = new Vector4(border, border, border, border),
        };
    }
}
