using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Linkaro;

/// <summary>
/// A bomb's countdown ring: a faint full circle and, over it, the arc of time still left. The arc
/// starts at the top and the part that has run out (<see cref="Arc"/> degrees, clockwise) is cut
/// away. Both lines are drawn in the tile's own space and keep their width as the tile scales.
/// </summary>
public sealed class BombRing : Component
{
    /// <summary>Points on a full circle; a cut arc uses as many as its share needs.</summary>
    public const int SEGMENTS = 48;

    /// <summary>Radius of the ring in the tile's space.</summary>
    public float radius = 0.5f;

    /// <summary>Line width at a tile scale of 1.</summary>
    public float width = 0.09f;

    /// <summary>The faint full circle and the arc of the time left.</summary>
    public LineRenderer? track;

    public LineRenderer? arc;

    private readonly Vector3[] points = new Vector3[SEGMENTS + 1];
    private float cut = -1f;
    private float drawnScale = -1f;

    /// <summary>Degrees of the ring that have run out (0 full, 360 empty).</summary>
    public float Arc => cut;

    /// <summary>Adds the renderers to <paramref name="into"/>, the track before the arc, for the tile's layer and order changes.</summary>
    public void AddRenderersTo(List<Renderer2D> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (track is not null)
        {
            into.Add(track);
        }

        if (arc is not null)
        {
            into.Add(arc);
        }
    }

    /// <summary>Cuts <paramref name="degrees"/> off the ring (clamped to 0..360).</summary>
    public void SetArc(float degrees)
    {
        degrees = Math.Clamp(degrees, 0f, 360f);
        if (degrees == cut)
        {
            return;
        }

        cut = degrees;
        if (track is not null && track.PositionCount == 0)
        {
            track.Loop = true;
            track.PositionCount = SEGMENTS;
            for (var i = 0; i < SEGMENTS; i++)
            {
                track.SetPosition(i, PointAt(360f * i / SEGMENTS));
            }
        }

        if (arc is null)
        {
            return;
        }

        var left = 360f - degrees;
        var count = Math.Max(2, (int)MathF.Ceiling(left / 360f * SEGMENTS) + 1);
        for (var i = 0; i < count; i++)
        {
            points[i] = PointAt(degrees + (left * i / (count - 1)));
        }

        arc.PositionCount = left <= 0f ? 0 : count;
        if (left > 0f)
        {
            arc.SetPositions(points.AsSpan(0, count));
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var scale = MathF.Abs(Transform.LossyScale.X);
        if (scale == drawnScale)
        {
            return;
        }

        drawnScale = scale;
        SetWidth(track, width * scale);
        SetWidth(arc, width * scale);
    }

    private static void SetWidth(LineRenderer? line, float lineWidth)
    {
        if (line is not null)
        {
            line.Width = lineWidth;
        }
    }

    // Clockwise from the top: 0 degrees is straight up.
    private Vector3 PointAt(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector3(radius * MathF.Sin(radians), radius * MathF.Cos(radians), 0f);
    }
}
