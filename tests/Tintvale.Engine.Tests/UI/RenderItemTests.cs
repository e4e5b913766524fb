/*
 * Checks how a tree of UI objects becomes a flat list of draw items. A typical test builds a
 * UiFixture, sets up components under its root, calls Render on the host, then picks out the item
 * a component owns with ItemOf and compares its fields or, through AssertMaps, the places its
 * transform sends points to. Render reflects the component state at the time of the call, so a
 * changed property needs another Render before it can be checked. Clip and text details live in
 * side lists of the render list, reached through indices on the item.
 */
using System.Numerics;
using Tintvale.Engine.UI;

namespace Tintvale.Engine.Tests.UI;

public sealed class RenderItemTests
{
    /// <summary>
    /// The buffer holds four bytes for each of the 64 × 32 pixels. The tests compare regions and
    /// references, not pixel contents, so one shared texture serves them.
    /// </summary>
    private static readonly Texture Atlas = Texture.FromPixels(64, 32, new byte[64 * 32 * 4]);

    [Fact]
    public void An_image_quad_maps_the_unit_square_onto_its_rectangle_in_design_pixels()
    {
        using var ui = new UiFixture(621, 1104); // scale factor 0.5
        var image = TopLeftImage(ui, new Vector2(100f, -200f), new Vector2(300f, 150f));

        var item = ItemOf(ui.Host.Render(), image);

        Assert.Equal(RenderItemKind.Quad, item.Kind);
        // The transform takes the unit square, with (0, 0) as the top-left corner, to output
        // pixels with y down. Canvas values are multiplied by 0.5: left 100 gives 50, top 200
        // gives 100, right 100 + 300 gives 200 and bottom 200 + 150 gives 175.
        AssertMaps(item.Transform, new Vector2(0f, 0f), new Vector2(50f, 100f));
        AssertMaps(item.Transform, new Vector2(1f, 0f), new Vector2(200f, 100f));
        AssertMaps(item.Transform, new Vector2(0f, 1f), new Vector2(50f, 175f));
        AssertMaps(item.Transform, new Vector2(1f, 1f), new Vector2(200f, 175f));
        // An image without a sprite falls back to the shared white texture with a 0 to 1 source,
        // so it still draws as a plain coloured rectangle.
        Assert.Same(Texture.White, item.Texture);
        Assert.Equal(new RectF(0f, 0f, 1f, 1f), item.Source);
        Assert.Equal(1f, item.FillAmount);
        // Here -1 stands for "no clip"; any other value indexes the Clips of the same render list.
        Assert.Equal(-1, item.Clip);
        Assert.Equal(-1, item.MaskSet);
        Assert.Equal(Vector4.Zero, item.Border);
    }

    [Fact]
    public void A_rotated_image_rotates_its_quad_about_the_pivot()
    {
        using var ui = new UiFixture();
        var go = UiFixture.Box("Spin", ui.Root.Transform, Vector2.Zero, new Vector2(200f, 100f));
        go.Transform.LocalRotation = 90f; // counter-clockwise on screen

        var item = ItemOf(ui.Host.Render(), go.GetComponent<Image>()!);

        // The top-left corner (-100, +50 from the centre, y up) turns to (-50, -100): design (571, 1204).
        AssertMaps(item.Transform, new Vector2(0f, 0f), new Vector2(571f, 1204f));
        // The top-right corner (100, 50) turns to (-50, 100). From the centre at (621, 1104), with
        // y flipped, that is (571, 1004). Checking two corners fixes the direction of the turn as
        // well as its centre.
        AssertMaps(item.Transform, new Vector2(1f, 0f), new Vector2(571f, 1004f));
    }

    /// <summary>
    /// The cut travels as a separate number and is not baked into the transform: at fill 0.3 the
    /// far corner still lands on (400, 40). For the other image types the stored FillAmount is
    /// ignored and the item carries 1.
    /// </summary>
    [Theory]
    [InlineData(ImageType.Filled, 0.3f, 0.3f)]
    [InlineData(ImageType.Filled, 1f, 1f)]
    [InlineData(ImageType.Simple, 0.3f, 1f)] // only filled images cut
    [InlineData(ImageType.Sliced, 0.3f, 1f)]
    public void Fill_amount_goes_to_the_item_while_the_quad_keeps_the_full_rectangle(ImageType type, float fill, float expected)
    {
        using var ui = new UiFixture();
        var image = TopLeftImage(ui, Vector2.Zero, new Vector2(400f, 40f));
        image.Type = type;
        image.FillAmount = fill;

        var item = ItemOf(ui.Host.Render(), image);

        Assert.Equal(expected, item.FillAmount);
        AssertMaps(item.Transform, new Vector2(1f, 1f), new Vector2(400f, 40f));
    }

    [Fact]
    public void An_empty_fill_draws_nothing()
    {
        using var ui = new UiFixture();
        var image = TopLeftImage(ui, Vector2.Zero, new Vector2(400f, 40f));
        image.Type = ImageType.Filled;
        image.FillAmount = 0f;

        // At zero fill the item is left out of the list altogether rather than emitted with a
        // FillAmount of 0, which is why ItemOf cannot be used here.
        Assert.DoesNotContain(ui.Host.Render().Items, i => i.Owner == image);
    }

    [Fact]
    public void A_sliced_image_carries_the_sprite_borders_and_its_drawn_size()
    {
        using var ui = new UiFixture(621, 1104);
        var image = TopLeftImage(ui, Vector2.Zero, new Vector2(300f, 150f));
        image.Sprite = new Sprite(Atlas, new RectF(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(4f, 6f, 8f, 10f) };
        image.Type = ImageType.Sliced;

        var item = ItemOf(ui.Host.Render(), image);
        Assert.Same(Atlas, item.Texture);
        Assert.Equal(new RectF(0f, 0f, 32f, 32f), item.Source);
        // The borders stay in the sprite's own units, unaffected by the 0.5 scale, while
        // SlicedSize is the scaled size: 300 × 150 becomes 150 × 75. A consumer needs both to keep
        // the corners from stretching.
        Assert.Equal(new Vector4(4f, 6f, 8f, 10f), item.Border);
        Assert.Equal(150f, item.SlicedSize.X, 3);
        Assert.Equal(75f, item.SlicedSize.Y, 3);

        // The same image and sprite are rendered again, so this also shows that the slicing data
        // depends on the type alone and does not linger from the previous build.
        image.Type = ImageType.Simple;
        item = ItemOf(ui.Host.Render(), image);
        Assert.Equal(Vector4.Zero, item.Border);
        Assert.Equal(Vector2.Zero, item.SlicedSize);
    }

    [Fact]
    public void Preserve_aspect_fits_the_sprite_inside_the_rectangle_and_native_size_follows_pixels_per_unit()
    {
        using var ui = new UiFixture();
        var go = UiFixture.Box("Icon", ui.Root.Transform, Vector2.Zero, new Vector2(300f, 300f));
        var image = go.GetComponent<Image>()!;
        image.Sprite = new Sprite(Atlas, new RectF(0f, 0f, 64f, 32f), new Vector2(0.5f, 0.5f), pixelsPerUnit: 200f);
        image.PreserveAspect = true;

        var item = ItemOf(ui.Host.Render(), image);
        // 64 × 32 inside 300 × 300: 300 × 150, centred on the pivot.
        AssertMaps(item.Transform, new Vector2(0f, 0f), new Vector2(471f, 1029f));
        // The fitted quad spans 621 ± 150 across and 1104 ± 75 down, so the spare height is split
        // evenly above and below.
        AssertMaps(item.Transform, new Vector2(1f, 1f), new Vector2(771f, 1179f));

        // SetNativeSize changes the rectangle itself, unlike PreserveAspect, which only narrows
        // what is drawn. At 200 pixels per unit the 64 × 32 source comes out at half its pixel
        // size.
        image.SetNativeSize();
        Assert.Equal(new Vector2(32f, 16f), go.RectTransform!.Size);
    }

    [Fact]
    public void Alpha_multiplies_down_through_canvas_groups_and_the_state_tint()
    {
        using var ui = new UiFixture();
        var outer = UiFixture.Box("Outer", ui.Root.Transform, Vector2.Zero, new Vector2(500f, 500f));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = GameObject.CreateUI("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiFixture.Box("Image", inner.Transform, Vector2.Zero, new Vector2(100f, 100f), new Color(1f, 0.5f, 0.25f, 0.8f)).GetComponent<Image>()!;
        image.StateTint = new Color(0.5f, 1f, 1f, 1f);
        var label = GameObject.CreateUI("Label", inner.Transform).AddComponent<Text>();
        label.Value = "<color=#ff000080>3</color> left";
        label.Color = Color.White.WithAlpha(0.5f);
        label.OutlineWidth = 2f;

        var list = ui.Host.Render();
        var item = ItemOf(list, image);
        // Colour channels multiply with the tint, so red is 1 × 0.5. Alpha is 0.8 from the image
        // times 0.5 for each of the two groups, which gives 0.2. Rounding is needed because the
        // colours are compared exactly.
        Assert.Equal(new Color(0.5f, 0.5f, 0.25f, 0.2f), Rounded(item.Color));
        // A group also fades the image on its own object, but only once: the inner group does not
        // reach up to its parent.
        Assert.Equal(0.5f, ItemOf(list, outer.GetComponent<Image>()!).Color.A);

        var text = ItemOf(list, label);
        // The label's own 0.5 times the two groups gives 0.125.
        Assert.Equal(0.125f, text.Color.A, 5);
        var draw = list.Texts[text.Index];
        // A coloured run has its own alpha multiplied by the whole 0.125, about 0.063 in the end.
        // A run without a colour stays null, so whatever draws it has to take the item's colour.
        Assert.Equal(0.125f * (128 / 255f), draw.Runs[0].Color!.Value.A, 5);
        Assert.Null(draw.Runs[1].Color);
        Assert.Equal(0.125f, draw.OutlineColor.A, 5);
        // The fade must go into a copy. Scaling the label's runs in place would darken them again
        // with each render, because they are parsed only when the string changes.
        Assert.Equal(128 / 255f, label.Runs[0].Color!.Value.A, 5); // the parsed runs are left as written

        // One group at zero removes everything below it from the list, whatever the alphas further
        // down.
        outer.GetComponent<CanvasGroup>()!.Alpha = 0f;
        Assert.DoesNotContain(ui.Host.Render().Items, i => i.Owner == image || i.Owner == label);
    }

    [Fact]
    public void A_text_item_maps_its_box_in_canvas_units_onto_the_rectangle()
    {
        using var ui = new UiFixture(621, 1104);
        var go = GameObject.CreateUI("Title", ui.Root.Transform);
        var rt = go.RectTransform!;
        // Anchors and pivot all sit at the top-left, so the position is measured from that corner
        // and a negative Y moves down.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = new Vector2(100f, -200f);
        rt.SizeDelta = new Vector2(600f, 120f);
        var text = go.AddComponent<Text>();
        text.Value = "Level 12";
        text.FontSize = 64f;
        text.Alignment = TextAlignment.Center;
        text.Wrap = false;
        text.BestFit = true;
        text.LineSpacing = 1.2f;

        var list = ui.Host.Render();
        var item = ItemOf(list, text);
        var draw = list.Texts[item.Index];

        Assert.Equal(RenderItemKind.Text, item.Kind);
        // Box and font size stay in canvas units, and the 0.5 scale sits only in the transform.
        // Unlike a quad, a text item is therefore mapped from its box: (600, 120) goes to ((100 +
        // 600) × 0.5, (200 + 120) × 0.5) = (350, 160).
        Assert.Equal(new Vector2(600f, 120f), draw.BoxSize);
        Assert.Equal(64f, draw.FontSize);
        Assert.Equal((TextAlignment.Center, false, true, 1.2f), (draw.Alignment, draw.Wrap, draw.BestFit, draw.LineSpacing));
        Assert.Equal(new TextRun[] { new("Level 12", null) }, draw.Runs);
        AssertMaps(item.Transform, Vector2.Zero, new Vector2(50f, 100f));
        AssertMaps(item.Transform, new Vector2(600f, 120f), new Vector2(350f, 160f));
        Assert.Equal(Color.Clear, draw.OutlineColor); // no outline width: no outline
    }

    [Fact]
    public void Rect_masks_clip_their_descendants_and_nested_masks_intersect()
    {
        using var ui = new UiFixture();
        var viewport = UiFixture.Box("Viewport", ui.Root.Transform, Vector2.Zero, new Vector2(400f, 200f));
        viewport.AddComponent<RectMask2D>();
        var row = UiFixture.Box("Row", viewport.Transform, Vector2.Zero, new Vector2(800f, 50f));
        var inner = UiFixture.Box("Inner", viewport.Transform, new Vector2(200f, 0f), new Vector2(200f, 400f));
        inner.AddComponent<RectMask2D>();
        var deep = UiFixture.Box("Deep", inner.Transform, Vector2.Zero, new Vector2(50f, 50f));
        var after = UiFixture.Box("After", ui.Root.Transform, Vector2.Zero, new Vector2(10f, 10f));

        var list = ui.Host.Render();

        // A mask clips what is below it, not the image on its own object. The viewport is
        // therefore unclipped, and the inner mask's image carries only the viewport's clip.
        Assert.Equal(-1, ItemOf(list, viewport.GetComponent<Image>()!).Clip);
        var rowClip = ItemOf(list, row.GetComponent<Image>()!).Clip;
        // Centred on (621, 1104), the 400 × 200 viewport starts at (421, 1004).
        Assert.Equal(new RectF(421f, 1004f, 400f, 200f), list.Clips[rowClip]);
        Assert.Equal(rowClip, ItemOf(list, inner.GetComponent<Image>()!).Clip);
        // The inner mask alone covers x 721 to 921 and y 904 to 1304. Cut by the viewport, which
        // ends at x 821 and y 1204, it leaves 100 × 200 starting at (721, 1004).
        Assert.Equal(new RectF(721f, 1004f, 100f, 200f), list.Clips[ItemOf(list, deep.GetComponent<Image>()!).Clip]);
        // A later sibling outside the viewport must be back to no clip, so the clip has to be
        // restored when the walk leaves a masked subtree.
        Assert.Equal(-1, ItemOf(list, after.GetComponent<Image>()!).Clip);
    }

    [Fact]
    public void Items_come_depth_first_in_sibling_order_and_canvases_by_sort_order()
    {
        using var ui = new UiFixture();
        // The overlay is created before A and B, yet its Toast has to come last, so sort order
        // decides and not creation order.
        var overlay = GameObject.CreateUI("Overlay");
        overlay.AddComponent<Canvas>().SortOrder = 5;
        var toast = UiFixture.Box("Toast", overlay.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var a = UiFixture.Box("A", ui.Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var a1 = UiFixture.Box("A1", a.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var b = UiFixture.Box("B", ui.Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        var hidden = UiFixture.Box("Hidden", ui.Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        hidden.SetActive(false);
        var off = UiFixture.Box("Off", ui.Root.Transform, Vector2.Zero, new Vector2(10f, 10f));
        off.GetComponent<Image>()!.Enabled = false;

        // The names show position and absence at once: the inactive object and the one with a
        // disabled image leave no entry.
        var names = ui.Host.Render().Items.Select(i => ((Component)i.Owner!).GameObject.Name).ToArray();

        Assert.Equal(["A", "A1", "B", "Toast"], names);
    }

    [Fact]
    public void Building_the_render_list_of_a_static_ui_again_allocates_nothing()
    {
        using var ui = new UiFixture();
        var popup = UiFixture.Box("Popup", ui.Root.Transform, Vector2.Zero, new Vector2(900f, 1200f));
        popup.AddComponent<CanvasGroup>().Alpha = 0.5f; // exercises the faded copy of the coloured runs
        var title = GameObject.CreateUI("Title", popup.Transform).AddComponent<Text>();
        title.Value = "<color=yellow>Level</color> <color=#ff000080>12</color> cleared";
        title.OutlineWidth = 3f;
        var frame = UiFixture.Box("Frame", popup.Transform, Vector2.Zero, new Vector2(500f, 200f)).GetComponent<Image>()!;
        frame.Sprite = new Sprite(Atlas, new RectF(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f)) { Border = new Vector4(8f) };
        frame.Type = ImageType.Sliced;
        var bar = UiFixture.Box("Bar", popup.Transform, new Vector2(0f, -300f), new Vector2(600f, 40f)).GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.4f;
        var viewport = UiFixture.Box("Viewport", popup.Transform, Vector2.Zero, new Vector2(400f, 400f));
        viewport.AddComponent<RectMask2D>();
        for (var i = 0; i < 5; i++)
        {
            UiFixture.Box($"Row{i}", viewport.Transform, new Vector2(0f, i * 100f), new Vector2(400f, 90f)).AddComponent<Button>();
        }

        // Layout has to settle first, or the builds below would see a changing UI.
        ui.Host.Step(2);
        var builder = new RenderListBuilder();
        // The first build may allocate while its buffers grow to size; only the second one is
        // measured.
        builder.Build(ui.Runtime);
        var count = builder.List.Items.Count;

        // The counter covers this thread alone, so tests running in parallel cannot disturb the
        // figure. Nothing that allocates may be placed between the two readings except the build
        // itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        builder.Build(ui.Runtime);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(count, builder.List.Items.Count);
        // Guards against a zero that comes from an empty list. Rows 3 and 4 lie wholly above the
        // 400-unit viewport and still count, so being clipped away does not drop an item.
        Assert.Equal(10, count); // popup, title, frame, bar, viewport, five rows
    }

    /// <summary>
    /// Pins the image to the root's top-left corner, so expected pixels are simply offset and size
    /// times the scale factor, with Y negated.
    /// </summary>
    private static Image TopLeftImage(UiFixture ui, Vector2 offset, Vector2 size)
    {
        var go = GameObject.CreateUI("Image", ui.Root.Transform);
        var rt = go.RectTransform!;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0f, 1f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return go.AddComponent<Image>();
    }

    /// <summary>
    /// Finds the item by owner reference and fails unless there is exactly one, so a component that
    /// is drawn twice or not at all is caught here.
    /// </summary>
    private static RenderItem ItemOf(RenderList list, object source)
    {
        var found = list.Items.Where(i => i.Owner == source).ToList();
        Assert.Single(found);
        return found[0];
    }

    /// <summary>
    /// The source point is in the item's own space: 0 to 1 for quads, canvas units for text. The
    /// tolerance of 0.01 absorbs float error from scaling and rotation.
    /// </summary>
    private static void AssertMaps(Matrix3x2 m, Vector2 from, Vector2 expected) =>
        CanvasLayoutTests.AssertNear(expected, Vector2.Transform(from, m), 0.01f);

    private static Color Rounded(Color c) =>
        new(MathF.Round(c.R, 4), MathF.Round(c.G, 4), MathF.Round(c.B, 4), MathF.Round(c.A, 4));
}
