using System.Text;
using Raylib_cs;
using Tintvale.Engine;
using RlFont = Raylib_cs.Font;

namespace Tintvale.Desktop.Rendering;

/// <summary>
/// Rasterised fonts, one per font file and size bucket. A font is rasterised near the size it is
/// seen at on screen (rounded up to a multiple of <see cref="BucketStep"/> pixels, at most
/// <see cref="MaxBucket"/>) so glyphs stay crisp, and with the characters the texts have asked for:
/// ASCII, Latin-1 and Vietnamese from the start, and any new character that a text brings, after
/// which the font is rasterised again. At most <see cref="MaxEntries"/> entries are kept; the ones
/// unused longest go first, at the start of a frame.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const int BucketStep = 8;
    public const int MinBucket = 16;
    public const int MaxBucket = 128;
    public const int MaxEntries = 16;

    private readonly Dictionary<(int FontId, int Bucket), FontEntry> entries = [];
    private readonly Dictionary<int, FontInfo> infos = [];
    private readonly Dictionary<string, HashSet<int>?> coverageByFile = new(StringComparer.Ordinal);
    private readonly string? assetsFolder;
    private FontEntry? defaultEntry;
    private long frame;

    public FontCache(string? assetsFolder) => this.assetsFolder = assetsFolder;

    /// <summary>The characters every font is rasterised with (those it has) before any text asks.</summary>
    public static IReadOnlyList<int> BaseCodepoints { get; } = MakeBaseCodepoints();

    /// <summary>How many rasterised fonts are held.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Goes up whenever glyph sizes may have changed: a font is asked for new characters or
    /// rasterised (again). A text laid out at one generation is still right while it holds.
    /// </summary>
    public int Generation { get; private set; }

    /// <summary>Raylib's built-in font.</summary>
    public FontEntry Default => defaultEntry ??= new FontEntry(Raylib.GetFontDefault(), owned: false);

    /// <summary>The size bucket for glyphs seen at <paramref name="screenPixels"/> pixels.</summary>
    public static int BucketFor(float screenPixels)
    {
        if (!float.IsFinite(screenPixels) || screenPixels <= MinBucket)
        {
            return MinBucket;
        }

        var b = (int)MathF.Ceiling(screenPixels / BucketStep) * BucketStep;
        return Math.Min(b, MaxBucket);
    }

    /// <summary>Starts a frame: drops the entries unused longest while there are too many.</summary>
    public void BeginFrame()
    {
        frame++;
        while (entries.Count > MaxEntries)
        {
            var oldest = default((int, int));
            var oldestFrame = long.MaxValue;
            foreach (var (key, e) in entries)
            {
                if (e.LastUsed < oldestFrame)
                {
                    oldestFrame = e.LastUsed;
                    oldest = key;
                }
            }

            if (entries.Remove(oldest, out var gone))
            {
                gone.Unload();
            }
        }
    }

    /// <summary>
    /// The font of <paramref name="font"/>'s chain (itself, then its fallbacks in order) that has
    /// a glyph for <paramref name="codepoint"/>; the font itself when none has.
    /// </summary>
    public Tintvale.Engine.Font Route(Tintvale.Engine.Font font, int codepoint)
    {
        var primary = Info(font);
        if (primary.Coverage is null || primary.Coverage.Contains(codepoint) || font.Fallbacks.Count == 0)
        {
            return font;
        }

        var fallbacks = font.Fallbacks;
        for (var i = 0; i < fallbacks.Count; i++)
        {
            var fallback = fallbacks[i];
            if (Info(fallback).Coverage?.Contains(codepoint) == true)
            {
                return fallback;
            }
        }

        return font;
    }

    /// <summary>Makes sure the characters of <paramref name="runs"/> will be in the next rasterising of the fonts that draw them.</summary>
    public void Request(Tintvale.Engine.Font? font, IReadOnlyList<TextRun>? runs)
    {
        if (font is null || runs is null)
        {
            return;
        }

        // By index: an interface's enumerator would be garbage for every text of every frame.
        for (var r = 0; r < runs.Count; r++)
        {
            var text = runs[r].Text;
            if (text is null)
            {
                continue;
            }

            foreach (var rune in text.EnumerateRunes())
            {
                if (rune.Value < 32)
                {
                    continue;
                }

                var info = Info(Route(font, rune.Value));
                if (info.Codepoints.Add(rune.Value))
                {
                    info.Version++;
                    Generation++;
                }
            }
        }
    }

    /// <summary>
    /// The rasterised <paramref name="font"/> at the bucket for <paramref name="screenPixels"/>;
    /// Raylib's own font when the file cannot be loaded. <paramref name="beforeUnload"/> runs
    /// before a stale copy is thrown away, so drawing queued with it can be flushed first.
    /// </summary>
    public FontEntry Get(Tintvale.Engine.Font font, float screenPixels, Action beforeUnload)
    {
        var bucket = BucketFor(screenPixels);
        var info = Info(font);
        if (entries.TryGetValue((font.Id, bucket), out var e))
        {
            if (e.CharsetVersion == info.Version)
            {
                e.LastUsed = frame;
                return e;
            }

            beforeUnload();
            entries.Remove((font.Id, bucket));
            e.Unload();
        }

        if (info.File is null || info.Failed)
        {
            return Default;
        }

        var codepoints = info.Codepoints.ToArray();
        Array.Sort(codepoints);
        var loaded = codepoints.Length == 0 ? default : Raylib.LoadFontEx(info.File, bucket, codepoints, codepoints.Length);
        if (loaded.Texture.Id == 0 || loaded.GlyphCount == 0 || loaded.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            info.Failed = true;
            Generation++;
            Log.Warn($"Font '{font.Path}' could not be loaded; its texts use the built-in font.");
            return Default;
        }

        Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Bilinear);
        e = new FontEntry(loaded, owned: true) { CharsetVersion = info.Version, LastUsed = frame };
        entries[(font.Id, bucket)] = e;
        Generation++;
        Log.Debug($"Font '{font.Name}' rasterised at {bucket} px with {codepoints.Length} characters.");
        return e;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            e.Unload();
        }

        entries.Clear();
    }

    private FontInfo Info(Tintvale.Engine.Font font)
    {
        if (infos.TryGetValue(font.Id, out var info))
        {
            return info;
        }

        var file = AssetPaths.Resolve(font.Path, assetsFolder);
        HashSet<int>? coverage = null;
        if (file is null)
        {
            Log.Warn($"Font '{font.Path}' was not found; its texts use the built-in font.");
        }
        else if (!coverageByFile.TryGetValue(file, out coverage))
        {
            coverage = FontCoverage.Load(file);
            coverageByFile[file] = coverage;
        }

        info = new FontInfo(file, coverage);
        foreach (var c in BaseCodepoints)
        {
            if (coverage is null || coverage.Contains(c))
            {
                info.Codepoints.Add(c);
            }
        }

        infos[font.Id] = info;
        return info;
    }

    private static int[] MakeBaseCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        // Latin-1 and Latin Extended-A (Đ đ and the accents of the European languages).
        for (var c = 0xA0; c <= 0x17F; c++)
        {
            list.Add(c);
        }

        // Vietnamese: the horned vowels and the precomposed vowels with tone marks.
        list.AddRange([0x1A0, 0x1A1, 0x1AF, 0x1B0]);
        for (var c = 0x1EA0; c <= 0x1EF9; c++)
        {
            list.Add(c);
        }

        // Punctuation that texts use: dashes, curly quotes, ellipsis, bullet.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026]);
        return [.. list];
    }

    /// <summary>What is known of one font: its file, the characters it has and the ones asked of it.</summary>
    private sealed class FontInfo(string? file, HashSet<int>? coverage)
    {
        public string? File { get; } = file;

        /// <summary>Null when the file's character map could not be read (then it is asked for everything).</summary>
        public HashSet<int>? Coverage { get; } = coverage;

        public HashSet<int> Codepoints { get; } = [];

        /// <summary>Goes up when a character is added, so rasterised copies know they are stale.</summary>
        public int Version { get; set; }

        public bool Failed { get; set; }
    }
}

/// <summary>
/// The fonts one text draws with at one size: its font and, for characters the font lacks, the
/// fallbacks that have them, each rasterised only when a character needs it.
/// </summary>
internal sealed class FontChain : IFontChain
{
    private readonly FontCache cache;
    private readonly Action beforeUnload;
    private readonly Dictionary<int, FontEntry> byFont = [];
    private Tintvale.Engine.Font? font;
    private float screenPixels;

    public FontChain(FontCache cache, Action beforeUnload)
    {
        this.cache = cache;
        this.beforeUnload = beforeUnload;
    }

    public int Generation => cache.Generation;

    /// <summary>Starts on a text drawn with <paramref name="textFont"/> (null for the built-in font) at <paramref name="pixels"/> on screen.</summary>
    public void Reset(Tintvale.Engine.Font? textFont, float pixels)
    {
        font = textFont;
        screenPixels = pixels;
        byFont.Clear();
    }

    /// <summary>The rasterised font that draws <paramref name="codepoint"/>.</summary>
    public FontEntry EntryFor(int codepoint)
    {
        if (font is null)
        {
            return cache.Default;
        }

        var target = font.Fallbacks.Count == 0 ? font : cache.Route(font, codepoint);
        if (!byFont.TryGetValue(target.Id, out var entry))
        {
            entry = cache.Get(target, screenPixels, beforeUnload);
            byFont[target.Id] = entry;
        }

        return entry;
    }

    public float Advance(int codepoint, float fontSize) => EntryFor(codepoint).Advance(codepoint, fontSize);
}

/// <summary>A rasterised font: glyph lookup by character, sizes in the units the text is drawn in.</summary>
internal sealed unsafe class FontEntry : IGlyphMetrics
{
    private readonly Dictionary<int, int> glyphIndex = [];
    private readonly bool owned;
    private readonly int fallbackGlyph;

    public FontEntry(RlFont font, bool owned)
    {
        Font = font;
        this.owned = owned;
        fallbackGlyph = -1;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            glyphIndex.TryAdd(font.Glyphs[i].Value, i);
        }

        if (glyphIndex.TryGetValue('?', out var q))
        {
            fallbackGlyph = q;
        }

        // Raylib's built-in bitmap font has no advances of its own and is drawn with one pixel of
        // its 10-pixel size between letters; rasterised fonts carry their advances.
        SpacingPerSize = owned ? 0f : 0.1f;
    }

    public RlFont Font { get; }

    public float SpacingPerSize { get; }

    public int CharsetVersion { get; init; }

    public long LastUsed { get; set; }

    /// <summary>The glyph slot of a character, or -1 (not even a '?' to show).</summary>
    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out var i) ? i : fallbackGlyph;

    public float Advance(int codepoint, float fontSize)
    {
        var scale = fontSize / Math.Max(1, Font.BaseSize);
        var i = GlyphOf(codepoint);
        if (i < 0)
        {
            return fontSize * 0.5f;
        }

        var g = Font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
        return (adv * scale) + (SpacingPerSize * fontSize);
    }

    public void Unload()
    {
        if (owned)
        {
            Raylib.UnloadFont(Font);
        }
    }
}
