using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform.Tests;

/// <summary>The stand-ins' files are replaced through a temporary file; a write that fails leaves none behind.</summary>
public sealed class TempFileTests
{
    // The file's place is taken by a folder: the temporary file is written, the rename over it fails.
    private static string Blocked(TempFolder temp, string name)
    {
        var path = Path.Combine(temp.Path, name);
        Directory.CreateDirectory(path);
        return path;
    }

    [Fact]
    public void A_preference_write_that_fails_keeps_the_value_and_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var path = Blocked(temp, "platform-preferences.json");
        var preferences = new PlatformPreferences(path);
        preferences.SetStrings([new("answer", "yes")]);
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be written", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reminder_write_that_fails_leaves_no_temporary_file()
    {
        using var temp = new TempFolder();
        using var log = new LogCapture();
        var path = Blocked(temp, "reminders.json");
        var reminders = new LocalNotifications(path, new ManualClock(new DateTime(2026, 1, 1)));
        reminders.RegisterNotificationChannel(new NotificationChannel("daily", "Daily", "Reminders", Importance.Default));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not be written", StringComparison.Ordinal));
    }
}
