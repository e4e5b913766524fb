/*
 * Checks where DataPaths puts saved data, logs and pictures, and how Screenshots names a dated
 * picture. DataPaths reads its environment through a function passed to the constructor, so the
 * tests hand it a small dictionary and leave the process's real variables alone. Only the tests
 * that need real files make a temporary folder.
 */
using Tintvale.Desktop.Startup;

namespace Tintvale.Desktop.Tests;

public sealed class DataPathsTests
{
    /// <summary>
    /// TryAdd fills in HOME and XDG_CONFIG_HOME only where a test has not set them. The made-up
    /// config folder keeps a user-dirs file on the test machine from changing the result. Variables
    /// not listed read as null, as unset ones do.
    /// </summary>
    private static DataPaths With(params (string Key, string Value)[] vars)
    {
        var d = vars.ToDictionary(v => v.Key, v => v.Value);
        d.TryAdd("HOME", "/home/ann");
        d.TryAdd("XDG_CONFIG_HOME", "/nonexistent-config");
        return new DataPaths(k => d.GetValueOrDefault(k));
    }

    [Fact]
    public void The_data_folder_comes_from_the_command_line_then_the_environment_then_xdg_then_home()
    {
        // TINTVALE_DATA_DIR and the command line name the folder itself, while XDG_DATA_HOME names
        // a parent to which "tintvale" is added. A relative XDG_DATA_HOME is passed over, so the
        // last case falls through to the home folder.
        Assert.Equal("/cli", With(("TINTVALE_DATA_DIR", "/env")).DataDirectory("/cli"));
        Assert.Equal("/env", With(("TINTVALE_DATA_DIR", "/env"), ("XDG_DATA_HOME", "/xdg")).DataDirectory(null));
        Assert.Equal("/xdg/tintvale", With(("XDG_DATA_HOME", "/xdg")).DataDirectory(null));
        Assert.Equal("/home/ann/.local/share/tintvale", With().DataDirectory(null));
        Assert.Equal("/home/ann/.local/share/tintvale", With(("XDG_DATA_HOME", "relative/path")).DataDirectory(null));
    }

    [Fact]
    public void The_log_goes_to_the_xdg_state_folder()
    {
        Assert.Equal("/state/tintvale", With(("XDG_STATE_HOME", "/state")).StateDirectory());
        Assert.Equal("/home/ann/.local/state/tintvale", With().StateDirectory());
    }

    /// <summary>
    /// A path of just "$HOME/" gives null, so the home folder itself is not taken as the pictures
    /// folder. Spaces around the line are allowed, but a commented line or another key does not
    /// count.
    /// </summary>
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ann/Bilder")]
    [InlineData("  XDG_PICTURES_DIR=\"/media/pics\"  ", "/media/pics")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("# XDG_PICTURES_DIR=\"$HOME/x\"", null)]
    [InlineData("XDG_MUSIC_DIR=\"$HOME/Music\"", null)]
    public void The_pictures_line_of_user_dirs_is_read_with_home_expanded(string line, string? expected) =>
        Assert.Equal(expected, DataPaths.PicturesFromUserDirs(["# written by xdg-user-dirs-update", line], "/home/ann"));

    [Fact]
    public void The_pictures_folder_comes_from_user_dirs_else_home_pictures()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("user-dirs.dirs"), "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Fotos\"\n");

        Assert.Equal("/home/ann/Fotos", With(("XDG_CONFIG_HOME", temp.Path)).PicturesDirectory());
        Assert.Equal("/home/ann/Pictures", With().PicturesDirectory());
    }

    [Fact]
    public void A_dated_screenshot_name_never_overwrites_an_earlier_one()
    {
        using var temp = new TempFolder();
        var when = new DateTime(2026, 3, 14, 9, 26, 53);

        var first = Screenshots.DatedPath(temp.Path, when);
        // The empty file must exist before the second call: with the same time given twice, it is
        // the file on disk that makes DatedPath add " (2)".
        File.WriteAllBytes(first, []);
        var second = Screenshots.DatedPath(temp.Path, when);

        Assert.Equal(temp.File("Tintvale 2026-03-14 09-26-53.png"), first);
        Assert.Equal(temp.File("Tintvale 2026-03-14 09-26-53 (2).png"), second);
    }
}
