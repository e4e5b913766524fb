using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Chooses the canvas scaler's match when it starts: height (1) on screens wider than
/// 1.8066666 : 1 (width / height), width (0) otherwise, so very wide windows keep the whole
/// design height on screen.
/// </summary>
public sealed class VMCanvasScaler : Component
{
    /// <summary>Width / height above which the canvas matches the height.</summary>
    public const float WIDE_ASPECT = 1.8066666f;

    public CanvasScaler? canvasScaler;

    /// <summary>The match for a screen: 1 when width / height &gt; <see cref="WIDE_ASPECT"/>, else 0.</summary>
    public static float MatchFor(int width, int height) =>
        height > 0 && (float)width / height > WIDE_ASPECT ? 1f : 0f;

    /// <inheritdoc />
    protected override void Awake() => canvasScaler ??= GameObject.GetComponent<CanvasScaler>();

    /// <inheritdoc />
    protected override void Start()
    {
        if (canvasScaler is null)
        {
            Log.Warn($"VMCanvasScaler on '{GameObject.Name}' has no canvas scaler.");
            return;
        }

        var screen = GameObject.Runtime.Screen;
        canvasScaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height);
    }
}
