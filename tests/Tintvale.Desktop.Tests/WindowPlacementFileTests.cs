using Tintvale.Desktop.Window;

namespace Tintvale.Desktop.Tests;

/// <summary>The remembered window placement read from a file anyone can edit, and written without leftovers.</summary>
public sealed class WindowPlacementFileTests
{
    [Theory]
    [InlineData("""{"width":500,"height":900,"x":10,"y":-2147483648}""")]
    [InlineData("""{"width":500,"height":900,"x":-2147483648,"y":10}""")]
    [InlineData("""{"width":500,"height":900,"x":2147483647,"y":2147483647}""")]
    [InlineData("""{"width":500,"height":900,"x":-16385,"y":0}""")]
    public void A_position_beyond_any_screen_is_dropped_without_a_crash(string file)
    {
        using var temp = new TempFolder();
        File.WriteAllText(Path.Combine(temp.Path, WindowPlacement.FileName), file);
        var placement = WindowPlacement.Load(temp.Path).Sanitized();
        Assert.Null(placement.X);
        Assert.Null(placement.Y);
        Assert.Equal((500, 900), (placement.Width, placement.Height));
    }

    [Fact]
    public void A_placement_at_the_limits_keeps_its_position()
    {
        var placement = new WindowPlacement { Width = 500, Height = 900, X = -WindowPlacement.MaxSide, Y = WindowPlacement.MaxSide }.Sanitized();
        Assert.Equal((-WindowPlacement.MaxSide, WindowPlacement.MaxSide), (placement.X, placement.Y));
    }

    [Fact]
    public void A_save_that_fails_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();

        // The file's place is taken by a folder: the write of the temporary file works, the
        // rename over it does not.
        Directory.CreateDirectory(Path.Combine(temp.Path, WindowPlacement.FileName));
        new WindowPlacement { Width = 500, Height = 900 }.Save(temp.Path);
        Assert.False(File.Exists(Path.Combine(temp.Path, WindowPlacement.FileName + ".tmp")));
        Assert.Contains(log.Lines, l => l.Message.Contains("could not be saved", StringComparison.Ordinal));
    }
}
