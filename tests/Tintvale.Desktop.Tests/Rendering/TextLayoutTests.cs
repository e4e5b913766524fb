/*
 * Checks how TextLayout breaks, aligns, spaces, shrinks and colours text. Each test builds a
 * TextDraw, in most cases straight from Draw, passes it to Layout with a base colour and the
 * HalfEm metrics, then reads Glyphs, LineCount, BlockSize or FontSize from the same layout. HalfEm
 * turns widths into simple sums: at the default size of 20 a glyph is 10 wide and a W is 20, so
 * the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Tintvale.Desktop.Rendering;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests.Rendering;

public sealed class TextLayoutTests
{
    private static readonly Color Base = Color.White;

    /// <summary>Every glyph as wide as half the font size; "W" twice that (so wide words show).</summary>
    private sealed class HalfEm : IGlyphMetrics
    {
        public float Advance(int codepoint, float fontSize) => codepoint == 'W' ? fontSize : fontSize / 2f;
    }

    /// <summary>
    /// The whole text becomes one run with a null colour, so its glyphs take the base colour; a
    /// test that needs several runs replaces Runs afterwards.
    /// </summary>
    private static TextDraw Draw(string text, Vector2 box, TextAlignment align = TextAlignment.TopLeft, bool wrap = true, float size = 20f, bool bestFit = false, float spacing = 1f) => new()
    {
        Runs = [new TextRun(text, null)],
        BoxSize = box,
        Alignment = align,
        Wrap = wrap,
        FontSize = size,
        BestFit = bestFit,
        LineSpacing = spacing,
    };

    /// <summary>
    /// Glyphs count as one line only if their Y values are exactly equal. Trailing spaces are
    /// trimmed, so it does not matter whether the layout keeps the space at a break, and a line
    /// without glyphs would not show at all. The cast to char limits this to texts of the basic
    /// plane.
    /// </summary>
    private static string Lines(TextLayout layout)
    {
        // Rebuild the lines from the glyphs' y positions.
        var rows = layout.Glyphs.GroupBy(g => g.Y).OrderBy(g => g.Key).Select(g => new string(g.Select(x => (char)x.Codepoint).ToArray()).TrimEnd());
        return string.Join("|", rows);
    }

    /// <summary>
    /// A line may fill the box exactly: five glyphs of 10 fit in 50. In the last case "WW" is 40
    /// wide and fits in 45, while "WW WW" would need 90.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 100f, "aaa bbb|ccc")]      // 10 px per glyph: "aaa bbb " fits in 100
    [InlineData("aaa bbb ccc", 60f, "aaa|bbb|ccc")]
    [InlineData("aaaaaaaaaaaa", 50f, "aaaaa|aaaaa|aa")]   // a word wider than the box breaks inside
    [InlineData("one\ntwo", 500f, "one|two")]
    [InlineData("WW WW", 45f, "WW|WW")]
    public void Lines_wrap_at_spaces_and_inside_words_that_do_not_fit(string text, float width, string expected)
    {
        var layout = new TextLayout();

        layout.Layout(Draw(text, new Vector2(width, 500f)), Base, new HalfEm());

        Assert.Equal(expected, Lines(layout));
    }

    [Fact]
    public void Without_wrapping_a_line_stays_whole()
    {
        var layout = new TextLayout();

        layout.Layout(Draw("aaa bbb ccc", new Vector2(30f, 500f), wrap: false), Base, new HalfEm());

        Assert.Equal(1, layout.LineCount);
        // Eleven glyphs of 10, the two spaces included, although the box is only 30 wide.
        Assert.Equal(110f, layout.BlockSize.X);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 0f)]
    [InlineData(TextAlignment.Top, 35f, 0f)]
    [InlineData(TextAlignment.TopRight, 70f, 0f)]
    [InlineData(TextAlignment.Center, 35f, 40f)]
    [InlineData(TextAlignment.BottomRight, 70f, 80f)]
    [InlineData(TextAlignment.Left, 0f, 40f)]
    public void A_line_sits_in_its_box_as_aligned(TextAlignment align, float x, float y)
    {
        var layout = new TextLayout();

        // "abc" is 30 wide and 20 high in a 100 × 100 box.
        layout.Layout(Draw("abc", new Vector2(100f, 100f), align), Base, new HalfEm());

        // The first glyph marks the line's top left corner: centred it is at (100 - 30) / 2 = 35
        // and (100 - 20) / 2 = 40, at the bottom right at 70 and 80.
        Assert.Equal(x, layout.Glyphs[0].X, 3);
        Assert.Equal(y, layout.Glyphs[0].Y, 3);
    }

    [Fact]
    public void Lines_are_aligned_one_by_one_without_their_trailing_spaces()
    {
        var layout = new TextLayout();

        layout.Layout(Draw("aaaa bb", new Vector2(50f, 100f), TextAlignment.TopRight), Base, new HalfEm());

        // The first b opens the second line, as "aaaa bb" would be 70 wide. Were the space
        // counted, "aaaa " would fill all 50 and start at 0 instead of 10.
        var b = layout.Glyphs.First(g => g.Codepoint == 'b');
        Assert.Equal(30f, b.X, 3);               // "bb" is 20 wide, right-aligned in 50
        Assert.Equal(10f, layout.Glyphs[0].X, 3); // "aaaa" is 40 wide; its space does not count
    }

    [Fact]
    public void Line_spacing_sets_the_distance_between_lines()
    {
        var layout = new TextLayout();

        layout.Layout(Draw("a\nb\nc", new Vector2(100f, 500f), spacing: 1.5f), Base, new HalfEm());

        // Five characters give three glyphs: a line break leaves none.
        Assert.Equal([0f, 30f, 60f], layout.Glyphs.Select(g => g.Y).ToArray());
        Assert.Equal(80f, layout.BlockSize.Y); // two gaps of 30 and one line of 20
    }

    [Fact]
    public void Best_fit_shrinks_the_size_until_the_text_fits()
    {
        var layout = new TextLayout();

        // At 20 px "aaaaaaaaaa" is 100 wide; the box is 80 wide and does not wrap: 16 px fits.
        layout.Layout(Draw("aaaaaaaaaa", new Vector2(80f, 40f), wrap: false, bestFit: true), Base, new HalfEm());

        // Ten glyphs are five times the font size wide, so 16 gives exactly 80; the range lets the
        // search stop up to half a pixel short of that.
        Assert.InRange(layout.FontSize, 15.5f, 16f);
        Assert.True(layout.BlockSize.X <= 80.01f);
    }

    [Fact]
    public void Best_fit_stops_at_half_the_size()
    {
        var layout = new TextLayout();

        // Twenty glyphs would need size 2 to fit in 20. At the floor of 10 they are still 100
        // wide, so the text overflows rather than shrink further.
        layout.Layout(Draw("aaaaaaaaaaaaaaaaaaaa", new Vector2(20f, 20f), wrap: false, bestFit: true), Base, new HalfEm());

        Assert.Equal(10f, layout.FontSize);
    }

    [Fact]
    public void Best_fit_leaves_text_that_fits_alone()
    {
        var layout = new TextLayout();

        // The box has room for a much larger size, so this also shows that best fit does not
        // enlarge.
        layout.Layout(Draw("abc", new Vector2(100f, 100f), bestFit: true), Base, new HalfEm());

        Assert.Equal(20f, layout.FontSize);
    }

    [Fact]
    public void Runs_keep_their_colours_and_others_take_the_base_colour()
    {
        var gold = new Color(1f, 0.8f, 0f, 1f);
        var text = Draw("", new Vector2(500f, 100f)) with { Runs = [new TextRun("Ti", gold), new TextRun("nt", null)] };
        var layout = new TextLayout();

        layout.Layout(text, new Color(0.2f, 0.8f, 1f, 0.5f), new HalfEm());

        // The base colour is taken whole, with its alpha of 0.5.
        Assert.Equal([gold, gold, new Color(0.2f, 0.8f, 1f, 0.5f), new Color(0.2f, 0.8f, 1f, 0.5f)], layout.Glyphs.Select(g => g.Color).ToArray());
        // Positions run on across the border between runs: "nt" starts at 20, right after "Ti".
        Assert.Equal([0f, 10f, 20f, 30f], layout.Glyphs.Select(g => g.X).ToArray());
    }

    [Fact]
    public void Characters_beyond_the_basic_plane_count_once()
    {
        var layout = new TextLayout();

        layout.Layout(Draw("a\U0001F600b", new Vector2(500f, 100f)), Base, new HalfEm());

        // The string holds four UTF-16 units, two of them a surrogate pair that must come out as
        // one glyph.
        Assert.Equal(['a', 0x1F600, 'b'], layout.Glyphs.Select(g => g.Codepoint).ToArray());
    }
}
