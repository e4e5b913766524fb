/*
 * Checks what PlatformServices.Current answers when a run installs nothing, and that services
 * installed in one run are gone in the next. The first test launches the whole game and reads the
 * defaults once the loading scene is up; the second needs only two bare hosts, one after the
 * other. The log capture is made with the test object and released in Dispose.
 */
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Menus;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Flow;

/// <summary>A run that installs no platform services gets quiet ones; installed ones belong to their run only.</summary>
public sealed class QuietServicesTests : IDisposable
{
    private readonly LogCapture log = new(debug: true);

    [Fact]
    public void A_game_run_without_a_platform_plays_with_nothing_ready_and_nothing_kept()
    {
        using var host = GameRun.Launch();
        Assert.True(host.RunUntil(() => AdsController.instance is not null && host.Runtime.Scenes.ActiveScene.Name == "LoadScene3", 2f));
        host.Step(10);
        var services = PlatformServices.Current;

        Assert.False(AdsController.instance!.IsRewardedVideoAvailable());
        Assert.False(AdsController.instance.adNetworkController.IsAdAvailableVideoResume());
        Assert.Equal(0, AdsController.ADS_CONGIF_AOA);
        Assert.False(services.RemoteConfig.GetValue(Game.Analytics.RemoteConfigManager.KEY_ADS_CONFIG_AOA).IsRemote);
        Assert.False(services.Overlays.IsAnyOpen);
        Assert.True(services.Social.IsInitialized);
        Assert.Equal(-1, services.Notifications.SendNotification(new LocalNotification("t", "b", services.Notifications.LocalNow), "water_1"));
        Assert.False(services.UrlOpener.Open("https://store.example/app"));
        // Starts as null because Assert.False also fails on null: passing shows that the callback
        // ran before RequestReviewFlow returned and that it reported false.
        bool? reviewed = null;
        services.InAppReview.RequestReviewFlow(ok => reviewed = ok);
        Assert.False(reviewed);
        Assert.Equal(LANGUAGE_TXT.ENGLISH, DeviceLanguage.Detect(services.Language));
    }

    [Fact]
    public void Installed_services_hold_for_their_run_and_a_new_run_starts_quiet()
    {
        var fake = new FakePlatform();
        using (new HeadlessHost(new HeadlessOptions()))
        {
            // Install follows the making of the host, and the block disposes that host before the
            // next one is built, so the two runs do not overlap.
            fake.Install();
            Assert.Same(fake.Services, PlatformServices.Current);
        }

        using var next = new HeadlessHost(new HeadlessOptions());
        Assert.NotSame(fake.Services, PlatformServices.Current);
        Assert.False(PlatformServices.Current.Mediation.IsRewardedVideoAvailable());
    }

    public void Dispose()
    {
        log.Dispose();
    }
}
