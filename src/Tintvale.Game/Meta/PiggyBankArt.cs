using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The piggy bank's picture, drawn in code: a pink pig seen from the side, snout to the right,
/// with a coin half way into the slot on its back. Made once a run and shared by the popup and
/// the play screen's counter.
/// </summary>
public static class PiggyBankArt
{
    /// <summary>Pixels across the picture (its height is <see cref="HEIGHT"/>).</summary>
    public const int WIDTH = 320;
    public const int HEIGHT = 256;

    private static readonly Color Skin = new(1f, 0.63f, 0.74f);
    private static readonly Color SkinDark = new(0.91f, 0.45f, 0.6f);
    private static readonly Color SkinLight = new(1f, 0.82f, 0.87f, 0.8f);
    private static readonly Color Ink = new(0.3f, 0.12f, 0.2f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);
    private static readonly Color GoldDark = new(0.85f, 0.58f, 0.08f);

    private static readonly RunLocal<Sprite?> PigSlot = new();

    /// <summary>The pig (made at the first call of a run).</summary>
    public static Sprite Pig() => PigSlot.Value ??= DrawPig();

    private static Sprite DrawPig()
    {
        var p = new ShapePainter(WIDTH, HEIGHT);

        // Far legs and the far ear first: the body covers their tops.
        p.RoundedBox(0.3f, 0.04f, 0.38f, 0.3f, 0.03f, SkinDark);
        p.RoundedBox(0.66f, 0.04f, 0.74f, 0.3f, 0.03f, SkinDark);
        p.Triangle(0.56f, 0.62f, 0.62f, 0.79f, 0.7f, 0.62f, SkinDark);

        // The coin sits behind the body, so only its top shows above the slot.
        p.Ellipse(0.47f, 0.735f, 0.065f, 0.065f, GoldDark);
        p.Ellipse(0.47f, 0.735f, 0.048f, 0.048f, Gold);

        p.Ring(0.11f, 0.47f, 0.045f, 0.022f, SkinDark, (u, v) => u < 0.13f || v > 0.47f);
        p.Ellipse(0.5f, 0.42f, 0.38f, 0.3f, Skin);
        p.Ellipse(0.42f, 0.55f, 0.2f, 0.1f, SkinLight);

        p.RoundedBox(0.22f, 0.02f, 0.3f, 0.24f, 0.03f, Skin);
        p.RoundedBox(0.58f, 0.02f, 0.66f, 0.24f, 0.03f, Skin);
        p.Triangle(0.64f, 0.64f, 0.73f, 0.79f, 0.79f, 0.6f, Skin);
        p.Triangle(0.67f, 0.65f, 0.73f, 0.75f, 0.76f, 0.63f, SkinDark);

        p.Ellipse(0.87f, 0.4f, 0.075f, 0.1f, SkinDark);
        p.Ellipse(0.85f, 0.41f, 0.015f, 0.03f, Ink);
        p.Ellipse(0.89f, 0.41f, 0.015f, 0.03f, Ink);
        p.Ellipse(0.72f, 0.5f, 0.028f, 0.028f, Ink);
        p.Ellipse(0.727f, 0.51f, 0.009f, 0.009f, Color.White);

        p.RoundedBox(0.39f, 0.665f, 0.55f, 0.695f, 0.014f, Ink);
        return p.ToSprite("piggyBank");
    }
}
