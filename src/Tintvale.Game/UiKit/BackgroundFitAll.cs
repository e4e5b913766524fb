using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Scales a background picture, when it starts, so it covers the whole view of the main camera:
/// the larger of the width and height ratios between the visible area and <see cref="sizeBG"/>
/// (the picture's size in pixels, 100 per world unit), the same on all three axes.
/// </summary>
public sealed class BackgroundFitAll : Component
{
    public Vector2 sizeBG = new(1242f, 2208f);

    /// <summary>The cover scale for a camera of orthographic size <paramref name="orthographicSize"/> and aspect <paramref name="aspect"/>.</summary>
    public static float ScaleFor(float orthographicSize, float aspect, Vector2 sizeBG)
    {
        var h = 2f * orthographicSize * 100f;
        return MathF.Max(aspect * h / sizeBG.X, h / sizeBG.Y);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera is null)
        {
            Log.Warn($"BackgroundFitAll on '{GameObject.Name}' found no camera.");
            return;
        }

        if (!(sizeBG.X > 0f) || !(sizeBG.Y > 0f))
        {
            Log.Warn($"BackgroundFitAll on '{GameObject.Name}' has no picture size.");
            return;
        }

        var s = ScaleFor(camera.OrthographicSize, camera.Aspect, sizeBG);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
