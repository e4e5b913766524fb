using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Analytics;

/// <summary>
/// Plans the local reminder notifications. Each time it starts it clears every earlier one, shown
/// or scheduled, and plans nine reminders from one day to four weeks ahead, all with one text pair
/// drawn at random. The plan therefore always counts from the last start: a player who comes back
/// within 23 hours never sees one. The texts are fixed English texts, not localised.
/// </summary>
public sealed class NotificationActive : Component
{
    /// <summary>The channel the reminders go to.</summary>
    public const string CHANNEL_ID = "water_1";

    /// <summary>The reminder text pairs (title, body); one is drawn with equal chance at each start.</summary>
    public static readonly IReadOnlyList<(string Title, string Body)> TEXTS =
    [
        ("☘ Are you good at sorting?", "🍸Uhm... So try to sort these color 💦 puzzle"),
        ("🏖Sometimes the most important thing in a whole day", "🌴Take some rest with Tintvale today🌻"),
        ("💦Tintvale Puzzle", "🍸Play now, Fill the bottle, No matter where you are"),
    ];

    /// <summary>The reminders' delays from the start, hours, in the order they are planned.</summary>
    public static readonly IReadOnlyList<int> DELAY_HOURS = [23, 48, 72, 96, 120, 144, 168, 336, 672];

    /// <summary>The channel, registered before anything is planned on it.</summary>
    public static readonly NotificationChannel CHANNEL = new(CHANNEL_ID, "Default Channel", "Generic notifications", Importance.Default)
    {
        CanBypassDnd = false,
        CanShowBadge = false,
        EnableLights = false,
        EnableVibration = false,
        VibrationPattern = null,
        LockScreenVisibility = LockScreenVisibility.Private,
    };

    /// <summary>Schedules one reminder <paramref name="timeSecsion"/> seconds from the device's local time now, on <see cref="CHANNEL_ID"/>.</summary>
    public void SendNotification(float timeSecsion, string title, string content)
    {
        var notifications = PlatformServices.Current.Notifications;
        var notification = new LocalNotification(title, content, notifications.LocalNow.AddSeconds(timeSecsion))
        {
            SmallIcon = "icon_2",
            LargeIcon = "icon_1",
        };
        notifications.SendNotification(notification, CHANNEL_ID);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        var (title, body) = TEXTS[GameObject.Runtime.Random.Next(TEXTS.Count)];
        var notifications = PlatformServices.Current.Notifications;
        notifications.CancelAllDisplayedNotifications();
        notifications.CancelAllScheduledNotifications();
        notifications.RegisterNotificationChannel(CHANNEL);
        foreach (var hours in DELAY_HOURS)
        {
            SendNotification(hours * 3600f, title, body);
        }

        Log.Debug("Notification : " + body);
    }
}
