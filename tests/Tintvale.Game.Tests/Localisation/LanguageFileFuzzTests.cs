/*
 * Checks how the language loader copes with damaged, empty, missing and oversized language files.
 * LocalizeLanguage.Load takes a function from path to text, so a test can swap one file's text in
 * memory and leave the others as shipped. The broken-English test goes through LanguageControl and
 * a temporary assets folder on disk instead. Log lines are captured around each load, because the
 * number of lines and the path they name are part of what is checked.
 */
using Tintvale.Engine;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>
/// The language loader against thousands of damaged copies of each shipped language file, the
/// other four intact: every key the game shows still has a text in that language's view, and a
/// file that is refused or loses texts is said in one line.
/// </summary>
public sealed class LanguageFileFuzzTests
{
    /// <summary>
    /// Keys have the form the loader asks for, folder and name without the extension, such as
    /// "lang/ko". The files are read once, on first use, and then shared, so a test that changes an
    /// entry has to work on a copy.
    /// </summary>
    private static readonly Lazy<Dictionary<string, string>> ShippedFiles = new(() =>
        LocalizeLanguage.FILE_NAMES.ToDictionary(n => $"{LocalizeLanguage.FOLDER}/{n}", n => File.ReadAllText(RepoAssets.File($"lang/{n}.json")), StringComparer.Ordinal));

    /// <summary>
    /// The first number is both the language value and the index into FILE_NAMES; the second is the
    /// seed handed to the fuzz run, different for each language.
    /// </summary>
    public static TheoryData<int, int> Languages() => new() { { 0, 1420 }, { 1, 1421 }, { 2, 1422 }, { 3, 1423 }, { 4, 1424 } };

    [Theory]
    [MemberData(nameof(Languages))]
    public void With_one_language_file_mutated_every_key_still_shows_a_text_in_that_language(int id, int seed)
    {
        var keys = RepoAssets.ManifestKeys();
        var path = $"{LocalizeLanguage.FOLDER}/{LocalizeLanguage.FILE_NAMES[id]}";
        var shipped = ShippedFiles.Value;
        var outcomes = new HashSet<bool>();
        FuzzRun.Texts(seed, 1500, [shipped[path]], mutant =>
        {
            using var log = new LogCapture();
            // Only the path under test gets the mutant; a path that is not among the shipped files
            // yields null.
            var asset = LocalizeLanguage.Load(p => p == path ? mutant : shipped.GetValueOrDefault(p));

            foreach (var key in keys)
            {
                Assert.False(asset.GetShownText(id, key).Length == 0, $"'{key}' shows no text");
            }

            // A mutant may be accepted without losing a text, so zero warnings are allowed here; a
            // refused file must give exactly one.
            var lines = log.Lines.Where(l => l.Level >= LogLevel.Warning).ToList();
            Assert.True(lines.Count <= 1, string.Join(" | ", lines.Select(l => l.Message)));
            Assert.All(lines, l => Assert.Contains(path, l.Message, StringComparison.Ordinal));
            if (asset.IsFailed(id))
            {
                Assert.Single(lines);
            }

            outcomes.Add(asset.IsFailed(id));
        });

        Assert.Equal(2, outcomes.Count); // refused and accepted files both came up
    }

    /// <summary>
    /// English fails in four ways: JSON cut off before a value, a well-formed file with no entries,
    /// a lone surrogate escape, and null, which the body turns into a deleted file.
    /// </summary>
    [Theory]
    [InlineData("""{ "typeLanguage": 0, "listInfo": [ { "key": "level", "content": """)]
    [InlineData("""{ "typeLanguage": 0, "listInfo": [] }""")]
    [InlineData("""{ "typeLanguage": 0, "listInfo": [ { "key": "level", "content": "\ud800" } ] }""")]
    [InlineData(null)]
    public void A_broken_or_missing_english_file_leaves_no_text_blank(string? english)
    {
        using var assets = new TempAssets();
        assets.CopyShippedLanguages();
        if (english is null)
        {
            assets.Delete("lang/en.json");
        }
        else
        {
            assets.Write("lang/en.json", english);
        }

        // The capture opens before the host is built, so the single-line check at the end also
        // counts what is logged during start-up.
        using var log = new LogCapture();
        using var fx = new LocalisationFixture(assets.Path, system: "en");
        LanguageControl.Create();

        Assert.All(RepoAssets.ManifestKeys(), key => Assert.NotEqual("", LanguageControl.GetStringByKey(key)));
        Assert.Contains("lang/en", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Empty_texts_of_a_language_are_shown_in_english_with_one_line()
    {
        // Copied so that the Korean replacement does not reach the shared dictionary.
        var files = new Dictionary<string, string>(ShippedFiles.Value, StringComparer.Ordinal)
        {
            ["lang/ko"] = """{ "typeLanguage": 3, "listInfo": [ { "key": "level", "content": "" }, { "key": "settings", "content": "" }, { "key": "back", "content": "뒤로" } ] }""",
        };
        using var log = new LogCapture();

        var asset = LocalizeLanguage.Load(p => files.GetValueOrDefault(p));

        // Fallback works key by key: the empty "level" takes the English text, while "back" in the
        // same file keeps its Korean one. The empty "level" and "settings" make the count of 2 in
        // the log line.
        Assert.Equal("Level", asset.GetShownText(3, "level"));
        Assert.Equal("뒤로", asset.GetShownText(3, "back"));
        var line = Assert.Single(log.Lines);
        Assert.Contains("lang/ko", line.Message, StringComparison.Ordinal);
        Assert.Contains("2 text(s)", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_language_file_past_the_size_limit_is_refused_before_it_is_parsed()
    {
        // The spaces alone reach MAX_TEXT_LENGTH, so the JSON around them takes the text past the
        // limit. It is otherwise well-formed and names the requested language, which leaves its
        // length as the reason for the "more than" error.
        var huge = """{ "typeLanguage": 1, "listInfo": [""" + new string(' ', LocalizeLanguage.MAX_TEXT_LENGTH) + "] }";

        Assert.False(LocalizeLanguage.TryParse(huge, LANGUAGE_TXT.VIETNAMESE, out _, out var error));
        Assert.Contains("more than", error, StringComparison.Ordinal);
    }
}
