using System.Numerics;

namespace Tintvale.Engine;

/// <summary>How a frame's picture differs from the one drawn before it.</summary>
public enum FrameChange : byte
{
    /// <summary>The same picture: drawing it again would put the same pixels on the screen.</summary>
    None,

    /// <summary>Only slow decorative motion moved (<see cref="RenderItem.Ambient"/> items); the rest is the same.</summary>
    AmbientOnly,

    /// <summary>Something that matters moved, appeared, disappeared or changed.</summary>
    Full,
}

/// <summary>
/// Tells whether a frame's render list would draw what the last drawn one drew, so a host can leave
/// the screen as it is when nothing changed. It keeps a copy of the last drawn list (items, texts
/// with their runs, lines with their points, masks and clips) in buffers of its own: texts and
/// lines are often rebuilt in place between frames, so comparing references would miss a change.
/// Moves and fades too small to show (<see cref="Tolerance"/>) are no change; they add up against the
/// frame on the screen, so slow motion is drawn once it has moved far enough. A warm comparison
/// allocates nothing.
/// </summary>
public sealed class FrameChangeDetector
{
    /// <summary>
    /// How far, in design pixels, anything may have moved from where the screen shows it and still
    /// count as unchanged: a design pixel is at most one window pixel on a screen up to 4K tall, so a
    /// quarter of one cannot be seen, while slow motion (a clock's bar shrinking by a twentieth of a
    /// pixel a frame) is drawn only as often as it moves visibly.
    /// </summary>
    public const float Tolerance = 0.25f;

    private const float ColorTolerance = 0.5f / 255f;

    private readonly List<RenderItem> items = new(1024);
    private readonly List<MaskShape> masks = new(64);
    private readonly List<MaskSet> maskSets = new(64);
    private readonly List<RectF> clips = new(8);
    private readonly List<TextDraw> texts = new(128);
    private readonly List<TextRun> runs = new(256);
    private readonly List<int> runStarts = new(129);
    private readonly List<LineDraw> lines = new(16);
    private readonly List<Vector2> points = new(256);
    private readonly List<int> pointStarts = new(17);
    private Color background;
    private int width = -1;
    private int height = -1;
    private bool hasFrame;

    /// <summary>Forgets the last drawn frame, so the next one counts as changed (a resize, an expose).</summary>
    public void Invalidate() => hasFrame = false;

    /// <summary>How <paramref name="list"/> differs from the last list given to <see cref="Remember"/>.</summary>
    public FrameChange Compare(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (!hasFrame || list.Width != width || list.Height != height || list.Background != background
            || list.Items.Count != items.Count || !SameMasks(list) || !SameClips(list) || !SameTexts(list) || !SameLines(list))
        {
            return FrameChange.Full;
        }

        var ambient = false;
        for (var i = 0; i < items.Count; i++)
        {
            var a = list.Items[i];
            var b = items[i];
            if (SameItem(in a, in b))
            {
                continue;
            }

            // Decorative motion may move and fade; anything else about it changing is a real change.
            if (a.Ambient && b.Ambient && a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture))
            {
                ambient = true;
                continue;
            }

            return FrameChange.Full;
        }

        return ambient ? FrameChange.AmbientOnly : FrameChange.None;
    }

    /// <summary>Keeps a copy of <paramref name="list"/> as the frame now on the screen.</summary>
    public void Remember(RenderList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        width = list.Width;
        height = list.Height;
        background = list.Background;
        Copy(list.Items, items);
        Copy(list.Masks, masks);
        Copy(list.MaskSets, maskSets);
        Copy(list.Clips, clips);

        texts.Clear();
        runs.Clear();
        runStarts.Clear();
        for (var i = 0; i < list.Texts.Count; i++)
        {
            var t = list.Texts[i];
            texts.Add(t);
            runStarts.Add(runs.Count);
            var source = t.Runs;
            for (var r = 0; r < source.Count; r++)
            {
                runs.Add(source[r]);
            }
        }

        runStarts.Add(runs.Count);

        lines.Clear();
        points.Clear();
        pointStarts.Clear();
        for (var i = 0; i < list.Lines.Count; i++)
        {
            var l = list.Lines[i];
            lines.Add(l);
            pointStarts.Add(points.Count);
            for (var p = 0; p < l.Count; p++)
            {
                points.Add(l.Points[p]);
            }
        }

        pointStarts.Add(points.Count);
        hasFrame = true;
    }

    /// <summary><see cref="Compare"/>, then <see cref="Remember"/> when the frame is to be drawn.</summary>
    public FrameChange CompareAndRemember(RenderList list)
    {
        var change = Compare(list);
        if (change != FrameChange.None)
        {
            Remember(list);
        }

        return change;
    }

    private static void Copy<T>(List<T> from, List<T> to)
    {
        to.Clear();
        for (var i = 0; i < from.Count; i++)
        {
            to.Add(from[i]);
        }
    }

    private static bool SameItem(in RenderItem a, in RenderItem b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Texture, b.Texture)
        && a.Source == b.Source
        && a.Index == b.Index
        && a.MaskSet == b.MaskSet
        && a.Clip == b.Clip
        && a.Border == b.Border
        && a.SlicedSize == b.SlicedSize
        && CloseColor(a.Color, b.Color)
        && (a.Kind == RenderItemKind.Text
            ? a.Transform.M11 == b.Transform.M11 && a.Transform.M12 == b.Transform.M12 && a.Transform.M21 == b.Transform.M21 && a.Transform.M22 == b.Transform.M22
              && Math.Abs(a.Transform.M31 - b.Transform.M31) + Math.Abs(a.Transform.M32 - b.Transform.M32) <= Tolerance
            : CornerShift(a.Transform, b.Transform) + (Math.Abs(a.FillAmount - b.FillAmount) * new Vector2(a.Transform.M11, a.Transform.M12).Length()) <= Tolerance);

    // How far a corner of the unit square can have moved between the two placements, design pixels
    // (a bound: the sum of what the translation and both edges moved).
    private static float CornerShift(in Matrix3x2 a, in Matrix3x2 b) =>
        Math.Abs(a.M31 - b.M31) + Math.Abs(a.M32 - b.M32)
        + Math.Abs(a.M11 - b.M11) + Math.Abs(a.M12 - b.M12)
        + Math.Abs(a.M21 - b.M21) + Math.Abs(a.M22 - b.M22);

    // Less than half a step of an 8-bit channel cannot change a pixel.
    private static bool CloseColor(Color a, Color b) =>
        Math.Abs(a.R - b.R) < ColorTolerance && Math.Abs(a.G - b.G) < ColorTolerance
        && Math.Abs(a.B - b.B) < ColorTolerance && Math.Abs(a.A - b.A) < ColorTolerance;

    private bool SameMasks(RenderList list)
    {
        if (list.Masks.Count != masks.Count || list.MaskSets.Count != maskSets.Count)
        {
            return false;
        }

        for (var i = 0; i < masks.Count; i++)
        {
            var a = list.Masks[i];
            var b = masks[i];
            if (!ReferenceEquals(a.Texture, b.Texture) || a.Source != b.Source || a.Transform != b.Transform || !a.AlphaCutoff.Equals(b.AlphaCutoff))
            {
                return false;
            }
        }

        for (var i = 0; i < maskSets.Count; i++)
        {
            var a = list.MaskSets[i];
            var b = maskSets[i];
            if (a.Count != b.Count || a.Outside != b.Outside || a.M0 != b.M0 || a.M1 != b.M1 || a.M2 != b.M2 || a.M3 != b.M3)
            {
                return false;
            }
        }

        return true;
    }

    private bool SameClips(RenderList list)
    {
        if (list.Clips.Count != clips.Count)
        {
            return false;
        }

        for (var i = 0; i < clips.Count; i++)
        {
            if (list.Clips[i] != clips[i])
            {
                return false;
            }
        }

        return true;
    }

    private bool SameTexts(RenderList list)
    {
        if (list.Texts.Count != texts.Count)
        {
            return false;
        }

        for (var i = 0; i < texts.Count; i++)
        {
            var a = list.Texts[i];
            var b = texts[i];
            if (!ReferenceEquals(a.Font, b.Font) || !a.FontSize.Equals(b.FontSize) || a.BoxSize != b.BoxSize || a.Alignment != b.Alignment
                || a.Wrap != b.Wrap || !a.LineSpacing.Equals(b.LineSpacing) || a.BestFit != b.BestFit || a.OutlineColor != b.OutlineColor
                || !a.OutlineWidth.Equals(b.OutlineWidth))
            {
                return false;
            }

            var start = runStarts[i];
            var count = runStarts[i + 1] - start;
            var source = a.Runs;
            if (source.Count != count)
            {
                return false;
            }

            for (var r = 0; r < count; r++)
            {
                var now = source[r];
                var then = runs[start + r];
                if (now.Color != then.Color || !string.Equals(now.Text, then.Text, StringComparison.Ordinal))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private bool SameLines(RenderList list)
    {
        if (list.Lines.Count != lines.Count)
        {
            return false;
        }

        for (var i = 0; i < lines.Count; i++)
        {
            var a = list.Lines[i];
            var b = lines[i];
            var start = pointStarts[i];
            if (a.Count != pointStarts[i + 1] - start || !a.Width.Equals(b.Width) || a.Loop != b.Loop)
            {
                return false;
            }

            for (var p = 0; p < a.Count; p++)
            {
                var shift = a.Points[p] - points[start + p];
                if (Math.Abs(shift.X) + Math.Abs(shift.Y) > Tolerance)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
