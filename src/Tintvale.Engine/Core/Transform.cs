using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// Position, rotation and scale of a game object relative to its parent. World space is y-up; a
/// rotation is in degrees around z, counter-clockwise positive. The world matrix maps local x, y to
/// world x, y in row-vector form (<c>p_world = p_local * LocalToWorld</c>); z is carried separately
/// (world z = parent z + local z × parent scale z) and only orders hit tests.
/// </summary>
public class Transform
{
    private readonly List<Transform> children = [];
    private Vector3 localPosition;
    private float localRotation;
    private Vector3 localScale = Vector3.One;
    private Matrix3x2 world = Matrix3x2.Identity;
    private float worldZ;
    private float worldScaleZ = 1f;
    private bool worldDirty = true;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The children in sibling order (later siblings draw in front in UI).</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>Bumped each time the world matrix of this transform may have changed.</summary>
    public int Version { get; private set; }

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => children[index];

    /// <summary>Position relative to the parent.</summary>
    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (localPosition != value)
            {
                localPosition = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Rotation around z relative to the parent, in degrees.</summary>
    public float LocalRotation
    {
        get => localRotation;
        set
        {
            if (localRotation != value)
            {
                localRotation = value;
                MarkDirty();
            }
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (localScale != value)
            {
                localScale = value;
                MarkDirty();
            }
        }
    }

    /// <summary>World position. Setting it keeps the parent and moves this object there.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return new Vector3(world.M31, world.M32, worldZ);
        }
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            var p = Parent.InverseTransformPoint(value);
            LocalPosition = p;
        }
    }

    /// <summary>World rotation around z in degrees (the sum of the chain's rotations).</summary>
    public float Rotation
    {
        get => localRotation + (Parent?.Rotation ?? 0f);
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World scale, ignoring any skew that rotation under a non-uniform scale produces.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var p = Parent?.LossyScale ?? Vector3.One;
            return new Vector3(p.X * localScale.X, p.Y * localScale.Y, p.Z * localScale.Z);
        }
    }

    /// <summary>The local-to-world matrix for x and y.</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            EnsureWorld();
            return world;
        }
    }

    /// <summary>Maps a point from this object's space to world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        EnsureWorld();
        var p = Vector2.Transform(new Vector2(local.X, local.Y), world);
        return new Vector3(p, worldZ + (local.Z * worldScaleZ));
    }

    /// <summary>Maps a point from world space to this object's space (a degenerate scale maps to the origin).</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint)
    {
        EnsureWorld();
        if (!Matrix3x2.Invert(world, out var inv))
        {
            return Vector3.Zero;
        }

        var p = Vector2.Transform(new Vector2(worldPoint.X, worldPoint.Y), inv);
        var z = worldScaleZ == 0f ? 0f : (worldPoint.Z - worldZ) / worldScaleZ;
        return new Vector3(p, z);
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null makes it a root). With
    /// <paramref name="worldPositionStays"/> the world position, rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant.");
            }
        }

        var oldPos = Position;
        var oldRot = Rotation;
        var oldScale = LossyScale;
        var wasActive = GameObject.ActiveInHierarchy;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        GameObject.OnParentChanged();

        if (worldPositionStays)
        {
            LocalRotation = oldRot - (parent?.Rotation ?? 0f);
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(oldScale.X, ps.X), Div(oldScale.Y, ps.Y), Div(oldScale.Z, ps.Z));
            MarkDirty();
            Position = oldPos;
        }

        MarkDirty();
        GameObject.AfterHierarchyChange(wasActive);
    }

    /// <summary>The index of this transform among its parent's children (0 for a root).</summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (clamped).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
        Parent.Version++;
    }

    /// <summary>Makes this the last sibling (drawn in front of its siblings in UI).</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Makes this the first sibling.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Finds a descendant by a slash-separated path of names ("Panel/Button"); null when none.
    /// </summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.GameObject.Name == part)
                {
                    next = c;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Local matrix for x and y: scale, then rotate, then translate.</summary>
    protected virtual Matrix3x2 ComputeLocalMatrix()
    {
        var p = LocalPosition;
        return Matrix3x2.CreateScale(localScale.X, localScale.Y)
            * Matrix3x2.CreateRotation(localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>Marks the world matrix of this transform and every descendant stale.</summary>
    protected internal void MarkDirty()
    {
        Version++;
        if (worldDirty)
        {
            // Invariant: a stale transform has only stale descendants, except when a descendant was
            // attached after; walk them anyway when they are clean.
            foreach (var c in children)
            {
                if (!c.worldDirty)
                {
                    c.MarkDirty();
                }
            }

            return;
        }

        worldDirty = true;
        foreach (var c in children)
        {
            c.MarkDirty();
        }
    }

    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    private void EnsureWorld()
    {
        if (!worldDirty)
        {
            return;
        }

        var local = ComputeLocalMatrix();
        if (Parent is null)
        {
            world = local;
            worldZ = LocalPosition.Z;
            worldScaleZ = localScale.Z;
        }
        else
        {
            Parent.EnsureWorld();
            world = local * Parent.world;
            worldZ = Parent.worldZ + (LocalPosition.Z * Parent.worldScaleZ);
            worldScaleZ = Parent.worldScaleZ * localScale.Z;
        }

        worldDirty = false;
    }

    private static float Div(float a, float b) => b == 0f ? a : a / b;
}
