using System.Globalization;
using System.Text;

namespace Tintvale.TestSupport;

/// <summary>
/// Turns valid files into hostile ones, reproducibly from a seed: bit flips, truncations, cut and
/// repeated spans, splices of two valid files, values swapped for wrong types or extreme numbers,
/// lone surrogates (escaped and raw), duplicate keys, deep nesting and oversized texts. Each
/// mutant applies one to three of these to one of the valid files, so most mutants stay close
/// enough to the real format to reach the value checks behind the JSON parser.
/// </summary>
public sealed partial class FileMutator
{
    /// <summary>Texts and numbers that break readers: extremes, wrong types, broken escapes.</summary>
    public static readonly IReadOnlyList<string> HostileValues =
    [
        "null", "true", "false", "0", "-0", "-1", "1", "2", "3", "4", "5", "31", "0.5", "-0.5", "1e309", "-1e309",
        "1e-400", "2147483647", "-2147483648", "2147483648", "-2147483649", "4294967297", "9223372036854775807",
        "9223372036854775808", "-9223372036854775809", "99999999999999999999999999", "1.0e2", "\"\"", "\"7\"",
        "\"NONE\"", "\"\\ud800\"", "\"\\udc00x\"", "\"a\\u0000b\"", "\"\\ud83d\\ude00\"", "[]", "{}", "[1,2,3,4,5]",
        "[[[[]]]]", "{\"a\":{\"b\":{}}}", "\"" + new string('#', 300) + "\"",
    ];

    private static readonly string[] Tokens = ["{", "}", "[", "]", "\"", ",", ":", "\\", "-", ".", "e", "\u0000", "\ud800", "\udfff", "\ufeff", " ", "\n"];

    private readonly Random random;
    private readonly IReadOnlyList<string> valid;

    /// <summary>Mutates <paramref name="validFiles"/> (at least one) with the randomness of <paramref name="seed"/>.</summary>
    public FileMutator(int seed, IReadOnlyList<string> validFiles)
    {
        ArgumentNullException.ThrowIfNull(validFiles);
        if (validFiles.Count == 0)
        {
            throw new ArgumentException("A mutator needs at least one valid file.", nameof(validFiles));
        }

        random = new Random(seed);
        valid = validFiles;
    }

    /// <summary>The next hostile text.</summary>
    public string Next()
    {
        var text = valid[random.Next(valid.Count)];
        var rounds = 1 + random.Next(3);
        for (var i = 0; i < rounds; i++)
        {
            text = MutateOnce(text);
        }

        // Now and then a text past any sane size; last, so the other edits stay cheap.
        return random.Next(40) == 0 ? Oversize(text) : text;
    }

    /// <summary>The next hostile text as the UTF-8 bytes of a file, with a byte-level flip now and then (invalid UTF-8 included).</summary>
    public byte[] NextBytes()
    {
        var bytes = Encoding.UTF8.GetBytes(Next());
        if (bytes.Length > 0 && random.Next(4) == 0)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return bytes;
    }

    private string MutateOnce(string text)
    {
        switch (random.Next(13))
        {
            case 0:
                return FlipBit(text);
            case 1:
                return text[..random.Next(text.Length + 1)];
            case 2:
                return CutSpan(text);
            case 3:
                return RepeatSpan(text);
            case 4:
                return Splice(text, valid[random.Next(valid.Count)]);
            case 5:
                return InsertAt(text, Tokens[random.Next(Tokens.Length)]);
            case 6:
                return ReplaceNumber(text);
            case 7:
                return DuplicateKey(text);
            case 8:
                return Nest(text);
            default:
                return MutateTree(text);
        }
    }

    private string FlipBit(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var chars = text.ToCharArray();
        var at = random.Next(chars.Length);
        chars[at] = (char)(chars[at] ^ (1 << random.Next(8)));
        return new string(chars);
    }

    private string CutSpan(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var start = random.Next(text.Length);
        var length = random.Next(Math.Min(64, text.Length - start) + 1);
        return text.Remove(start, length);
    }

    private string RepeatSpan(string text)
    {
        if (text.Length == 0)
        {
            return text;
        }

        var start = random.Next(text.Length);
        var span = text.Substring(start, random.Next(Math.Min(64, text.Length - start) + 1));
        return text.Insert(random.Next(text.Length + 1), string.Concat(Enumerable.Repeat(span, 1 + random.Next(8))));
    }

    private string Splice(string first, string second) =>
        first[..random.Next(first.Length + 1)] + second[random.Next(second.Length + 1)..];

    private string InsertAt(string text, string insert) => text.Insert(random.Next(text.Length + 1), insert);

    // Swaps one number of the text for an extreme or odd one, keeping everything else valid.
    private string ReplaceNumber(string text)
    {
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiDigit(text[i - 1])))
            {
                starts.Add(i);
            }
        }

        if (starts.Count == 0)
        {
            return InsertAt(text, HostileValues[random.Next(HostileValues.Count)]);
        }

        var start = starts[random.Next(starts.Count)];
        var end = start;
        while (end < text.Length && char.IsAsciiDigit(text[end]))
        {
            end++;
        }

        return text[..start] + HostileValues[random.Next(HostileValues.Count)] + text[end..];
    }

    // Repeats a property of the text with another value before the original, so a reader that
    // takes the first or the last of two equal keys meets the hostile one either way.
    private string DuplicateKey(string text)
    {
        var keys = new List<(int Start, string Name)>();
        for (var i = text.IndexOf('"', StringComparison.Ordinal); i >= 0 && i < text.Length; i = text.IndexOf('"', i + 1))
        {
            var close = text.IndexOf('"', i + 1);
            if (close < 0)
            {
                break;
            }

            var after = close + 1;
            while (after < text.Length && char.IsWhiteSpace(text[after]))
            {
                after++;
            }

            if (after < text.Length && text[after] == ':')
            {
                keys.Add((i, text[(i + 1)..close]));
            }

            i = close;
        }

        if (keys.Count == 0)
        {
            return text;
        }

        var (start, name) = keys[random.Next(keys.Count)];
        var value = HostileValues[random.Next(HostileValues.Count)];
        var copy = $"\"{name}\":{value},";
        return random.Next(2) == 0 ? text.Insert(start, copy) : text.Insert(start, copy).Insert(start, copy);
    }

    private string Nest(string text)
    {
        var depth = random.Next(2) == 0 ? 20 + random.Next(60) : 1000 + random.Next(5000);
        var open = random.Next(2) == 0 ? "[" : "{\"a\":";
        var close = open == "[" ? "]" : "}";
        var nested = string.Concat(Enumerable.Repeat(open, depth)) + "1" + string.Concat(Enumerable.Repeat(close, depth));
        return random.Next(2) == 0 ? nested : ReplaceValueText(text, nested);
    }

    // A text past any sane limit: one of its spans repeated to about 100 KB to 3 MB.
    private string Oversize(string text)
    {
        var target = random.Next(8) == 0 ? 3 * 1024 * 1024 : 100 * 1024 + random.Next(64 * 1024);
        var builder = new StringBuilder(target + text.Length);
        var open = text.IndexOf('[', StringComparison.Ordinal);
        if (open < 0 || random.Next(3) == 0)
        {
            builder.Append(' ', target).Append(text);
            return builder.ToString();
        }

        // Many copies of the first list element: the shape of a file with 100,000 tubes.
        var element = text.IndexOf('{', open) is var brace and >= 0 ? ElementAt(text, brace) : "1";
        builder.Append(text, 0, open + 1);
        while (builder.Length < target)
        {
            builder.Append(element).Append(',');
        }

        builder.Append(text, open + 1, text.Length - open - 1);
        return builder.ToString();
    }

    private static string ElementAt(string text, int start)
    {
        var depth = 0;
        for (var i = start; i < text.Length; i++)
        {
            depth += text[i] switch { '{' => 1, '}' => -1, _ => 0 };
            if (depth == 0)
            {
                return text[start..(i + 1)];
            }
        }

        return "{}";
    }

    private string ReplaceValueText(string text, string value)
    {
        var colon = text.IndexOf(':', random.Next(text.Length + 1));
        if (colon < 0)
        {
            return value;
        }

        var end = colon + 1;
        while (end < text.Length && text[end] is not (',' or '}' or ']'))
        {
            end++;
        }

        return text[..(colon + 1)] + value + text[end..];
    }

    /// <summary>A short, printable excerpt of a mutant for a failure message.</summary>
    public static string Excerpt(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var head = text.Length <= 300 ? text : text[..300] + string.Create(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        var builder = new StringBuilder(head.Length);
        foreach (var c in head)
        {
            builder.Append(char.IsControl(c) || char.IsSurrogate(c) ? $"\\u{(int)c:x4}" : c.ToString());
        }

        return builder.ToString();
    }
}
