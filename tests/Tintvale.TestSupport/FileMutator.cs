using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tintvale.TestSupport;

/// <summary>
/// Turns valid files into hostile ones, reproducibly from a seed: bit flips, truncations, cut and
/// repeated spans, splices of two valid files, values swapped for wrong types or extreme numbers,
/// lone surrogates (escaped and raw), duplicate keys, deep nesting and oversized texts. Each
/// mutant applies one to three of these to one of the valid files, so most mutants stay close
/// enough to the real format to reach the value checks behind the JSON parser.
/// </summary>
public sealed class FileMutator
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

    // Edits the parsed document: a value becomes a hostile one, an entry goes or is repeated, a
    // raw lone surrogate goes into a string. Texts that do not parse get a plain span cut instead.
    private string MutateTree(string text)
    {
        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return CutSpan(text);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            return CutSpan(text);
        }

        if (root is null)
        {
            return text;
        }

        try
        {
            return EditTree(root, text);
        }
        catch (ArgumentException)
        {
            // A node with a repeated key cannot be walked; cut a span instead.
            return CutSpan(text);
        }
    }

    private string EditTree(JsonNode root, string text)
    {
        var nodes = new List<JsonNode>();
        Collect(root, nodes);
        var target = nodes[random.Next(nodes.Count)];
        var parent = target.Parent;
        var edit = random.Next(5);
        if (parent is null)
        {
            return HostileValues[random.Next(HostileValues.Count)];
        }

        if (edit == 0 && parent is JsonArray list)
        {
            var at = list.IndexOf(target);
            list.RemoveAt(at);
        }
        else if (edit == 1 && parent is JsonArray copies)
        {
            var at = copies.IndexOf(target);
            for (var n = random.Next(1, 40); n > 0; n--)
            {
                copies.Insert(at, target.DeepClone());
            }
        }
        else if (edit == 2 && parent is JsonObject owner)
        {
            owner.Remove(target.GetPropertyName());
        }
        else if (edit == 3 && target.GetValueKind() == JsonValueKind.String)
        {
            var value = target.GetValue<string>();
            var at = random.Next(value.Length + 1);
            Replace(target, JsonValue.Create(value[..at] + (random.Next(2) == 0 ? '\ud800' : '\udc00') + value[at..]));
        }
        else
        {
            Replace(target, JsonNode.Parse(HostileValues[random.Next(HostileValues.Count)]));
        }

        try
        {
            return root.ToJsonString();
        }
        catch (InvalidOperationException)
        {
            // The writer refuses a raw lone surrogate; put one into the text by hand instead.
            return InsertAt(text, "\ud800");
        }
        catch (ArgumentException)
        {
            return InsertAt(text, "\ud800");
        }
    }

    private static void Collect(JsonNode node, List<JsonNode> into)
    {
        into.Add(node);
        switch (node)
        {
            case JsonObject o:
                foreach (var (_, child) in o)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
            case JsonArray a:
                foreach (var child in a)
                {
                    if (child is not null)
                    {
                        Collect(child, into);
                    }
                }

                break;
        }
    }

    private static void Replace(JsonNode target, JsonNode? with)
    {
        switch (target.Parent)
        {
            case JsonObject o:
                o[target.GetPropertyName()] = with;
                break;
            case JsonArray a:
                a[a.IndexOf(target)] = with;
                break;
        }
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
