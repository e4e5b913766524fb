/*
 * Checks that TextLayoutCache reuses a text's layout while its inputs stay the same, redoes it
 * when one changes, and drops it after FramesKept frames without use. CountingChain stands in for
 * the real fonts: its Advances counter rises whenever a glyph is measured, so zero after a Lay
 * means the kept layout was used. The tests lay a text once, set the counter to zero, lay again
 * and read it. BeginFrame marks the passing of frames and must come before the Lay calls of its
 * frame.
 */
using System.Numerics;
using Tintvale.Desktop.Input;
using Tintvale.Desktop.Rendering;
using Tintvale.Desktop.Showcase;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Desktop.Window;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests.Rendering;

/// <summary>
/// Texts are laid out once and drawn from the kept layout until something that shapes them
/// changes; a frame drawn again leaves no garbage.
/// </summary>
[Collection(RuntimeCollection.Name)]
public sealed class TextLayoutCacheTests
{
    private static readonly Color Base = Color.White;

    /// <summary>Glyphs half the size wide ("W" the whole size); counts how often it is asked, i.e. how much was laid out.</summary>
    private sealed class CountingChain : IFontChain
    {
        /// <summary>
        /// Raising this tells the cache that glyph sizes may have changed, so layouts measured
        /// under the old number no longer count.
        /// </summary>
        public int Generation { get; set; }

        public int Advances { get; set; }

        /// <summary>
        /// Only Reset sets this, so it shows the size for which the cache last prepared the chain.
        /// </summary>
        public float Pixels { get; private set; }

        public void Reset(Font? textFont, float pixels) => Pixels = pixels;

        public float Advance(int codepoint, float fontSize)
        {
            Advances++;
            return codepoint == 'W' ? fontSize : fontSize / 2f;
        }
    }

    private static TextDraw Draw(List<TextRun> runs) => new()
    {
        Runs = runs,
        FontSize = 20f,
        BoxSize = new Vector2(100f, 200f),
        Alignment = TextAlignment.Center,
        Wrap = true,
        LineSpacing = 1f,
    };

    private static PlacedGlyph[] Fresh(in TextDraw text, Color baseColor, float toScreen, CountingChain like)
    {
        // A chain of its own keeps this measuring out of the caller's Advances, and the copied
        // Generation keeps the inputs equal.
        var chain = new CountingChain { Generation = like.Generation };
        return [.. new TextLayoutCache().Lay(text, baseColor, toScreen, chain).GlyphSpan];
    }

    [Theory]
    [InlineData("showcase")]
    [InlineData("title")]
    [InlineData("grid")]
    public void A_list_drawn_again_lays_out_nothing_and_allocates_nothing(string scene)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Register(scene, scene switch
        {
            "showcase" => ShowcaseScene.Build,
            "title" => TitleCardScene.Build,
            _ => GridShowcaseScene.Build,
        });
        host.Runtime.LoadFirstScene();
        host.Step(3);
        var list = host.RenderList;
        // Without a text in the scene, the zero counts further down would prove nothing.
        Assert.Contains(list.Items, i => i.Kind == RenderItemKind.Text);

        using var fonts = new FontCache(null);
        var layouts = new TextLayoutCache();
        var chain = new CountingChain();
        var input = new DesktopInput(host.Runtime.Input);
        var box = Letterbox.Fit(800, 1100, list.Width, list.Height);
        // Built once out here, because a list made inside Frame would count as an allocation of
        // the measured frame.
        List<ButtonEdge> click = [ButtonEdge.Press, ButtonEdge.Release];
        var inkX = 0f;

        // What the window does with the list and the mouse, short of the GPU.
        void Frame()
        {
            input.PollPointer(box, new Vector2(400f, 500f), click);
            // A static lambda captures nothing, so its delegate is created once and reused, and
            // the second frame does not pay for it.
            input.PollKeys(static _ => false);
            layouts.BeginFrame();
            foreach (var t in list.Texts)
            {
                fonts.Request(t.Font, t.Runs);
            }

            foreach (var item in list.Items)
            {
                if (item.Kind == RenderItemKind.Text)
                {
                    var m = item.Transform * box.DesignToWindow;
                    // The determinant is the factor by which areas grow, so its root is the factor
                    // for lengths: doubling both axes gives 4 and so 2. The absolute value keeps a
                    // mirrored transform, whose determinant is negative, from giving NaN.
                    var toScreen = MathF.Sqrt(MathF.Abs((m.M11 * m.M22) - (m.M12 * m.M21)));
                    foreach (ref readonly var g in layouts.Lay(list.Texts[item.Index], item.Color, toScreen, chain).GlyphSpan)
                    {
                        inkX += g.X;
                    }
                }
            }
        }

        // The first frame fills the caches and may allocate; only the second is measured.
        Frame();
        Assert.True(chain.Advances > 0);
        var firstInk = inkX;
        chain.Advances = 0;

        // This counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, chain.Advances);
        // inkX runs on over both frames, so equal frames double it. The 3f is an absolute
        // tolerance for summed floats, not a number of decimals.
        Assert.Equal(2 * firstInk, inkX, 3f); // the same glyphs in the same places
    }

    /// <summary>
    /// Each name needs its own case in the switch below, except "glyph sizes", which is the
    /// default: a misspelt name would quietly test that one instead.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "run text", "run colour", "another run", "font size", "box", "alignment", "wrap", "line spacing",
        "best fit", "font", "base colour", "screen scale", "glyph sizes",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_shapes_a_text_lays_it_out_again_as_a_fresh_layout_would(string change)
    {
        var runs = new List<TextRun> { new("Level 30 of the", null), new(" tubes", new Color(1f, 0.5f, 0f)) };
        var text = Draw(runs);
        var baseColor = Base;
        var toScreen = 0.5f;
        var layouts = new TextLayoutCache();
        var chain = new CountingChain();
        layouts.Lay(text, baseColor, toScreen, chain);

        // The text keeps its list and refills it, as a text whose string changed does.
        switch (change)
        {
            case "run text": runs[0] = new TextRun("Level 31 of the", null); break;
            case "run colour": runs[1] = runs[1] with { Color = new Color(0f, 0.5f, 1f) }; break;
            case "another run": runs.Add(new TextRun("!", null)); break;
            case "font size": text.FontSize = 30f; break;
            case "box": text.BoxSize = new Vector2(60f, 200f); break;
            case "alignment": text.Alignment = TextAlignment.TopLeft; break;
            case "wrap": text.Wrap = false; break;
            case "line spacing": text.LineSpacing = 1.5f; break;
            // The box has to shrink as well. At size 20 the 21 characters are 10 wide each, 210 in
            // all, so a box 100 wide needs at least three lines; 200 high could hold them, 20
            // cannot.
            case "best fit": text.BestFit = true; text.BoxSize = new Vector2(100f, 20f); break;
            case "font": text.Font = new Font("fonts/Other.ttf"); break;
            case "base colour": baseColor = new Color(1f, 1f, 1f, 0.5f); break;
            case "screen scale": toScreen = 0.75f; break;
            default: chain.Generation++; break; // a font was rasterised again
        }

        chain.Advances = 0;
        var again = layouts.Lay(text, baseColor, toScreen, chain).GlyphSpan.ToArray();

        Assert.True(chain.Advances > 0, $"a change of {change} was drawn from the old layout");
        // Measuring again is not enough: the glyphs must also match those of a cache that never
        // saw the old text.
        Assert.Equal(Fresh(text, baseColor, toScreen, chain), again);
    }

    [Fact]
    public void Best_fit_that_shrinks_a_text_is_drawn_at_the_shrunk_size_from_the_kept_layout_too()
    {
        // Ten W's at size 64 are 640 wide, and without wrapping they must fit into 400, so the
        // size has to fall to 40 or less.
        var text = Draw([new TextRun("WWWWWWWWWW", null)]);
        text.BestFit = true;
        text.Wrap = false;
        text.FontSize = 64f;
        text.BoxSize = new Vector2(400f, 100f);
        var layouts = new TextLayoutCache();
        var chain = new CountingChain();

        var first = layouts.Lay(text, Base, 1f, chain);
        var shrunk = chain.Pixels;
        Assert.True(first.FontSize < 64f && FontCache.BucketFor(shrunk) < FontCache.BucketFor(64f));

        // This leaves the chain at 64 pixels, so the kept layout must set the shrunk size again
        // itself, although it measures nothing.
        chain.Reset(text.Font, 64f); // another text drawn in between
        chain.Advances = 0;
        var kept = layouts.Lay(text, Base, 1f, chain);

        Assert.Equal(0, chain.Advances);
        Assert.Equal(shrunk, chain.Pixels);
        Assert.Equal(first.FontSize, kept.FontSize);
    }

    [Fact]
    public void A_text_not_drawn_for_a_while_is_let_go_and_laid_out_afresh_when_it_comes_back()
    {
        var shown = Draw([new TextRun("Coins", null)]);
        var popup = Draw([new TextRun("Well done!", null)]);
        var layouts = new TextLayoutCache();
        var chain = new CountingChain();
        layouts.BeginFrame();
        layouts.Lay(shown, Base, 1f, chain);
        layouts.Lay(popup, Base, 1f, chain);
        // Laid out in a separate cache, so it neither adds to layouts.Count nor renews the popup's
        // entry.
        var expected = Fresh(popup, Base, 1f, chain);

        for (var i = 0; i < TextLayoutCache.FramesKept; i++)
        {
            layouts.BeginFrame();
            layouts.Lay(shown, Base, 1f, chain);
        }

        // The popup has now missed exactly FramesKept frames and is still held; the next
        // BeginFrame drops it, while the other text stays because it was drawn in each frame.
        Assert.Equal(2, layouts.Count);
        layouts.BeginFrame();
        Assert.Equal(1, layouts.Count);

        chain.Advances = 0;
        var back = layouts.Lay(popup, Base, 1f, chain).GlyphSpan.ToArray();
        Assert.True(chain.Advances > 0);
        Assert.Equal(expected, back);
    }
}
