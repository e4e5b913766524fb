using Tintvale.Engine;
using Tintvale.Game.Ads;

namespace Tintvale.Game.Tests.Ads;

/// <summary>The facade's creation and the skin shop's video cool-down.</summary>
public sealed class AdsControllerTests : PlatformTestBase
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Creation_keeps_it_across_scenes_asks_for_60_fps_and_sets_the_debug_log(bool isEnableLog, bool debugOn)
    {
        Launch();
        Host.Runtime.Time.TargetFrameRate = 30;
        Log.DebugEnabled = !debugOn;

        var ads = AdsController.Create(isEnableLog: isEnableLog);
        Host.Step();

        Assert.Same(ads, AdsController.instance);
        Assert.Same(Host.Runtime.Scenes.Persistent, ads.GameObject.Scene);
        Assert.Equal(60, Host.Runtime.Time.TargetFrameRate);
        Assert.Equal(debugOn, Log.DebugEnabled);
        Assert.Equal(debugOn, LogSink.Lines.Any(l => l.Level == LogLevel.Debug && l.Message == "AdsManager : Start InitAds"));
    }

    [Fact]
    public void The_cool_down_starts_at_180_counts_real_time_and_restarts()
    {
        Launch();
        var ads = StartAds();
        var raised = 0;
        void Handler() => raised++;
        AdsController.OnChangeTimeWaitCol += Handler;

        ads.UnlockColDone();
        Assert.Equal(180f, ads.countTimeWaitCol);
        Assert.Equal(1, raised);

        // Paused game: the cool-down runs on real seconds.
        Host.Runtime.Time.TimeScale = 0f;
        Host.Advance(60f);
        Assert.InRange(ads.countTimeWaitCol, 119.9f, 120.1f);

        ads.UnlockColDone();
        Assert.Equal(180f, ads.countTimeWaitCol);
        Assert.Equal(2, raised);

        AdsController.OnChangeTimeWaitCol -= Handler;
        Host.Advance(181f);
        Assert.True(ads.countTimeWaitCol <= 0f);
        Assert.True(ads.countTimeWaitCol > -0.1f); // stops counting once at or below 0
        ads.UnlockColDone();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Unset_keys_still_start_the_network_but_no_app_open_ad_loads()
    {
        Launch();
        StoreAccepted();
        var ads = AdsController.Create();
        Host.Step();

        UntilAnswered(() => LogLines.Exists(l => l.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal)), "the load answer");
        Assert.True(Platform.Mediation.IsInitialized);
        Assert.Equal("NO", Platform.Mediation.AppKey);
        Assert.False(ads.adNetworkController.IsAdAvailableVideoResume());
        Assert.False(ATTRequest.requestATT());
    }
}
