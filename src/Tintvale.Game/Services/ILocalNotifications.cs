namespace Tintvale.Game.Services;

/// <summary>How much a notification channel may interrupt (the platform's scale).</summary>
public enum Importance
{
    /// <summary>Never shown.</summary>
    None = 0,
    /// <summary>Shown quietly.</summary>
    Low = 2,
    /// <summary>Shown with sound.</summary>
    Default = 3,
    /// <summary>Shown with sound and a peek.</summary>
    High = 4,
}

/// <summary>What the lock screen shows of a notification.</summary>
public enum LockScreenVisibility
{
    /// <summary>Nothing.</summary>
    Secret = -1,
    /// <summary>That there is one, not its content.</summary>
    Private = 0,
    /// <summary>All of it.</summary>
    Public = 1,
}

/// <summary>A notification channel.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, Importance Importance)
{
    /// <summary>Whether its notifications break through do-not-disturb.</summary>
    public bool CanBypassDnd { get; init; }

    /// <summary>Whether the app icon shows a badge.</summary>
    public bool CanShowBadge { get; init; }

    /// <summary>Whether the device light blinks.</summary>
    public bool EnableLights { get; init; }

    /// <summary>Whether the device vibrates.</summary>
    public bool EnableVibration { get; init; }

    /// <summary>The vibration pattern, milliseconds; null for none.</summary>
    public IReadOnlyList<long>? VibrationPattern { get; init; }

    /// <summary>What the lock screen shows.</summary>
    public LockScreenVisibility LockScreenVisibility { get; init; } = LockScreenVisibility.Public;
}

/// <summary>A notification to schedule. <see cref="FireTime"/> is the device's local time it fires at.</summary>
public sealed record LocalNotification(string Title, string Text, DateTimeOffset FireTime)
{
    /// <summary>The small icon's resource name.</summary>
    public string? SmallIcon { get; init; }

    /// <summary>The large icon's resource name.</summary>
    public string? LargeIcon { get; init; }

    /// <summary>How often it repeats; null for once.</summary>
    public TimeSpan? RepeatInterval { get; init; }

    /// <summary>The group it belongs to; null for none.</summary>
    public string? Group { get; init; }

    /// <summary>Whether a tap dismisses it.</summary>
    public bool ShouldAutoCancel { get; init; }
}

/// <summary>Local reminder notifications. Main thread.</summary>
public interface ILocalNotifications
{
    /// <summary>The device's local time now.</summary>
    DateTimeOffset LocalNow { get; }

    /// <summary>Removes the notifications that have fired (the shown ones).</summary>
    void CancelAllDisplayedNotifications();

    /// <summary>Removes the notifications that have not fired yet.</summary>
    void CancelAllScheduledNotifications();

    /// <summary>Registers a channel (one of the same id is replaced).</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel; its id, or -1 when the channel is unknown.</summary>
    int SendNotification(LocalNotification notification, string channelId);
}
