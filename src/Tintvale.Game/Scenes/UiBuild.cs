using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Game.Scenes;

/// <summary>Small helpers the scene builders use to lay out UI in the 1242 × 2208 design space.</summary>
public static class UiBuild
{
    /// <summary>A screen-space canvas scaled from 1242 × 2208, with the given sort order.</summary>
    public static GameObject Canvas(string name, int sortOrder = 0)
    {
        var go = GameObject.CreateUI(name);
        go.AddComponent<CanvasScaler>();
        go.AddComponent<Canvas>().SortOrder = sortOrder;
        return go;
    }

    /// <summary>The scene's event system (UI pointer routing).</summary>
    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A UI rectangle anchored at a point of its parent (0..1), at an offset, of a size.</summary>
    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return go;
    }

    /// <summary>A rectangle stretched over its whole parent.</summary>
    public static GameObject Stretch(string name, Transform parent)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Stretch();
        return go;
    }

    /// <summary>An image on a new rectangle.</summary>
    public static Image Image(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite? sprite, Color color)
    {
        var img = Rect(name, parent, anchor, position, size).AddComponent<Image>();
        img.Sprite = sprite;
        img.Color = color;
        if (sprite is not null && sprite.Border != Vector4.Zero)
        {
            img.Type = ImageType.Sliced;
        }

        return img;
    }

    /// <summary>A text on a new rectangle.</summary>
    public static Text Text(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, Font? font = null)
    {
        var t = Rect(name, parent, anchor, position, size).AddComponent<Text>();
        t.Value = value;
        t.FontSize = fontSize;
        t.Color = color;
        t.Font = font;
        t.Alignment = TextAlignment.Center;
        return t;
    }
}
