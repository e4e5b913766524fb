/*
 * Follows the app-open ad from load to close through the game's AdNetworkController, with the
 * platform set to fill, to give no fill or to fail on opening. Loads and show events arrive in
 * later frames, so the tests wait on the controller's state or on log lines before they check
 * anything. ADS_CONGIF_AOA is static, so each test sets it before its own first show call and does
 * not depend on what an earlier test left.
 */
using Tintvale.Game;
using Tintvale.Game.Ads;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>The loading screen's app-open ad: load, the remote switch, the show and its reload, the revenue reports.</summary>
public sealed class AppOpenAdTests : PlatformTestBase
{
    // Ads run ten minutes of frame time, so the opened event surely arrives while one is on screen;
    // the tests close them with the close button.
    private AdNetworkController StartLoaded(AdReadiness ads = AdReadiness.Ready)
    {
        // The half-second load leaves a stretch at start-up with no ad ready, which the switch
        // test relies on for its first log line.
        Launch(new PlatformOptions { Ads = ads, AdSeconds = 600f, AppOpenLoadSeconds = 0.5f });
        // Consent is stored before StartAds, so no consent form comes up in front of the ad.
        StoreAccepted();
        var controller = StartAds().adNetworkController;
        UntilAnswered(controller.IsAdAvailableVideoResume, "the app-open ad to load");
        return controller;
    }

    /// <summary>
    /// The row with 2 shows that the switch is compared with 1 and not just tested for being
    /// non-zero.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    [InlineData(2L, false)]
    public void Only_the_switch_at_1_lets_a_loaded_ad_show(long aoa, bool shows)
    {
        var controller = StartLoaded();
        Assert.Contains("NULL IsAdAvailable False", LogLines); // the start-up's show found no ad yet

        AdsController.ADS_CONGIF_AOA = aoa;
        Assert.Equal(shows, controller.ShowAdIfAvailable()); // the loading bar jumps on this answer
        Host.Step();

        Assert.Equal(shows, Host.Find(VideoOverlay.ObjectName) is not null);
        if (!shows)
        {
            // These frames give a late show, or a dropped ad, time to appear before the refusal is
            // taken as final.
            Host.Step(120);
            Assert.True(controller.IsAdAvailableVideoResume()); // the loaded ad stays for a later loading screen
            Assert.Null(Host.Find(VideoOverlay.ObjectName));
        }
    }

    [Fact]
    public void A_shown_ad_reports_its_revenue_and_the_next_one_loads_after_it_closes()
    {
        var controller = StartLoaded();
        // Kept to tell the reloaded ad from this one, since availability alone would not show that
        // the object was replaced.
        var first = controller.appOpenAdManager;
        AdsController.ADS_CONGIF_AOA = 1;

        controller.ShowAdIfAvailable();
        // isShowingAd turns true with the opened event, not with the show call, so the second call
        // has to wait for it to meet the refusal.
        UntilAnswered(() => controller.isShowingAd, "the opened event");
        controller.ShowAdIfAvailable(); // refused while one shows
        // The refusal at start-up logs this line with False, so True belongs to the call made
        // while the ad was up.
        Assert.Contains("NULL IsAdAvailable True", LogLines);

        Host.Tap(Host.Find(VideoOverlay.CloseButton)!);
        UntilAnswered(() => !controller.isShowingAd, "the closed event");
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
        UntilAnswered(controller.IsAdAvailableVideoResume, "the next ad");
        Assert.NotSame(first, controller.appOpenAdManager);

        var revenue = Assert.Single(ReadJsonLines(PlatformOptions.AttributionFileName));
        Assert.Equal(AdRevenueRecord.SOURCE_AD_NETWORK, revenue.GetProperty("source").GetString());
        // The expected value is divided as a float and then widened, which repeats the rounding of
        // the attribution record. The analytics value below is divided as a double, so the two can
        // differ in their last digits.
        Assert.Equal((double)(AppOpenAdSdk.RevenueMicros / 1_000_000f), revenue.GetProperty("revenue").GetDouble());
        Assert.Equal(AppOpenAdSdk.RevenueCurrency, revenue.GetProperty("currency").GetString());

        var impression = Assert.Single(ReadJsonLines(PlatformOptions.AnalyticsFileName), e => e.GetProperty("name").GetString() == "ad_impression");
        var parameters = impression.GetProperty("parameters").EnumerateObject().ToList();
        Assert.Equal(["ad_platform", "ad_source", "value", "currency"], parameters.Select(p => p.Name));
        Assert.Equal(AppOpenAdSdk.RevenueMicros / 1_000_000.0, parameters[2].Value.GetDouble());
        Assert.Equal("USD", parameters[3].Value.GetString()); // whatever the ad's own currency
        Assert.Contains($"App open ad paid {AppOpenAdSdk.RevenueMicros} {AppOpenAdSdk.RevenueCurrency}.", LogLines);
    }

    [Fact]
    public void No_fill_leaves_no_ad_and_a_log_line()
    {
        Launch(new PlatformOptions { Ads = AdReadiness.None, AppOpenLoadSeconds = 0.5f });
        StoreAccepted();
        var controller = StartAds().adNetworkController;

        // With no fill there is no ad to wait for, so the failure line marks the end of the load.
        UntilAnswered(() => LogLines.Exists(l => l.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal)), "the load answer");
        Assert.False(controller.IsAdAvailableVideoResume());
        // The switch is on, so it cannot be the reason that nothing shows.
        AdsController.ADS_CONGIF_AOA = 1;
        controller.ShowAdIfAvailable();
        Host.Step();
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
    }

    [Fact]
    public void An_ad_that_fails_to_open_is_dropped_and_another_is_loaded()
    {
        // Fail still lets the ad load and breaks only its opening, so StartLoaded returns as
        // usual.
        var controller = StartLoaded(AdReadiness.Fail);
        var failed = controller.appOpenAdManager;
        AdsController.ADS_CONGIF_AOA = 1;

        controller.ShowAdIfAvailable();
        UntilAnswered(() => LogLines.Exists(l => l.StartsWith("App open ad failed to open full screen content with error : ", StringComparison.Ordinal)), "the failure");
        Assert.False(controller.isShowingAd);
        // The null test keeps an ad that was dropped but not yet replaced from counting as the
        // next one.
        UntilAnswered(() => controller.appOpenAdManager is not null && controller.appOpenAdManager != failed, "the next ad");
        Assert.Null(Host.Find(VideoOverlay.ObjectName));
    }
}
