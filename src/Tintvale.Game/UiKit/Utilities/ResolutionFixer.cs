using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.UiKit.Utilities;

/// <summary>
/// Each time it is enabled, sets the canvas scaler to match the width (0) when the screen is no
/// wider than the standard aspect (<see cref="screenWithStandard"/> / <see cref="screenHeightStandard"/>,
/// 16 : 9 by default), else the height (1); then raises <see cref="OnChangeSize"/>.
/// </summary>
public sealed class ResolutionFixer : Component
{
    public CanvasScaler? canvasScaler;
    public float screenWithStandard = 1920f;
    public float screenHeightStandard = 1080f;

    /// <summary>Raised after each fix.</summary>
    public event Action? OnChangeSize;

    /// <summary>The match for a screen against a standard size: 0 when width / height &lt;= standard width / height, else 1.</summary>
    public static float MatchFor(int width, int height, float standardWidth, float standardHeight)
    {
        if (height <= 0 || standardHeight <= 0f)
        {
            return 0f;
        }

        return (float)width / height <= standardWidth / standardHeight ? 0f : 1f;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        canvasScaler ??= GameObject.GetComponent<CanvasScaler>();
        var screen = GameObject.Runtime.Screen;
        if (canvasScaler is not null)
        {
            canvasScaler.MatchWidthOrHeight = MatchFor(screen.Width, screen.Height, screenWithStandard, screenHeightStandard);
        }
        else
        {
            Log.Warn($"ResolutionFixer on '{GameObject.Name}' has no canvas scaler.");
        }

        OnChangeSize?.Invoke();
    }
}
