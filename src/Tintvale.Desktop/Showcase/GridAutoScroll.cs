using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Showcase;

/// <summary>
/// Opens the showcase's level grid on the current level, then flings it every
/// <see cref="Interval"/> real seconds, alternately down and back up, unless a drag holds it.
/// </summary>
internal sealed class GridAutoScroll : Component
{
    private ScrollList? list;
    private float untilNext;
    private float direction = 1f;

    public float Interval { get; set; } = 3f;

    /// <summary>The fling's speed, canvas units per second.</summary>
    public float Speed { get; set; } = 9000f;

    protected override void Start()
    {
        list = GetComponent<ScrollList>();
        GetComponent<RecyclingGrid>()?.JumpTo(GridShowcaseScene.CurrentLevel - 1, 0.5f);
        untilNext = 1f;
    }

    protected override void Update()
    {
        untilNext -= Time.UnscaledDeltaTime;
        if (untilNext > 0f || list is null)
        {
            return;
        }

        untilNext += Interval;
        if (!list.IsDragging)
        {
            list.Velocity = new Vector2(0f, Speed * direction);
            direction = -direction;
        }
    }
}
