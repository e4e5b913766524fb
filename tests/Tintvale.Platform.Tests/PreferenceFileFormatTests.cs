namespace Tintvale.Platform.Tests;

/// <summary>
/// The preference file keeps its shape on disk across builds: a file that an earlier build wrote
/// (Files/platform-preferences.json, keys in ordinal order, two-space indent, non-ASCII text as
/// itself) loads whole, and the same values are written back byte for byte. The tests run with
/// reflection-based JSON turned off, as the native build does.
/// </summary>
public sealed class PreferenceFileFormatTests
{
    private static readonly string EarlierFile = Repository.Path("tests", "Tintvale.Platform.Tests", "Files", "platform-preferences.json");

    private static Dictionary<string, string> EarlierValues()
    {
        var values = ConsentSdk.AnswerStrings(accepted: true).ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);
        values[ConsentSdk.StatusKey] = "obtained";
        values["player_note"] = "Tiếng Việt 日本語 한국어 <b>\"quoted\"</b> \\ tab\t🍸";
        return values;
    }

    [Fact]
    public void A_file_written_by_an_earlier_build_loads_whole_and_is_written_back_unchanged()
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, PlatformOptions.PreferencesFileName);
        File.Copy(EarlierFile, path);

        var loaded = new PlatformPreferences(path);
        foreach (var (key, value) in EarlierValues())
        {
            Assert.True(loaded.HasKey(key), $"{key} was lost");
            Assert.Equal(value, loaded.GetString(key, "(missing)"));
        }

        // A fresh store given the same values in another order writes the earlier build's bytes.
        File.Delete(path);
        var written = new PlatformPreferences(path);
        written.SetStrings(EarlierValues().Reverse());
        Assert.Equal(File.ReadAllBytes(EarlierFile), File.ReadAllBytes(path));
    }

    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("say \"hi\" \\ now")]
    [InlineData("two\nlines\tand\r\u0001")]
    [InlineData("<script>&amp;</script>")]
    [InlineData("🍸 Tiếng Việt 日本語 한국어")]
    public void A_value_reads_back_as_it_was_stored_after_a_restart(string value)
    {
        using var temp = new TempFolder();
        var path = Path.Combine(temp.Path, PlatformOptions.PreferencesFileName);
        new PlatformPreferences(path).SetStrings([new("value", value), new(ConsentSdk.StatusKey, "obtained")]);

        var reopened = new PlatformPreferences(path);
        Assert.Equal(value, reopened.GetString("value", "(missing)"));
        Assert.Equal("obtained", reopened.GetString(ConsentSdk.StatusKey, "(missing)"));
        Assert.Equal(value, TestJson.ReadStrings(File.ReadAllText(path))["value"]);
    }
}
