using Tintvale.Engine;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// The layouts of the texts drawn lately, one per text (a text is known by its list of runs, which
/// it keeps for its life and refills when its string changes), so that a text that did not change
/// is not laid out again every frame. A layout holds while its runs, box, size, alignment,
/// wrapping, spacing, best fit, base colour, scale on screen and the fonts' glyph sizes
/// (<see cref="FontCache.Generation"/>) are what they were. A layout unused for
/// <see cref="FramesKept"/> frames is dropped at the start of a frame, and its buffers serve the
/// next new text.
/// </summary>
internal sealed class TextLayoutCache
{
    /// <summary>Frames a layout is kept without being drawn (a popup shown again soon finds it).</summary>
    public const int FramesKept = 120;

    // Dropped layouts kept for reuse; more than this go to the collector.
    private const int SpareLimit = 32;

    private readonly Dictionary<IReadOnlyList<TextRun>, CachedTextLayout> byRuns = new(ReferenceEqualityComparer.Instance);
    private readonly List<IReadOnlyList<TextRun>> stale = [];
    private readonly Stack<CachedTextLayout> spare = new();
    private long frame;

    /// <summary>How many texts have a layout kept.</summary>
    public int Count => byRuns.Count;

    /// <summary>Starts a frame: drops the layouts of texts not drawn for <see cref="FramesKept"/> frames.</summary>
    public void BeginFrame()
    {
        frame++;
        foreach (var (runs, entry) in byRuns)
        {
            if (frame - entry.LastUsed > FramesKept)
            {
                stale.Add(runs);
            }
        }

        foreach (var runs in stale)
        {
            if (byRuns.Remove(runs, out var gone))
            {
                gone.Forget();
                if (spare.Count < SpareLimit)
                {
                    spare.Push(gone);
                }
            }
        }

        stale.Clear();
    }

    /// <summary>
    /// The layout of <paramref name="text"/> drawn with base colour <paramref name="baseColor"/> at
    /// <paramref name="toScreen"/> screen pixels per box pixel: the kept one while it holds, else
    /// laid out again (and kept). Best fit that shrinks the text into another size bucket lays it
    /// out once more with the glyphs it will be drawn with. Leaves <paramref name="chain"/> set to
    /// the size the glyphs are drawn at. Valid until the next call for the same text.
    /// </summary>
    public TextLayout Lay(in TextDraw text, Color baseColor, float toScreen, IFontChain chain)
    {
        var cached = For(text.Runs);
        var layout = cached.Layout;
        if (cached.Matches(text, baseColor, toScreen, chain.Generation))
        {
            chain.Reset(text.Font, cached.ChainPixels);
            return layout;
        }

        var pixels = text.FontSize * toScreen;
        chain.Reset(text.Font, pixels);
        layout.Layout(text, baseColor, chain);
        if (text.BestFit && layout.FontSize < text.FontSize && FontCache.BucketFor(layout.FontSize * toScreen) != FontCache.BucketFor(pixels))
        {
            // Shrunk into another size bucket: lay out again with the glyphs it will be drawn with.
            pixels = layout.FontSize * toScreen;
            chain.Reset(text.Font, pixels);
            layout.Layout(text, baseColor, chain);
        }

        // Read after laying out: rasterising a font for this text moves the generation on.
        cached.Remember(text, baseColor, toScreen, chain.Generation, pixels);
        return layout;
    }

    /// <summary>
    /// The kept layout of the text whose runs are <paramref name="runs"/>, marked as used this
    /// frame; a new, empty one (that matches nothing) the first time.
    /// </summary>
    public CachedTextLayout For(IReadOnlyList<TextRun> runs)
    {
        if (!byRuns.TryGetValue(runs, out var entry))
        {
            entry = spare.Count > 0 ? spare.Pop() : new CachedTextLayout();
            byRuns[runs] = entry;
        }

        entry.LastUsed = frame;
        return entry;
    }
}
