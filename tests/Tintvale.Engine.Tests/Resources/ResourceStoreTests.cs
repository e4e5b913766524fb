/*
 * Runs a ResourceStore against a real folder of small files. xUnit builds the class anew for each
 * test, so each one starts with its own tree, an empty log and a store that has cached nothing.
 * Loads take paths relative to the assets folder, mostly without an extension, and answer null on
 * failure. As failures show up as warnings in the log, many tests count those lines to prove that
 * a problem is reported once and not on each call.
 */
using System.Numerics;

namespace Tintvale.Engine.Tests.Resources;

public sealed class ResourceStoreTests : IDisposable
{
    private readonly TempFolder tree = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so the log is already captured when the
    /// store is created.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly ResourceStore store;

    public ResourceStoreTests()
    {
        // The assets folder sits inside the temp tree, so a file beside it can stand for "outside".
        tree.Write("secret.json", "{\"outside\":true}");
        tree.Write("assets/level/7.json", "{\"level\":7}");
        tree.Write("assets/level/7.txt", "the .txt loses to the .json");
        tree.Write("assets/level/10.json", "{}");
        tree.Write("assets/notes/credits.txt", "made by us");
        tree.Write("assets/data/table.csv", "a,b");
        tree.Write("assets/Linkaro/Level20.json", "{\"n\":20}");
        tree.Write("assets/Sprite/Sort/12.png", FileBytes.Png(37, 21));
        tree.Write("assets/Sprite/Panel.png", FileBytes.Png(64, 32));
        // The density given here differs from both the default 100 and the 50 a test asks for, so
        // it is clear which one was used.
        tree.Write("assets/Sprite/Panel.sprite.json", "{ \"pivot\": [0.5, 0], \"border\": [8, 4, 8, 4], \"pixelsPerUnit\": 200 }");
        tree.Write("assets/Sprite/Typo.png", FileBytes.Png(8, 8));
        tree.Write("assets/Sprite/Typo.sprite.json", "{ \"pivit\": [0, 0] }");
        tree.Write("assets/Sprite/NotPng.png", "GIF89a, not a png");
        tree.Write("assets/sounds/click1.wav", FileBytes.Wav16(22050, 1, 100, -100, 200));
        tree.Write("assets/sounds/broken.wav", "RIFF....AVI ");
        // The fixture must lie in the test's output folder. If it does not, this read throws in
        // the constructor and every test of the class fails, not just the audio ones.
        tree.Write("assets/music/theme.ogg", File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", "tone-440hz-stereo-22050.ogg")));
        // Four bytes are enough, since the font tests look only at the resolved path, the name and
        // the caching.
        tree.Write("assets/fonts/Main.ttf", [0, 1, 0, 0]);
        tree.Write("assets/fonts/Title.otf", "OTTO"u8.ToArray());
        tree.Write("assets/.hidden", "x");
        store = new ResourceStore(tree.File("assets"));
    }

    /// <summary>
    /// Disposing the capture puts the previous engine log sink back, so later tests do not write
    /// into this one's memory.
    /// </summary>
    public void Dispose()
    {
        log.Dispose();
        tree.Dispose();
    }

    [Fact]
    public void Text_tries_json_then_txt_then_the_exact_name()
    {
        // level/7 exists as .json and as .txt, so the answer shows that .json is tried first.
        Assert.Equal("{\"level\":7}", store.LoadText("level/7"));
        Assert.Equal("{\"n\":20}", store.LoadText("Linkaro/Level20"));
        Assert.Equal("made by us", store.LoadText("notes/credits"));
        // Neither table.csv.json nor table.csv.txt exists, so the name is taken as it stands.
        Assert.Equal("a,b", store.LoadText("data/table.csv"));
        Assert.Empty(log.At(LogLevel.Warning));
    }

    [Fact]
    public void A_sprite_takes_its_size_from_the_png_header_and_shares_one_texture_per_file()
    {
        var sprite = store.LoadSprite("Sprite/Sort/12");

        Assert.NotNull(sprite);
        Assert.Equal(37, sprite.Texture.Width);
        Assert.Equal(21, sprite.Texture.Height);
        // There is no sidecar for this image, so the rectangle covers the whole texture, the pivot
        // is the centre and the density is 100.
        Assert.Equal(new RectF(0, 0, 37, 21), sprite.Rect);
        Assert.Equal(new Vector2(0.5f, 0.5f), sprite.Pivot);
        Assert.Equal(100f, sprite.PixelsPerUnit);
        Assert.Equal(tree.File("assets/Sprite/Sort/12.png"), sprite.Texture.Path);
        Assert.Equal("Sprite/Sort/12", sprite.Name);

        Assert.Same(sprite, store.LoadSprite("Sprite/Sort/12"));
        // The density is part of what identifies a cached sprite: asking for 200 makes a second
        // sprite, but both share the one texture of the file.
        var dense = store.LoadSprite("Sprite/Sort/12", 200f);
        Assert.NotNull(dense);
        Assert.NotSame(sprite, dense);
        Assert.Same(sprite.Texture, dense.Texture);
        Assert.Equal(200f, dense.PixelsPerUnit);
    }

    [Fact]
    public void A_sidecar_sets_pivot_border_and_density_and_a_bad_one_is_reported_once_and_ignored()
    {
        var panel = store.LoadSprite("Sprite/Panel", 50f)!;
        Assert.Equal(new Vector2(0.5f, 0f), panel.Pivot);
        Assert.Equal(new Vector4(8, 4, 8, 4), panel.Border);
        // The sidecar's 200 wins over the 50 passed by the caller.
        Assert.Equal(200f, panel.PixelsPerUnit);

        var typo = store.LoadSprite("Sprite/Typo");
        // Another density asks for another sprite, so the sprite cache cannot answer this call,
        // and still the sidecar must not be reported a second time.
        store.LoadSprite("Sprite/Typo", 64f);
        Assert.NotNull(typo);
        // One unknown key spoils only the sidecar: the sprite still loads, with the default pivot.
        Assert.Equal(new Vector2(0.5f, 0.5f), typo.Pivot);
        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("Sprite/Typo.sprite.json", line, StringComparison.Ordinal);
        Assert.Contains("pivit", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Audio_resolves_wav_and_ogg_and_answers_the_same_clip_until_unloaded()
    {
        var click = store.LoadAudio("sounds/click1");
        var theme = store.LoadAudio("music/theme");

        Assert.NotNull(click);
        // One channel with three samples makes three frames.
        Assert.Equal(3, click.Frames);
        Assert.Equal("sounds/click1", click.Name);
        Assert.NotNull(theme);
        Assert.Equal(2, theme.Channels);
        Assert.Same(theme, store.LoadAudio("music/theme"));

        // Unloading drops the store's cached clip, so the next load has to build a new object; the
        // caller's old reference stays a different clip.
        Assert.True(store.UnloadAudio("music/theme"));
        var again = store.LoadAudio("music/theme");
        Assert.NotNull(again);
        Assert.NotSame(theme, again);
    }

    [Fact]
    public void Fonts_resolve_ttf_and_otf_and_are_cached()
    {
        var main = store.LoadFont("fonts/Main");
        var title = store.LoadFont("fonts/Title");

        Assert.Equal(tree.File("assets/fonts/Main.ttf"), main!.Path);
        // A font is named after the last part of its path, while sprites and clips above keep the
        // whole resource path as their name.
        Assert.Equal("Main", main.Name);
        Assert.Equal(tree.File("assets/fonts/Title.otf"), title!.Path);
        Assert.Same(main, store.LoadFont("fonts/Main"));
    }

    public static TheoryData<string> Kinds => ["text", "sprite", "audio", "font", "template"];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_missing_resource_answers_null_and_is_reported_once_however_often_it_is_asked_for(string kind)
    {
        // Wraps the loaders in one signature so that the same assertions serve each kind; the last
        // arm stands for "template".
        Func<string, object?> load = kind switch
        {
            "text" => p => store.LoadText(p),
            "sprite" => p => store.LoadSprite(p),
            "audio" => p => store.LoadAudio(p),
            "font" => p => store.LoadFont(p),
            _ => p => store.LoadTemplate(p),
        };

        Assert.Null(load("nothing/here"));
        Assert.Null(load("nothing/here"));
        // A second path shows that the report is remembered per path: three calls leave two
        // warnings, in the order the paths were first asked for.
        Assert.Null(load("nothing/else"));

        Assert.Equal(2, log.At(LogLevel.Warning).Count);
        Assert.Contains("'nothing/here'", log.At(LogLevel.Warning)[0], StringComparison.Ordinal);
        Assert.Contains("'nothing/else'", log.At(LogLevel.Warning)[1], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sprite", "Sprite/NotPng", "not a PNG")]
    [InlineData("audio", "sounds/broken", "not a RIFF/WAVE")]
    public void A_broken_file_answers_null_and_is_reported_once(string kind, string path, string reason)
    {
        // The file exists but its content is refused, and this failure has to be remembered as
        // well: three calls, one warning.
        for (var i = 0; i < 3; i++)
        {
            Assert.Null(kind == "sprite" ? store.LoadSprite(path) : store.LoadAudio(path));
        }

        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains(path, line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Paths are judged by their form and not by where they end up: "./level/7" and "level//7"
    /// would resolve to a file inside the folder and are refused all the same, as are backslashes,
    /// drive letters, a leading slash or tilde and a NUL character.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("level/../../secret")]
    [InlineData("..")]
    [InlineData("./level/7")]
    [InlineData("level//7")]
    [InlineData("level\\7")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    [InlineData("C:/Windows/win")]
    [InlineData("c:secret")]
    [InlineData("~/secret")]
    [InlineData("level/7\0")]
    [InlineData("")]
    public void Paths_that_could_leave_the_assets_folder_are_refused(string path)
    {
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadText(path));
        Assert.Null(store.LoadSprite(path));
        Assert.Null(store.LoadAudio(path));
        Assert.Null(store.LoadFont(path));
        // Exists answers false without a line of its own: five loads and this call share one
        // warning, so a rejection is remembered by path whatever the kind.
        Assert.False(store.Exists(path));

        var line = Assert.Single(log.At(LogLevel.Warning));
        Assert.Contains("rejected", line, StringComparison.Ordinal);
    }

    [Fact]
    public void The_absolute_path_of_a_real_file_is_refused_too()
    {
        // Leaves out the extension because LoadText would add .json itself; the check below proves
        // the file is there, so the null comes from the refusal.
        var outside = tree.File("secret");
        Assert.True(File.Exists(outside + ".json"));

        Assert.Null(store.LoadText(outside));
        Assert.Contains("rejected", Assert.Single(log.At(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [Fact]
    public void Exists_knows_every_kind_and_asks_without_warning()
    {
        Assert.True(store.Exists("level/7"));
        Assert.True(store.Exists("Sprite/Sort/12"));
        Assert.True(store.Exists("sounds/click1"));
        Assert.True(store.Exists("music/theme"));
        Assert.True(store.Exists("fonts/Title"));
        Assert.True(store.Exists("data/table.csv"));
        Assert.False(store.Exists("level/8"));
        // A folder is not a resource, even though "level" exists on disk.
        Assert.False(store.Exists("level"));
        Assert.Empty(log.At(LogLevel.Warning));
    }

    [Fact]
    public void List_answers_resource_paths_without_extensions_in_ordinal_order()
    {
        // Ordinal order compares characters, so '1' puts 10 before 7. The .json and .txt of
        // level/7 are listed as one path.
        Assert.Equal(["level/10", "level/7"], store.List("level"));
        // A trailing slash is accepted, and subfolders are included, as Sort/12 shows.
        Assert.Equal(["Sprite/NotPng", "Sprite/Panel", "Sprite/Sort/12", "Sprite/Typo"], store.List("Sprite/"));

        var all = store.List("").ToList();
        Assert.Contains("data/table", all);
        Assert.Contains("fonts/Main", all);
        // The comparison is case-sensitive, so "sprite" catches a sidecar listed as
        // "Sprite/Panel.sprite" but not the Sprite folder itself.
        Assert.DoesNotContain(all, p => p.Contains("sprite", StringComparison.Ordinal) || p.StartsWith('.') || p.Contains("secret", StringComparison.Ordinal));

        Assert.Empty(store.List("nowhere"));
        Assert.Empty(store.List("../"));
        // The unknown folder and the refused "../" add one warning each; listing the valid folders
        // adds none.
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void A_name_that_differs_only_in_letter_case_is_found_and_reported()
    {
        var sprite = store.LoadSprite("sprite/sort/12");
        store.LoadSprite("sprite/sort/12");

        Assert.NotNull(sprite);
        Assert.Equal(37, sprite.Texture.Width);
        // Asks the file system itself: if the upper-case spelling is found, the disk ignores case,
        // the wrong name matches directly and there is nothing to report. Otherwise one warning is
        // expected for the two loads.
        var caseSensitive = !File.Exists(tree.File("assets/SPRITE/Sort/12.png"));
        Assert.Equal(caseSensitive ? 1 : 0, log.At(LogLevel.Warning).Count);
    }

    [Fact]
    public void Without_an_assets_folder_everything_is_missing_and_reported_once()
    {
        var none = new ResourceStore(null);

        Assert.Null(none.AssetsPath);
        Assert.Null(none.LoadText("level/7"));
        Assert.Null(none.LoadText("level/7"));
        Assert.False(none.Exists("level/7"));
        Assert.Empty(none.List("level"));
        // The repeated LoadText must not add a line of its own: creating the store and the four
        // calls leave two warnings, the first about the folder.
        Assert.Equal(2, log.At(LogLevel.Warning).Count);
        Assert.Contains("no assets folder", log.At(LogLevel.Warning)[0], StringComparison.Ordinal);
    }
}
