/*
 * Checks how a language is picked from four environment variables and the UI culture, without
 * touching the settings of the machine running the tests. Each case wraps a FakeLanguageSource in
 * a SystemLanguageProbe, so the outcome depends only on the values given. The table test goes
 * through DeviceLanguage.Detect to a game language, while the other two stop earlier, at the
 * language code that the probe or its CodeOf yields.
 */
using System.Globalization;
using Tintvale.Game;
using Tintvale.Game.Menus;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>The desktop's language settings, read in the order a desktop program reads them, and the game language a first start takes from them.</summary>
public sealed class SystemLanguageProbeTests
{
    /// <summary>
    /// Columns bind to the theory's parameters by position, and the first five are all strings, so
    /// two swapped columns would still compile and test the wrong variable. Rows for languages such
    /// as zh or es expect ENGLISH as the fallback.
    /// </summary>
    public static TheoryData<string?, string?, string?, string?, string, LANGUAGE_TXT> DesktopCases => new()
    {
        // LANGUAGE, LC_ALL, LC_MESSAGES, LANG, culture → language
        { null, null, null, "ja_JP.UTF-8", "", LANGUAGE_TXT.JAPANESE },
        { null, null, null, "pt_BR", "", LANGUAGE_TXT.PORTUGUESE },
        { null, null, null, "pt_PT.UTF-8", "", LANGUAGE_TXT.PORTUGUESE },
        { null, null, null, "vi", "", LANGUAGE_TXT.VIETNAMESE },
        { null, null, null, "ko", "", LANGUAGE_TXT.KOREAN },
        { null, null, null, "ko_KR.eucKR", "", LANGUAGE_TXT.KOREAN },
        { null, null, null, "zh_CN.UTF-8", "", LANGUAGE_TXT.ENGLISH },
        { null, null, null, "es_ES", "", LANGUAGE_TXT.ENGLISH },
        { null, null, null, "en_US.UTF-8", "ja-JP", LANGUAGE_TXT.ENGLISH },  // a named language decides, even English
        { "ko:ja:en", null, null, "ja_JP.UTF-8", "", LANGUAGE_TXT.KOREAN },   // LANGUAGE first, first of its list
        { ":vi", null, null, "en_US", "", LANGUAGE_TXT.VIETNAMESE },          // empty list entries are skipped
        { null, "ja_JP.UTF-8", "ko_KR", "pt_BR", "", LANGUAGE_TXT.JAPANESE }, // LC_ALL before LC_MESSAGES and LANG
        { null, null, "ko_KR.UTF-8", "pt_BR", "", LANGUAGE_TXT.KOREAN },      // LC_MESSAGES before LANG
        { "", "", "", "sr_RS@latin", "", LANGUAGE_TXT.ENGLISH },               // empty values pass over
        { null, "C", null, "vi_VN", "", LANGUAGE_TXT.VIETNAMESE },           // "C" names no language
        { null, null, null, "C.UTF-8", "pt-BR", LANGUAGE_TXT.PORTUGUESE },   // then the culture decides
        { null, null, null, "POSIX", "", LANGUAGE_TXT.ENGLISH },
        { null, null, null, null, "ja-JP", LANGUAGE_TXT.JAPANESE },
        { null, null, null, null, "ko-KR", LANGUAGE_TXT.KOREAN },
        { null, null, null, null, "vi-VN", LANGUAGE_TXT.VIETNAMESE },
        { null, null, null, null, "pt-PT", LANGUAGE_TXT.PORTUGUESE },
        { null, null, null, null, "zh-Hans", LANGUAGE_TXT.ENGLISH },
        { null, null, null, null, "", LANGUAGE_TXT.ENGLISH },                 // the invariant culture
    };

    [Theory]
    [MemberData(nameof(DesktopCases))]
    public void The_first_variable_that_names_a_language_decides(string? language, string? lcAll, string? lcMessages, string? lang, string culture, LANGUAGE_TXT expected)
    {
        var variables = new Dictionary<string, string>();
        void Put(string name, string? value)
        {
            // A null column stays out of the dictionary and reads as an unset variable; an empty
            // string is stored, so set-but-empty is a case of its own.
            if (value is not null)
            {
                variables[name] = value;
            }
        }

        Put("LANGUAGE", language);
        Put("LC_ALL", lcAll);
        Put("LC_MESSAGES", lcMessages);
        Put("LANG", lang);

        // For example, LC_ALL "C" with LANG "vi_VN" must pass over the first value and end at
        // VIETNAMESE.
        Assert.Equal(expected, DeviceLanguage.Detect(new SystemLanguageProbe(new FakeLanguageSource(variables, culture))));
    }

    /// <summary>
    /// The code ends before the region, encoding or modifier and comes out in lower case: "KO_kr"
    /// gives "ko". Blank names, "C" and "POSIX" give null, with or without an encoding suffix for
    /// "C".
    /// </summary>
    [Theory]
    [InlineData("vi_VN.UTF-8", "vi")]
    [InlineData("pt_BR@euro", "pt")]
    [InlineData("pt-BR", "pt")]
    [InlineData("ja", "ja")]
    [InlineData("KO_kr", "ko")]
    [InlineData("C", null)]
    [InlineData("POSIX", null)]
    [InlineData("C.UTF-8", null)]
    [InlineData("  ", null)]
    [InlineData(null, null)]
    public void A_locale_name_gives_its_language_code(string? locale, string? code) =>
        Assert.Equal(code, SystemLanguageProbe.CodeOf(locale));

    [Fact]
    public void LC_ALL_outranks_LANG_and_an_unnamed_language_is_empty()
    {
        // Both variables name a language, so only their rank can decide between "ko" and "en".
        var probe = new SystemLanguageProbe(new FakeLanguageSource(new() { ["LC_ALL"] = "ko_KR.UTF-8", ["LANG"] = "en_US.UTF-8" }, ""));
        Assert.Equal("ko", probe.LanguageCode);

        // With "C" and the invariant culture nothing names a language; the property then gives an
        // empty string, where CodeOf gives null.
        Assert.Equal("", new SystemLanguageProbe(new FakeLanguageSource(new() { ["LANG"] = "C" }, "")).LanguageCode);
    }

    private sealed class FakeLanguageSource(Dictionary<string, string> variables, string culture) : IDesktopLanguageSource
    {
        /// <summary>
        /// Returns null for a name not in the dictionary, as the real environment does for an unset
        /// variable.
        /// </summary>
        public string? GetEnvironmentVariable(string name) => variables.TryGetValue(name, out var v) ? v : null;

        public CultureInfo CurrentUICulture { get; } = culture.Length == 0 ? CultureInfo.InvariantCulture : new CultureInfo(culture);
    }
}
