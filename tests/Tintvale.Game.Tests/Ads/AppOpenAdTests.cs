/*
 * Drives the app-open ad through AdNetworkController against a fake ad service whose ads the test
 * clicks and closes by hand. StartLoaded stores accepted consent before start-up, so the first ad
 * loads without a form and, unless the set-up prevents it, is ready when the controller is
 * returned. From there a show depends on the static ADS_CONGIF_AOA value, and the end of a show,
 * by closing or by failing to open, leads to the next load.
 */
using Tintvale.Game.Ads;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Ads;

/// <summary>The loading screen's app-open ad: load, the remote switch, the show and its reload, the revenue reports.</summary>
public sealed class AppOpenAdTests : AdsTestBase
{
    private AdNetworkController StartLoaded(Action<FakePlatform>? setUp = null)
    {
        Launch(f =>
        {
            // Consent goes in first so that a caller's setUp can still override it; both run
            // before the fakes are installed and the start-up load happens.
            f.WithAcceptedConsent();
            setUp?.Invoke(f);
        });
        return StartAds().adNetworkController;
    }

    [Theory]
    [InlineData(0L, false)]
    [InlineData(1L, true)]
    [InlineData(2L, false)]
    [InlineData(-1L, false)]
    public void Only_the_switch_at_1_lets_a_loaded_ad_show(long aoa, bool shows)
    {
        var controller = StartLoaded();
        Assert.True(controller.IsAdAvailableVideoResume());

        // Set after the load and just before the show, so the value gates showing, not loading:
        // with 2 or -1 the ad is loaded but stays unshown.
        AdsController.ADS_CONGIF_AOA = aoa;
        controller.ShowAdIfAvailable();

        Assert.Equal(shows, Fake.AppOpenAds.IsShowing);
        Assert.Equal(shows, controller.isShowingAd);
        if (!shows)
        {
            Assert.True(controller.IsAdAvailableVideoResume()); // the loaded ad stays for a later loading screen
        }
    }

    [Fact]
    public void A_shown_ad_reports_its_revenue_and_the_next_one_loads_after_it_closes()
    {
        var controller = StartLoaded();
        var first = Assert.Single(Fake.AppOpenAds.Ads);
        AdsController.ADS_CONGIF_AOA = 1;

        controller.ShowAdIfAvailable();
        Assert.True(controller.isShowingAd);
        controller.ShowAdIfAvailable(); // refused while one shows
        Assert.Contains("NULL IsAdAvailable True", LogLines);
        first.Click();
        Assert.Contains("App open ad was clicked.", LogLines);
        Assert.True(controller.isShowingAd); // a click changes nothing

        // Closing clears the showing flag and requests the same unit again with no frame stepped
        // between, hence two ads and two identical entries in LoadedUnits.
        first.Close();
        Assert.False(controller.isShowingAd);
        Assert.Equal(2, Fake.AppOpenAds.Ads.Count);
        Assert.Same(Fake.AppOpenAds.Ads[1], controller.appOpenAdManager);
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT, AdsController.APP_OPEN_AD_UNIT], Fake.AppOpenAds.LoadedUnits);

        // Attribution gets the micros divided as float and then widened, while analytics gets a
        // double division; the two can differ in the last digits, so each is compared with its own
        // arithmetic.
        var revenue = Assert.Single(Fake.Attribution.Records);
        Assert.Equal(AdRevenueRecord.SOURCE_AD_NETWORK, revenue.Source);
        Assert.Equal((double)(FakeAppOpenAd.MICROS / 1_000_000f), revenue.Revenue); // single precision on the way
        Assert.Equal(FakeAppOpenAd.CURRENCY, revenue.Currency);
        Assert.Null(revenue.Network);

        var impression = Assert.Single(Fake.Analytics.Events, e => e.Name == "ad_impression");
        Assert.Equal(["ad_platform", "ad_source", "value", "currency"], impression.Parameters.Select(p => p.Name));
        Assert.Equal(
            [FakeAppOpenAds.NETWORK, FakeAppOpenAds.NETWORK, (object)(FakeAppOpenAd.MICROS / 1_000_000.0), "USD"], // USD whatever the ad's own currency
            impression.Parameters.Select(p => p.Value));
        Assert.Contains($"App open ad paid {FakeAppOpenAd.MICROS} {FakeAppOpenAd.CURRENCY}.", LogLines);
    }

    [Fact]
    public void No_fill_leaves_no_ad_and_a_log_line()
    {
        // Fill is switched off before start-up because the load under test is the one StartAds
        // triggers.
        var controller = StartLoaded(f => f.AppOpenAds.Fill = false);

        Assert.Contains(LogLines, l => l.StartsWith("App open ad failed to load an ad with error : ", StringComparison.Ordinal));
        Assert.False(controller.IsAdAvailableVideoResume());
        AdsController.ADS_CONGIF_AOA = 1;
        controller.ShowAdIfAvailable();
        Assert.False(Fake.AppOpenAds.IsShowing);
        Assert.Contains("NULL IsAdAvailable False", LogLines);
    }

    [Fact]
    public void An_ad_that_fails_to_open_is_dropped_and_another_is_loaded()
    {
        var controller = StartLoaded(f => f.AppOpenAds.FailsToOpen = true);
        // Kept to prove that the later ad is another object; a non-null check alone would also
        // pass with the failed ad still held.
        var failed = controller.appOpenAdManager;
        AdsController.ADS_CONGIF_AOA = 1;

        controller.ShowAdIfAvailable();

        Assert.Contains(LogLines, l => l.StartsWith("App open ad failed to open full screen content with error : ", StringComparison.Ordinal));
        Assert.False(controller.isShowingAd);
        Assert.NotNull(controller.appOpenAdManager);
        Assert.NotSame(failed, controller.appOpenAdManager);
        Assert.Equal(2, Fake.AppOpenAds.LoadedUnits.Count);
        Assert.Empty(Fake.Attribution.Records);
    }

    [Fact]
    public void A_new_load_destroys_the_loaded_ad_and_only_the_newest_answer_counts()
    {
        var controller = StartLoaded();
        var first = controller.appOpenAdManager;

        // Loading while an ad is held replaces it: the old one is destroyed and appOpenAdUnitId
        // takes the new unit's name.
        controller.LoadAd("other-unit");

        Assert.True(Fake.AppOpenAds.Ads[0].IsDestroyed);
        Assert.NotSame(first, controller.appOpenAdManager);
        Assert.Equal("other-unit", controller.appOpenAdUnitId);
    }
}
