using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// The first scene while the game has none of its own: a title card with a row of tubes. The
/// game's own first scene replaces it as soon as <see cref="Game.GameBootstrap"/> registers one.
/// </summary>
internal static class TitleCardScene
{
    public static void Build(Scene _)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.BackgroundColor = ShowcaseLayout.Background;

        Color[][] fills =
        [
            [ShowcaseArt.StripeColors[0], ShowcaseArt.StripeColors[3], ShowcaseArt.StripeColors[0], ShowcaseArt.StripeColors[1]],
            [ShowcaseArt.StripeColors[3], ShowcaseArt.StripeColors[1], ShowcaseArt.StripeColors[3]],
            [ShowcaseArt.StripeColors[1], ShowcaseArt.StripeColors[0], ShowcaseArt.StripeColors[4], ShowcaseArt.StripeColors[4]],
            [ShowcaseArt.StripeColors[4], ShowcaseArt.StripeColors[2]],
        ];
        for (var i = 0; i < fills.Length; i++)
        {
            var tube = new GameObject($"Tube{i + 1}");
            tube.Transform.LocalPosition = ShowcaseLayout.ToWorld(new Vector2(246f + (i * 250f), 1150f));
            var sprite = tube.AddComponent<SpriteRenderer>();
            sprite.Sprite = Sprite.FromTexture(ShowcaseArt.Tube(150, 520, fills[i]));
        }

        var root = ShowcaseUi.CreateCanvas("Canvas").Transform;
        var title = ShowcaseUi.Create("Title", root, ShowcaseLayout.TitleBox);
        ShowcaseUi.AddText(title, "<color=#ffcc00>Tint</color><color=#33ccff>vale</color>", ShowcaseLayout.TitleFontSize, Color.White).BestFit = true;
        var hint = ShowcaseUi.Create("Hint", root, new RectF(71f, 1700f, 1100f, 200f));
        ShowcaseUi.AddText(hint, "A water sort puzzle", 64f, new Color(0.78f, 0.82f, 0.95f, 1f));
    }
}
