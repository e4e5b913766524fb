using System.Numerics;

namespace Tintvale.Engine;

/// <summary>A 2D shape that catches pointer presses in world space. Disabled colliders catch nothing.</summary>
public abstract class Collider2D : Component
{
    /// <summary>The shape's centre relative to the transform, local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>True when a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);
}

/// <summary>A rectangle, rotated and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc />
    public override bool OverlapPoint(Vector2 world)
    {
        var p = Transform.InverseTransformPoint(new Vector3(world, 0f));
        var half = Size / 2f;
        var d = new Vector2(p.X, p.Y) - Offset;
        return MathF.Abs(d.X) <= half.X && MathF.Abs(d.Y) <= half.Y;
    }
}

/// <summary>A circle; its radius grows with the larger of its object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc />
    public override bool OverlapPoint(Vector2 world)
    {
        var c = Transform.TransformPoint(new Vector3(Offset, 0f));
        var s = Transform.LossyScale;
        var r = Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        return Vector2.DistanceSquared(new Vector2(c.X, c.Y), world) <= r * r;
    }
}
