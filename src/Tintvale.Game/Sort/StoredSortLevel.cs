using System.Globalization;
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// A water sort level as stored in its text resource:
/// <c>{"listBottle":[{"listWater":[1,2,1,2]},{"listWater":[2,1,2,1]},{"listWater":[]}]}</c>.
/// The tubes are in board order (entry 0 becomes tube 0); each tube lists its colour numbers bottom
/// first. Only the keys "listBottle" and "listWater" are read, with exactly that spelling.
/// </summary>
/// <remarks>
/// A file that is present but cannot be played counts as missing, exactly as an absent one does,
/// so the level falls back to the repeated range or the generator instead of building a broken
/// board. That is the case when the text is not JSON, when its top level is not an object, when it
/// has no tubes, when a tube entry or segment has the wrong JSON type, when a tube holds more than
/// <see cref="MAX_WATER_PER_BOTTLE"/> segments, or when a colour number has no palette entry; and
/// when the board could not be played: more tubes than the board lays out, fewer than two, no
/// water, a colour whose segments do not fill whole tubes, or a board already sorted. A text longer
/// than <see cref="MAX_TEXT_LENGTH"/> is refused before it is read. Each such load writes one
/// warning line naming the path and the reason.
/// </remarks>
public sealed class StoredSortLevel
{
    /// <summary>How many segments a tube holds at most, throughout the water sort game.</summary>
    public const int MAX_WATER_PER_BOTTLE = 4;

    /// <summary>The longest level text read; the largest real board takes well under a kilobyte.</summary>
    public const int MAX_TEXT_LENGTH = 64 * 1024;

    /// <summary>The tubes, in board order.</summary>
    public List<BottleInfo>? listBottle;

    /// <summary>
    /// Loads and checks the level text at <paramref name="path"/> against the shipped palette.
    /// Null when the resource is absent, is not text, or is not a playable level.
    /// </summary>
    public static StoredSortLevel? CreateFromJSON(string path) =>
        CreateFromJSON(path, WaterPalette.DEFAULT_COLOR_COUNT);

    /// <summary>
    /// Loads and checks the level text at <paramref name="path"/> through the run's resources,
    /// accepting colour numbers 1 to <paramref name="colorCount"/> (the palette's length, at most 30).
    /// Null when the resource is absent, is not text, or is not a playable level (one warning line).
    /// </summary>
    public static StoredSortLevel? CreateFromJSON(string path, int colorCount)
    {
        var text = EngineRuntime.Current.Resources.LoadText(path);
        if (text is null)
        {
            return null;
        }

        var stage = Parse(text, colorCount, out var problem);
        if (stage is null)
        {
            Log.Warn($"Level '{path}' is not a playable level ({problem}); it is treated as missing.");
        }

        return stage;
    }

    /// <summary>
    /// Reads level text and checks it (see the remarks of <see cref="StoredSortLevel"/>). Answers the level,
    /// or null with <paramref name="problem"/> saying what is wrong.
    /// </summary>
    public static StoredSortLevel? Parse(string text, int colorCount, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MAX_TEXT_LENGTH)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"the text is {text.Length} characters long, more than {MAX_TEXT_LENGTH}");
            return null;
        }

        var maxColor = Math.Min(colorCount, (int)Config.ITEM_TYPE.ITEM_30);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            // ArgumentException: a text holding a lone surrogate cannot be read as JSON at all.
            problem = "not valid JSON: " + ex.Message;
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the top level is not an object";
                return null;
            }

            if (!root.TryGetProperty("listBottle", out var bottles) || bottles.ValueKind == JsonValueKind.Null)
            {
                problem = "it has no \"listBottle\"";
                return null;
            }

            if (bottles.ValueKind != JsonValueKind.Array)
            {
                problem = "\"listBottle\" is not an array";
                return null;
            }

            if (bottles.GetArrayLength() == 0)
            {
                problem = "it has no tubes";
                return null;
            }

            var stage = new StoredSortLevel { listBottle = new List<BottleInfo>(bottles.GetArrayLength()) };
            var index = 0;
            foreach (var bottle in bottles.EnumerateArray())
            {
                var info = ReadBottle(bottle, index, maxColor, out problem);
                if (info is null)
                {
                    return null;
                }

                stage.listBottle.Add(info);
                index++;
            }

            problem = Unplayable(stage.listBottle);
            return problem is null ? stage : null;
        }
    }

    // What keeps a well-formed board from being a level a player can play, or null.
    private static string? Unplayable(List<BottleInfo> tubes)
    {
        if (tubes.Count > Config.MAX_COL)
        {
            return string.Create(CultureInfo.InvariantCulture, $"it has {tubes.Count} tubes, more than the {Config.MAX_COL} the board lays out");
        }

        if (tubes.Count < 2)
        {
            return "it has fewer than two tubes";
        }

        var segments = new SortedDictionary<int, int>();
        var sorted = true;
        foreach (var tube in tubes)
        {
            var water = tube.listWater ?? [];
            foreach (var colour in water)
            {
                segments[(int)colour] = segments.GetValueOrDefault((int)colour) + 1;
            }

            sorted &= water.Count == 0 || (water.Count == MAX_WATER_PER_BOTTLE && water.TrueForAll(c => c == water[0]));
        }

        if (segments.Count == 0)
        {
            return "it holds no water";
        }

        foreach (var (colour, count) in segments)
        {
            if (count % MAX_WATER_PER_BOTTLE != 0)
            {
                return string.Create(CultureInfo.InvariantCulture, $"colour {colour} has {count} segments, which do not fill whole tubes");
            }
        }

        return sorted ? "it is already sorted" : null;
    }

    private static BottleInfo? ReadBottle(JsonElement bottle, int index, int maxColor, out string? problem)
    {
        var info = new BottleInfo { listWater = [] };
        problem = null;

        // A null tube entry reads as a tube with default fields, which is an empty tube.
        if (bottle.ValueKind == JsonValueKind.Null)
        {
            return info;
        }

        if (bottle.ValueKind != JsonValueKind.Object)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"tube {index} is not an object");
            return null;
        }

        if (!bottle.TryGetProperty("listWater", out var water) || water.ValueKind == JsonValueKind.Null)
        {
            return info;
        }

        if (water.ValueKind != JsonValueKind.Array)
        {
            problem = string.Create(CultureInfo.InvariantCulture, $"tube {index}: \"listWater\" is not an array");
            return null;
        }

        var count = water.GetArrayLength();
        if (count > MAX_WATER_PER_BOTTLE)
        {
            problem = string.Create(
                CultureInfo.InvariantCulture,
                $"tube {index} holds {count} segments, more than {MAX_WATER_PER_BOTTLE}");
            return null;
        }

        foreach (var segment in water.EnumerateArray())
        {
            if (segment.ValueKind != JsonValueKind.Number || !segment.TryGetInt32(out var color))
            {
                problem = string.Create(CultureInfo.InvariantCulture, $"tube {index}: {segment.GetRawText()} is not a colour number");
                return null;
            }

            if (color < 1 || color > maxColor)
            {
                problem = string.Create(
                    CultureInfo.InvariantCulture,
                    $"tube {index}: colour {color} is not in the palette (1 to {maxColor})");
                return null;
            }

            info.listWater.Add((Config.ITEM_TYPE)color);
        }

        return info;
    }
}
