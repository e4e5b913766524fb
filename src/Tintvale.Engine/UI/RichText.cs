using System.Text;

namespace Tintvale.Engine.UI;

/// <summary>
/// Turns text with colour markup into <see cref="TextRun"/>s. Understood: <c>&lt;color=name&gt;</c>
/// (the names <see cref="Color.TryParse"/> knows), <c>&lt;color=#rgb&gt;</c>, <c>#rrggbb</c> and
/// <c>#rrggbbaa</c> (quotes around the value are allowed), closed by <c>&lt;/color&gt;</c>, nested
/// to any depth; tag names ignore case. Anything else stays as literal text: other tags, a colour
/// that does not parse (<c>&lt;color=&gt;</c>, <c>&lt;color=bad&gt;</c>), a tag without its
/// <c>&gt;</c>, an opening tag that is never closed and a closing tag with nothing open. Adjacent
/// text of one colour makes one run; empty runs are left out; a run outside every colour has a
/// null colour (the text's own).
/// </summary>
public static class RichText
{
    private const string OpenPrefix = "<color=";
    private const string CloseTag = "</color>";

    /// <summary>Parses <paramref name="text"/> into a new list of runs.</summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Clears <paramref name="runs"/> and fills it with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        ArgumentNullException.ThrowIfNull(runs);
        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (text.IndexOf('<', StringComparison.Ordinal) < 0)
        {
            runs.Add(new TextRun(text, null));
            return;
        }

        // Pass 1: find the tags and pair them like brackets; unpaired ones become literal text.
        var tags = new List<Tag>();
        var open = new Stack<int>();
        for (var i = text.IndexOf('<', StringComparison.Ordinal); i >= 0; i = text.IndexOf('<', i + 1))
        {
            if (TryReadClose(text, i))
            {
                if (open.Count > 0)
                {
                    var o = open.Pop();
                    tags[o] = tags[o] with { Paired = true };
                    tags.Add(new Tag(i, CloseTag.Length, null, Paired: true));
                }

                continue;
            }

            if (TryReadOpen(text, i, out var length, out var color))
            {
                open.Push(tags.Count);
                tags.Add(new Tag(i, length, color, Paired: false));
            }
        }

        // Pass 2: walk the text, switching colour at paired tags.
        var colors = new Stack<Color>();
        var sb = new StringBuilder(text.Length);
        Color? current = null;
        var pos = 0;
        foreach (var tag in tags)
        {
            if (!tag.Paired)
            {
                continue;
            }

            sb.Append(text, pos, tag.Start - pos);
            pos = tag.Start + tag.Length;
            if (tag.Color is { } c)
            {
                colors.Push(c);
            }
            else
            {
                colors.Pop();
            }

            Color? next = colors.Count > 0 ? colors.Peek() : null;
            if (next != current)
            {
                Flush(runs, sb, current);
                current = next;
            }
        }

        sb.Append(text, pos, text.Length - pos);
        Flush(runs, sb, current);
    }

    private static void Flush(List<TextRun> runs, StringBuilder sb, Color? color)
    {
        if (sb.Length == 0)
        {
            return;
        }

        // Colours that switch and switch back (a</color><color=red>b) would leave two runs of one colour.
        if (runs.Count > 0 && runs[^1].Color == color)
        {
            runs[^1] = new TextRun(runs[^1].Text + sb.ToString(), color);
        }
        else
        {
            runs.Add(new TextRun(sb.ToString(), color));
        }

        sb.Clear();
    }

    private static bool TryReadClose(string text, int at) =>
        string.Compare(text, at, CloseTag, 0, CloseTag.Length, StringComparison.OrdinalIgnoreCase) == 0;

    private static bool TryReadOpen(string text, int at, out int length, out Color color)
    {
        length = 0;
        color = default;
        if (string.Compare(text, at, OpenPrefix, 0, OpenPrefix.Length, StringComparison.OrdinalIgnoreCase) != 0)
        {
            return false;
        }

        var valueStart = at + OpenPrefix.Length;
        var end = valueStart;
        while (end < text.Length && text[end] != '>' && text[end] != '<' && text[end] != '\n')
        {
            end++;
        }

        if (end >= text.Length || text[end] != '>')
        {
            return false; // no closing bracket before the next tag or line: not a tag
        }

        var value = text.AsSpan(valueStart, end - valueStart).Trim();
        if (value.Length >= 2 && value[0] == '"' && value[^1] == '"')
        {
            value = value[1..^1].Trim();
        }

        if (!TryParseColor(value.ToString(), out color))
        {
            return false;
        }

        length = end + 1 - at;
        return true;
    }

    // Hex needs its '#': a bare word is a colour name only (so "bad" or "cafe" are not hex colours).
    private static bool TryParseColor(string value, out Color color)
    {
        color = default;
        if (value.Length == 0)
        {
            return false;
        }

        if (value[0] != '#')
        {
            foreach (var ch in value)
            {
                if (!char.IsAsciiHexDigit(ch))
                {
                    return Color.TryParse(value, out color);
                }
            }

            return false;
        }

        return Color.TryParse(value, out color);
    }

    private readonly record struct Tag(int Start, int Length, Color? Color, bool Paired);
}
