using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// An orthographic camera looking at its transform's x, y. <see cref="OrthographicSize"/> is half
/// the visible height in world units; the visible width follows the screen's aspect. Screen points
/// are design pixels, y-up from the bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units (11.04 shows 2208 pixel units at 100 per unit).</summary>
    public float OrthographicSize { get; set; } = 11.04f;

    /// <summary>The colour behind everything.</summary>
    public Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.15f, 1f);

    /// <summary>The first active camera created; null when there is none.</summary>
    public static Camera? Main => EngineRuntime.CurrentOrNull?.FindObjectOfType<Camera>();

    /// <summary>The screen's width / height.</summary>
    public float Aspect => GameObject.Runtime.Screen.Aspect;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, GameObject.Runtime.Screen.Height);

    /// <summary>Maps a screen point (y-up) to the world (z = 0).</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = GameObject.Runtime.Screen;
        var u = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector3(c.X + ((screen.X - (s.Width / 2f)) * u), c.Y + ((screen.Y - (s.Height / 2f)) * u), 0f);
    }

    /// <summary>Maps a world point to the screen (y-up).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = GameObject.Runtime.Screen;
        var u = UnitsPerPixel;
        var c = Transform.Position;
        return new Vector2(((world.X - c.X) / u) + (s.Width / 2f), ((world.Y - c.Y) / u) + (s.Height / 2f));
    }

    /// <summary>
    /// The matrix from world x, y to design pixels with y down (what render items use).
    /// </summary>
    public Matrix3x2 WorldToDesign
    {
        get
        {
            var s = GameObject.Runtime.Screen;
            var k = 1f / UnitsPerPixel;
            var c = Transform.Position;
            return Matrix3x2.CreateTranslation(-c.X, -c.Y)
                * Matrix3x2.CreateScale(k, -k)
                * Matrix3x2.CreateTranslation(s.Width / 2f, s.Height / 2f);
        }
    }
}
