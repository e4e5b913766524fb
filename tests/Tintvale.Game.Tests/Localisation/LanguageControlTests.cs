/*
 * Exercises LanguageControl and the LocalizeLanguage data under it: which text a key yields, when
 * English stands in, how the first language is chosen and when a change is announced. A typical
 * test opens a LocalisationFixture, writes a number under LANGUAGE_KEY and only then calls
 * LanguageControl.Create, because the controller takes its language from that setting. Lookups are
 * static, so they answer from the controller in charge and need no reference to it. Tests that
 * damage or remove language files build a folder with TempAssets and hand its path to the fixture.
 */
using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Menus;
using Tintvale.Game.Services;

namespace Tintvale.Game.Tests.Localisation;

public sealed class LanguageControlTests
{
    /// <summary>
    /// Gaps and repeats here are deliberate: "only_en" exists in English alone, which exposes the
    /// fallback, and "twice" has two English entries, which exposes the search order. The "level"
    /// text differs in all five languages, so the answer reveals the language used.
    /// </summary>
    private static LocalizeLanguage Sample() => LocalisationFixture.Asset(
        (LANGUAGE_TXT.ENGLISH, "level", "Level"),
        (LANGUAGE_TXT.ENGLISH, "only_en", "English only"),
        (LANGUAGE_TXT.ENGLISH, "twice", "first"),
        (LANGUAGE_TXT.ENGLISH, "twice", "second"),
        (LANGUAGE_TXT.VIETNAMESE, "level", "Màn"),
        (LANGUAGE_TXT.JAPANESE, "level", "レベル"),
        (LANGUAGE_TXT.KOREAN, "level", "레벨"),
        (LANGUAGE_TXT.PORTUGUESE, "level", "Nível"));

    /// <summary>
    /// The numbers past the known languages reach English by another route than -3. A negative
    /// number counts as no choice at all, so that row takes the fixture's default system language,
    /// which must lead to English for "Level" to come out.
    /// </summary>
    [Theory]
    [InlineData(0, "level", "Level")]
    [InlineData(2, "level", "レベル")]
    [InlineData(4, "level", "Nível")]
    [InlineData(0, "Level", "")]          // keys are case-sensitive
    [InlineData(0, "missing", "")]
    [InlineData(3, "only_en", "English only")] // a key Korean lacks is shown in English
    [InlineData(0, "twice", "first")]     // the first entry wins
    [InlineData(7, "level", "Level")]     // a stored language outside the known ones means English
    [InlineData(int.MaxValue, "level", "Level")]
    [InlineData(-3, "level", "Level")]
    public void Lookups_answer_the_current_languages_text_or_empty(int stored, string key, string expected)
    {
        using var fx = new LocalisationFixture();
        // Stored before Create, which would otherwise choose a language from the system code.
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, stored);
        LanguageControl.Create(Sample());

        Assert.Equal(expected, LanguageControl.GetStringByKey(key));
    }

    [Fact]
    public void A_language_file_without_texts_counts_as_failed_with_a_line_and_english_answers_for_it()
    {
        using var log = new LogCapture();
        var files = new Dictionary<string, string>
        {
            ["lang/en"] = """{ "typeLanguage": 0, "listInfo": [ { "key": "level", "content": "Level" } ] }""",
            ["lang/vi"] = """{ "typeLanguage": 1, "listInfo": [] }""",
        };
        // Paths outside the dictionary give null, so Load may report other languages as well; the
        // log check therefore searches for the line naming lang/vi instead of counting lines.
        var asset = LocalizeLanguage.Load(path => files.GetValueOrDefault(path));
        Assert.True(asset.IsFailed((int)LANGUAGE_TXT.VIETNAMESE));
        Assert.Contains(log.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message.Contains("lang/vi", StringComparison.Ordinal) && l.Message.Contains("no texts", StringComparison.Ordinal));

        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, (int)LANGUAGE_TXT.VIETNAMESE);
        LanguageControl.Create(asset);
        Assert.Equal("Level", LanguageControl.GetStringByKey("level"));
    }

    [Fact]
    public void A_stored_language_outside_the_five_is_said_once_in_the_log()
    {
        using var log = new LogCapture();
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 5);
        LanguageControl.Create(Sample());
        // 5 is the first number past PORTUGUESE (4). Only warnings that name it are counted, so
        // unrelated log lines do not disturb the check.
        Assert.Single(log.Lines, l => l.Level == Engine.LogLevel.Warning && l.Message.Contains("stored language 5", StringComparison.Ordinal));
        Assert.Equal(5, fx.Settings.GetInt(LanguageControl.LANGUAGE_KEY, 0)); // the stored choice is not overwritten
    }

    [Fact]
    public void Entries_of_one_language_split_over_the_list_are_searched_in_list_order()
    {
        // An English entry separates the Korean ones. "a" must come from the part before it, while
        // "b" stands only after it, so a search that stopped at the first Korean part would miss
        // it.
        var asset = LocalisationFixture.Asset(
            (LANGUAGE_TXT.KOREAN, "a", "ko-a"),
            (LANGUAGE_TXT.ENGLISH, "a", "en-a"),
            (LANGUAGE_TXT.KOREAN, "a", "ko-a-later"),
            (LANGUAGE_TXT.KOREAN, "b", "ko-b"));

        Assert.Equal("ko-a", asset.GetStringByKey(3, "a"));
        Assert.Equal("ko-b", asset.GetStringByKey(3, "b"));
        // Asked directly, the asset does not turn to English: Vietnamese has no entries here and
        // the answer is empty, although English holds "a". The fallback shows only in lookups
        // through LanguageControl.
        Assert.Equal("", asset.GetStringByKey(1, "a"));
    }

    [Fact]
    public void The_platforms_layers_look_their_texts_up_in_the_current_language()
    {
        using var fx = new LocalisationFixture();
        // Fetched before a controller exists and used to the end of the test, so the object has to
        // look for the current controller and language at each call instead of keeping what it
        // found first.
        var texts = PlatformServices.Current.Texts;
        Assert.Equal("fallback", texts.Get(PlatformTexts.CONSENT_TITLE, "fallback")); // no controller yet

        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, (int)LANGUAGE_TXT.JAPANESE);
        LanguageControl.Create(LocalisationFixture.Asset(
            (LANGUAGE_TXT.ENGLISH, PlatformTexts.CONSENT_TITLE, "Your privacy"),
            (LANGUAGE_TXT.JAPANESE, PlatformTexts.CONSENT_TITLE, "プライバシーについて")));
        Assert.Equal("プライバシーについて", texts.Get(PlatformTexts.CONSENT_TITLE, "fallback"));
        Assert.Equal("fallback", texts.Get(PlatformTexts.CLOSE, "fallback")); // a key the data lacks

        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, (int)LANGUAGE_TXT.ENGLISH);
        // The setting was written directly, without the fixture's Pick, so the controller is told
        // to take up the stored value before the next lookup.
        LanguageControl.RefreshInfoLanguage();
        Assert.Equal("Your privacy", texts.Get(PlatformTexts.CONSENT_TITLE, "fallback"));
    }

    [Fact]
    public void Without_a_controller_lookups_answer_empty()
    {
        // Create is left out on purpose. As the controller is reached statically, this holds only
        // while none from an earlier test is still in charge.
        using var fx = new LocalisationFixture();

        Assert.Equal("", LanguageControl.GetStringByKey("level"));
    }

    /// <summary>
    /// Needs neither fixture nor controller: the caption depends on the id alone, not on the stored
    /// language or the loaded texts.
    /// </summary>
    [Theory]
    [InlineData(0, "ENGLISH")]
    [InlineData(1, "TIẾNG VIỆT")]
    [InlineData(2, "日本語")]
    [InlineData(3, "한국어")]
    [InlineData(4, "PORTUGUÊS")]
    [InlineData(5, "ENGLISH")]
    [InlineData(-1, "ENGLISH")]
    [InlineData(int.MaxValue, "ENGLISH")]
    public void The_caption_of_a_language_is_fixed_and_english_outside_the_known_ones(int id, string caption) =>
        Assert.Equal(caption, LanguageControl.GetLanguageCaption(id));

    /// <summary>
    /// Korean is recognised by its two-letter and its three-letter code. A language the game does
    /// not have ("zh") and an empty code both end at English.
    /// </summary>
    [Theory]
    [InlineData("ja", LANGUAGE_TXT.JAPANESE)]
    [InlineData("pt", LANGUAGE_TXT.PORTUGUESE)]
    [InlineData("vi", LANGUAGE_TXT.VIETNAMESE)]
    [InlineData("ko", LANGUAGE_TXT.KOREAN)]
    [InlineData("kor", LANGUAGE_TXT.KOREAN)]
    [InlineData("en", LANGUAGE_TXT.ENGLISH)]
    [InlineData("zh", LANGUAGE_TXT.ENGLISH)]
    [InlineData("", LANGUAGE_TXT.ENGLISH)]
    public void A_first_start_stores_the_language_of_the_system(string code, LANGUAGE_TXT expected)
    {
        using var fx = new LocalisationFixture(system: code);

        var control = LanguageControl.Create(Sample());

        Assert.Equal((int)expected, control.idLanguageList);
        // The default of -1 matters: with 0, a setting that was never written would pass for a
        // stored ENGLISH.
        Assert.Equal((int)expected, fx.Settings.GetInt(LanguageControl.LANGUAGE_KEY, -1));
        Assert.Equal(0, fx.Settings.PendingChangeCount); // written through at once
    }

    [Fact]
    public void A_negative_stored_value_counts_as_no_choice_and_is_replaced_by_the_desktop_language()
    {
        using var fx = new LocalisationFixture(system: "vi");
        // Stored as a real entry, so this differs from a first start: the key exists, but its
        // value is below the range. Vietnamese (1) has to overwrite it.
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, -3);

        LanguageControl.Create(Sample());

        Assert.Equal(1, fx.Settings.GetInt(LanguageControl.LANGUAGE_KEY, -1));
        Assert.Equal("Màn", LanguageControl.GetStringByKey("level"));
    }

    [Fact]
    public void A_stored_language_stays_on_later_starts_whatever_the_desktop_says()
    {
        var backend = new InMemorySettingsBackend();
        // The block ends the first fixture before the second opens, like a restart of the game.
        // Only the backend is carried over, so the 2 stored for "ja" must come from there and win
        // over "ko".
        using (var first = new LocalisationFixture(backend: backend, system: "ja"))
        {
            Assert.Equal(2, LanguageControl.Create(Sample()).idLanguageList);
        }

        using var second = new LocalisationFixture(backend: backend, system: "ko");
        var control = LanguageControl.Create(Sample());

        Assert.Equal(2, control.idLanguageList);
        Assert.Equal("レベル", LanguageControl.GetStringByKey("level"));
    }

    [Fact]
    public void The_controller_survives_scene_changes_and_a_second_one_leaves_the_first_in_charge()
    {
        using var fx = new LocalisationFixture();
        fx.Host.Runtime.Scenes.Register("A", _ => { });
        // Scene B builds a rival controller whose "level" text is "other". Had it taken over, the
        // lookup at the end would show that word instead of "Level".
        fx.Host.Runtime.Scenes.Register("B", _ => LanguageControl.Create(LocalisationFixture.Asset((LANGUAGE_TXT.ENGLISH, "level", "other"))));
        fx.Host.Runtime.Scenes.LoadScene("A");
        fx.Host.Step();
        var first = LanguageControl.Create(Sample());

        fx.Host.Runtime.Scenes.LoadScene("B");
        fx.Host.Step(2);

        Assert.Same(first, LanguageControl.instance);
        Assert.False(first.IsDestroyed);
        Assert.Equal("Level", LanguageControl.GetStringByKey("level"));
        // Inactive objects are included, so a second controller that was merely switched off would
        // still fail the test.
        Assert.Single(fx.Host.Runtime.FindObjectsOfType<LanguageControl>(includeInactive: true));
    }

    [Fact]
    public void A_broken_language_file_falls_back_to_english_with_one_log_line()
    {
        using var assets = new TempAssets();
        assets.CopyShippedLanguages();
        // Cut off inside the first entry, after a valid typeLanguage, so the file is unreadable as
        // a whole. It replaces the shipped copy and must be written after the copying.
        assets.Write("lang/ja.json", "{ \"typeLanguage\": 2, \"listInfo\": [ { \"key\": \"level\", \"content\": ");
        using var log = new LogCapture();
        using var fx = new LocalisationFixture(assets.Path, system: "ja");
        var control = LanguageControl.Create();

        Assert.Equal(2, control.idLanguageList); // the choice itself is kept
        Assert.Equal("Level", LanguageControl.GetStringByKey("level"));
        Assert.Equal("Not enough coins!", LanguageControl.GetStringByKey("txt_lost_coin"));
        Assert.Equal("Cài đặt", control.infoLanguage!.GetStringByKey(1, "settings")); // the others load
        // Capture began before Create, so this counts all lines of the load: one for the broken
        // file and none for the four intact ones or for the English fallback.
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("lang/ja", line.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// All rows are parsed as Korean (3), which is why a file declaring 4 is refused with "expected
    /// 3". Entries are counted from 0, and both a missing content and a key that is a number are
    /// reported by that position.
    /// </summary>
    [Theory]
    [InlineData("[]", "top level")]
    [InlineData("{ \"listInfo\": [] }", "typeLanguage")]
    [InlineData("{ \"typeLanguage\": 4, \"listInfo\": [] }", "expected 3")]
    [InlineData("{ \"typeLanguage\": 3 }", "listInfo")]
    [InlineData("{ \"typeLanguage\": 3, \"listInfo\": [ { \"key\": \"a\" } ] }", "entry 0")]
    [InlineData("{ \"typeLanguage\": 3, \"listInfo\": [ { \"key\": 5, \"content\": \"x\" } ] }", "entry 0")]
    [InlineData("not json", "not valid JSON")]
    public void A_language_file_that_is_not_a_language_object_is_refused_with_its_reason(string json, string reason)
    {
        Assert.False(LocalizeLanguage.TryParse(json, LANGUAGE_TXT.KOREAN, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_language_file_falls_back_to_english_and_is_reported_once()
    {
        using var assets = new TempAssets();
        assets.CopyShippedLanguages();
        assets.Delete("lang/ko.json");
        using var log = new LogCapture();
        using var fx = new LocalisationFixture(assets.Path);
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 3);
        LanguageControl.Create();

        Assert.Equal("Settings", LanguageControl.GetStringByKey("settings"));
        Assert.Contains("lang/ko", Assert.Single(log.Lines).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_texts_answer_through_the_controller_in_each_language()
    {
        using var fx = new LocalisationFixture(RepoAssets.Path);
        LanguageControl.Create();

        // The position in the array is the language id, so the order must follow LANGUAGE_TXT:
        // English, Vietnamese, Japanese, Korean, Portuguese.
        string[] expected = ["Not enough coins!", "Không đủ xu!", "コインが足りません！", "코인이 부족해요!", "Moedas insuficientes!"];
        for (var id = 0; id < expected.Length; id++)
        {
            fx.Pick((LANGUAGE_TXT)id);
            Assert.Equal(expected[id], LanguageControl.GetStringByKey("txt_lost_coin"));
        }
    }

    [Fact]
    public void A_language_change_raises_the_event_once_with_the_new_value_and_a_repeat_changes_nothing()
    {
        using var fx = new LocalisationFixture();
        fx.Settings.SetInt(LanguageControl.LANGUAGE_KEY, 0);
        LanguageControl.Create(Sample());
        var seen = new List<(int Value, string Text)>();
        // The handler does a lookup of its own while the event is being raised, so the recorded
        // text proves that the language was switched before the listeners were called.
        LanguageControl.OnChangeLanguage += v => seen.Add((v, LanguageControl.GetStringByKey("level")));

        fx.Pick(LANGUAGE_TXT.KOREAN);
        fx.Pick(LANGUAGE_TXT.KOREAN);

        Assert.Equal([(3, "레벨")], seen); // already in the new language when raised
    }
}

/// <summary>A throw-away assets folder with a language folder.</summary>
internal sealed class TempAssets : IDisposable
{
    private readonly TempFolder folder = new("lang");

    /// <summary>
    /// File.Copy does not create folders, so "lang" must exist before CopyShippedLanguages runs.
    /// </summary>
    public TempAssets() => Directory.CreateDirectory(folder.File("lang"));

    public string Path => folder.Path;

    /// <summary>
    /// Call this before Write: File.Copy without the overwrite argument throws when the target
    /// already exists.
    /// </summary>
    public void CopyShippedLanguages()
    {
        foreach (var name in LocalizeLanguage.FILE_NAMES)
        {
            File.Copy(RepoAssets.File($"lang/{name}.json"), folder.File($"lang/{name}.json"));
        }
    }

    public void Write(string relative, string text) => folder.Write(relative, text);

    /// <summary>
    /// File.Delete is silent about a file that does not exist, so a misspelled name would leave the
    /// shipped copy in place.
    /// </summary>
    public void Delete(string relative) => File.Delete(folder.File(relative));

    public void Dispose() => folder.Dispose();
}
