using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>The repository's assets folder and the shipped language data, read straight from the files.</summary>
internal static class RepoAssets
{
    public static string Path => Repository.Assets;

    public static string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    /// <summary>The keys manifest: every non-comment, non-blank line of lang/keys.txt, in order.</summary>
    public static IReadOnlyList<string> ManifestKeys() =>
        System.IO.File.ReadAllLines(File("lang/keys.txt"))
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#'))
            .ToList();

    /// <summary>Each shipped language file parsed, indexed by language value.</summary>
    public static IReadOnlyList<CountryInfoLanguage> Languages()
    {
        var list = new List<CountryInfoLanguage>();
        for (var id = 0; id < LocalizeLanguage.FILE_NAMES.Count; id++)
        {
            var json = System.IO.File.ReadAllText(File($"lang/{LocalizeLanguage.FILE_NAMES[id]}.json"));
            Assert.True(LocalizeLanguage.TryParse(json, (LANGUAGE_TXT)id, out var language, out var error), $"{LocalizeLanguage.FILE_NAMES[id]}.json: {error}");
            list.Add(language);
        }

        return list;
    }

}
