using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The skin shop in a real window over the water sort board, opened by class name: the tube page
/// in English and in Korean, and the theme page reached by pressing its tab with the mouse.
/// </summary>
public sealed class SortShopWindowTests
{
    // Design pixels, y down. The panel is 1140 × 1960 around the screen's centre; the pager's
    // viewport spans y 424..1844; the tabs sit at y 374, the page's buttons at y 1704.
    internal static readonly RectF TubesTab = new(201f, 324f, 380f, 100f);
    internal static readonly RectF ThemesTab = new(661f, 324f, 380f, 100f);
    private static readonly RectF UnlockButton = new(126f, 1634f, 460f, 140f);
    private static readonly RectF VideoButton = new(656f, 1634f, 460f, 140f);

    // The tube cells: 300 × 500, three then two to a row.
    private static readonly Vector2[] TubeCells = [new(281f, 724f), new(621f, 724f), new(961f, 724f), new(451f, 1264f), new(791f, 1264f)];

    private static RectF Box(Vector2 centre, Vector2 size) => new(centre.X - (size.X / 2f), centre.Y - (size.Y / 2f), size.X, size.Y);

    /// <summary>The game's arguments for a run that opens the shop over the board and saves a screenshot at its end.</summary>
    internal static string[] ShopArgs(TempFolder temp, string name, string shot, int frames) =>
    [
        "--scene", "Sort", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--fixed-step", "--seed", "7", "--ads", "none",
        "--data-dir", WindowShots.ConsentedData(temp, name), "--screenshot", shot, "--debug-scene", "Sort", "--debug-action", "popup:SortShopPopup",
    ];

    private static ScreenshotView TubePage(TempFolder temp, string language)
    {
        var shot = temp.File($"shop-tubes-{language}.png");
        return WindowShots.Shoot(ShopArgs(temp, "tubes-" + language, shot, 90), shot, WindowShots.Language(language));
    }

    private static bool Navy((byte R, byte G, byte B, byte A) c) => c.R < 80 && c.G < 85 && c.B > 85 && c.B < 140;

    private static bool ChosenPurple((byte R, byte G, byte B, byte A) c) => c.R > 95 && c.R < 150 && c.G > 65 && c.G < 120 && c.B > 200;

    private static bool Glass((byte R, byte G, byte B, byte A) c) => c.R > 150 && c.G > 150 && c.B > 170;

    internal static bool InactiveTab((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R < 120 && c.G > 100 && c.G < 200;

    internal static bool ActiveTab((byte R, byte G, byte B, byte A) c) => c.B > 200 && c.R > 110 && c.R < 190 && c.G < 130;

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void The_tube_page_shows_the_five_tube_skins_with_the_first_chosen_the_active_tab_and_both_buttons(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = TubePage(temp, language);

        for (var i = 0; i < TubeCells.Length; i++)
        {
            var cell = Box(TubeCells[i], new Vector2(280f, 480f));
            var (plate, _) = view.Count(cell, i == 0 ? ChosenPurple : Navy);
            var (glass, glassX) = view.Count(Box(TubeCells[i], new Vector2(200f, 440f)), Glass);
            Assert.True(plate > 4_000, $"cell {i + 1}: {plate} pixels of its plate");
            Assert.True(glass > 300, $"cell {i + 1}: {glass} pixels of glass");
            Assert.InRange(glassX, TubeCells[i].X - 40f, TubeCells[i].X + 40f);
        }

        Assert.True(view.Count(TubesTab, ActiveTab).Count > 3_000, "the tubes tab wears the active art");
        Assert.True(view.Count(ThemesTab, InactiveTab).Count > 3_000, "the themes tab wears the inactive art");
        Assert.True(view.Count(UnlockButton, PopupColours.ButtonGreen).Count > 4_000, "the green unlock button");
        Assert.True(view.Count(VideoButton, c => c.R > 220 && c.G > 100 && c.G < 190 && c.B < 90).Count > 4_000, "the orange video button");
    }

    [Fact]
    public void The_korean_shop_draws_other_glyphs_than_the_english_one()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = TubePage(temp, "en");
        var ko = TubePage(temp, "ko");
        var differing = WindowShots.DifferingSamples(en, ko, TubesTab, ThemesTab, UnlockButton);

        Assert.True(differing > 150, $"only {differing} sampled pixels differ between the English and Korean shops");
    }
}

/// <summary>
/// The theme page, reached as a player does: the mouse presses the Themes tab of the open shop.
/// Alone on the display (no other window can take the click), after the parallel window tests.
/// </summary>
[Collection(AloneOnTheDisplay)]
public sealed class SortShopThemePageWindowTests
{
    /// <summary>The collection of window tests that click with the mouse: run by themselves, after the parallel ones.</summary>
    public const string AloneOnTheDisplay = "window tests that click, alone on the display";

    private static readonly Vector2 ThemesTabCentre = new(851f, 374f);

    private static RectF Box(float x, float y) => new(x - 85f, y - 150f, 170f, 300f);

    [Theory]
    [InlineData("en")]
    [InlineData("ko")]
    public void Pressing_the_themes_tab_turns_to_the_eleven_themes_with_the_first_chosen(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var shot = temp.File($"shop-themes-{language}.png");
        var args = SortShopWindowTests.ShopArgs(temp, "themes-" + language, shot, 720);
        var environment = WindowShots.Language(language);
        environment["TINTVALE_FIRST_FRAME_STAMP"] = "1";
        using var game = GameProcess.Start(args, environment);
        Assert.True(game.WaitForOutput("first frame", TimeSpan.FromSeconds(60)), game.StandardError);

        // The shop is up within a second or two of the first frame; a second press of the same tab changes nothing.
        foreach (var wait in new[] { 3_000, 1_500 })
        {
            Thread.Sleep(wait);
            PressInWindow(game.Id, ThemesTabCentre);
        }

        Assert.True(game.WaitForExit(60) == 0, game.StandardError);
        var view = new ScreenshotView(PngImage.Load(shot));

        // Theme cells (214 × 356) whose pictures are told apart by colour: Sky, Lemon, Galaxy.
        var (sky, _) = view.Count(Box(499f, 632f), c => c.B > 210 && c.G > 180 && c.R < 215);
        var (lemon, _) = view.Count(Box(499f, 1010f), c => c.R > 230 && c.G > 200 && c.B < 170);
        var (galaxy, _) = view.Count(Box(865f, 1388f), c => c.R < 70 && c.G < 60 && c.B < 90);
        Assert.True(sky > 5_000, $"{sky} sky-blue pixels in the Sky cell");
        Assert.True(lemon > 5_000, $"{lemon} yellow pixels in the Lemon cell");
        Assert.True(galaxy > 5_000, $"{galaxy} dark pixels in the Galaxy cell");

        // The chosen theme (1) wears the gold frame; the tabs have swapped their art.
        var (gold, _) = view.Count(new RectF(148f, 454f, 214f, 20f), c => c.R > 230 && c.G > 170 && c.B < 110);
        Assert.True(gold > 500, $"{gold} gold pixels on the chosen theme's frame");
        Assert.True(view.Count(SortShopWindowTests.ThemesTab, SortShopWindowTests.ActiveTab).Count > 3_000, "the themes tab wears the active art");
        Assert.True(view.Count(SortShopWindowTests.TubesTab, SortShopWindowTests.InactiveTab).Count > 3_000, "the tubes tab wears the inactive art");
    }

    // The window of the game with this process id, raised and clicked at a design point (the
    // letterbox as the game draws it).
    private static void PressInWindow(int processId, Vector2 design)
    {
        var window = XdoTool("search", "--sync", "--onlyvisible", "--pid", processId.ToString(CultureInfo.InvariantCulture)).Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        var geometry = XdoTool("getwindowgeometry", "--shell", window);
        var values = geometry.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(p => p.Length == 2).ToDictionary(p => p[0], p => float.Parse(p[1], CultureInfo.InvariantCulture));
        var (w, h) = (values["WIDTH"], values["HEIGHT"]);
        var scale = MathF.Min(w / 1242f, h / 2208f);
        var x = ((w - (1242f * scale)) / 2f) + (design.X * scale);
        var y = ((h - (2208f * scale)) / 2f) + (design.Y * scale);
        XdoTool("windowraise", window, "mousemove", "--window", window, ((int)x).ToString(CultureInfo.InvariantCulture), ((int)y).ToString(CultureInfo.InvariantCulture), "click", "1");
    }

    private static string XdoTool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var p = Process.Start(info) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(20_000), "xdotool did not answer.");
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}

/// <summary>Window tests that press with the real mouse run one at a time, after the parallel ones.</summary>
[CollectionDefinition(SortShopThemePageWindowTests.AloneOnTheDisplay, DisableParallelization = true)]
public sealed class ClickingWindowCollection
{
}
