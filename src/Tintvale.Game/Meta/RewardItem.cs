using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Meta;

/// <summary>One prize in the reward popup: its picture and count, hidden until it pops in.</summary>
public sealed class RewardItem : Component
{
    /// <summary>Design units across a prize in the popup.</summary>
    public const float SIZE = 300f;

    /// <summary>Seconds of a prize's pop in.</summary>
    public const float SHOW_SECONDS = 0.35f;

    public Text? txtCountItem;

    /// <summary>The prize shown.</summary>
    public ConfigItemShopData? configItemShopData;

    /// <summary>The part that pops in.</summary>
    public VMUIView? view;

    /// <summary>A prize under <paramref name="parent"/> at <paramref name="position"/>, hidden.</summary>
    public static RewardItem Create(Transform parent, ConfigItemShopData data, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(data);
        var root = UiBuild.Rect("RewardItem", parent, new Vector2(0.5f, 0.5f), position, new Vector2(SIZE, SIZE));
        var item = root.AddComponent<RewardItem>();
        var body = UiBuild.Rect("View", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE, SIZE));
        item.txtCountItem = PrizeLook.Build(body.Transform, data, SIZE, 88f);
        var view = body.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(SHOW_SECONDS);
        item.view = view;
        item.InitSpinItem(data);
        return item;
    }

    /// <summary>Keeps the prize, shows "+N" and hides the view until <see cref="ShowView"/>.</summary>
    public void InitSpinItem(ConfigItemShopData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        configItemShopData = data;
        if (txtCountItem is not null)
        {
            txtCountItem.Value = PrizeLook.CountText(data);
        }

        view?.GameObject.SetActive(false);
    }

    /// <summary>Pops the prize in.</summary>
    public void ShowView() => view?.ShowView();
}
