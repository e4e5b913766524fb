using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// A polyline through a list of points, drawn with a width and colour. Points are world positions
/// unless <see cref="UseWorldSpace"/> is off, when they are local to the object's transform.
/// </summary>
public sealed class LineRenderer : Renderer2D, IHasColor
{
    // The array only grows: a line whose point count changes often (a countdown arc) keeps its
    // largest buffer and allocates nothing once it has held that many points.
    private Vector3[] points = [];
    private int count;
    private Vector2[] designPoints = [];

    /// <summary>Line colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.1f;

    /// <summary>Whether the points are world positions (true) or local to the transform.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Whether the last point joins the first.</summary>
    public bool Loop { get; set; }

    /// <summary>How many points the line has; points added by a larger count start at the origin.</summary>
    public int PositionCount
    {
        get => count;
        set
        {
            var n = Math.Max(0, value);
            if (n > points.Length)
            {
                Array.Resize(ref points, n);
            }

            if (n > count)
            {
                Array.Clear(points, count, n - count);
            }

            count = n;
        }
    }

    /// <summary>Sets one point.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="PositionCount"/>.</exception>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        points[index] = position;
    }

    /// <summary>Reads one point.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="index"/> is not below <see cref="PositionCount"/>.</exception>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return points[index];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    /// <inheritdoc />
    protected internal override void Emit(RenderContext context)
    {
        if (count < 2 || Color.A <= 0f || Width <= 0f)
        {
            return;
        }

        if (designPoints.Length < count)
        {
            designPoints = new Vector2[points.Length];
        }

        var toDesign = context.WorldToDesign;
        var m = UseWorldSpace ? toDesign : Transform.LocalToWorld * toDesign;
        for (var i = 0; i < count; i++)
        {
            designPoints[i] = Vector2.Transform(new Vector2(points[i].X, points[i].Y), m);
        }

        var scale = new Vector2(toDesign.M11, toDesign.M12).Length();
        var index = context.AddLine(new LineDraw { Points = designPoints, Count = count, Width = Width * scale, Loop = Loop });
        context.AddWorldItem(new RenderItem
        {
            Kind = RenderItemKind.Line,
            Index = index,
            Color = Color,
            FillAmount = 1f,
            MaskSet = -1,
            Clip = -1,
            Transform = Matrix3x2.Identity,
            Owner = this,
        });
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        }
    }
}
