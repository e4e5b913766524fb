/*
 * Checks the shipped language files as data: their keys against the manifest, their placeholders
 * against English, and their braces against the texts the code formats. Most tests read the files
 * through RepoAssets, while the last one sends them through LocalizeLanguage.Load as the game
 * does. A new key therefore has to enter the manifest and all five languages together, and one
 * that takes an argument must also join FormattedKeys.
 */
using System.Text.RegularExpressions;
using Tintvale.Game.Ads;
using Tintvale.Game.Menus;
using Tintvale.Game.Services;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>The shipped language files against the keys manifest and against each other.</summary>
public sealed partial class LanguageDataTests
{
    // Keys the game's code looks up by name, and the ones the language chooser's template names.
    // The platform's own layers and the privacy entry look theirs up too.
    private static readonly string[] CodeKeys =
    [
        "level", "notvideo", "buysuccess", "txt_lost_coin", "notitem", "wait", "tut_2_1", "tut_2_2", "language", "back",
        AdNetworkController.PRIVACY_KEY, PlatformTexts.CONSENT_TITLE, PlatformTexts.CONSENT_BODY, PlatformTexts.CONSENT_ACCEPT,
        PlatformTexts.CONSENT_DECLINE, PlatformTexts.REWARDED_VIDEO, PlatformTexts.REWARD_IN, PlatformTexts.APP_OPEN_AD,
        PlatformTexts.ENDS_IN, PlatformTexts.CLOSE, PlatformTexts.LEARN_MORE,
    ];

    // The two level-2 tutorial texts and the two ad countdowns are format strings with one argument.
    private static readonly string[] FormattedKeys = ["tut_2_1", "tut_2_2", PlatformTexts.REWARD_IN, PlatformTexts.ENDS_IN, Game.Meta.PiggyBankPopup.PAID_KEY];

    /// <summary>
    /// Each id serves both as the position in RepoAssets.Languages() and as the LANGUAGE_TXT value
    /// expected there.
    /// </summary>
    public static TheoryData<int> LanguageIds => [0, 1, 2, 3, 4];

    [Fact]
    public void The_manifest_lists_each_key_once_and_holds_every_key_the_code_uses()
    {
        var keys = RepoAssets.ManifestKeys();

        Assert.Empty(keys.GroupBy(k => k, StringComparer.Ordinal).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.All(keys, k => Assert.Matches("^[a-z0-9_]+$", k));
        // Checked one way only: the manifest may hold keys that CodeKeys does not name.
        Assert.Empty(CodeKeys.Except(keys, StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(LanguageIds))]
    public void Each_language_holds_exactly_the_manifest_keys_once_each_with_a_text(int id)
    {
        var manifest = RepoAssets.ManifestKeys();
        var language = RepoAssets.Languages()[id];
        var keys = language.listInfo.Select(i => i.key).ToList();

        Assert.Equal((LANGUAGE_TXT)id, language.typeLanguage);
        Assert.Empty(manifest.Except(keys, StringComparer.Ordinal)); // missing
        Assert.Empty(keys.Except(manifest, StringComparer.Ordinal)); // extra
        // Except compares sets and ignores repeats, so a key listed twice shows up only in this
        // count.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(language.listInfo, info =>
        {
            Assert.False(string.IsNullOrWhiteSpace(info.content), $"{info.key} is empty");
            Assert.Equal(info.content.Trim(), info.content);
            Assert.DoesNotContain('<', info.content); // markup belongs to the code that fills the placeholder
        });
    }

    [Fact]
    public void Placeholders_are_the_same_in_every_language_for_every_key()
    {
        var languages = RepoAssets.Languages();
        // ToDictionary throws on a repeated English key, and the indexer below throws on a key
        // English lacks, so such faults end this test with an exception rather than its message.
        var english = languages[0].listInfo.ToDictionary(i => i.key, i => Placeholders(i.content), StringComparer.Ordinal);
        foreach (var language in languages.Skip(1))
        {
            foreach (var info in language.listInfo)
            {
                Assert.True(english[info.key].SequenceEqual(Placeholders(info.content)), $"{language.typeLanguage} '{info.key}': \"{info.content}\" has other placeholders than English");
            }
        }
    }

    [Fact]
    public void Only_the_formatted_texts_hold_braces_and_they_format_with_one_argument()
    {
        foreach (var language in RepoAssets.Languages())
        {
            foreach (var info in language.listInfo)
            {
                if (FormattedKeys.Contains(info.key))
                {
                    // Exactly one plain placeholder: a text with "{0}" twice or with "{0:N0}"
                    // fails.
                    Assert.Equal(["{0}"], Placeholders(info.content));
                    var shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, info.content, "<color=red>0</color>");
                    // Catches the escaped "{{0}}", which passes the placeholder check but is
                    // formatted to a literal "{0}" without the argument.
                    Assert.Contains("<color=red>0</color>", shown);
                }
                else
                {
                    // Looks for single braces, since a lone "{" would not be matched as a
                    // placeholder.
                    Assert.True(info.content.IndexOfAny(['{', '}']) < 0, $"{language.typeLanguage} '{info.key}' holds a brace but is not formatted by code");
                }
            }
        }
    }

    [Fact]
    public void The_shipped_files_load_through_the_game_loader_without_failures()
    {
        // The loader asks for paths without an extension, so ".json" is added here.
        var asset = LocalizeLanguage.Load(path => File.ReadAllText(RepoAssets.File(path + ".json")));

        Assert.Equal([0, 1, 2, 3, 4], asset.listLanguage.Select(l => (int)l.typeLanguage));
        Assert.All(Enumerable.Range(0, 5), id => Assert.False(asset.IsFailed(id)));
        Assert.Equal("Level", asset.GetStringByKey(0, "level"));
        Assert.Equal("レベル", asset.GetStringByKey(2, "level"));
    }

    /// <summary>
    /// Sorted, so a translation may reorder its placeholders: "{1} / {0}" and "{0} / {1}" give the
    /// same list. Repeats are kept and must agree in number.
    /// </summary>
    private static List<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// No brace may stand inside a match, so "{{0}}" yields the inner "{0}".
    /// </summary>
    [GeneratedRegex(@"\{[^{}]*\}")]
    private static partial Regex PlaceholderPattern();
}
