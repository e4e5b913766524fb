using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintvale.TestSupport;

/// <summary>
/// The JSON shapes the tests write and read themselves, through a source-generated context: the
/// test runs, like the native game, have reflection-based serialization turned off.
/// </summary>
public static class TestJson
{
    /// <summary>A flat object of strings, as the platform preference file holds.</summary>
    public static string Strings(IReadOnlyDictionary<string, string> values) =>
        JsonSerializer.Serialize(new Dictionary<string, string>(values, StringComparer.Ordinal), TestJsonContext.Default.DictionaryStringString);

    /// <summary>Reads a flat object of strings; fails the test when the text is not one.</summary>
    public static Dictionary<string, string> ReadStrings(string json) =>
        JsonSerializer.Deserialize(json, TestJsonContext.Default.DictionaryStringString) ?? throw new JsonException("the text holds null, not an object of strings");

    /// <summary>Reads one JSON string literal.</summary>
    public static string? ReadString(string literal) => JsonSerializer.Deserialize(literal, TestJsonContext.Default.String);
}

[JsonSerializable(typeof(Dictionary<string, string>))]
[JsonSerializable(typeof(string))]
internal sealed partial class TestJsonContext : JsonSerializerContext
{
}
