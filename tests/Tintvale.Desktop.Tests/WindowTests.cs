/*
 * Starts the game as a separate process and judges it from outside, by its exit code, its error
 * output, its screenshot and the files in its data folder. Every test first calls Display.Require
 * and then works in its own temporary folder, so runs share no lock or saved placement. The
 * showcase test maps design points onto screenshot pixels through ScreenshotView. The others check
 * the data folder lock and how window.json is read at start and written at close.
 */
using System.Numerics;
using Tintvale.Desktop.Showcase;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Desktop.Window;
using Tintvale.Engine.Settings;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// Runs the real game in a real window (under a virtual display in CI) and checks what it drew
/// and how it starts and refuses to start.
/// </summary>
public sealed class WindowTests
{
    /// <summary>
    /// Feeds both the --frames argument and the expected angle of the striped square, so the two
    /// move together: 30 frames at 60 per second are half a second, or 20° at 40°/s.
    /// </summary>
    private const int ShowcaseFrames = 30;

    [Fact]
    public void The_showcase_screenshot_shows_the_masked_disc_the_title_and_the_button_in_the_letterbox()
    {
        Display.Require();
        using var temp = new TempFolder();
        var shot = temp.File("shot.png");
        // The fixed step ties the animation to the frame count instead of the clock; without it
        // the square's angle at the last frame would depend on the machine's speed.
        var result = GameProcess.Run(["--scene", "showcase", "--frames", $"{ShowcaseFrames}", "--fixed-step", "--seed", "7", "--data-dir", temp.File("data"), "--screenshot", shot]);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), "no screenshot was written\n" + result);

        var png = PngImage.Load(shot);
        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight), (png.Width, png.Height));
        var view = new ScreenshotView(png);

        // Letterbox: the 560 × 1000 window is a little taller than the design's shape, so thin
        // black bars sit above and below, and the design space shows the scene's background.
        Assert.True(view.Box.OffsetY >= 1f, $"expected bars above and below, offset {view.Box.OffsetY}");
        // With an offset of at least one pixel, the first and last rows lie wholly inside the
        // bars, so these probes cannot land on a row shared with the scene.
        Assert.True(ScreenshotView.IsBlack(png[png.Width / 2, 0]), $"top bar is {png[png.Width / 2, 0]}");
        Assert.True(ScreenshotView.IsBlack(png[png.Width / 2, png.Height - 1]), $"bottom bar is {png[png.Width / 2, png.Height - 1]}");
        foreach (var p in new[] { new Vector2(60f, 700f), new Vector2(1180f, 1400f), new Vector2(621f, 2150f) })
        {
            Assert.True(view.IsBackground(p), $"design point {p} should show the background, shows {view.At(p)}");
        }

        // The disc: several stripe colours inside the mask.
        var centre = ShowcaseLayout.DiscCenter;
        var seen = new HashSet<int>();
        // Probes a 13 × 13 grid that spans 85% of the mask radius, which keeps the samples off the
        // mask's edge.
        for (var gy = -6; gy <= 6; gy++)
        {
            for (var gx = -6; gx <= 6; gx++)
            {
                var d = new Vector2(gx, gy) * (ShowcaseLayout.MaskRadius * 0.85f / 6f);
                // The grid is square and the disc is round: the corner at (6, 6) lies about 1.2
                // mask radii out, so it is skipped.
                if (d.Length() > ShowcaseLayout.MaskRadius * 0.85f)
                {
                    continue;
                }

                var stripe = view.NearestStripe(centre + d);
                // A negative answer means no stripe colour matched; it must stay out of the set,
                // or it would count as a colour of its own.
                if (stripe >= 0)
                {
                    seen.Add(stripe);
                }
            }
        }

        Assert.True(seen.Count >= 3, $"the masked disc shows {seen.Count} stripe colours, expected at least 3");

        // Outside the mask the striped square (side 900, turned 20° after 30 frames at 40°/s)
        // still reaches out along its diagonals, but the mask hides it: only background there.
        var turned = 40f * ShowcaseFrames / 60f;
        // Four corners, 90° apart. The square's half diagonal is about 636, so radii 460 to 590
        // lie inside it along these lines, and only the mask can leave background there.
        for (var k = 0; k < 4; k++)
        {
            var angle = (45f + turned + (90f * k)) * MathF.PI / 180f;
            foreach (var r in new[] { 460f, 520f, 590f })
            {
                // The sine's sign has to match the direction of the turn. Flipped, the points
                // would sit 40° off the corners, where the square ends at about 452, and the check
                // would pass even with no mask.
                var p = centre + (new Vector2(MathF.Cos(angle), -MathF.Sin(angle)) * r);
                Assert.True(view.IsBackground(p), $"design point {p} (radius {r}) is outside the mask but shows {view.At(p)}");
            }
        }

        // The ring line around the disc.
        var ringHits = 0;
        // Samples the ring every 22.5° and asks for 12 light hits of 16, so a few blended pixels
        // on the thin line do not fail the test.
        for (var k = 0; k < 16; k++)
        {
            var a = k * MathF.Tau / 16f;
            var p = centre + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShowcaseLayout.RingRadius);
            var (r, g, b, _) = view.At(p);
            if (r > 170 && g > 170 && b > 170)
            {
                ringHits++;
            }
        }

        Assert.True(ringHits >= 12, $"the ring shows at {ringHits} of 16 places");

        // The title: "Tint" in yellow on the left, "vale" in blue on the right.
        var (yellow, yellowX) = view.Count(ShowcaseLayout.TitleBox, c => c.R > 200 && c.G > 150 && c.B < 100);
        var (blue, blueX) = view.Count(ShowcaseLayout.TitleBox, c => c.B > 190 && c.G > 140 && c.R < 120);
        Assert.True(yellow > 150, $"{yellow} yellow pixels in the title");
        Assert.True(blue > 150, $"{blue} blue pixels in the title");
        Assert.True(yellowX < blueX, $"yellow centre x {yellowX} should be left of blue centre x {blueX}");

        // The button's face, left of its label.
        var face = view.At(ShowcaseLayout.ButtonCenter - new Vector2(ShowcaseLayout.ButtonSize.X * 0.38f, 0f));
        Assert.True(face.R > 220 && face.G > 180 && face.B < 110, $"the button face shows {face}");
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_refuses_to_start()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The 600 frames keep this copy alive while the second one starts; the checks below fail
        // early if it has already ended.
        using var first = GameProcess.Start(["--scene", "showcase", "--frames", "600", "--verbose", "--data-dir", data]);

        // The verbose log names the first scene once the lock is held and the window is open.
        Assert.True(first.WaitForOutput("first scene", TimeSpan.FromSeconds(60)), "the first copy did not get going\n" + first.StandardError);
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        Assert.True(File.Exists(lockFile), "the first copy holds no lock file\n" + first.StandardError);
        Assert.False(first.HasExited, "the first copy ended early\n" + first.StandardError);

        // Only 5 frames are asked for, so a copy wrongly let in would soon end by itself. The
        // first is killed only after this run, since the lock must be held throughout it.
        var second = GameProcess.Run(["--scene", "showcase", "--frames", "5", "--data-dir", data]);
        first.Kill();

        Assert.Equal(1, second.ExitCode);
        Assert.Contains($"Another copy of Tintvale is already running on {Path.GetFullPath(data)}.", second.StandardError, StringComparison.Ordinal);
        // A refusal is a plain message to the player; this text is how a .NET stack trace line
        // begins.
        Assert.DoesNotContain("   at ", second.StandardError, StringComparison.Ordinal);
    }

    [Fact]
    public void The_window_placement_is_written_at_close_and_a_corrupt_one_gives_the_default_size()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, WindowPlacement.FileName), "{ not json");
        var shot = temp.File("shot.png");

        var result = GameProcess.Run(["--scene", "showcase", "--frames", "3", "--data-dir", data, "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight), (png.Width, png.Height));
        var saved = WindowPlacement.Load(data);
        Assert.Equal((WindowPlacement.DefaultWidth, WindowPlacement.DefaultHeight), (saved.Width, saved.Height));
        // Load answers the defaults for a corrupt file too, so the size check above would pass had
        // nothing been written. The planted text holds no "width", so finding it proves the file
        // was replaced.
        Assert.Contains("\"width\"", File.ReadAllText(Path.Combine(data, WindowPlacement.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_remembered_window_size_is_used_at_the_next_start()
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = temp.File("data");
        // The size differs from the default 560 × 1000, so a start that ignored the file would
        // show in the screenshot.
        new WindowPlacement { Width = 450, Height = 800 }.Save(data);
        var shot = temp.File("shot.png");

        var result = GameProcess.Run(["--frames", "3", "--data-dir", data, "--screenshot", shot]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var png = PngImage.Load(shot);
        Assert.Equal((450, 800), (png.Width, png.Height));
    }
}
