using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>
/// The platform's default preference store, where the consent SDK writes the TCF strings: a flat
/// JSON object of string values in a small file of its own in the data folder. Reads come from
/// memory; each change rewrites the file at once (write-then-rename, so a crash leaves the old or
/// the new file, never half of one). Safe from any thread.
/// </summary>
public sealed class PlatformPreferences : IPlatformPreferences
{
    /// <summary>The largest store read; the consent strings take a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly string? path;
    private bool failureLogged;

    /// <summary>Opens the store kept at <paramref name="path"/>; null keeps it in memory only.</summary>
    public PlatformPreferences(string? path)
    {
        this.path = path;
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            var text = BoundedFile.ReadText(path, MaxFileBytes) ?? throw new JsonException($"the file holds more than {MaxFileBytes} bytes");
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file does not hold a JSON object");
            }

            // The SDK writes strings only; anything else is not a value it could have stored.
            var others = 0;
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    values[p.Name] = p.Value.GetString()!;
                }
                else
                {
                    others++;
                }
            }

            if (others > 0)
            {
                Log.Warn($"The platform preference store {path} holds {others} value(s) that are not strings; they are left out.");
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // A broken store is an empty one, as on a device whose preferences were cleared.
            values.Clear();
            Log.Warn($"The platform preference store {path} could not be read ({ex.Message}); starting empty.");
        }
    }

    /// <summary>The string at <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue)
    {
        lock (gate)
        {
            return values.TryGetValue(key, out var v) ? v : defaultValue;
        }
    }

    /// <summary>Whether a value is stored at <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    /// <summary>Stores several values at once and writes the file.</summary>
    public void SetStrings(IEnumerable<KeyValuePair<string, string>> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        lock (gate)
        {
            foreach (var (k, v) in entries)
            {
                values[k] = v ?? "";
            }

            Write();
        }
    }

    /// <summary>Removes the values at <paramref name="keys"/> and writes the file.</summary>
    public void Remove(IEnumerable<string> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        lock (gate)
        {
            var changed = false;
            foreach (var k in keys)
            {
                changed |= values.Remove(k);
            }

            if (changed)
            {
                Write();
            }
        }
    }

    private void Write()
    {
        if (path is null)
        {
            return;
        }

        var temp = path + ".tmp";
        try
        {
            File.WriteAllText(temp, JsonSerializer.Serialize(new SortedDictionary<string, string>(values, StringComparer.Ordinal), PlatformPreferencesJson.Writer.SortedDictionaryStringString));
            File.Move(temp, path, overwrite: true);
            failureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // The values stay in memory for this run; one line says the file is behind.
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Warn($"The platform preference store {path} could not be written ({ex.Message}); its values hold for this run only.");
            }

            TempFile.DeleteQuietly(temp);
        }
    }
}
