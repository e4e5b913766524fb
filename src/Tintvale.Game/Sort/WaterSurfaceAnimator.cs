using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// Keeps a water surface moving: shows its frames in a loop, one every
/// <see cref="SortArt.SurfaceFrameSeconds"/> of game time, on the sprite renderer of its object.
/// </summary>
public sealed class WaterSurfaceAnimator : Component
{
    /// <summary>The loop's frames; nothing moves with fewer than two.</summary>
    public Sprite[] frames = [];

    /// <summary>Seconds each frame shows.</summary>
    public float frameSeconds = SortArt.SurfaceFrameSeconds;

    private SpriteRenderer? surface;

    /// <inheritdoc />
    protected override void Awake() => surface = GetComponent<SpriteRenderer>();

    /// <inheritdoc />
    protected override void Update()
    {
        if (surface is null || frames.Length < 2 || frameSeconds <= 0f)
        {
            return;
        }

        var index = (int)(GameObject.Runtime.Time.GameTime / frameSeconds) % frames.Length;
        surface.Sprite = frames[index];
    }
}
