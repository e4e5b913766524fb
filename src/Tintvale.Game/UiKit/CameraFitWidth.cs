using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.UiKit;

/// <summary>
/// Sizes the camera when it is created so the board fits: on tall screens (aspect width / height
/// at most 0.5) the whole width of <see cref="screenMax"/> stays visible; between 0.5 and 0.666
/// the height of <see cref="screenMax"/> is shown; wider screens show the height of
/// <see cref="screenStandard"/>. Sizes are in pixel units (100 per world unit). Acts on the camera
/// on the same object, else the main camera.
/// </summary>
public sealed class CameraFitWidth : Component
{
    public Vector2 screenStandard = new(1242f, 2208f);
    public Vector2 screenMax = new(1242f, 2208f);

    /// <summary>The orthographic size (half the visible height, world units) for a camera aspect.</summary>
    public static float SizeFor(float aspect, Vector2 screenStandard, Vector2 screenMax)
    {
        if (aspect <= 0.5f)
        {
            return screenMax.X / aspect / 200f;
        }

        if (aspect <= 0.666f)
        {
            return screenMax.Y / 200f;
        }

        return screenStandard.Y / 200f;
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        var camera = GameObject.GetComponent<Camera>() ?? Camera.Main;
        if (camera is null)
        {
            Log.Warn($"CameraFitWidth on '{GameObject.Name}' found no camera.");
            return;
        }

        var aspect = camera.Aspect;
        if (!(aspect > 0f))
        {
            return;
        }

        camera.OrthographicSize = SizeFor(aspect, screenStandard, screenMax);
    }
}
