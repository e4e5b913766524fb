/*
 * Follows a rewarded video from the facade's ShowRewardedVideo through the fake mediation platform
 * and back to the game's completion handler. Start prepares consent and analytics and starts the
 * ads; Recorder supplies a handler that notes each answer with its frame. The handler runs only
 * when the host steps, so a test must step before it expects a call. One handler is held at a
 * time: a new request replaces it and an answer uses it up. Impressions travel separately and are
 * reported when the video is shown.
 */
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Ads;

/// <summary>
/// The rewarded-video contract the game keeps over the mediation platform: the completion handler
/// runs at most once, on the main thread at a later frame than the platform's answer, true for a
/// reward and false for a failure; every paid impression is reported to attribution and analytics.
/// </summary>
public sealed class RewardedVideoTests : AdsTestBase
{
    /// <summary>
    /// Answers given to Recorder's handlers, oldest first. xUnit makes a new instance for each
    /// test, so the list starts empty.
    /// </summary>
    private readonly List<(bool Value, int Frame)> calls = [];

    private AdsController Start(Action<FakePlatform>? setUp = null)
    {
        Launch(f =>
        {
            f.WithAcceptedConsent();
            setUp?.Invoke(f);
        });
        AnalyticsManager.Create();
        return StartAds();
    }

    /// <summary>
    /// The frame is read when the handler runs, not when it is made, so a test can compare it with
    /// the frame of the platform's answer.
    /// </summary>
    private Action<bool> Recorder() => value => calls.Add((value, Host.Runtime.Time.FrameCount));

    [Fact]
    public void A_video_played_to_the_end_pays_once_at_the_next_frame_and_is_reported()
    {
        var ads = Start();
        var closes = 0;

        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), () => closes++, "test");
        Assert.Equal("test", Fake.Mediation.Showing);

        Fake.Mediation.Finish();
        var answerFrame = Host.Runtime.Time.FrameCount;
        Assert.Empty(calls); // through the main-thread queue: never inside the platform's call

        Host.Step();
        // The extra 30 frames give a second call time to show up; Assert.Single would then fail.
        Host.Step(30);
        var call = Assert.Single(calls);
        Assert.True(call.Value);
        Assert.True(call.Frame > answerFrame);
        Assert.Equal(0, closes);

        var names = Fake.Analytics.Names;
        Assert.Equal(1, names.Count(n => n == "ADS_REWARD_001"));
        Assert.Equal(1, names.Count(n => n == "ADS_REWARDED"));
        Assert.True(names.IndexOf("ADS_REWARD_001") < names.IndexOf("ADS_REWARDED"));
        Assert.Contains("ShowRewardedVideo: True", LogLines);
        Assert.Contains("RewardVideoComplete", LogLines);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        var ads = Start();

        ads.ShowRewardedVideo(Recorder(), null, "test");
        Fake.Mediation.Click(); // only logged
        Fake.Mediation.CloseEarly();
        // Steps well past the one frame an answer takes, so an empty list means no answer, not a
        // late one.
        Host.Step(60);

        Assert.Empty(calls);
        Assert.DoesNotContain("ADS_REWARDED", Fake.Analytics.Names);
        Assert.Contains("Rewarded video clicked", LogLines);
    }

    [Fact]
    public void A_video_that_fails_to_show_answers_false_once()
    {
        var ads = Start(f => f.Mediation.FailsToShow = true);

        // Availability is still true here, since the failure arises only on showing. Its answer
        // also waits for a frame, so nothing is called before the step.
        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), null, null);
        Assert.Empty(calls);

        Host.Step(30);
        var call = Assert.Single(calls);
        Assert.False(call.Value);
        Assert.DoesNotContain("ADS_REWARDED", Fake.Analytics.Names);
        Assert.Contains(LogLines, l => l.StartsWith("Rewarded video failed to show: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Two_show_requests_before_an_answer_leave_only_the_second_handler(bool fails, bool expected)
    {
        var ads = Start(f => f.Mediation.FailsToShow = fails);
        var first = 0;

        // Both requests come before any step, so by the time an answer is delivered only the
        // second handler is held. With fails set, both shows fail, yet a single false arrives.
        ads.ShowRewardedVideo(_ => first++, null, "first");
        ads.ShowRewardedVideo(Recorder(), null, "second");
        if (!fails)
        {
            Fake.Mediation.Finish();
        }

        Host.Step(30);
        Assert.Equal(0, first);
        Assert.Equal(expected, Assert.Single(calls).Value);
        Assert.Equal(["first", "second"], Fake.Mediation.ShowRequests);
    }

    [Fact]
    public void No_video_ready_shows_nothing_and_calls_nothing()
    {
        var ads = Start(f => f.Mediation.Ready = false);

        Assert.False(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), null, null);
        Host.Step(30);

        Assert.Empty(calls);
        Assert.Empty(Fake.Mediation.ShowRequests);
        Assert.Contains("ShowRewardedVideo: False", LogLines);
        Assert.DoesNotContain(Fake.Analytics.Names, n => n.StartsWith("ADS_REWARD", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_with_no_handler_held_does_nothing()
    {
        var ads = Start();
        ads.ShowRewardedVideo(Recorder(), null, "first");
        Fake.Mediation.Finish();
        Host.Step();

        // A reward for a video shown past the facade reaches the controller with no handler held.
        Fake.Mediation.RaiseRewarded("direct");
        Host.Step(30);

        Assert.Single(calls);
        // Both counts stay at 1 from the first video: with no handler held, the second reward
        // skips the analytics event and the log line too.
        Assert.Equal(1, Fake.Analytics.Names.Count(n => n == "ADS_REWARDED"));
        Assert.Equal(1, LogLines.Count(l => l == "RewardVideoComplete"));
    }

    [Fact]
    public void A_handler_that_shows_the_next_video_keeps_that_videos_handler()
    {
        var ads = Start();
        var second = new List<bool>();
        // The second request is made while the first handler is running. The held handler
        // therefore has to be let go before it is invoked; clearing it afterwards would drop the
        // second one, and the list would stay empty.
        ads.ShowRewardedVideo(_ => ads.ShowRewardedVideo(second.Add, null, "second"), null, "first");

        Fake.Mediation.Finish();
        Host.Step();
        Assert.Equal("second", Fake.Mediation.Showing);
        Fake.Mediation.Finish();
        Host.Step();

        Assert.Equal([true], second);
    }

    [Fact]
    public void Each_shown_video_reports_its_impression_to_attribution_and_analytics()
    {
        var ads = Start();
        ads.ShowRewardedVideo(Recorder(), null, "WinBonus");

        // No Finish and no step come before this: showing alone is enough to report the
        // impression.
        var revenue = Assert.Single(Fake.Attribution.Records);
        Assert.Equal(AdRevenueRecord.SOURCE_MEDIATION, revenue.Source);
        Assert.Equal(FakeMediation.REVENUE, revenue.Revenue);
        Assert.Equal("USD", revenue.Currency);
        Assert.Equal(FakeMediation.NETWORK, revenue.Network);
        Assert.Equal("rewarded_video", revenue.Unit);
        Assert.Equal("WinBonus", revenue.Placement);

        var impression = Assert.Single(Fake.Analytics.Events, e => e.Name == "ad_impression");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], impression.Parameters.Select(p => p.Name));
        Assert.Equal(
            [AdNetworkController.MEDIATION_PLATFORM_NAME, FakeMediation.NETWORK, "rewarded_video", "fake_rewarded", "USD", (object)FakeMediation.REVENUE],
            impression.Parameters.Select(p => p.Value));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_impression_without_data_or_revenue_is_not_reported(bool withData)
    {
        Start();

        // One case passes no data at all, the other passes data whose revenue is null; both must
        // be ignored rather than reported as zero.
        Fake.Mediation.RaiseImpression(withData ? new ImpressionData(null, "X", "unit", "instance", "place") : null);

        Assert.Empty(Fake.Attribution.Records);
        Assert.DoesNotContain("ad_impression", Fake.Analytics.Names);
    }
}
