using Tintvale.Engine;

namespace Tintvale.Game.Meta;

/// <summary>
/// The chest popup's pictures, drawn in code: a wooden chest with gold bands, shut and locked,
/// and the same chest with its lid thrown back and gold glowing inside. Made once a run.
/// </summary>
public static class ChestPopupArt
{
    /// <summary>Pixels across a chest picture (its height is <see cref="HEIGHT"/>).</summary>
    public const int WIDTH = 320;
    public const int HEIGHT = 280;

    private static readonly Color Wood = new(0.64f, 0.37f, 0.18f);
    private static readonly Color WoodLight = new(0.76f, 0.47f, 0.24f);
    private static readonly Color WoodDark = new(0.42f, 0.22f, 0.1f);
    private static readonly Color Inside = new(0.25f, 0.12f, 0.05f);
    private static readonly Color Gold = new(1f, 0.8f, 0.22f);
    private static readonly Color GoldDark = new(0.82f, 0.55f, 0.08f);
    private static readonly Color Glow = new(1f, 0.95f, 0.6f, 0.85f);

    private static readonly RunLocal<Sprite?> ShutSlot = new();
    private static readonly RunLocal<Sprite?> OpenSlot = new();

    /// <summary>The chest shut, its lock at the front.</summary>
    public static Sprite Shut() => ShutSlot.Value ??= DrawShut();

    /// <summary>The chest open, gold inside.</summary>
    public static Sprite Open() => OpenSlot.Value ??= DrawOpen();

    private static Sprite DrawShut()
    {
        var p = new ShapePainter(WIDTH, HEIGHT);
        Base(p);
        p.Ellipse(0.5f, 0.66f, 0.43f, 0.16f, WoodLight);
        p.RoundedBox(0.07f, 0.46f, 0.93f, 0.68f, 0.04f, WoodLight);
        Bands(p, 0.46f, 0.8f);
        p.RoundedBox(0.06f, 0.43f, 0.94f, 0.5f, 0.02f, Gold);
        p.RoundedBox(0.42f, 0.3f, 0.58f, 0.52f, 0.03f, GoldDark);
        p.RoundedBox(0.44f, 0.32f, 0.56f, 0.5f, 0.025f, Gold);
        p.Ellipse(0.5f, 0.43f, 0.022f, 0.022f, Inside);
        p.Triangle(0.49f, 0.43f, 0.51f, 0.43f, 0.5f, 0.36f, Inside);
        return p.ToSprite("chestShut");
    }

    private static Sprite DrawOpen()
    {
        var p = new ShapePainter(WIDTH, HEIGHT);

        // The lid stands behind the box, its inside turned to us.
        p.RoundedBox(0.09f, 0.5f, 0.91f, 0.84f, 0.05f, WoodDark);
        p.RoundedBox(0.13f, 0.54f, 0.87f, 0.8f, 0.04f, Wood);
        Bands(p, 0.52f, 0.84f);
        p.RoundedBox(0.08f, 0.42f, 0.92f, 0.55f, 0.03f, Inside);

        // A heap of coins with a glow over it.
        p.Ellipse(0.5f, 0.52f, 0.36f, 0.09f, Glow);
        foreach (var (x, y) in new[] { (0.3f, 0.53f), (0.42f, 0.56f), (0.55f, 0.55f), (0.68f, 0.53f), (0.36f, 0.5f), (0.5f, 0.5f), (0.63f, 0.5f) })
        {
            p.Ellipse(x, y, 0.06f, 0.035f, GoldDark);
            p.Ellipse(x, y + 0.006f, 0.05f, 0.026f, Gold);
        }

        Base(p);
        p.RoundedBox(0.06f, 0.43f, 0.94f, 0.49f, 0.02f, Gold);
        p.RoundedBox(0.44f, 0.3f, 0.56f, 0.45f, 0.025f, Gold);
        return p.ToSprite("chestOpen");
    }

    private static void Base(ShapePainter p)
    {
        p.RoundedBox(0.08f, 0.04f, 0.92f, 0.46f, 0.04f, WoodDark);
        p.RoundedBox(0.1f, 0.06f, 0.9f, 0.44f, 0.03f, Wood);
        Bands(p, 0.04f, 0.46f);
    }

    private static void Bands(ShapePainter p, float bottom, float top)
    {
        p.RoundedBox(0.19f, bottom, 0.27f, top, 0.01f, Gold);
        p.RoundedBox(0.73f, bottom, 0.81f, top, 0.01f, Gold);
    }
}
