/*
 * Checks the ads facade through AdsController.Create, the fake platform services and the captured
 * log. Launch has to come first, because it builds the host and the fakes that the tests then
 * read. The facade's start work shows only after a frame has been stepped, either directly or
 * inside StartAds. The tests cover the settings written at creation, the shop cool-down with its
 * static change event, and what the network layer passes to the mediation and app-open services.
 */
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Ads;

/// <summary>The facade's creation, its start-up of the network layer, and the skin shop's video cool-down.</summary>
public sealed class AdsControllerTests : AdsTestBase
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Creation_keeps_it_across_scenes_asks_for_60_fps_and_sets_the_debug_log(bool isEnableLog, bool debugOn)
    {
        Launch();
        // Frame rate and debug flag begin at values other than the expected ones, so the
        // assertions pass only if the creation or its first frame writes them.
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
        // Sixty real seconds off 180 leave about 120; the tolerance of 0.1 absorbs the frame-sized
        // steps.
        Host.Advance(60f);
        Assert.InRange(ads.countTimeWaitCol, 119.9f, 120.1f);

        ads.UnlockColDone();
        Assert.Equal(180f, ads.countTimeWaitCol);
        Assert.Equal(2, raised);

        // The event is static, so the handler is removed here; the last UnlockColDone then leaves
        // the count at 2.
        AdsController.OnChangeTimeWaitCol -= Handler;
        // The restart put 180 seconds back and TimeScale is still 0, so 181 real seconds run it
        // out.
        Host.Advance(181f);
        Assert.True(ads.countTimeWaitCol <= 0f);
        Assert.True(ads.countTimeWaitCol > -0.1f); // stops counting once at or below 0
        ads.UnlockColDone();
        Assert.Equal(2, raised);
    }

    [Fact]
    public void Unset_keys_still_start_the_network_but_no_app_open_ad_loads()
    {
        var fake = Launch(f => f.WithAcceptedConsent());
        // Without keys the facade hands on "NO" as both app key and ad unit: the load is attempted
        // and fails, yet mediation still initialises.
        var ads = AdsController.Create();
        Host.Step();

        Assert.True(fake.Mediation.IsInitialized);
        Assert.Equal("NO", fake.Mediation.AppKey);
        Assert.Equal(["NO"], fake.AppOpenAds.LoadedUnits);
        Assert.Contains(LogLines, l => l.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal));
        Assert.False(ads.adNetworkController.IsAdAvailableVideoResume());
        Assert.False(ATTRequest.requestATT());
    }

    [Fact]
    public void Start_up_tells_the_sdks_how_to_behave_once_per_run()
    {
        var fake = Launch(f => f.WithAcceptedConsent());
        StartAds();

        Assert.Equal(AdsController.MEDIATION_APP_KEY, fake.Mediation.AppKey);
        Assert.True(fake.Mediation.ClientSideCallbacks);
        Assert.True(fake.Mediation.TracksNetworkState);
        Assert.Equal("false", fake.Mediation.MetaData["do_not_sell"]);
        Assert.Equal("true", fake.Mediation.MetaData[FakeMediation.NETWORK + "_CacheImages"]);
        Assert.True(fake.AppOpenAds.RaiseAdEventsOnMainThread);
        Assert.True(fake.AppOpenAds.AppPauseOnBackground);
        Assert.Equal(1, fake.AppOpenAds.Initializations);
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);

        // Going behind and back is only logged: no ad shows on return.
        fake.AppOpenAds.ReportState(Services.AppState.Background);
        fake.AppOpenAds.ReportState(Services.AppState.Foreground);
        Assert.Contains("App State is Foreground", LogLines);
        Assert.False(fake.AppOpenAds.IsShowing);
    }
}
