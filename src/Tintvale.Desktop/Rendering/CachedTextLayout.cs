using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Desktop.Rendering;

/// <summary>One text's layout and what it was made from.</summary>
internal sealed class CachedTextLayout
{
    private TextRun[] runs = [];
    private int runCount;
    private Font? font;
    private float fontSize;
    private Vector2 boxSize;
    private TextAlignment alignment;
    private bool wrap;
    private float lineSpacing;
    private bool bestFit;
    private Color baseColor;
    private float toScreen;
    private int generation;
    private bool valid;

    /// <summary>The layout itself; its buffers start small, as most texts are short.</summary>
    public TextLayout Layout { get; } = new(32);

    /// <summary>The on-screen glyph size the layout was measured with (the font chain's size when drawing it).</summary>
    public float ChainPixels { get; private set; }

    /// <summary>The frame the text was last drawn in.</summary>
    public long LastUsed { get; set; }

    /// <summary>Whether <see cref="Layout"/> is what laying out <paramref name="text"/> would give now.</summary>
    public bool Matches(in TextDraw text, Color textBaseColor, float textToScreen, int fontGeneration)
    {
        if (!valid
            || fontGeneration != generation
            || !ReferenceEquals(text.Font, font)
            || !text.FontSize.Equals(fontSize)
            || !text.BoxSize.Equals(boxSize)
            || text.Alignment != alignment
            || text.Wrap != wrap
            || !text.LineSpacing.Equals(lineSpacing)
            || text.BestFit != bestFit
            || !textBaseColor.Equals(baseColor)
            || !textToScreen.Equals(toScreen))
        {
            return false;
        }

        var current = text.Runs;
        if (current is null || current.Count != runCount)
        {
            return false;
        }

        for (var i = 0; i < runCount; i++)
        {
            var now = current[i];
            var then = runs[i];
            if (!string.Equals(now.Text, then.Text, StringComparison.Ordinal) || !Nullable.Equals(now.Color, then.Color))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Records what <see cref="Layout"/> was just made from, so later frames can reuse it.</summary>
    public void Remember(in TextDraw text, Color textBaseColor, float textToScreen, int fontGeneration, float chainPixels)
    {
        var current = text.Runs;
        var count = current?.Count ?? 0;
        if (runs.Length < count)
        {
            runs = new TextRun[count];
        }

        for (var i = 0; i < count; i++)
        {
            runs[i] = current![i];
        }

        Array.Clear(runs, count, runs.Length - count); // no strings of an older text kept alive
        runCount = count;
        font = text.Font;
        fontSize = text.FontSize;
        boxSize = text.BoxSize;
        alignment = text.Alignment;
        wrap = text.Wrap;
        lineSpacing = text.LineSpacing;
        bestFit = text.BestFit;
        baseColor = textBaseColor;
        toScreen = textToScreen;
        generation = fontGeneration;
        ChainPixels = chainPixels;
        valid = true;
    }

    /// <summary>Lets go of the text: matches nothing until the next <see cref="Remember"/>.</summary>
    public void Forget()
    {
        valid = false;
        Array.Clear(runs);
        runCount = 0;
        font = null;
    }
}
