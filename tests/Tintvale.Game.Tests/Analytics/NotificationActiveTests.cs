/*
 * Starts the NotificationActive component in a launched game and inspects what the fake
 * notification service received. StartOnce adds the component, runs one frame and returns the body
 * text that was logged; the tests use that text to tell which of the three pairs was drawn. Fire
 * times are compared with the fake's LocalNow, which stands still unless a test moves it.
 */
using Tintvale.Engine;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Ads;

namespace Tintvale.Game.Tests.Analytics;

/// <summary>The reminder plan the game makes at each start: what it clears, the channel, and the nine reminders.</summary>
public sealed class NotificationActiveTests : AdsTestBase
{
    /// <summary>
    /// Each body must stay unique, because a test finds the drawn pair by its body alone.
    /// </summary>
    private static readonly (string Title, string Body)[] Texts =
    [
        ("☘ Are you good at sorting?", "🍸Uhm... So try to sort these color 💦 puzzle"),
        ("🏖Sometimes the most important thing in a whole day", "🌴Take some rest with Tintvale today🌻"),
        ("💦Tintvale Puzzle", "🍸Play now, Fill the bottle, No matter where you are"),
    ];

    /// <summary>
    /// Hours after the start: 23, then whole days from 2 to 7 (48 to 168), then 14 days (336) and
    /// 28 days (672).
    /// </summary>
    private static readonly int[] DelayHours = [23, 48, 72, 96, 120, 144, 168, 336, 672];

    /// <summary>
    /// Takes the last matching log line, because a second start in the same run adds another one
    /// after the first.
    /// </summary>
    private string StartOnce()
    {
        new GameObject("Loading").AddComponent<NotificationActive>();
        Host.Step();
        return LogLines.Last(l => l.StartsWith("Notification : ", StringComparison.Ordinal))["Notification : ".Length..];
    }

    [Fact]
    public void A_start_clears_everything_then_plans_nine_reminders_with_one_text_pair_on_the_channel()
    {
        var fake = Launch();
        var now = fake.Notifications.LocalNow;
        var body = StartOnce();

        // Order matters here: clearing has to come before planning, or the new reminders would be
        // cancelled too.
        Assert.Equal(["cancel displayed", "cancel scheduled", "register water_1"], fake.Notifications.Calls.Take(3));
        var channel = Assert.Single(fake.Notifications.Channels);
        Assert.Equal(new NotificationChannel("water_1", "Default Channel", "Generic notifications", Importance.Default)
        {
            LockScreenVisibility = LockScreenVisibility.Private,
        }, channel);

        var pair = Assert.Single(Texts, t => t.Body == body);
        Assert.Equal(9, fake.Notifications.Planned.Count);
        for (var i = 0; i < 9; i++)
        {
            var (_, channelId, n) = fake.Notifications.Planned[i];
            Assert.Equal("water_1", channelId);
            Assert.Equal(pair, (n.Title, n.Text));
            Assert.Equal(("icon_2", "icon_1"), (n.SmallIcon, n.LargeIcon));
            Assert.Null(n.RepeatInterval);
            Assert.Null(n.Group);
            Assert.False(n.ShouldAutoCancel);
            Assert.Equal(now.AddHours(DelayHours[i]), n.FireTime); // the device's local time, offset kept
        }
    }

    [Fact]
    public void A_second_start_replaces_the_plan_of_the_first()
    {
        var fake = Launch();
        StartOnce();
        // Moving the clock by 40 seconds makes the fire times of the two plans differ, so the last
        // check can only pass with the second plan. Nine entries instead of eighteen show the
        // first plan is gone.
        fake.Notifications.LocalNow = fake.Notifications.LocalNow.AddSeconds(40);
        var body = StartOnce();

        Assert.Equal(9, fake.Notifications.Planned.Count);
        Assert.All(fake.Notifications.Planned, p => Assert.Equal(body, p.Notification.Text));
        Assert.Equal(fake.Notifications.LocalNow.AddHours(23), fake.Notifications.Planned[0].Notification.FireTime);
    }

    [Fact]
    public void The_pair_is_drawn_from_all_three()
    {
        var seen = new HashSet<string>();
        // Stops as soon as all three bodies were seen, with 40 seeds as the limit. Reseeding comes
        // after Launch, since the generator belongs to the new run, and before the start that
        // draws from it.
        for (var seed = 0; seed < 40 && seen.Count < 3; seed++)
        {
            Launch();
            Host.Runtime.Random.Reseed(seed);
            seen.Add(StartOnce());
        }

        Assert.Equal(Texts.Select(t => t.Body).ToHashSet(), seen);
    }
}
