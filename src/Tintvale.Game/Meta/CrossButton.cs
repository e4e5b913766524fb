using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Scenes;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>The round close button at a panel's corner: a white cross on a disc, with a pop-in view so that a show step can play it in.</summary>
public static class CrossButton
{
    public const float SIZE = 120f;

    private static readonly Color DiscColor = new(0.95f, 0.42f, 0.55f, 1f);

    /// <summary>A close button named <paramref name="name"/> centred at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static VMUIButton Create(Transform parent, string name, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var disc = UiBuild.Image(name, parent, new Vector2(0.5f, 0.5f), position, new Vector2(SIZE, SIZE), UiArt.Disc(128), DiscColor);
        foreach (var angle in new[] { 45f, -45f })
        {
            var bar = UiBuild.Image("Bar", disc.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE * 0.16f, SIZE * 0.6f), UiArt.RoundedRect(8), Color.White);
            bar.Transform.LocalRotation = angle;
            bar.RaycastTarget = false;
        }

        var button = disc.GameObject.AddComponent<VMUIButton>();
        button.Button.TargetGraphic = disc;
        var view = disc.GameObject.AddComponent<VMUIView>();
        view.UseShowBehavior = true;
        view.ShowBehavior.uIAnimationData = UIAnimationData.PopIn(PopupLayout.BUTTON_SHOW_SECONDS);
        return button;
    }
}
