using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>How a <see cref="CanvasScaler"/> picks its factor.</summary>
public enum CanvasScaleMode : byte
{
    /// <summary>A fixed factor, <see cref="CanvasScaler.ConstantScaleFactor"/>, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Scale so the reference resolution fits the screen, blending width and height matches.</summary>
    ScaleWithScreenSize,
}

/// <summary>
/// Picks the canvas's scale factor (screen pixels per canvas unit). With
/// <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the layout is authored at
/// <see cref="ReferenceResolution"/> and the factor blends the width and height ratios in log
/// space: factor = 2^lerp(log2(screenW / refW), log2(screenH / refH), match), so a match of 0
/// keeps the width fitting, 1 the height, and 0.5 splits the difference evenly. Put it on the same
/// object as the <see cref="Canvas"/>; any change relayouts the canvas at once.
/// </summary>
public sealed class CanvasScaler : Component
{
    private CanvasScaleMode mode = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2 referenceResolution = new(1242f, 2208f);
    private float match;
    private float constantScaleFactor = 1f;

    /// <summary>How the factor is chosen (default: scale with the screen size).</summary>
    public CanvasScaleMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            Changed();
        }
    }

    /// <summary>The resolution the UI is laid out for, pixels (default 1242 × 2208).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            referenceResolution = value;
            Changed();
        }
    }

    /// <summary>0 matches the width, 1 the height, values between blend them (clamped to 0..1).</summary>
    public float MatchWidthOrHeight
    {
        get => match;
        set
        {
            var v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (v != match)
            {
                match = v;
                Changed();
            }
        }
    }

    /// <summary>The factor of <see cref="CanvasScaleMode.ConstantPixelSize"/> (default 1).</summary>
    public float ConstantScaleFactor
    {
        get => constantScaleFactor;
        set
        {
            constantScaleFactor = float.IsFinite(value) && value > 0f ? value : 1f;
            Changed();
        }
    }

    /// <summary>The factor for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            if (mode == CanvasScaleMode.ConstantPixelSize)
            {
                return constantScaleFactor;
            }

            var screen = GameObject.Runtime.Screen;
            return ScaleForScreen(new Vector2(screen.Width, screen.Height), referenceResolution, match);
        }
    }

    /// <summary>
    /// The scale-with-screen-size factor for a screen and reference size (pixels) and a match
    /// (0 width .. 1 height); 1 when either size is not positive.
    /// </summary>
    public static float ScaleForScreen(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return 1f;
        }

        var t = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + ((logH - logW) * t));
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Changed();

    /// <inheritdoc />
    protected internal override void OnDisable() => Changed();

    private void Changed()
    {
        if (GameObject is not null && GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas)
        {
            canvas.Place(IsActiveAndEnabled ? ScaleFactor : 1f);
        }
    }
}
