using Tintvale.Engine;

namespace Tintvale.Game.Menus;

/// <summary>
/// The game's fonts. Every text uses <see cref="Main"/>: a rounded Latin face that also covers
/// Vietnamese and Portuguese, falling back to the Japanese face for kana and kanji and then to the
/// rounded Korean face for Hangul. The Japanese and Korean faces are cut down to what the language
/// files use (tools/fonts/subset.sh rebuilds them after a text change).
/// </summary>
public static class GameFonts
{
    /// <summary>Resource paths of the font files, relative to the assets folder, in fallback order.</summary>
    public const string LATIN_PATH = "fonts/Quicksand-Bold.ttf";
    public const string JAPANESE_PATH = "fonts/TintvaleJP-Bold.ttf";
    public const string KOREAN_PATH = "fonts/TintvaleRoundKR-Bold.ttf";

    /// <summary>The files of the fallback chain, first tried first.</summary>
    public static readonly IReadOnlyList<string> CHAIN = [LATIN_PATH, JAPANESE_PATH, KOREAN_PATH];

    // One font object for the whole process: fonts hold no state, and the host keeps the glyphs
    // it rasterised by font id, so every run draws with the glyphs made by the first.
    private static readonly Lazy<Font> MainFont = new(static () => new Font(LATIN_PATH, "Quicksand Bold")
    {
        Fallbacks = [new Font(JAPANESE_PATH, "Tintvale JP Bold"), new Font(KOREAN_PATH, "Tintvale Round KR Bold")],
    });

    /// <summary>The font of every game text, with its fallbacks.</summary>
    public static Font Main => MainFont.Value;
}
