using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Tintvale.Engine;

namespace Tintvale.Desktop.Rendering;

/// <summary>How wide glyphs are, for laying out text.</summary>
internal interface IGlyphMetrics
{
    /// <summary>The pen advance of <paramref name="codepoint"/> at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Advance(int codepoint, float fontSize);
}

/// <summary>The fonts one text is measured and drawn with, at one on-screen size.</summary>
internal interface IFontChain : IGlyphMetrics
{
    /// <summary>Goes up whenever the glyph sizes may have changed (see <see cref="FontCache.Generation"/>).</summary>
    int Generation { get; }

    /// <summary>Starts on a text drawn with <paramref name="textFont"/> (null for the built-in font) at <paramref name="pixels"/> on screen.</summary>
    void Reset(Tintvale.Engine.Font? textFont, float pixels);
}

/// <summary>A glyph placed in its text box: the top-left of its line cell, box pixels, y down.</summary>
internal readonly record struct PlacedGlyph(int Codepoint, float X, float Y, Color Color);

/// <summary>
/// Lays out a <see cref="TextDraw"/> in its box: coloured runs, newlines, wrapping at spaces (or
/// inside a word that is wider than the box), alignment of each line and of the block, line
/// spacing, and best fit (the size shrinks, down to half, until the block fits). Keeps its buffers
/// between calls.
/// </summary>
internal sealed class TextLayout
{
    private const float Slack = 0.01f;

    private readonly List<PlacedGlyph> glyphs;
    private readonly List<Line> lines;

    /// <summary>A layout whose buffers start with room for <paramref name="glyphCapacity"/> glyphs (they grow as texts need).</summary>
    public TextLayout(int glyphCapacity = 256)
    {
        glyphs = new(glyphCapacity);
        lines = new(Math.Clamp(glyphCapacity / 16, 1, 16));
    }

    /// <summary>The glyphs of the last layout, in reading order; spaces included.</summary>
    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    /// <summary>The same glyphs for walking without an enumerator; valid until the next layout.</summary>
    public ReadOnlySpan<PlacedGlyph> GlyphSpan => CollectionsMarshal.AsSpan(glyphs);

    /// <summary>The size the last layout used (smaller than asked when best fit shrank it).</summary>
    public float FontSize { get; private set; }

    /// <summary>The number of lines of the last layout.</summary>
    public int LineCount => lines.Count;

    /// <summary>The width and height of the block of the last layout, box pixels.</summary>
    public Vector2 BlockSize { get; private set; }

    public void Layout(in TextDraw text, Color baseColor, IGlyphMetrics metrics)
    {
        var size = text.FontSize > 0f ? text.FontSize : 1f;
        var fits = Flow(text, baseColor, metrics, size);
        if (text.BestFit && !fits)
        {
            // Largest size in [size/2, size] that fits: a few halvings are finer than a pixel.
            var lo = size / 2f;
            var hi = size;
            if (!Flow(text, baseColor, metrics, lo))
            {
                hi = lo;
            }
            else
            {
                for (var i = 0; i < 10 && hi - lo > 0.25f; i++)
                {
                    var mid = (lo + hi) / 2f;
                    if (Flow(text, baseColor, metrics, mid))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }

                hi = lo;
            }

            Flow(text, baseColor, metrics, hi);
        }

        Align(text);
    }

    // Breaks the runs into lines at one size; answers whether the block fits the box.
    private bool Flow(in TextDraw text, Color baseColor, IGlyphMetrics metrics, float size)
    {
        glyphs.Clear();
        lines.Clear();
        FontSize = size;
        var boxWidth = text.BoxSize.X;
        var wrap = text.Wrap && boxWidth > 0f;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var brokeInsideWord = false;

        var runs = text.Runs;
        if (runs is not null)
        {
            // By index: the runs come as an interface, and its enumerator would be garbage every frame.
            for (var r = 0; r < runs.Count; r++)
            {
                var run = runs[r];
                if (string.IsNullOrEmpty(run.Text))
                {
                    continue;
                }

                var color = run.Color ?? baseColor; // a run's own colour is final (faded by whoever emitted it)
                foreach (var rune in run.Text.EnumerateRunes())
                {
                    var cp = rune.Value;
                    if (cp == '\n')
                    {
                        EndLine(lineStart, glyphs.Count, true);
                        lineStart = glyphs.Count;
                        x = 0f;
                        lastSpace = -1;
                        continue;
                    }

                    if (cp == '\r' || Rune.GetUnicodeCategory(rune) == System.Globalization.UnicodeCategory.Control)
                    {
                        continue;
                    }

                    if (cp == '\t')
                    {
                        cp = ' ';
                    }

                    var advance = metrics.Advance(cp, size);
                    if (wrap && cp != ' ' && glyphs.Count > lineStart && x + advance > boxWidth + Slack)
                    {
                        if (lastSpace >= lineStart)
                        {
                            // Move the word after the last space down to a new line.
                            EndLine(lineStart, lastSpace + 1, false);
                            lineStart = lastSpace + 1;
                            var dx = lineStart < glyphs.Count ? glyphs[lineStart].X : x; // the space may have been the last glyph
                            for (var i = lineStart; i < glyphs.Count; i++)
                            {
                                glyphs[i] = glyphs[i] with { X = glyphs[i].X - dx };
                            }

                            x -= dx;
                        }
                        else
                        {
                            EndLine(lineStart, glyphs.Count, false);
                            lineStart = glyphs.Count;
                            x = 0f;
                            brokeInsideWord = true;
                        }

                        lastSpace = -1;
                    }

                    if (cp == ' ' && wrap && glyphs.Count == lineStart && lines.Count > 0 && !lines[^1].EndedByNewline)
                    {
                        continue; // a wrapped line does not start with the space it broke at
                    }

                    glyphs.Add(new PlacedGlyph(cp, x, 0f, color));
                    x += advance;
                    if (cp == ' ')
                    {
                        lastSpace = glyphs.Count - 1;
                    }
                }
            }
        }

        EndLine(lineStart, glyphs.Count, true);

        var pitch = size * (text.LineSpacing > 0f ? text.LineSpacing : 1f);
        var height = lines.Count == 0 ? 0f : ((lines.Count - 1) * pitch) + size;
        var width = 0f;
        foreach (var l in lines)
        {
            width = MathF.Max(width, l.Width);
        }

        BlockSize = new Vector2(width, height);
        var fitsHeight = text.BoxSize.Y <= 0f || height <= text.BoxSize.Y + Slack;
        var fitsWidth = text.BoxSize.X <= 0f || (width <= text.BoxSize.X + Slack && !brokeInsideWord);
        return fitsHeight && fitsWidth;

        void EndLine(int start, int end, bool endedByNewline)
        {
            // The width leaves out trailing spaces, so a line aligns by its ink.
            var w = 0f;
            for (var i = end - 1; i >= start; i--)
            {
                if (glyphs[i].Codepoint != ' ')
                {
                    w = glyphs[i].X + metrics.Advance(glyphs[i].Codepoint, size);
                    break;
                }
            }

            lines.Add(new Line(start, end - start, w, endedByNewline));
        }
    }

    private void Align(in TextDraw text)
    {
        var size = FontSize;
        var pitch = size * (text.LineSpacing > 0f ? text.LineSpacing : 1f);
        var (hx, vy) = text.Alignment switch
        {
            TextAlignment.TopLeft => (0f, 0f),
            TextAlignment.Top => (0.5f, 0f),
            TextAlignment.TopRight => (1f, 0f),
            TextAlignment.Left => (0f, 0.5f),
            TextAlignment.Center => (0.5f, 0.5f),
            TextAlignment.Right => (1f, 0.5f),
            TextAlignment.BottomLeft => (0f, 1f),
            TextAlignment.Bottom => (0.5f, 1f),
            _ => (1f, 1f),
        };
        var top = (text.BoxSize.Y - BlockSize.Y) * vy;
        for (var li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var left = (text.BoxSize.X - line.Width) * hx;
            var y = top + (li * pitch);
            for (var i = line.Start; i < line.Start + line.Count; i++)
            {
                glyphs[i] = glyphs[i] with { X = glyphs[i].X + left, Y = y };
            }
        }
    }

    private readonly record struct Line(int Start, int Count, float Width, bool EndedByNewline);
}
