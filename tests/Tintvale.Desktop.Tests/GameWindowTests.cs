using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Platform;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Runs the game itself in a real window and reads what a player sees: the consent question of a
/// first start in English and Japanese (and none after a stored decline), the loading screen filling its bar, and a toast in English and in Japanese.
/// </summary>
public sealed class GameWindowTests
{
    // The toast's backing sits 260 units above the middle of the 2208-unit-high design space.
    private static readonly RectF ToastBox = new(170f, 770f, 900f, 80f);

    // The loading bar's inside, on its centre line (design pixels, y down).
    private const float BarLeft = 205f;
    private const float BarRight = 1037f;
    private const float BarY = 1688f;

    // The consent form's title, question and buttons (design pixels, y down; the panel is centred).
    private static readonly RectF ConsentTitleBox = new(171f, 634f, 900f, 120f);
    private static readonly RectF ConsentBodyBox = new(171f, 900f, 900f, 300f);
    private static readonly RectF AcceptBox = new(241f, 1304f, 760f, 140f);
    private static readonly RectF DeclineBox = new(241f, 1474f, 760f, 140f);

    /// <summary>A data folder in which the player already accepted the consent question.</summary>
    private static string ConsentedData(TempFolder temp, string name) => AnsweredData(temp, name, accepted: true);

    /// <summary>A data folder in which the player already answered the consent question.</summary>
    private static string AnsweredData(TempFolder temp, string name, bool accepted)
    {
        var dir = temp.File(name);
        Directory.CreateDirectory(dir);
        var entries = ConsentSdk.AnswerStrings(accepted).ToDictionary(e => e.Key, e => e.Value);
        entries[ConsentSdk.StatusKey] = "obtained";
        File.WriteAllText(Path.Combine(dir, PlatformOptions.PreferencesFileName), TestJson.Strings(entries));
        return dir;
    }

    private static ScreenshotView Shoot(TempFolder temp, string data, int frames, string language, params string[] extra)
    {
        var shot = temp.File($"shot-{language}-{frames}-{Guid.NewGuid():N}.png");
        string[] ads = extra.Contains("--ads") ? [] : ["--ads", "none"];
        string[] args = ["--frames", $"{frames}", "--fixed-step", "--seed", "7", .. ads, "--data-dir", data, "--screenshot", shot, .. extra];
        var result = GameProcess.Run(args, new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = null, ["LANG"] = null });
        Assert.True(result.ExitCode == 0, result.ToString());
        return new ScreenshotView(PngImage.Load(shot));
    }

    private static float BarFill(ScreenshotView view)
    {
        var lit = 0;
        var samples = 0;
        for (var x = BarLeft; x <= BarRight; x += 4f)
        {
            samples++;
            var (r, g, b, _) = view.At(new System.Numerics.Vector2(x, BarY));
            if (r > 200 && g > 100 && g < 235 && b < 130)
            {
                lit++;
            }
        }

        return lit / (float)samples;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void The_loading_screen_shows_its_title_and_fills_its_bar(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var early = Shoot(temp, ConsentedData(temp, "early"), 45, language);
        var late = Shoot(temp, ConsentedData(temp, "late"), 470, language);

        var earlyFill = BarFill(early);
        var lateFill = BarFill(late);
        Assert.InRange(earlyFill, 0.05f, 0.35f);
        Assert.True(lateFill >= 0.6f, $"near the end the bar is {lateFill:P0} full");

        // "Tint" in yellow left of "vale" in blue, on both shots.
        foreach (var view in new[] { early, late })
        {
            var title = new RectF(120f, 560f, 1000f, 240f);
            var (yellow, yx) = view.Count(title, c => c.R > 200 && c.G > 160 && c.B < 110);
            var (blue, bx) = view.Count(title, c => c.B > 200 && c.G > 160 && c.R < 160);
            Assert.True(yellow > 200 && blue > 200, $"title pixels: {yellow} yellow, {blue} blue");
            Assert.True(yx < bx, "yellow should be left of blue");
        }
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_toast_shows_its_text_on_a_dark_backing(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, ConsentedData(temp, "toast"), 20, language, "--debug-action", "toast:notvideo");
        var (dark, _) = view.Count(ToastBox, c => c.R < 50 && c.G < 50 && c.B < 70);
        var (white, whiteX) = view.Count(ToastBox, c => c.R > 215 && c.G > 215 && c.B > 215);
        Assert.True(dark > 2000, $"{dark} backing pixels in the toast box");
        Assert.True(white > 150, $"{white} text pixels in the toast box");
        Assert.InRange(whiteX, 450f, 800f); // centred text
    }

    [Fact]
    public void A_toast_in_japanese_draws_other_glyphs_than_in_english()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = Shoot(temp, ConsentedData(temp, "en"), 20, "en", "--debug-action", "toast:notvideo");
        var ja = Shoot(temp, ConsentedData(temp, "ja"), 20, "ja", "--debug-action", "toast:notvideo");
        var differing = 0;
        for (var y = ToastBox.Y; y < ToastBox.Bottom; y += 3f)
        {
            for (var x = ToastBox.X; x < ToastBox.Right; x += 3f)
            {
                var p = new System.Numerics.Vector2(x, y);
                if (Math.Abs(en.At(p).R - ja.At(p).R) > 80)
                {
                    differing++;
                }
            }
        }

        Assert.True(differing > 100, $"only {differing} sampled pixels differ between the English and Japanese toasts");
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ja")]
    public void A_first_start_asks_for_consent_over_the_loading_screen(string language)
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, temp.File("fresh"), 60, language);
        var (green, _) = view.Count(AcceptBox, c => c.G > 130 && c.R < 110 && c.B < 130);
        Assert.True(green > 2000, $"{green} pixels of the Accept button");
        foreach (var (name, box) in new[] { ("title", ConsentTitleBox), ("accept", AcceptBox), ("decline", DeclineBox) })
        {
            var (white, whiteX) = view.Count(box, c => c.R > 215 && c.G > 215 && c.B > 215);
            Assert.True(white > 150, $"{white} text pixels in the {name} box");
            Assert.InRange(whiteX, 500f, 742f); // centred
        }
    }

    [Fact]
    public void The_consent_form_in_japanese_draws_other_glyphs_than_in_english()
    {
        Display.Require();
        using var temp = new TempFolder();
        var en = Shoot(temp, temp.File("fresh-en"), 60, "en");
        var ja = Shoot(temp, temp.File("fresh-ja"), 60, "ja");
        foreach (var (name, box) in new[] { ("title", ConsentTitleBox), ("accept", AcceptBox), ("body", ConsentBodyBox) })
        {
            var differing = 0;
            for (var y = box.Y; y < box.Bottom; y += 3f)
            {
                for (var x = box.X; x < box.Right; x += 3f)
                {
                    var p = new System.Numerics.Vector2(x, y);
                    if (Math.Abs(en.At(p).R - ja.At(p).R) > 80)
                    {
                        differing++;
                    }
                }
            }

            Assert.True(differing > 60, $"only {differing} sampled pixels of the {name} differ between English and Japanese");
        }
    }

    [Fact]
    public void A_stored_decline_starts_without_the_form()
    {
        Display.Require();
        using var temp = new TempFolder();
        var view = Shoot(temp, AnsweredData(temp, "declined", accepted: false), 60, "en");
        var (green, _) = view.Count(AcceptBox, c => c.G > 130 && c.R < 110 && c.B < 130);
        Assert.True(green < 50, $"{green} pixels of an Accept button at the start after a decline");
        var (yellow, _) = view.Count(new RectF(120f, 560f, 1000f, 240f), c => c.R > 200 && c.G > 160 && c.B < 110);
        Assert.True(yellow > 200, $"{yellow} pixels of the loading screen's title"); // nothing dims it
    }

    [Fact]
    public void A_rewarded_video_draws_its_overlay_with_the_countdown_bar_part_way()
    {
        Display.Require();
        using var temp = new TempFolder();

        // The video is asked for 10 frames into the loading screen and lasts 5 s; 2 s in, its bar is part way.
        var view = Shoot(temp, ConsentedData(temp, "video"), 14 + 120, "en", "--ads", "ready", "--ad-seconds", "5", "--debug-action", "video");
        var bar = new RectF(170f, 1150f, 900f, 70f);
        var (blue, blueX) = view.Count(bar, c => c.B > 200 && c.G > 160 && c.R < 140);
        Assert.True(blue > 300, $"{blue} pixels of the countdown bar");
        Assert.InRange(blueX, 250f, 600f); // filled from the left, less than all the way

        // Everything under the overlay is dimmed: the loading screen's bright title is gone.
        var (yellow, _) = view.Count(new RectF(120f, 560f, 1000f, 240f), c => c.R > 200 && c.G > 160 && c.B < 110);
        Assert.True(yellow < 50, $"{yellow} bright title pixels show through the overlay");
    }
}
