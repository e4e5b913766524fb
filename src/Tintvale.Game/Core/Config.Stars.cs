using System.Globalization;
using System.Text;
using System.Text.Json;
using Tintvale.Engine;

namespace Tintvale.Game.Core;

// Stars per level, one table and one stored list per flavour. A stored star list is a compact
// JSON array of "level_stars" texts in the table's order: levels first entered earlier come first
// (loaded entries in stored order, then new levels as they are won).
public static partial class Config
{
    /// <summary>Best star count per level of the tile-match flavour, in entry order.</summary>
    public static OrderedDictionary<int, int> currDic_LevelStars { get => State.currDic_LevelStars; set => State.currDic_LevelStars = value; }

    /// <summary>Best star count per level of the Linkaro flavour, in entry order.</summary>
    public static OrderedDictionary<int, int> currDic_LevelStars_Linkaro { get => State.currDic_LevelStars_Linkaro; set => State.currDic_LevelStars_Linkaro = value; }

    /// <summary>Best star count per level of the water sort flavour, in entry order.</summary>
    public static OrderedDictionary<int, int> currDic_LevelStars_Sort { get => State.currDic_LevelStars_Sort; set => State.currDic_LevelStars_Sort = value; }

    /// <summary>Records a tile-match result (the best count stays) and rewrites the stored list.</summary>
    public static void SetLevelStar(int level, int star) => RecordStar(currDic_LevelStars, LEVEL_STAR, level, star);

    /// <summary>Records a Linkaro result (the best count stays) and rewrites the stored list.</summary>
    public static void SetLevelStarLinkaro(int level, int star) => RecordStar(currDic_LevelStars_Linkaro, LEVEL_STAR_LINKARO, level, star);

    /// <summary>Records a water sort result (the best count stays) and rewrites the stored list.</summary>
    public static void SetLevelStarSort(int level, int star) => RecordStar(currDic_LevelStars_Sort, LEVEL_STAR_SORT, level, star);

    /// <summary>Reloads the tile-match star table from the stored list.</summary>
    public static void GetLevelStar() => LoadStars(currDic_LevelStars, LEVEL_STAR);

    /// <summary>Reloads the Linkaro star table from the stored list.</summary>
    public static void GetLevelStar_Linkaro() => LoadStars(currDic_LevelStars_Linkaro, LEVEL_STAR_LINKARO);

    /// <summary>Reloads the water sort star table from the stored list.</summary>
    public static void GetLevelStar_Sort() => LoadStars(currDic_LevelStars_Sort, LEVEL_STAR_SORT);

    /// <summary>Stars of a tile-match level, 0 when it has none.</summary>
    public static int LevelStar(int level) => currDic_LevelStars.GetValueOrDefault(level);

    /// <summary>Stars of a Linkaro level, 0 when it has none.</summary>
    public static int LevelStar_Linkaro(int level) => currDic_LevelStars_Linkaro.GetValueOrDefault(level);

    /// <summary>Stars of a water sort level, 0 when it has none.</summary>
    public static int LevelStar_Sort(int level) => currDic_LevelStars_Sort.GetValueOrDefault(level);

    /// <summary>Sum of the tile-match star counts.</summary>
    public static int GetCountStars() => SumStars(currDic_LevelStars);

    /// <summary>Sum of the Linkaro star counts.</summary>
    public static int GetCountStars_Linkaro() => SumStars(currDic_LevelStars_Linkaro);

    /// <summary>Sum of the water sort star counts.</summary>
    public static int GetCountStars_Sort() => SumStars(currDic_LevelStars_Sort);

    /// <summary>The compact JSON text of a star table: ["12_3","1_2"].</summary>
    internal static string StarListToJson(OrderedDictionary<int, int> table)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = false }))
        {
            writer.WriteStartArray();
            foreach (var (level, star) in table)
            {
                writer.WriteStringValue(level.ToString(CultureInfo.InvariantCulture) + "_" + star.ToString(CultureInfo.InvariantCulture));
            }

            writer.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static void RecordStar(OrderedDictionary<int, int> table, string key, int level, int star)
    {
        if (!table.TryGetValue(level, out var best))
        {
            table.Add(level, star);
        }
        else if (best < star)
        {
            table[level] = star;
        }

        // The list is rewritten on every call, also when the best result did not change.
        var json = StarListToJson(table);
        Log.Debug(json);
        WriteString(key, json);
    }

    /// <summary>
    /// Fills <paramref name="table"/> from the stored list at <paramref name="key"/>. Text that is not
    /// a JSON array (or longer than <see cref="MAX_STAR_LIST_LENGTH"/>) leaves the table empty; a
    /// single entry that is not "level_stars" (a lone surrogate escape included) is skipped while
    /// the others load (a repeated level keeps its best count). Either writes one warning.
    /// </summary>
    private static void LoadStars(OrderedDictionary<int, int> table, string key)
    {
        table.Clear();
        var store = Store;
        if (!store.HasKey(key))
        {
            return;
        }

        var text = store.GetString(key, "");
        if (text.Length > MAX_STAR_LIST_LENGTH)
        {
            Log.Warn($"Config: stored star list \"{key}\" is {text.Length} characters long, more than {MAX_STAR_LIST_LENGTH}; starting with no stars.");
            return;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            Log.Warn($"Config: stored star list \"{key}\" is not valid JSON ({ex.Message}); starting with no stars.");
            return;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                Log.Warn($"Config: stored star list \"{key}\" is not a JSON array; starting with no stars.");
                return;
            }

            var bad = new List<string>();
            foreach (var element in document.RootElement.EnumerateArray())
            {
                if (element.ValueKind != JsonValueKind.String || !TryReadString(element, out var entry) || !TryParseStarEntry(entry, out var level, out var star))
                {
                    bad.Add(element.GetRawText());
                    continue;
                }

                if (table.TryGetValue(level, out var earlier))
                {
                    bad.Add(element.GetRawText());
                    table[level] = Math.Max(earlier, star);
                    continue;
                }

                table.Add(level, star);
            }

            if (bad.Count > 0)
            {
                Log.Warn($"Config: skipped {bad.Count} bad entr{(bad.Count == 1 ? "y" : "ies")} of stored star list \"{key}\": {string.Join(", ", bad.Take(5))}{(bad.Count > 5 ? ", ..." : "")}; loaded {table.Count} level(s).");
            }
        }
    }

    /// <summary>The longest stored star list read: about 20 characters a level, for tens of thousands of levels.</summary>
    public const int MAX_STAR_LIST_LENGTH = 1024 * 1024;

    // "level_stars", both decimal 32-bit integers (a leading "-" allowed: setters store any value,
    // and what they store reads back unchanged).
    private static bool TryParseStarEntry(string entry, out int level, out int star)
    {
        level = 0;
        star = 0;
        var parts = entry.Split('_');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out level)
            && int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out star);
    }

    // A string holding a lone surrogate escape ("\ud800") cannot be read as text.
    private static bool TryReadString(JsonElement element, out string text)
    {
        try
        {
            text = element.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // Summed in 64 bits and held at the int range, so huge stored counts cannot wrap to negative.
    private static int SumStars(OrderedDictionary<int, int> table)
    {
        long sum = 0;
        foreach (var star in table.Values)
        {
            sum += star;
        }

        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }
}
