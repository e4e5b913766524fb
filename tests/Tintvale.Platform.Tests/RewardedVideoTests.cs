/*
 * Follows a rewarded video from the request on AdsController to the handler that receives its
 * answer. Start launches the game with a chosen ad readiness and video length, and Recorder
 * supplies a handler that notes each call in `calls`. The mediation events arrive on worker
 * threads and the handler's answer is queued for the main thread, so a test must step frames until
 * the answer is there. Many tests then step further frames, so that a second or unwanted call
 * would show up. Other tests read the analytics and attribution files, or check that taps don't
 * reach the scene under the video.
 */
using System.Text.Json;
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>
/// The rewarded-video contract across threads: the mediation stand-in raises its answers on worker
/// threads; the completion handler runs at most once, on the main thread, at a later frame.
/// </summary>
public sealed class RewardedVideoTests : PlatformTestBase
{
    /// <summary>
    /// One entry per handler call, with the thread and frame it ran on; the length of the list is
    /// how the tests count answers.
    /// </summary>
    private readonly List<(bool Value, int Thread, int Frame)> calls = [];

    /// <summary>
    /// The order matters: Launch creates the Platform that StoreAccepted writes to, and the answer
    /// must be stored before the ads start, so that no consent form stands in the way of the video.
    /// </summary>
    private AdsController Start(AdReadiness ads = AdReadiness.Ready, float seconds = 1f)
    {
        Launch(new PlatformOptions { Ads = ads, AdSeconds = seconds });
        StoreAccepted();
        AnalyticsManager.Create();
        return StartAds();
    }

    /// <summary>
    /// Thread and frame are read when the handler is called, not when it is created.
    /// </summary>
    private Action<bool> Recorder() => value => calls.Add((value, Environment.CurrentManagedThreadId, Host.Runtime.Time.FrameCount));

    [Fact]
    public void A_video_played_to_the_end_pays_once_on_the_main_thread_at_a_later_frame()
    {
        var ads = Start();
        var rewardedThread = -1;
        // Subscribes to the raw event beside the controller to learn which thread raises it. The
        // start value -1 is no thread's id.
        Platform.Mediation.RewardedVideoRewarded += _ => rewardedThread = Environment.CurrentManagedThreadId;
        var closes = 0;

        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), () => closes++, "test");
        Assert.NotNull(Host.Find(VideoOverlay.ObjectName));

        Assert.Equal("Reward in 1 s", Host.Find("Countdown")!.GetComponent<Engine.UI.Text>()!.Value);

        // The game paused under the video: the countdown runs on real time all the same, for the
        // length the options chose.
        Host.Runtime.Time.TimeScale = 0f;
        // The video lasts 1 s: it must still show after 0.9 s and be gone within the next 0.2 s,
        // so its end is pinned between 0.9 s and 1.1 s.
        Host.Advance(0.9f);
        Assert.NotNull(Host.Find(VideoOverlay.ObjectName));
        Until(() => Host.Find(VideoOverlay.ObjectName) is null, "the video to end", 0.2f);
        var endFrame = Host.Runtime.Time.FrameCount;
        Assert.Empty(calls); // the answer goes through a worker thread and the queue: never the same frame

        UntilAnswered(() => calls.Count == 1, "the reward");
        // A second payment would arrive in these frames and make Assert.Single fail.
        Host.Step(30);

        var call = Assert.Single(calls);
        Assert.True(call.Value);
        Assert.Equal(MainThreadId, call.Thread);
        Assert.True(call.Frame > endFrame);
        Assert.NotEqual(MainThreadId, rewardedThread);
        // The close callback is not called for a video that was watched to its end.
        Assert.Equal(0, closes);
        Assert.Null(Platform.Mediation.Showing);

        var names = AnalyticsNames();
        Assert.Equal(1, names.Count(n => n == "ADS_REWARD_001"));
        Assert.Equal(1, names.Count(n => n == "ADS_REWARDED"));
        // The order in the file is checked as well as the counts: ADS_REWARD_001 comes before
        // ADS_REWARDED.
        Assert.True(names.IndexOf("ADS_REWARD_001") < names.IndexOf("ADS_REWARDED"));
        Assert.Contains("ShowRewardedVideo: True", LogLines);
        Assert.Contains("RewardVideoComplete", LogLines);
    }

    [Fact]
    public void A_video_closed_early_pays_nothing()
    {
        // With 3 s the video is still running after the 30 frames below, so there is a close
        // button to tap.
        var ads = Start(seconds: 3f);
        var closedEvent = false;
        Platform.Mediation.RewardedVideoClosed += () => closedEvent = true;

        ads.ShowRewardedVideo(Recorder(), null, "test");
        Host.Step(30);
        Host.Tap(Host.Find(VideoOverlay.CloseButton)!);
        UntilAnswered(() => closedEvent, "the closed event");
        // The closed event alone doesn't prove that no reward follows, so 300 more frames run
        // before the list is checked.
        Host.Step(5 * 60);

        Assert.Empty(calls);
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
        Assert.DoesNotContain("ADS_REWARDED", AnalyticsNames());
    }

    [Fact]
    public void A_video_that_fails_to_show_answers_false_once()
    {
        var ads = Start(AdReadiness.Fail);

        // In this mode a video counts as available and fails only when it is shown, so the request
        // gets past the availability check.
        Assert.True(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), null, null);
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
        // The failure isn't reported inside the call either; the handler gets its false in a later
        // frame.
        Assert.Empty(calls);

        UntilAnswered(() => calls.Count == 1, "the failure");
        Host.Step(30);
        var call = Assert.Single(calls);
        Assert.False(call.Value);
        Assert.Equal(MainThreadId, call.Thread);
        Assert.DoesNotContain("ADS_REWARDED", AnalyticsNames());
    }

    /// <summary>
    /// The second request replaces the handler of the first. With Ready the reward pays the second
    /// handler, so it gets true; with Fail both shows fail, yet only one false is delivered, again
    /// to the second.
    /// </summary>
    [Theory]
    [InlineData(AdReadiness.Ready, true)]
    [InlineData(AdReadiness.Fail, false)]
    public void Two_show_requests_before_an_answer_leave_only_the_second_handler(AdReadiness readiness, bool expected)
    {
        var ads = Start(readiness);
        var first = 0;
        var failures = 0;
        // The event is raised on worker threads, perhaps two at once, so the counter needs an
        // atomic increment and a volatile read.
        Platform.Mediation.RewardedVideoShowFailed += _ => Interlocked.Increment(ref failures);

        ads.ShowRewardedVideo(_ => first++, null, "first");
        ads.ShowRewardedVideo(Recorder(), null, "second");
        UntilAnswered(() => calls.Count == 1, "the answer");
        if (readiness == AdReadiness.Fail)
        {
            UntilAnswered(() => Volatile.Read(ref failures) == 2, "both failures"); // the second finds no handler held
        }

        Host.Step(3 * 60);
        Assert.Equal(0, first);
        Assert.Equal(expected, Assert.Single(calls).Value);
    }

    /// <summary>
    /// With no video available the request ends without an answer: the handler gets neither true
    /// nor false, so a caller can't rely on being called.
    /// </summary>
    [Fact]
    public void No_video_ready_shows_nothing_and_calls_nothing()
    {
        var ads = Start(AdReadiness.None);

        Assert.False(ads.IsRewardedVideoAvailable());
        ads.ShowRewardedVideo(Recorder(), null, null);
        Host.Step(3 * 60);

        Assert.Empty(calls);
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
        Assert.Contains("ShowRewardedVideo: False", LogLines);
        // The prefix covers both ADS_REWARD_001 and ADS_REWARDED.
        Assert.DoesNotContain(AnalyticsNames(), n => n.StartsWith("ADS_REWARD", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reward_with_no_handler_held_does_nothing()
    {
        var ads = Start();
        var rewards = 0;
        Platform.Mediation.RewardedVideoRewarded += _ => Interlocked.Increment(ref rewards);
        ads.ShowRewardedVideo(Recorder(), null, "first");
        UntilAnswered(() => calls.Count == 1, "the first reward");

        // A video shown past the facade: its reward reaches the controller with no handler held.
        Platform.Mediation.ShowRewardedVideo("direct");
        // The count includes the first video's event, so 2 means that the direct one has been
        // raised too.
        UntilAnswered(() => Volatile.Read(ref rewards) == 2, "the second rewarded event");
        // The event comes from a worker thread, so the main thread gets some frames to handle it
        // before the counts are checked.
        Host.Step(30);

        Assert.Single(calls);
        Assert.Equal(1, AnalyticsNames().Count(n => n == "ADS_REWARDED"));
        Assert.Equal(1, LogLines.Count(l => l == "RewardVideoComplete"));
    }

    [Fact]
    public void Each_shown_video_reports_its_impression_to_attribution_and_analytics()
    {
        var ads = Start();
        ads.ShowRewardedVideo(Recorder(), null, "WinBonus");
        UntilAnswered(() => calls.Count == 1, "the reward");

        // One video must leave exactly one attribution record, and the placement passed to
        // ShowRewardedVideo has to reach it.
        var revenue = Assert.Single(ReadJsonLines(PlatformOptions.AttributionFileName));
        Assert.Equal(AdRevenueRecord.SOURCE_MEDIATION, revenue.GetProperty("source").GetString());
        Assert.Equal(MediationPlatform.RewardedRevenue, revenue.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", revenue.GetProperty("currency").GetString());
        Assert.Equal(MediationPlatform.AdNetwork, revenue.GetProperty("network").GetString());
        Assert.Equal("WinBonus", revenue.GetProperty("placement").GetString());

        // The analytics file holds other events as well, so the impression is picked by name.
        var impression = Assert.Single(ReadJsonLines(PlatformOptions.AnalyticsFileName), e => e.GetProperty("name").GetString() == "ad_impression");
        var parameters = impression.GetProperty("parameters").EnumerateObject().ToList();
        // The order of the parameters is part of the check, and the indexes 0, 1 and 5 below
        // depend on it.
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "currency", "value"], parameters.Select(p => p.Name));
        Assert.Equal(AdNetworkController.MEDIATION_PLATFORM_NAME, parameters[0].Value.GetString());
        Assert.Equal(MediationPlatform.AdNetwork, parameters[1].Value.GetString());
        Assert.Equal(MediationPlatform.RewardedRevenue, parameters[5].Value.GetDouble());
    }

    /// <summary>
    /// Taps the same point before, during and after a video and counts what reaches the scene
    /// below, first with a full-screen button and then with a collider and no UI.
    /// </summary>
    [Fact]
    public void The_video_blocks_taps_under_it_across_scene_changes_and_gives_them_back_after()
    {
        var clicks = 0;
        void BuildScene(Scene _)
        {
            // Each of these scenes brings its own event system, so a scene change replaces the one
            // in use while the video is open.
            new GameObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
            var canvas = GameObject.CreateUI("SceneCanvas");
            canvas.AddComponent<Engine.UI.Canvas>().SortOrder = 100;
            var button = GameObject.CreateUI("SceneButton", canvas.Transform);
            button.RectTransform!.Stretch();
            button.AddComponent<Engine.UI.Image>();
            button.AddComponent<Engine.UI.Button>().OnClick += () => clicks++;
        }

        // A play board: no UI at all, a camera and a collider over the whole screen.
        var board = new TapCounter();
        // Has no event system, so taps have to reach the board through its collider.
        void BuildBoard(Scene _)
        {
            new GameObject("Camera").AddComponent<Camera>();
            var go = new GameObject("Board");
            go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(100f, 100f);
            go.AddComponent(board);
        }

        var ads = Start(seconds: 2f);
        var closed = false;
        Platform.Mediation.RewardedVideoClosed += () => closed = true;
        Host.Runtime.Scenes.Register("First", BuildScene);
        Host.Runtime.Scenes.Register("Second", BuildScene);
        Host.Runtime.Scenes.Register("Board", BuildBoard);
        Host.Runtime.Scenes.LoadScene("First");
        Host.Step();
        var centre = new System.Numerics.Vector2(621f, 1104f);
        Host.Tap(centre);
        // Shows that the button does react at this point; without that, an unchanged count later
        // would prove nothing.
        Assert.Equal(1, clicks);

        ads.ShowRewardedVideo(Recorder(), null, null);
        Assert.True(BlockingOverlay.IsAnyOpen);
        Host.Tap(centre);
        Host.Runtime.Scenes.LoadScene("Second");
        Host.Step();
        Assert.NotNull(Host.Find(VideoOverlay.ObjectName));
        Host.Tap(centre);
        // Neither the tap in the first scene nor the one in the second got through, and the video
        // outlived the scene change.
        Assert.Equal(1, clicks);

        UntilAnswered(() => calls.Count == 1, "the reward");
        Assert.False(BlockingOverlay.IsAnyOpen);
        Host.Tap(centre);
        // The click comes from the second scene's button, which was built while the video covered
        // it.
        Assert.Equal(2, clicks);

        // A scene that takes the last event system away while a video shows: still blocked, and
        // the close button still works.
        closed = false;
        // `closed` was cleared just before, so the wait below can't be satisfied by a closed event
        // of the first video.
        ads.ShowRewardedVideo(Recorder(), null, null);
        Host.Runtime.Scenes.LoadScene("Board");
        Host.Step();
        Host.Tap(centre);
        Assert.Equal(0, board.Taps);
        Host.Tap(Host.Find(VideoOverlay.CloseButton)!);
        UntilAnswered(() => closed, "the closed event");
        Host.Tap(centre);
        // Only the tap after closing counts: the one under the video and the one on the close
        // button never reached the board.
        Assert.Equal(1, board.Taps);
    }

    /// <summary>
    /// Counts the taps that reach its collider. The test creates the instance itself and hands it
    /// to the scene, so it can read the count without searching for the component.
    /// </summary>
    private sealed class TapCounter : Component, IColliderPointerHandler
    {
        public int Taps { get; private set; }

        public void OnColliderTap() => Taps++;
    }
}
