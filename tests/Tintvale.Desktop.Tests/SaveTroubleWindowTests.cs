using Microsoft.Data.Sqlite;
using Tintvale.Desktop.Hosting;
using Tintvale.Desktop.Tests.Support;
using Tintvale.Engine;
using Tintvale.Engine.Settings;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The real game started while another program holds its settings database: a hold that ends
/// within the wait is waited out and play saves as usual; one that lasts is read around, the banner
/// says so in the window, nothing is written over the player's progress, and the run ends saying
/// what was not saved, with its own exit code.
/// </summary>
public sealed class SaveTroubleWindowTests
{
    // The banner in design pixels, y down: 1120 × 340 from 230 below the top, its amber line near the bottom.
    private static readonly RectF Banner = new(61f, 230f, 1120f, 340f);
    private static readonly RectF BannerEdge = new(110f, 544f, 1020f, 6f);

    // Level 12's orange hint button, bottom right; a first start's level 1 has no hint button.
    private static readonly RectF HintButton = new(890f, 1975f, 125f, 120f);

    private static bool Orange((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 100 and < 190 && c.B < 110;

    private static bool Amber((byte R, byte G, byte B, byte A) c) => c.R > 200 && c.G is > 130 and < 215 && c.B < 100;

    private static bool Slate((byte R, byte G, byte B, byte A) c) => c.R < 50 && c.G < 50 && c.B < 60;

    [Theory]
    [InlineData(2, false)]
    [InlineData(60, true)]
    public void A_held_database_gives_the_stored_progress_and_a_lasting_hold_is_told_on_screen_and_in_the_exit_code(int holdSeconds, bool lasting)
    {
        Display.Require();
        using var temp = new TempFolder();
        var data = WindowShots.StoredData(temp, "held", ("CURR_LEVEL_SORT", 12), ("coin", 4321));
        var db = Path.Combine(data, SqliteSettingsBackend.FileName);
        var shot = temp.File("held.png");
        GameResult result;
        using (var other = HoldExclusively(db))
        {
            using var game = GameProcess.Start(
                ["--scene", "Sort", "--frames", "120", "--fixed-step", "--seed", "7", "--ads", "none", "--data-dir", data, "--screenshot", shot,
                    "--debug-scene", "Sort", "--debug-action", "coins:99"],
                WindowShots.Language("en"));
            if (!lasting)
            {
                Thread.Sleep(TimeSpan.FromSeconds(holdSeconds)); // a real other program's hold, released while the game waits
                other.Close();
            }

            var code = game.WaitForExit(120);
            result = new GameResult(code, game.StandardOutput, game.StandardError);
        }

        var view = new ScreenshotView(PngImage.Load(shot));
        var hint = view.Count(HintButton, Orange).Count;
        Assert.True(hint > 500, $"level 12's hint button: {hint} orange pixels");
        var amber = view.Count(BannerEdge, Amber).Count;
        var slate = view.Count(Banner, Slate).Count;
        using var after = SettingsStore.OpenSqlite(data, SystemClock.Instance);
        Assert.Equal(12, after.GetInt("CURR_LEVEL_SORT"));
        if (lasting)
        {
            Assert.True(result.ExitCode == DesktopHost.ExitUnsaved, result.ToString());
            var line = Assert.Single(result.StandardError.Split('\n'), l => l.StartsWith("Tintvale: progress could not be saved", StringComparison.Ordinal));
            Assert.StartsWith("Tintvale: progress could not be saved (another program has locked the file); not saved: ", line, StringComparison.Ordinal);
            Assert.Matches(@"not saved: \d+ changes \(coin, ", line);
            Assert.True(amber > 100, $"the banner's amber line: {amber} samples");
            Assert.True(slate > 2000, $"the banner's backing: {slate} samples");
            Assert.Equal(4321, after.GetInt("coin"));
        }
        else
        {
            Assert.True(result.ExitCode == 0, result.ToString());
            Assert.DoesNotContain("could not be saved", result.StandardError, StringComparison.Ordinal);
            Assert.True(amber == 0, $"no banner, yet {amber} amber samples");
            Assert.Equal(99, after.GetInt("coin"));
        }
    }

    // Another program's connection in exclusive locking mode: after its first read no one else
    // may read or write the file until it closes.
    private static SqliteConnection HoldExclusively(string db)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        c.Open();
        using var hold = c.CreateCommand();
        hold.CommandText = "PRAGMA locking_mode=EXCLUSIVE; SELECT count(*) FROM settings;";
        hold.ExecuteScalar();
        return c;
    }
}
