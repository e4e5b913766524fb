using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.TestSupport;

/// <summary>The content of a vertical scroll list, as the lists of the game lay it out.</summary>
public static class ScrollContent
{
    /// <summary>
    /// A content rectangle under <paramref name="viewport"/>, stretched across its width and hung
    /// from its top edge (pivot at the top), <paramref name="height"/> canvas units tall, set as
    /// <paramref name="list"/>'s content.
    /// </summary>
    public static RectTransform AddTo(ScrollList list, Transform viewport, float height, string name = "Content")
    {
        var content = GameObject.CreateUI(name, viewport).RectTransform!;
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = new Vector2(0f, height);
        list.Content = content;
        return content;
    }
}
