/*
 * Builds the showcase, title card and grid scenes in a HeadlessHost and checks their objects and
 * what they draw. Start registers a scene, loads it and runs one step; a test then drives the host
 * with Tap, Advance or Step and reads objects found by name or type, or the list from Render. The
 * seconds given to Advance decide how far a motion has come, so the expected angles and scales
 * depend on them. The shared collection keeps xUnit from running these tests alongside others in
 * it.
 */
using System.Globalization;
using System.Numerics;
using Tintvale.Desktop.Showcase;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Engine.UI;

namespace Tintvale.Desktop.Tests;

/// <summary>The host's own scenes, run headless: they build, draw and answer taps.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class ShowcaseSceneTests
{
    /// <summary>
    /// LoadFirstScene takes no name, so the scene has to be registered before it. The caller owns
    /// the returned host and disposes it.
    /// </summary>
    private static HeadlessHost Start(string name, Action<Scene> build)
    {
        var host = new HeadlessHost();
        host.Runtime.Scenes.Register(name, build);
        host.Runtime.LoadFirstScene();
        host.Step();
        return host;
    }

    [Fact]
    public void A_tap_on_the_button_bounces_it_and_throws_particles()
    {
        using var host = Start("showcase", ShowcaseScene.Build);
        var button = host.Find("Button")!;
        var burst = host.Runtime.FindObjectOfType<ParticleBurst>()!;
        Assert.Equal(0, burst.AliveCount);

        host.Tap(button);
        // Short enough to catch the bounce under way; the further 0.6 s below must see it
        // finished.
        host.Advance(0.05f);

        Assert.True(burst.AliveCount > 0);
        Assert.NotEqual(Vector3.One, button.Transform.LocalScale);

        host.Advance(0.6f);
        // Compared without tolerance: the bounce has to end on exactly one, not near it.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void Taps_in_a_row_never_leave_the_button_bigger()
    {
        using var host = Start("showcase", ShowcaseScene.Build);
        var button = host.Find("Button")!;

        // Each tap lands while the bounce before it is still running. A bounce that took the
        // current scale as its resting size would grow with every tap.
        for (var i = 0; i < 5; i++)
        {
            host.Tap(button);
            host.Advance(0.05f);
        }

        host.Advance(0.6f);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    [Fact]
    public void The_showcase_draws_a_masked_disc_a_ring_a_wave_and_its_texts()
    {
        using var host = Start("showcase", ShowcaseScene.Build);
        var list = host.Render();

        Assert.Contains(list.Items, i => i.Kind == RenderItemKind.Quad && i.MaskSet >= 0);
        Assert.Equal(2, list.Items.Count(i => i.Kind == RenderItemKind.Line));
        // The runs are joined before comparing because the title is split into two, neither of
        // which holds the whole word.
        var texts = list.Texts.Select(t => string.Concat(t.Runs.Select(r => r.Text))).ToList();
        Assert.Contains("Tintvale", texts);
        Assert.Contains("Tap me", texts);
        var title = list.Texts.Single(t => string.Concat(t.Runs.Select(r => r.Text)) == "Tintvale");
        Assert.Equal(2, title.Runs.Count);
        Assert.Equal(ShowcaseLayout.Background, list.Background);
    }

    [Fact]
    public void The_stripes_turn_while_the_mask_stays()
    {
        using var host = Start("showcase", ShowcaseScene.Build);
        var stripes = host.Find("Stripes")!;
        var mask = host.Find("Mask")!;
        // Measured from here, not from zero, as the step in Start may already have turned the
        // stripes.
        var before = stripes.Transform.LocalRotation;

        host.Advance(0.5f);

        Assert.Equal(20f, stripes.Transform.LocalRotation - before, 3); // 40° a second
        Assert.Equal(0f, mask.Transform.LocalRotation);
    }

    [Fact]
    public void The_title_card_builds_and_draws()
    {
        using var host = Start("Start", TitleCardScene.Build);
        var list = host.Render();

        Assert.Equal(4, list.Items.Count(i => i.Kind == RenderItemKind.Quad && i.Texture is { Pixels: not null }));
        Assert.Contains(list.Texts, t => string.Concat(t.Runs.Select(r => r.Text)) == "Tintvale");
    }
    [Fact]
    public void The_grid_showcase_opens_on_the_current_level_and_keeps_cells_only_for_the_view_while_it_flings()
    {
        using var host = Start(GridShowcaseScene.Name, GridShowcaseScene.Build);
        var grid = host.Runtime.FindObjectOfType<RecyclingGrid>()!;
        var list = grid.GetComponent<ScrollList>()!;
        host.Step();

        // The current level's cell sits in the middle of the list's box.
        Assert.True(grid.TryGetCell(GridShowcaseScene.CurrentLevel - 1, out var current));
        var box = GridShowcaseScene.ListBox;
        Assert.Equal(box.Y + (box.Height / 2f), host.DesignPointOf(current).Y, 0.5f);
        Assert.Equal(GridShowcaseScene.CurrentLevel.ToString(CultureInfo.InvariantCulture), current.GetComponentInChildren<Text>()!.Value);

        var start = list.Content!.AnchoredPosition.Y;
        host.Advance(2f); // the first fling
        // More than 2,000 is further than the box is tall, so the rows in view at the start have
        // all left it.
        Assert.True(list.Content.AnchoredPosition.Y > start + 2000f);
        Assert.Equal((8 + 2) * 4, grid.CellCount); // 1,700 tall: at most 8 rows of 260 in view, and a margin row each side
        // Cells that leave the view must not pile up under the content: its children are exactly
        // the 40 cells the grid counts.
        Assert.Equal(grid.CellCount, list.Content.ChildCount);
    }
}
