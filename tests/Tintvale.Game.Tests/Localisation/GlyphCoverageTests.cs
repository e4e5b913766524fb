using System.Globalization;
using System.Text;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Localisation;

/// <summary>Every character the game can show from its language data has a glyph in the shipped fonts.</summary>
public sealed class GlyphCoverageTests
{
    private static readonly Lazy<IReadOnlyList<(string Path, CmapReader Font)>> Chain = new(() =>
        GameFonts.CHAIN.Select(p => (p, CmapReader.FromFile(RepoAssets.File(p)))).ToList());

    [Fact]
    public void The_cmap_reader_tells_covered_characters_from_missing_ones()
    {
        var fonts = Chain.Value.ToDictionary(f => f.Path, f => f.Font);
        var latin = fonts[GameFonts.LATIN_PATH];
        var japanese = fonts[GameFonts.JAPANESE_PATH];
        var korean = fonts[GameFonts.KOREAN_PATH];

        Assert.True(latin.HasOutline('A'));
        Assert.True(latin.HasOutline('ệ'));
        Assert.True(latin.HasGlyph(' '));
        Assert.False(latin.HasGlyph('あ'));
        Assert.False(latin.HasGlyph(0x1F600)); // an emoji: no font of ours has it
        Assert.True(japanese.HasOutline('あ'));
        Assert.True(japanese.HasOutline('語'));
        Assert.False(japanese.HasGlyph('한'));
        Assert.True(korean.HasOutline('한'));
        Assert.False(korean.HasGlyph('語'));
        Assert.False(Covered(0x9F98)); // a kanji no text uses: the cut-down fonts leave it out
    }

    [Fact]
    public void Every_character_of_every_text_in_every_casing_has_a_glyph()
    {
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var language in RepoAssets.Languages())
        {
            foreach (var info in language.listInfo)
            {
                foreach (var variant in Variants(info.content))
                {
                    foreach (var rune in variant.EnumerateRunes())
                    {
                        if (!Covered(rune.Value))
                        {
                            missing.Add($"U+{rune.Value:X4} '{rune}' in {language.typeLanguage} '{info.key}'");
                        }
                    }
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_character_of_the_fixed_captions_and_texts_the_code_adds_has_a_glyph()
    {
        // The captions of the language chooser, the digits, colon and slash the code puts around
        // looked-up words ("Level: 12", "0/1", "Wait: 02:59", "+200", "x5"), and the loading line.
        var fixedTexts = LanguageControl.LANGUAGE_CAPTIONS.Concat(["0123456789: /+x%", "Loaing ", "Level:", "Lv:"]);
        var missing = fixedTexts
            .SelectMany(t => t.EnumerateRunes().Select(r => (Text: t, Rune: r)))
            .Where(x => !Covered(x.Rune.Value))
            .Select(x => $"U+{x.Rune.Value:X4} '{x.Rune}' in \"{x.Text}\"")
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Each_shipped_font_comes_with_its_licence_and_is_described_in_the_readme()
    {
        var readme = File.ReadAllText(RepoAssets.File("fonts/README.md"));
        foreach (var path in GameFonts.CHAIN)
        {
            var name = Path.GetFileNameWithoutExtension(path);
            var licence = RepoAssets.File($"fonts/{name}-LICENSE.txt");
            Assert.True(File.Exists(licence), $"{licence} is missing");
            Assert.Contains("Open Font License", File.ReadAllText(licence), StringComparison.OrdinalIgnoreCase);
            Assert.Contains(Path.GetFileName(path), readme, StringComparison.Ordinal);
        }
    }

    // A label may show a text as written, upper-cased or lower-cased (LocalizedLabel styles).
    private static IEnumerable<string> Variants(string text) =>
        [text, text.ToUpperInvariant(), text.ToLowerInvariant()];

    private static bool Covered(int codePoint)
    {
        // A line break is layout (the privacy form's paragraphs), never drawn from the font.
        if (codePoint == '\n')
        {
            return true;
        }

        var rune = new Rune(codePoint);
        var blank = Rune.IsWhiteSpace(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format;
        return Chain.Value.Any(f => blank ? f.Font.HasGlyph(codePoint) : f.Font.HasOutline(codePoint));
    }
}
