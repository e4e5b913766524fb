/*
 * Turns boxes measured from the top-left of the design space into anchored UI rectangles. A scene
 * calls CreateCanvas first, since its transform is the root parent, then Create for an object
 * under it, and AddText to put text on that object.
 */
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Showcase;

/// <summary>Builds UI objects placed by design-pixel boxes (y down), on a canvas whose units are design pixels.</summary>
internal static class ShowcaseUi
{
    /// <summary>An event system and a canvas scaled for the 1242 × 2208 design space.</summary>
    public static Canvas CreateCanvas(string name)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = GameObject.CreateUI(name);
        var canvas = go.AddComponent<Canvas>();
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.Mode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(ShowcaseLayout.DesignWidth, ShowcaseLayout.DesignHeight);
        return canvas;
    }

    /// <summary>A UI object under <paramref name="parent"/> covering <paramref name="designBox"/>.</summary>
    public static GameObject Create(string name, Transform parent, RectF designBox)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        var half = new Vector2(0.5f, 0.5f);
        rt.AnchorMin = half;
        rt.AnchorMax = half;
        rt.Pivot = half;
        var centre = new Vector2(designBox.X + (designBox.Width / 2f), designBox.Y + (designBox.Height / 2f));
        // Anchored positions count from the parent's middle with y up: box (71, 1700, 1100, 200)
        // has its centre at (621, 1800) and lands at (0, -696). This holds for a parent centred on
        // the design space; under any other parent the object must be placed again.
        rt.AnchoredPosition = new Vector2(centre.X - (ShowcaseLayout.DesignWidth / 2f), (ShowcaseLayout.DesignHeight / 2f) - centre.Y);
        rt.SizeDelta = new Vector2(designBox.Width, designBox.Height);
        return go;
    }

    public static Text AddText(GameObject go, string value, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.Font = ShowcaseFonts.Title;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// Centre (600, 400) with size (200, 100) gives a box whose top-left corner is (500, 350).
    /// </summary>
    public static RectF Box(Vector2 centre, Vector2 size) => new(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);
}
