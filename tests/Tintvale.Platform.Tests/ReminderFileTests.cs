/*
 * Checks the reminder plan by starting the game's NotificationActive component and reading back
 * the file it leads to. StartOnce returns the body text that the start logged; the tests look up
 * its pair in Texts and compare that with the parsed file. Launches within one test share the data
 * folder and the log, so a second launch meets the plan of the first. The remaining tests cover
 * string escaping, the random choice of text and a file that can't be written.
 */
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>The reminder plan as reminders.json records it.</summary>
public sealed class ReminderFileTests : PlatformTestBase
{
    /// <summary>
    /// A fixed start makes the expected fire times computable; it is UTC, while the file holds
    /// local times with their offset.
    /// </summary>
    private static readonly DateTime FirstStart = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A test finds the pair by its body alone, so the bodies must stay distinct, or Assert.Single
    /// fails on two matches.
    /// </summary>
    private static readonly (string Title, string Body)[] Texts =
    [
        ("☘ Are you good at sorting?", "🍸Uhm... So try to sort these color 💦 puzzle"),
        ("🏖Sometimes the most important thing in a whole day", "🌴Take some rest with Tintvale today🌻"),
        ("💦Tintvale Puzzle", "🍸Play now, Fill the bottle, No matter where you are"),
    ];

    /// <summary>
    /// Hours from the start to each reminder, in file order: 23 hours, then 2 to 7 days, 14 days
    /// and 28 days. Entry i is compared with notification i.
    /// </summary>
    private static readonly int[] DelayHours = [23, 48, 72, 96, 120, 144, 168, 336, 672];

    private JsonElement RemindersFileName()
    {
        // The document is disposed on return, so the root is cloned to stay readable afterwards.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, PlatformOptions.RemindersFileName)));
        return doc.RootElement.Clone();
    }

    /// <summary>
    /// Starts the component, steps one frame and takes the body from the log. It uses the last
    /// matching line because the log keeps the lines of earlier launches in the same test.
    /// </summary>
    private string StartOnce()
    {
        new GameObject("Loading").AddComponent<NotificationActive>();
        Host.Step();
        return LogLines.Last(l => l.StartsWith("Notification : ", StringComparison.Ordinal))["Notification : ".Length..];
    }

    [Fact]
    public void A_start_plans_nine_reminders_with_one_text_pair_on_the_channel()
    {
        Launch(clockStart: FirstStart);
        var body = StartOnce();
        var start = new DateTimeOffset(Host.Clock.UtcNow).AddSeconds(-Host.FrameTime); // the clock moved after the frame

        var pair = Assert.Single(Texts, t => t.Body == body);
        var file = RemindersFileName();
        var channel = Assert.Single(file.GetProperty("channels").EnumerateArray());
        Assert.Equal("water_1", channel.GetProperty("id").GetString());
        Assert.Equal("Default Channel", channel.GetProperty("name").GetString());
        Assert.Equal("Generic notifications", channel.GetProperty("description").GetString());
        Assert.Equal(3, channel.GetProperty("importance").GetInt32());
        foreach (var flag in new[] { "canBypassDnd", "canShowBadge", "enableLights", "enableVibration" })
        {
            Assert.False(channel.GetProperty(flag).GetBoolean());
        }

        // GetProperty throws on a missing name, so the key must be in the file with an explicit
        // null.
        Assert.Equal(JsonValueKind.Null, channel.GetProperty("vibrationPattern").ValueKind);
        Assert.Equal("Private", channel.GetProperty("lockScreenVisibility").GetString());

        var reminders = file.GetProperty("notifications").EnumerateArray().ToList();
        Assert.Equal(9, reminders.Count);
        for (var i = 0; i < 9; i++)
        {
            var r = reminders[i];
            Assert.Equal(pair.Title, r.GetProperty("title").GetString());
            Assert.Equal(pair.Body, r.GetProperty("body").GetString());
            Assert.Equal("water_1", r.GetProperty("channel").GetString());
            Assert.Equal("icon_2", r.GetProperty("smallIcon").GetString());
            Assert.Equal("icon_1", r.GetProperty("largeIcon").GetString());
            Assert.Equal(JsonValueKind.Null, r.GetProperty("repeatSeconds").ValueKind);
            Assert.Equal(JsonValueKind.Null, r.GetProperty("group").ValueKind);
            Assert.False(r.GetProperty("autoCancel").GetBoolean());
            var fire = DateTimeOffset.Parse(r.GetProperty("fireTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
            // Subtracting two DateTimeOffset values compares instants, so the local offset in the
            // file doesn't disturb the difference.
            Assert.Equal(TimeSpan.FromHours(DelayHours[i]), fire - start);
            // The offset is looked up for the fire time, not for the start: a reminder 28 days
            // ahead may lie beyond a daylight-saving change and then carries another offset.
            Assert.Equal(TimeZoneInfo.Local.GetUtcOffset(fire.UtcDateTime), fire.Offset); // the device's local time
        }
    }

    [Fact]
    public void The_file_is_readable_utf8_with_the_emoji_as_themselves()
    {
        Launch(clockStart: FirstStart);
        var body = StartOnce();
        var pair = Assert.Single(Texts, t => t.Body == body);

        var bytes = File.ReadAllBytes(Path.Combine(DataDir, PlatformOptions.RemindersFileName));
        // This decoder throws on malformed bytes; the default one would replace them silently and
        // hide a broken file.
        var text = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        Assert.DoesNotContain("\\u", text, StringComparison.Ordinal);
        Assert.Contains("\"title\": \"" + pair.Title + "\"", text, StringComparison.Ordinal);
        Assert.Contains("\"body\": \"" + pair.Body + "\"", text, StringComparison.Ordinal);
        Assert.NotEqual(0xEF, bytes[0]); // no byte-order mark
    }

    [Theory]
    [InlineData("plain", "\"plain\"")]
    [InlineData("🍸 sort 💦", "\"🍸 sort 💦\"")]
    [InlineData("Tiếng Việt 日本語 한국어", "\"Tiếng Việt 日本語 한국어\"")]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("two\nlines\tand\r\u0001", "\"two\\nlines\\tand\\r\\u0001\"")]
    public void Strings_escape_only_what_json_requires_and_read_back_as_written(string value, string expected)
    {
        var literal = LocalNotifications.ReadableJsonString(value);

        Assert.Equal(expected, literal);
        Assert.Equal(value, TestJson.ReadString(literal));
    }

    /// <summary>
    /// U+D83C is the first half of a surrogate pair. With no second half after it, UTF-8 can't
    /// encode it, so it has to be written as an escape.
    /// </summary>
    [Fact]
    public void An_unpaired_surrogate_is_escaped_so_the_file_stays_valid_utf8() =>
        Assert.Equal("\"lone \\ud83c end\"", LocalNotifications.ReadableJsonString("lone \ud83c end"));

    [Fact]
    public void Two_starts_within_a_minute_leave_exactly_the_second_plan()
    {
        Launch(clockStart: FirstStart);
        StartOnce();

        Launch(clockStart: FirstStart.AddSeconds(40)); // the next launch reads the plan back and replaces it
        // Counted before the component starts in this run, so these nine can only come from the
        // file of the first launch.
        Assert.Equal(9, Platform.Notifications.Planned.Count);
        var body = StartOnce();

        var reminders = RemindersFileName().GetProperty("notifications").EnumerateArray().ToList();
        // Nine and not eighteen: the second start replaces the plan instead of adding to it.
        Assert.Equal(9, reminders.Count);
        Assert.All(reminders, r => Assert.Equal(body, r.GetProperty("body").GetString()));
        var first = DateTimeOffset.Parse(reminders[0].GetProperty("fireTime").GetString()!, System.Globalization.CultureInfo.InvariantCulture);
        // The first launch would give 11:00:00 on the next day and the second gives 11:00:40, so
        // the 0.1 s tolerance tells the plans apart.
        Assert.Equal(FirstStart.AddSeconds(40).AddHours(23), first.UtcDateTime, TimeSpan.FromSeconds(0.1));
    }

    [Fact]
    public void The_pair_is_drawn_from_all_three()
    {
        var seen = new HashSet<string>();
        // Stops once three different bodies were seen, and gives up after 40 seeds. The fixed
        // seeds make the outcome repeatable.
        for (var seed = 0; seed < 40 && seen.Count < 3; seed++)
        {
            Launch();
            // Reseeding comes after Launch, which creates a new run, and before StartOnce, which
            // draws the pair.
            Host.Runtime.Random.Reseed(seed);
            seen.Add(StartOnce());
        }

        Assert.Equal(Texts.Select(t => t.Body).ToHashSet(), seen);
    }

    [Fact]
    public void An_unwritable_reminders_file_costs_one_log_line_and_the_plan_holds_in_memory()
    {
        Launch();
        // A directory under the file's name makes the write fail. It is created after Launch, so
        // only the saving of the plan runs into it.
        Directory.CreateDirectory(Path.Combine(DataDir, PlatformOptions.RemindersFileName));

        StartOnce();

        Assert.Single(LogSink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(PlatformOptions.RemindersFileName, StringComparison.Ordinal));
        Assert.Equal(9, Platform.Notifications.Planned.Count);
    }
}
