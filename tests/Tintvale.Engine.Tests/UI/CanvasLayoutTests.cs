/*
 * Checks how a canvas turns the screen size into a scale and a size in canvas units, and how
 * anchored rects, layout groups and grids place children on it. Positions are compared in world
 * space, which for a canvas is screen pixels from the bottom-left corner with y up. World converts
 * a rect's local corner to that space and AssertNear compares points with a tolerance. Changes to
 * the screen or scaler are checked without stepping a frame, so they have to take effect at once.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class CanvasLayoutTests
{
    /// <summary>
    /// The expected scale is (w / 1242)^(1 - match) x (h / 2208)^match. For 1080 x 2400 at match
    /// 0.25 that is 0.8696^0.75 x 1.0870^0.25 = 0.919.
    /// </summary>
    [Theory]
    [InlineData(1242, 2208, 0f, 1f)]
    [InlineData(1242, 2208, 1f, 1f)]
    [InlineData(621, 1104, 0f, 0.5f)]
    [InlineData(621, 1104, 0.5f, 0.5f)]
    [InlineData(1242, 1104, 0f, 1f)]
    [InlineData(1242, 1104, 1f, 0.5f)]
    [InlineData(1242, 1104, 0.5f, 0.70710677f)] // 2^-0.5: the log-space midpoint, not the mean 0.75
    [InlineData(2484, 2208, 0.5f, 1.4142135f)]
    [InlineData(1080, 1920, 0f, 0.8695652f)]
    [InlineData(1080, 2400, 0f, 0.8695652f)]
    [InlineData(1080, 2400, 1f, 1.0869565f)]
    [InlineData(1080, 2400, 0.25f, 0.91945f)]
    public void Scale_with_screen_size_blends_width_and_height_in_log_space(int w, int h, float match, float expected)
    {
        Assert.Equal(expected, CanvasScaler.ScaleForScreen(new Vector2(w, h), new Vector2(1242, 2208), match), 3);

        using var ui = new UiFixture(w, h, match);
        Assert.Equal(expected, ui.Scaler.ScaleFactor, 3);
        Assert.Equal(expected, ui.Canvas.ScaleFactor, 3);
    }

    [Theory]
    [InlineData(1242, 2208, 0f)]
    [InlineData(621, 1104, 0f)]
    [InlineData(1080, 2400, 1f)]
    [InlineData(1080, 2400, 0.5f)]
    [InlineData(2000, 1000, 0f)]
    public void Canvas_world_space_is_screen_pixels_and_anchors_follow_the_scale(int w, int h, float match)
    {
        using var ui = new UiFixture(w, h, match);
        var s = ui.Canvas.ScaleFactor;
        var root = ui.Root.RectTransform!;

        // The root sits at the screen's centre and carries the scale, so one canvas unit covers s
        // pixels and the canvas is w / s by h / s units. At 621 x 1104 with s = 0.5 that gives
        // 1242 x 2208.
        Assert.Equal(new Vector3(w / 2f, h / 2f, 0f), root.LocalPosition);
        Assert.Equal(new Vector3(s, s, 1f), root.LocalScale);
        AssertNear(new Vector2(w / s, h / s), ui.Canvas.Size, 0.01f);
        AssertNear(Vector2.Zero, World(root, root.Rect.Min), 0.01f);
        AssertNear(new Vector2(w, h), World(root, root.Rect.Max), 0.01f);

        // Pinned 20 x 30 canvas units in from the top-right corner.
        var corner = GameObject.CreateUI("Corner", ui.Root.Transform).RectTransform!;
        // With anchors and pivot all at the top-right, AnchoredPosition runs from the parent's
        // corner to this rect's own corner, and negative values move it inwards.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;
        corner.AnchoredPosition = new Vector2(-20f, -30f);
        corner.SizeDelta = new Vector2(200f, 100f);
        AssertNear(new Vector2(w - (20f * s), h - (30f * s)), World(corner, corner.Rect.Max), 0.01f);
        // The far corner adds the rect's own size to the inset: 20 + 200 = 220 across and 30 + 100
        // = 130 down, scaled to pixels.
        AssertNear(new Vector2(w - (220f * s), h - (130f * s)), World(corner, corner.Rect.Min), 0.01f);

        // Stretched with a 40-unit margin on every side.
        var panel = GameObject.CreateUI("Panel", ui.Root.Transform).RectTransform!;
        panel.Stretch();
        // On stretched anchors SizeDelta is added to the parent's size, so -80 leaves 40 units on
        // either side.
        panel.SizeDelta = new Vector2(-80f, -80f);
        AssertNear(new Vector2(40f * s, 40f * s), World(panel, panel.Rect.Min), 0.01f);
        AssertNear(new Vector2(w - (40f * s), h - (40f * s)), World(panel, panel.Rect.Max), 0.01f);

        // The host's tap point for a UI object is its centre in design pixels (y down).
        AssertNear(new Vector2(w - (120f * s), (80f * s)), ui.Host.DesignPointOf(corner.GameObject), 0.01f);
    }

    [Fact]
    public void Changing_the_match_or_the_screen_relayouts_at_once()
    {
        using var ui = new UiFixture(1080, 2400, match: 0f);
        var root = ui.Root.RectTransform!;
        Assert.Equal(1080f / 1242f, root.LocalScale.X, 4);

        // Switches from the width ratio, 1080 / 1242 = 0.870, to the height ratio, 2400 / 2208 =
        // 1.087.
        ui.Scaler.MatchWidthOrHeight = 1f;
        Assert.Equal(2400f / 2208f, root.LocalScale.X, 4);
        AssertNear(new Vector2(1080f, 2400f) / (2400f / 2208f), ui.Canvas.Size, 0.01f);

        // Both ratios are 0.5 here, so the scale is 0.5 whatever the match, and the canvas is back
        // at 1242 x 2208 units.
        ui.Runtime.Screen.Resize(621, 1104);
        Assert.Equal(new Vector3(310.5f, 552f, 0f), root.LocalPosition);
        Assert.Equal(0.5f, root.LocalScale.X, 4);
        AssertNear(new Vector2(1242f, 2208f), ui.Canvas.Size, 0.01f);
    }

    [Fact]
    public void Constant_pixel_size_ignores_the_screen()
    {
        using var ui = new UiFixture(621, 1104);
        ui.Scaler.Mode = CanvasScaleMode.ConstantPixelSize;
        ui.Scaler.ConstantScaleFactor = 2f;

        // The factor stays 2 on any screen and just the canvas size follows it: 621 / 2 = 310.5
        // here, then 1000 / 2 = 500 after the resize.
        Assert.Equal(2f, ui.Canvas.ScaleFactor);
        AssertNear(new Vector2(310.5f, 552f), ui.Canvas.Size, 0.01f);
        ui.Runtime.Screen.Resize(1000, 1000);
        AssertNear(new Vector2(500f, 500f), ui.Canvas.Size, 0.01f);
    }

    [Fact]
    public void A_canvas_without_a_scaler_uses_one_unit_per_pixel()
    {
        // Uses a bare host because UiFixture brings a canvas that already has a scaler.
        using var host = new HeadlessHost();
        host.Runtime.Screen.Resize(800, 600);
        var go = GameObject.CreateUI("Bare");
        var canvas = go.AddComponent<Canvas>();

        Assert.Equal(1f, canvas.ScaleFactor);
        AssertNear(new Vector2(800f, 600f), canvas.Size, 0f);
    }

    [Fact]
    public void Layout_groups_stack_children_and_fit_their_content()
    {
        using var ui = new UiFixture();
        var list = GameObject.CreateUI("List", ui.Root.Transform);
        var rt = list.RectTransform!;
        // With the pivot on the top edge, fitting the height grows the list downwards and leaves
        // its top in place.
        rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(500f, 10f);
        var group = list.AddComponent<VerticalLayoutGroup>();
        // The order is left, right, top, bottom: the checks below find 20 above the first child
        // and 30 below the last.
        group.Padding = new Padding(10f, 10f, 20f, 30f);
        group.Spacing = 5f;
        group.ControlChildWidth = true;
        group.FitToContents = true;
        var a = UiFixture.Box("A", rt, Vector2.Zero, new Vector2(100f, 50f));
        // If the inactive child were counted, it would add its 999 units and one more gap to the
        // height.
        var hidden = UiFixture.Box("Hidden", rt, Vector2.Zero, new Vector2(100f, 999f));
        hidden.SetActive(false);
        var b = UiFixture.Box("B", rt, Vector2.Zero, new Vector2(100f, 70f));
        b.RectTransform!.Pivot = new Vector2(0f, 0f); // the group keeps pivots
        group.LayoutNow();

        Assert.Equal(new Vector2(500f, 20f + 50f + 5f + 70f + 30f), rt.Size);
        // Offsets from this top-left corner are given in canvas units but compared in pixels,
        // which works because the default fixture has a scale of 1.
        var top = World(rt, new Vector2(rt.Rect.Min.X, rt.Rect.Max.Y));
        AssertNear(top + new Vector2(10f, -20f), World(a.RectTransform!, new Vector2(a.RectTransform!.Rect.Min.X, a.RectTransform!.Rect.Max.Y)), 0.01f);
        Assert.Equal(new Vector2(480f, 50f), a.RectTransform!.Size);
        // B starts below the top padding, A and one gap: 20 + 50 + 5 = 75. Its corner pivot must
        // not shift it.
        AssertNear(top + new Vector2(10f, -75f), World(b.RectTransform!, new Vector2(b.RectTransform!.Rect.Min.X, b.RectTransform!.Rect.Max.Y)), 0.01f);
        Assert.Equal(new Vector2(0f, 0f), b.RectTransform!.Pivot);
    }

    [Fact]
    public void Grid_fills_rows_left_to_right_and_fits_its_height()
    {
        using var ui = new UiFixture();
        var grid = GameObject.CreateUI("Grid", ui.Root.Transform);
        var rt = grid.RectTransform!;
        // The width fits three columns exactly. The height of 10 gets replaced: seven cells need
        // three rows, so 3 x 80 + 2 x 10 = 260.
        rt.SizeDelta = new Vector2(340f, 10f);
        rt.Pivot = new Vector2(0f, 1f);
        var g = grid.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100f, 80f);
        g.Spacing = new Vector2(20f, 10f);
        g.FitToContents = true;
        var cells = Enumerable.Range(0, 7).Select(i => UiFixture.Box($"C{i}", rt, Vector2.Zero, new Vector2(5f, 5f))).ToArray();
        g.LayoutNow();

        Assert.Equal(3, g.EffectiveColumns); // 3 × 100 + 2 × 20 = 340
        Assert.Equal(3f * 80f + 2f * 10f, rt.Size.Y);
        var origin = World(rt, new Vector2(rt.Rect.Min.X, rt.Rect.Max.Y));
        var c4 = cells[4].RectTransform!;
        // Cell 4 is in row 1, column 1, so it lies 100 + 20 = 120 right and 80 + 10 = 90 down.
        AssertNear(origin + new Vector2(120f, -90f), World(c4, new Vector2(c4.Rect.Min.X, c4.Rect.Max.Y)), 0.01f);
        Assert.Equal(new Vector2(100f, 80f), c4.Size);
        var c6 = cells[6].RectTransform!;
        // Cell 6 starts row 2, two row steps of 90 down and back at the left edge.
        AssertNear(origin + new Vector2(0f, -180f), World(c6, new Vector2(c6.Rect.Min.X, c6.Rect.Max.Y)), 0.01f);
    }

    internal static Vector2 World(RectTransform rt, Vector2 local)
    {
        var p = rt.TransformPoint(new Vector3(local, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis. The extra 1e-4 leaves room for float
    /// rounding even when the tolerance is 0.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance + 1e-4f, $"expected {expected}, got {actual}");
    }
}
