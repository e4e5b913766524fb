/*
 * Checks the render list built from a scene: which items get in, in what order, where they land in
 * design pixels and which masks apply to them. MakeSprite creates the sprites, host.Render builds
 * the list, and Names reads the drawing order back as object names. A camera has to exist before
 * anything is listed, so the tests that look at items add one. The last test drives a
 * RenderListBuilder directly to measure a repeated build.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Core;

public class RenderListTests
{
    private static readonly Texture Tex = Texture.FromPixels(2, 2, new byte[16]);

    /// <summary>
    /// Two texture pixels at two pixels per unit make a sprite one world unit wide and high, which
    /// the position checks rely on.
    /// </summary>
    private static SpriteRenderer MakeSprite(string name, string layer, int order, Vector3 pos = default, MaskInteraction mask = MaskInteraction.None)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = pos;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Engine.Sprite.FromTexture(Tex, pixelsPerUnit: 2f);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        r.MaskInteraction = mask;
        return r;
    }

    /// <summary>
    /// The cast expects each item's owner to be a component; the names come out in list order,
    /// which is the order being tested.
    /// </summary>
    private static List<string> Names(RenderList list) =>
        list.Items.Select(i => ((Component)i.Owner!).GameObject.Name).ToList();

    [Fact]
    public void World_items_sort_by_layer_then_order_then_creation()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        // Created in scrambled order on purpose. The layer outranks the order number, so "tut"
        // comes last despite its -5, and the two sprites at 100 keep their order of creation.
        MakeSprite("tut", "Tut", -5);
        MakeSprite("tube3-lifted", "Default", 303);
        MakeSprite("tube0", "Default", 100);
        MakeSprite("tube0-again", "Default", 100);
        MakeSprite("floor2", "Floor2", 0);
        MakeSprite("bg", "Default", -100);
        Assert.Equal(["bg", "tube0", "tube0-again", "tube3-lifted", "floor2", "tut"], Names(host.Render()));
    }

    [Fact]
    public void A_sprite_quad_maps_to_design_pixels_through_camera_and_transform()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        // 2×2 texture at 2 px per unit = 1×1 world unit = 100×100 design pixels, centred on world (1, 2).
        MakeSprite("s", "Default", 0, new Vector3(1, 2, 0));
        var item = host.Render().Items.Single();
        // The transform maps the unit square onto the screen, so its corners (0, 0) and (1, 1)
        // give the quad's corners: (671, 854) and (771, 954) here, with y growing downwards.
        var topLeft = Vector2.Transform(Vector2.Zero, item.Transform);
        var bottomRight = Vector2.Transform(Vector2.One, item.Transform);
        Assert.Equal(new Vector2(621 + 100 - 50, 1104 - 200 - 50), topLeft);
        Assert.Equal(new Vector2(621 + 100 + 50, 1104 - 200 + 50), bottomRight);
    }

    [Fact]
    public void Masks_with_a_custom_range_clip_only_the_sprites_in_their_range()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        var maskGo = new GameObject("mask0");
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.Sprite = Engine.Sprite.FromTexture(Tex);
        mask.CustomRange = true;
        mask.FrontOrder = 100; // tube 0 at rest: affects order 100 only
        mask.BackOrder = 99;

        MakeSprite("water-in-range", "Default", 100, mask: MaskInteraction.VisibleInsideMask);
        MakeSprite("water-lifted", "Default", 300, mask: MaskInteraction.VisibleInsideMask);
        MakeSprite("glass", "Default", 100);

        var list = host.Render();
        // "water-lifted" asks to be inside a mask, but order 300 is outside the mask's range, so
        // it is left out altogether.
        Assert.Equal(["water-in-range", "glass"], Names(list));
        var masked = list.Items[0];
        Assert.Equal(1, list.MaskSets[masked.MaskSet].Count);
        // "glass" has an order within the range but no mask interaction, and -1 marks an item
        // without a mask set.
        Assert.Equal(-1, list.Items[1].MaskSet);
        Assert.Single(list.Masks);
    }

    [Fact]
    public void Nothing_is_drawn_without_a_camera_and_a_hidden_sprite_is_skipped()
    {
        using var host = new HeadlessHost();
        MakeSprite("s", "Default", 0);
        Assert.Empty(host.Render().Items);

        new GameObject("cam").AddComponent<Camera>();
        var r = MakeSprite("faded", "Default", 0);
        r.Color = Color.White.WithAlpha(0f);
        // The one item left is the opaque "s", now that a camera exists; the sprite with zero
        // alpha adds none.
        Assert.Single(host.Render().Items);
    }

    [Fact]
    public void A_warm_rebuild_of_a_static_scene_allocates_nothing()
    {
        using var host = new HeadlessHost();
        new GameObject("cam").AddComponent<Camera>();
        for (var i = 0; i < 200; i++)
        {
            // Spreads 200 sprites over two layers and seven orders, so the sort has many ties to
            // settle. The integer division i / 10 puts them in rows of ten.
            MakeSprite($"s{i}", i % 2 == 0 ? "Default" : "Floor1", i % 7, new Vector3(i % 10, i / 10, 0));
        }

        var builder = new RenderListBuilder();
        // Two builds before measuring let the builder's buffers settle at the size this scene
        // needs.
        builder.Build(host.Runtime);
        builder.Build(host.Runtime);
        var before = GC.GetAllocatedBytesForCurrentThread();
        builder.Build(host.Runtime);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
