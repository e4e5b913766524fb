using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;

namespace Tintvale.Game.Meta;

/// <summary>One prize on the lucky wheel: its picture and its count ("+N"), turning with the wheel.</summary>
public sealed class SpinItem : Component
{
    /// <summary>Design units across a prize on the wheel.</summary>
    public const float SIZE = 150f;

    public Text? txtCountItem;

    /// <summary>The prize shown.</summary>
    public ConfigItemShopData? configItemShopData;

    /// <summary>A prize on <paramref name="parent"/> (a wheel position) with the look of its kind.</summary>
    public static SpinItem Create(Transform parent, ConfigItemShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = UiBuild.Rect("SpinItem", parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE, SIZE));
        var item = root.AddComponent<SpinItem>();
        item.txtCountItem = PrizeLook.Build(root.Transform, data, SIZE, 52f);
        item.InitSpinItem(data);
        return item;
    }

    /// <summary>Keeps the prize and shows its count as "+N".</summary>
    public void InitSpinItem(ConfigItemShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        configItemShopData = data;
        if (txtCountItem is not null)
        {
            txtCountItem.Value = PrizeLook.CountText(data);
        }
    }
}
