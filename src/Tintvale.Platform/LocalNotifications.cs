using System.Globalization;
using System.Text;
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Platform;

/// <summary>One notification the platform holds, with its id and channel.</summary>
public sealed record PlannedNotification(int Id, string ChannelId, LocalNotification Notification);

/// <summary>
/// The desktop stand-in of local notifications. The desktop shows none; the plan is written to
/// reminders.json in the data folder (the channels, then every notification with its fire time,
/// title, body and icons) after each change, so a person can read what the phone would show and
/// when. A planned notification whose fire time has passed counts as shown. The plan survives a
/// restart (the file is read back when the stand-in starts). Main thread.
/// </summary>
public sealed class LocalNotifications : ILocalNotifications
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
    };

    /// <summary>The largest plan read back; nine reminders take a few kilobytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly string? path;
    private readonly IClock clock;
    private readonly List<NotificationChannel> channels = [];
    private readonly List<PlannedNotification> planned = [];
    private int nextId = 1;
    private bool failureLogged;

    internal LocalNotifications(string? path, IClock clock)
    {
        this.path = path;
        this.clock = clock;
        Load();
    }

    /// <summary>The file the plan is written to, or null.</summary>
    public string? FilePath => path;

    /// <summary>The registered channels.</summary>
    public IReadOnlyList<NotificationChannel> Channels => channels;

    /// <summary>Every notification held, shown or still to fire, in the order they were scheduled.</summary>
    public IReadOnlyList<PlannedNotification> Planned => planned;

    /// <summary>The device's local time now.</summary>
    public DateTimeOffset LocalNow => new DateTimeOffset(DateTime.SpecifyKind(clock.UtcNow, DateTimeKind.Utc)).ToLocalTime();

    /// <summary>Removes the notifications that have fired (the shown ones).</summary>
    public void CancelAllDisplayedNotifications()
    {
        var now = LocalNow;
        if (planned.RemoveAll(p => p.Notification.FireTime <= now) > 0)
        {
            Write();
        }
    }

    /// <summary>Removes the notifications that have not fired yet.</summary>
    public void CancelAllScheduledNotifications()
    {
        var now = LocalNow;
        if (planned.RemoveAll(p => p.Notification.FireTime > now) > 0)
        {
            Write();
        }
    }

    /// <summary>Registers a channel (one of the same id is replaced).</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channels.RemoveAll(c => c.Id == channel.Id);
        channels.Add(channel);
        Write();
    }

    /// <summary>Schedules a notification on a registered channel; its id, or -1 when the channel is unknown (nothing is scheduled).</summary>
    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!channels.Exists(c => c.Id == channelId))
        {
            Log.Info($"A notification for the unregistered channel '{channelId}' was not scheduled.");
            return -1;
        }

        var id = nextId++;
        planned.Add(new PlannedNotification(id, channelId, notification));
        Write();
        return id;
    }

    private void Write()
    {
        if (path is null)
        {
            return;
        }

        var temp = path + ".tmp";
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, WriterOptions))
            {
                w.WriteStartObject();
                w.WriteStartArray("channels");
                foreach (var c in channels)
                {
                    w.WriteStartObject();
                    WriteReadable(w, "id", c.Id);
                    WriteReadable(w, "name", c.Name);
                    WriteReadable(w, "description", c.Description);
                    w.WriteNumber("importance", (int)c.Importance);
                    w.WriteBoolean("canBypassDnd", c.CanBypassDnd);
                    w.WriteBoolean("canShowBadge", c.CanShowBadge);
                    w.WriteBoolean("enableLights", c.EnableLights);
                    w.WriteBoolean("enableVibration", c.EnableVibration);
                    if (c.VibrationPattern is { } pattern)
                    {
                        w.WriteStartArray("vibrationPattern");
                        foreach (var ms in pattern)
                        {
                            w.WriteNumberValue(ms);
                        }

                        w.WriteEndArray();
                    }
                    else
                    {
                        w.WriteNull("vibrationPattern");
                    }

                    WriteReadable(w, "lockScreenVisibility", c.LockScreenVisibility.ToString());
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteStartArray("notifications");
                foreach (var p in planned)
                {
                    var n = p.Notification;
                    w.WriteStartObject();
                    w.WriteNumber("id", p.Id);
                    WriteReadable(w, "channel", p.ChannelId);
                    WriteReadable(w, "fireTime", n.FireTime.ToString("O", CultureInfo.InvariantCulture));
                    WriteReadable(w, "title", n.Title);
                    WriteReadable(w, "body", n.Text);
                    WriteOptional(w, "smallIcon", n.SmallIcon);
                    WriteOptional(w, "largeIcon", n.LargeIcon);
                    if (n.RepeatInterval is { } every)
                    {
                        w.WriteNumber("repeatSeconds", every.TotalSeconds);
                    }
                    else
                    {
                        w.WriteNull("repeatSeconds");
                    }

                    WriteOptional(w, "group", n.Group);
                    w.WriteBoolean("autoCancel", n.ShouldAutoCancel);
                    w.WriteEndObject();
                }

                w.WriteEndArray();
                w.WriteEndObject();
            }

            File.WriteAllBytes(temp, buffer.ToArray());
            File.Move(temp, path, overwrite: true);
            failureLogged = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!failureLogged)
            {
                failureLogged = true;
                Log.Warn($"The reminders file {path} could not be written ({ex.Message}); the plan holds for this run only.");
            }

            TempFile.DeleteQuietly(temp);
        }
    }

    private static void WriteOptional(Utf8JsonWriter w, string name, string? value)
    {
        if (value is null)
        {
            w.WriteNull(name);
        }
        else
        {
            WriteReadable(w, name, value);
        }
    }

    // The writer's encoders escape every character beyond the first plane (the reminders' emoji
    // among them) as \u pairs; the file is for a person to read, so strings go out as themselves
    // in UTF-8, with only the escapes that JSON requires.
    private static void WriteReadable(Utf8JsonWriter w, string name, string value)
    {
        w.WritePropertyName(name);
        w.WriteRawValue(ReadableJsonString(value));
    }

    /// <summary><paramref name="value"/> as a JSON string literal that escapes only quotes, backslashes, control characters and unpaired surrogates.</summary>
    internal static string ReadableJsonString(string value)
    {
        var sb = new StringBuilder(value.Length + 2).Append('"');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
            {
                sb.Append(c).Append(value[++i]);
                continue;
            }

            switch (c)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case '\n':
                    sb.Append("\\n");
                    break;
                case '\r':
                    sb.Append("\\r");
                    break;
                case '\t':
                    sb.Append("\\t");
                    break;
                default:
                    if (c < ' ' || char.IsSurrogate(c))
                    {
                        sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        sb.Append(c);
                    }

                    break;
            }
        }

        return sb.Append('"').ToString();
    }

    // Reads back the plan of an earlier run; a missing or broken file (too long, a field missing or
    // of the wrong type, an unknown importance, a repeated or non-positive id, a fire time that
    // is not one) is an empty plan.
    private void Load()
    {
        if (path is null || !File.Exists(path))
        {
            return;
        }

        try
        {
            var text = BoundedFile.ReadText(path, MaxFileBytes) ?? throw new JsonException($"the file holds more than {MaxFileBytes} bytes");
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.TryGetProperty("channels", out var cs) && cs.ValueKind == JsonValueKind.Array)
            {
                foreach (var c in cs.EnumerateArray())
                {
                    var importance = (Importance)c.GetProperty("importance").GetInt32();
                    if (!Enum.IsDefined(importance))
                    {
                        throw new FormatException($"importance {(int)importance} is not one of the platform's");
                    }

                    channels.Add(new NotificationChannel(
                        c.GetProperty("id").GetString() ?? "",
                        c.GetProperty("name").GetString() ?? "",
                        c.GetProperty("description").GetString() ?? "",
                        importance));
                }
            }

            if (root.TryGetProperty("notifications", out var ns) && ns.ValueKind == JsonValueKind.Array)
            {
                foreach (var n in ns.EnumerateArray())
                {
                    var id = n.GetProperty("id").GetInt32();
                    if (id < 1 || id == int.MaxValue || planned.Exists(p => p.Id == id))
                    {
                        throw new FormatException($"notification id {id} is not a new id from 1 on");
                    }

                    var fire = DateTimeOffset.Parse(n.GetProperty("fireTime").GetString() ?? "", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                    var notification = new LocalNotification(n.GetProperty("title").GetString() ?? "", n.GetProperty("body").GetString() ?? "", fire)
                    {
                        SmallIcon = OptionalString(n, "smallIcon"),
                        LargeIcon = OptionalString(n, "largeIcon"),
                        Group = OptionalString(n, "group"),
                    };
                    planned.Add(new PlannedNotification(id, n.GetProperty("channel").GetString() ?? "", notification));
                    nextId = Math.Max(nextId, id + 1);
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException or InvalidOperationException or FormatException or ArgumentException)
        {
            channels.Clear();
            planned.Clear();
            Log.Warn($"The reminders file {path} could not be read back ({ex.Message}); starting from an empty plan.");
        }
    }

    private static string? OptionalString(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;
}
