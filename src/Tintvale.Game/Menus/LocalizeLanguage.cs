using System.Text.Json;
using Tintvale.Engine;

namespace Tintvale.Game.Menus;

/// <summary>One displayed text: its key and what it shows in one language.</summary>
public sealed class InfoLanguage
{
    public string key = "";

    /// <summary>The text; texts that code formats hold a "{0}" placeholder.</summary>
    public string content = "";
}

/// <summary>Every text of one language, in file order.</summary>
public sealed class CountryInfoLanguage
{
    public LANGUAGE_TXT typeLanguage;
    public List<InfoLanguage> listInfo = [];
}

/// <summary>
/// The text data of all languages: key/text pairs per language, read once from
/// <c>assets/lang/&lt;code&gt;.json</c> and never changed afterwards. A lookup answers the first
/// text of the first entry of the asked language that carries the key (ordinal, case-sensitive),
/// or "" when there is none; <see cref="GetShownText"/> adds the fallbacks the player sees.
/// </summary>
/// <remarks>
/// A language file holds one object: <c>{ "typeLanguage": 2, "listInfo": [ { "key": "level",
/// "content": "レベル" }, ... ] }</c>. Its <c>typeLanguage</c> must be the language its file name
/// says.
/// </remarks>
public sealed class LocalizeLanguage
{
    /// <summary>The longest language file read, in characters; each shipped one takes under 10,000.</summary>
    public const int MAX_TEXT_LENGTH = 256 * 1024;

    /// <summary>The resource folder of the language files.</summary>
    public const string FOLDER = "lang";

    /// <summary>The file name (without extension) of each language, indexed by its <see cref="LANGUAGE_TXT"/> value.</summary>
    public static readonly IReadOnlyList<string> FILE_NAMES = ["en", "vi", "ja", "ko", "pt"];

    private readonly HashSet<int> failedLanguages = [];

    /// <summary>The languages in the order they are searched.</summary>
    public List<CountryInfoLanguage> listLanguage = [];

    /// <summary>
    /// True when the file of <paramref name="idLanguage"/> was missing or broken at load time, so
    /// the language has no entry. Languages outside the known ones are not "failed": they simply
    /// have no texts.
    /// </summary>
    public bool IsFailed(int idLanguage) => failedLanguages.Contains(idLanguage);

    /// <summary>
    /// The text <paramref name="key"/> shows to a player of <paramref name="idLanguage"/>: that
    /// language's own (English for a value outside the five or a language whose file failed), else
    /// the English one, else the first other language that has it, so one damaged file, English
    /// included, never leaves a text blank; "" only when no language has the key.
    /// </summary>
    public string GetShownText(int idLanguage, string key)
    {
        var language = idLanguage >= 0 && idLanguage < FILE_NAMES.Count && !IsFailed(idLanguage) ? idLanguage : (int)LANGUAGE_TXT.ENGLISH;
        var text = GetStringByKey(language, key);
        if (text.Length == 0 && language != (int)LANGUAGE_TXT.ENGLISH)
        {
            text = GetStringByKey((int)LANGUAGE_TXT.ENGLISH, key);
        }

        for (var other = 0; text.Length == 0 && other < FILE_NAMES.Count; other++)
        {
            text = other == language ? "" : GetStringByKey(other, key);
        }

        return text;
    }

    /// <summary>The text of <paramref name="key"/> in <paramref name="idLanguage"/>, or "".</summary>
    public string GetStringByKey(int idLanguage, string key)
    {
        if (key is null)
        {
            return "";
        }

        foreach (var language in listLanguage)
        {
            if ((int)language.typeLanguage != idLanguage)
            {
                continue;
            }

            foreach (var info in language.listInfo)
            {
                if (string.Equals(info.key, key, StringComparison.Ordinal))
                {
                    return info.content ?? "";
                }
            }
        }

        return "";
    }

    /// <summary>
    /// Reads every language file through the run's resources, in <see cref="LANGUAGE_TXT"/> order.
    /// A missing file is reported by the resource store; a broken one by one warning here. Either
    /// way that language is left out and marked failed; the others load.
    /// </summary>
    public static LocalizeLanguage Load(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        return Load(resources.LoadText);
    }

    /// <summary><see cref="Load(ResourceStore)"/> over any text source (resource path → text, or null when missing).</summary>
    public static LocalizeLanguage Load(Func<string, string?> loadText)
    {
        ArgumentNullException.ThrowIfNull(loadText);
        var asset = new LocalizeLanguage();
        for (var id = 0; id < FILE_NAMES.Count; id++)
        {
            var path = $"{FOLDER}/{FILE_NAMES[id]}";
            var json = loadText(path);
            if (json is null)
            {
                asset.failedLanguages.Add(id);
                continue;
            }

            var parsed = TryParse(json, (LANGUAGE_TXT)id, out var language, out var error);

            // An entry without text would show a blank where the English text can stand in.
            var blank = parsed ? language.listInfo.RemoveAll(i => i.content.Length == 0) : 0;
            if (parsed && language.listInfo.Count > 0)
            {
                asset.listLanguage.Add(language);
                if (blank > 0)
                {
                    Log.Warn($"Language file '{path}' has {blank} text(s) that are empty; English stands in for them.");
                }
            }
            else
            {
                asset.failedLanguages.Add(id);
                var why = parsed ? "holds no texts" : $"is broken ({error})";
                Log.Warn($"Language file '{path}' {why}; {(LANGUAGE_TXT)id} texts are not available.");
            }
        }

        return asset;
    }

    /// <summary>Parses one language file; false with a reason when it is not a valid file of <paramref name="expected"/>.</summary>
    public static bool TryParse(string json, LANGUAGE_TXT expected, out CountryInfoLanguage language, out string error)
    {
        ArgumentNullException.ThrowIfNull(json);
        language = new CountryInfoLanguage { typeLanguage = expected };
        if (json.Length > MAX_TEXT_LENGTH)
        {
            error = $"the text is {json.Length} characters long, more than {MAX_TEXT_LENGTH}";
            return false;
        }

        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the top level is not an object";
                return false;
            }

            if (!root.TryGetProperty("typeLanguage", out var type) || !type.TryGetInt32(out var typeValue))
            {
                error = "\"typeLanguage\" is missing or not a whole number";
                return false;
            }

            if (typeValue != (int)expected)
            {
                error = $"\"typeLanguage\" is {typeValue}, expected {(int)expected}";
                return false;
            }

            if (!root.TryGetProperty("listInfo", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                error = "\"listInfo\" is missing or not a list";
                return false;
            }

            var index = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("content", out var content) || content.ValueKind != JsonValueKind.String)
                {
                    error = $"entry {index} of \"listInfo\" lacks a text \"key\" or \"content\"";
                    return false;
                }

                language.listInfo.Add(new InfoLanguage { key = key.GetString()!, content = content.GetString()! });
                index++;
            }

            error = "";
            return true;
        }
        catch (JsonException ex)
        {
            error = $"not valid JSON: {ex.Message}";
            return false;
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException)
        {
            // A key or text holding a lone surrogate escape ("\ud800") cannot become a string.
            error = $"a text cannot be read: {ex.Message}";
            return false;
        }
    }
}
