/*
 * Checks the transform hierarchy with small poses whose results can be worked out by hand. The
 * first tests cover how local values combine into world values and how setters and SetParent turn
 * world values back into local ones. The middle ones cover the tree itself: cycles, scene roots,
 * active state, paths and sibling order. The last two cover RectTransform, where anchors, pivot
 * and SizeDelta decide a child's place and size from its parent's rectangle.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because sines, cosines and matrix products leave small rounding errors
    /// that exact equality would reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_composes_parent_scale_rotation_and_translation()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(10, 5, 0);
        parent.Transform.LocalRotation = 90f; // counter-clockwise: local +x points to world +y
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = GameObject.Create("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);

        // Scale comes first, then rotation, then translation: (1, 0) doubles to (2, 0), turns by
        // 90° to (0, 2) and moves by (10, 5) to (10, 7).
        Near(new Vector3(10, 7, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.Rotation, 3);

        parent.Transform.LocalPosition = new Vector3(0, 0, 0);
        Near(new Vector3(0, 2, 0), child.Transform.Position); // stale world matrices must refresh
    }

    [Fact]
    public void SetParent_keeps_the_world_pose_by_default_and_local_values_when_asked()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        a.Transform.LocalPosition = new Vector3(3, 4, 0);
        a.Transform.LocalRotation = 30f;
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = new GameObject("b");
        b.Transform.LocalPosition = new Vector3(1, 1, 0);

        // To stay in place b needs new local values: the offset (-2, -3) is turned back by 30° and
        // halved, giving about (-1.616, -0.799), with a local rotation of -30°.
        b.Transform.SetParent(a.Transform);
        Near(new Vector3(1, 1, 0), b.Transform.Position);
        Assert.Equal(0f, b.Transform.Rotation, 3);

        var c = new GameObject("c");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // Exact equality is right here, since the local value must be left untouched and not
        // recomputed.
        Assert.Equal(new Vector3(1, 0, 0), c.Transform.LocalPosition);
    }

    [Fact]
    public void Setting_world_position_under_a_rotated_parent_lands_there()
    {
        using var host = new HeadlessHost();
        var p = new GameObject("p");
        p.Transform.LocalRotation = -45f;
        p.Transform.LocalPosition = new Vector3(2, 0, 0);
        var c = GameObject.Create("c", p.Transform);
        // The setter has to undo the parent's pose: the offset (-3, 3) turned by +45° gives a
        // local position of about (-4.243, 0).
        c.Transform.Position = new Vector3(-1, 3, 0);
        Near(new Vector3(-1, 3, 0), c.Transform.Position);
        // Goes from the stored local position back to world space, so a setter that merely
        // remembered the world value would not pass.
        Near(new Vector3(-1, 3, 0), p.Transform.TransformPoint(c.Transform.LocalPosition));
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var host = new HeadlessHost();
        var a = new GameObject("a");
        var b = GameObject.Create("b", a.Transform);
        // b is already a child of a, so this would close a loop that a walk up the parents could
        // never leave.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables_and_moves_scene_roots()
    {
        using var host = new HeadlessHost();
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var x = new GameObject("x");
        var probe = x.AddComponent<Probe>();
        Assert.Contains(x, host.Runtime.Scenes.ActiveScene.RootObjects);

        // The probe itself is not switched off; it stops because an ancestor is inactive. Having a
        // parent also takes x out of the scene's root list.
        x.Transform.SetParent(hidden.Transform);
        Assert.False(probe.IsActiveAndEnabled);
        Assert.DoesNotContain(x, host.Runtime.Scenes.ActiveScene.RootObjects);

        // A null parent makes x a root again and frees it from the inactive ancestor, so both
        // effects are undone.
        x.Transform.SetParent(null);
        Assert.True(probe.IsActiveAndEnabled);
        Assert.Contains(x, host.Runtime.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void Find_walks_a_slash_path_and_sibling_index_reorders()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var panel = GameObject.Create("Panel", root.Transform);
        var btn = GameObject.Create("Button", panel.Transform);
        var other = GameObject.Create("Other", panel.Transform);
        // The path starts below the transform it is called on, so "root" is not part of it, and a
        // missing last step gives null.
        Assert.Same(btn.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));

        // Button was created first and had index 0; moving it last shifts Other down from 1 to 0.
        btn.Transform.SetAsLastSibling();
        Assert.Equal(1, btn.Transform.GetSiblingIndex());
        Assert.Equal(0, other.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The parent spans -200..200 by -100..100 around its centre. Row two anchors at its lower left
    /// corner: (-200 + 10, -100 + 20) = (-190, -80). With stretched anchors SizeDelta is added to
    /// the span between them, so in row five 400 - 20 = 380 and 200 - 40 = 160. The last row
    /// stretches only in x and hangs from the top edge: y is 100 - 10 = 90 and the height is just
    /// 40.
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, anchored, sizeDelta → expected local position and size in a 400×200 parent (pivot centre)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 0f, 0f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 30f, 30f, 200f, 100f, 30f, 30f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 0f, 0f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 0f, 0f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, -10f, 0f, 40f, 0f, 90f, 400f, 40f)]
    public void Rect_anchors_place_and_size_children(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float apX, float apY, float sdX, float sdY,
        float expX, float expY, float expW, float expH)
    {
        using var host = new HeadlessHost();
        var parent = GameObject.CreateUI("parent").RectTransform!;
        // The parent keeps its default pivot, and the expected numbers hold only while that is the
        // centre.
        parent.SizeDelta = new Vector2(400, 200);
        var child = GameObject.CreateUI("child", parent).RectTransform!;
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.AnchoredPosition = new Vector2(apX, apY);
        child.SizeDelta = new Vector2(sdX, sdY);

        Near(new Vector3(expX, expY, 0), child.LocalPosition);
        Assert.Equal(new Vector2(expW, expH), child.Size);
    }

    [Fact]
    public void A_parent_resize_moves_anchored_children_and_their_hit_area()
    {
        using var host = new HeadlessHost();
        var parent = GameObject.CreateUI("parent").RectTransform!;
        parent.SizeDelta = new Vector2(400, 200);
        var corner = GameObject.CreateUI("corner", parent).RectTransform!;
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 1);
        corner.Pivot = new Vector2(1, 1);
        corner.SizeDelta = new Vector2(20, 20);
        // With its pivot in the parent's upper right corner (200, 100), the 20×20 rectangle covers
        // 180..200 by 80..100, so (195, 95) is inside.
        Assert.True(corner.ContainsWorldPoint(new Vector2(195, 95)));

        // Nothing on the child is touched after this. The parent's right edge moves from 200 to
        // 400, so the child covers 380..400 and the old point falls outside.
        parent.SizeDelta = new Vector2(800, 200);
        Near(new Vector3(400, 100, 0), corner.Position);
        Assert.False(corner.ContainsWorldPoint(new Vector2(195, 95)));
        Assert.True(corner.ContainsWorldPoint(new Vector2(395, 95)));
    }
}
