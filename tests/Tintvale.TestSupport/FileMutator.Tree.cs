using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tintvale.TestSupport;

// The edits that parse a valid file first, so the mutant keeps the format's shape and only one
// value, entry or string in it turns hostile.
public sealed partial class FileMutator
{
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
}
