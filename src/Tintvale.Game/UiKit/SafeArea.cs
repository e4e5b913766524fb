using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Keeps its element inside the screen's safe area (clear of notches and bars): whenever the
/// safe-area rectangle changes, the element's anchors become that rectangle as fractions of the
/// screen (y up from the bottom-left corner). Checked when created and every frame.
/// </summary>
public sealed class SafeArea : Component
{
    /// <summary>The element moved: this object's own rectangle, taken at creation.</summary>
    public RectTransform? Panel;

    /// <summary>The safe area last applied, screen pixels (x, y from the bottom-left; width, height).</summary>
    public RectF LastSafeArea;

    /// <summary>The anchors (min, max) for a safe area on a screen of the given size.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorsFor(RectF safeArea, int screenWidth, int screenHeight)
    {
        var screen = new Vector2(screenWidth, screenHeight);
        var min = new Vector2(safeArea.X, safeArea.Y) / screen;
        var max = new Vector2(safeArea.X + safeArea.Width, safeArea.Y + safeArea.Height) / screen;
        return (min, max);
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        Panel = RectTransform;
        Refresh();
    }

    /// <inheritdoc />
    protected override void Update() => Refresh();

    private void Refresh()
    {
        var screen = GameObject.Runtime.Screen;
        var (x, y, w, h) = screen.SafeArea;
        var area = new RectF(x, y, w, h);
        if (area == LastSafeArea || Panel is null || screen.Width <= 0 || screen.Height <= 0)
        {
            return;
        }

        LastSafeArea = area;
        var (min, max) = AnchorsFor(area, screen.Width, screen.Height);
        Panel.AnchorMin = min;
        Panel.AnchorMax = max;
        Log.Debug($"New safe area applied to {GameObject.Name}: x={x}, y={y}, w={w}, h={h} on full extents w={screen.Width}, h={screen.Height}");
    }
}
