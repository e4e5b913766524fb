using Tintvale.Desktop.Tests.Support;
using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>
/// The remembered window placement against thousands of damaged copies of files the game writes:
/// every start opens a window of a sane size at a sane place (or where the window system puts
/// it), a damaged or corrected file says so in one line, and the next save reads back as it was.
/// </summary>
/// <remarks>
/// The log is one per process: these run alone, so their captures take no line from a test
/// running beside them; only the lines that name this test's own folder are counted all the same.
/// </remarks>
[Collection(RuntimeCollection.Name)]
public sealed class WindowPlacementFuzzTests
{
    private static List<string> LinesAbout(LogCapture log, string folder) =>
        log.Messages.Where(m => m.Contains(folder, StringComparison.Ordinal)).ToList();

    [Theory]
    [InlineData(1451)]
    [InlineData(1452)]
    public void A_mutated_placement_file_opens_a_sane_window_and_saves_back_clean(int seed)
    {
        using var temp = new TempFolder("window-fuzz");
        string[] written =
        [
            Saved(temp.Path, new WindowPlacement { Width = 560, Height = 1000 }),
            Saved(temp.Path, new WindowPlacement { Width = 1242, Height = 2208, X = -1920, Y = 40, Fullscreen = true }),
            Saved(temp.Path, new WindowPlacement { Width = WindowPlacement.MinWidth, Height = WindowPlacement.MaxSide, X = 0, Y = 0 }),
        ];
        var path = Path.Combine(temp.Path, WindowPlacement.FileName);

        FuzzRun.Files(seed, 2000, written, bytes =>
        {
            File.WriteAllBytes(path, bytes);
            using var log = new LogCapture();

            var placement = WindowPlacement.Load(temp.Path);

            Assert.True(LinesAbout(log, temp.Path).Count <= 1, string.Join(" | ", LinesAbout(log, temp.Path)));
            Assert.InRange(placement.Width, WindowPlacement.MinWidth, WindowPlacement.MaxSide);
            Assert.InRange(placement.Height, WindowPlacement.MinHeight, WindowPlacement.MaxSide);
            Assert.Equal(placement.X is null, placement.Y is null);
            Assert.InRange(placement.X ?? 0, -WindowPlacement.MaxSide, WindowPlacement.MaxSide);
            Assert.InRange(placement.Y ?? 0, -WindowPlacement.MaxSide, WindowPlacement.MaxSide);
            var fitted = placement.FitInto(1280, 720);
            Assert.True(fitted.Width >= WindowPlacement.MinWidth && fitted.Height >= WindowPlacement.MinHeight);

            placement.Save(temp.Path);
            var lines = LinesAbout(log, temp.Path).Count;
            Assert.Equal(placement, WindowPlacement.Load(temp.Path));
            Assert.True(lines == LinesAbout(log, temp.Path).Count, string.Join(" | ", LinesAbout(log, temp.Path)));
        });
    }

    [Theory]
    [InlineData("""{"width":100000,"height":900}""", "out of bounds")]
    [InlineData("""{"width":500,"height":900,"x":10,"y":-2147483648}""", "out of bounds")]
    [InlineData("null", "holds null")]
    [InlineData("""{"width":"wide"}""", "could not be read")]
    public void A_placement_that_is_corrected_or_refused_says_so_once(string file, string words)
    {
        using var temp = new TempFolder("window-fuzz");
        File.WriteAllText(Path.Combine(temp.Path, WindowPlacement.FileName), file);
        using var log = new LogCapture();

        WindowPlacement.Load(temp.Path);

        Assert.Contains(words, Assert.Single(LinesAbout(log, temp.Path)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_placement_file_past_the_size_limit_gives_the_defaults_unread()
    {
        using var temp = new TempFolder("window-fuzz");
        File.WriteAllText(Path.Combine(temp.Path, WindowPlacement.FileName), """{"width":700,"height":900}""" + new string(' ', (int)WindowPlacement.MaxFileBytes));
        using var log = new LogCapture();

        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(temp.Path));
        Assert.Contains("more than", Assert.Single(LinesAbout(log, temp.Path)), StringComparison.Ordinal);
    }

    [Fact]
    public void A_placement_file_that_leads_to_an_endless_source_gives_the_defaults()
    {
        using var temp = new TempFolder("window-fuzz");
        File.CreateSymbolicLink(Path.Combine(temp.Path, WindowPlacement.FileName), "/dev/zero");
        using var log = new LogCapture();

        Assert.Equal(WindowPlacement.Default, WindowPlacement.Load(temp.Path));
        Assert.Contains("more than", Assert.Single(LinesAbout(log, temp.Path)), StringComparison.Ordinal);
    }

    private static string Saved(string folder, WindowPlacement placement)
    {
        placement.Save(folder);
        return File.ReadAllText(Path.Combine(folder, WindowPlacement.FileName));
    }
}
