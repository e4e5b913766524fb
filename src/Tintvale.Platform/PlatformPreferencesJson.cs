using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tintvale.Platform;

/// <summary>
/// The preference file's shape, compiled ahead of time: a flat object of strings, keys in ordinal
/// order, indented, with non-ASCII text written as itself (a consent string in the player's own
/// script stays readable in the file).
/// </summary>
[JsonSerializable(typeof(SortedDictionary<string, string>))]
internal sealed partial class PlatformPreferencesJson : JsonSerializerContext
{
    /// <summary>The context the store writes with.</summary>
    public static PlatformPreferencesJson Writer { get; } = new(new JsonSerializerOptions
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
