using System.Globalization;
using Tintvale.Engine;
using Tintvale.Game.Services;

namespace Tintvale.Game.Ads;

// The loading screen's app-open ad and the revenue reports of paid impressions.
public sealed partial class AdNetworkController
{
    private int appOpenLoads;

    /// <summary>True when an app-open ad is loaded (whether or not the remote switch lets it show).</summary>
    public bool IsAdAvailableVideoResume() => appOpenAdManager is not null;

    /// <summary>
    /// Shows the loaded app-open ad when the remote switch is 1; otherwise the ad stays loaded.
    /// True when the ad was asked to show.
    /// </summary>
    public bool ShowAdIfAvailable()
    {
        if (appOpenAdManager is null || isShowingAd)
        {
            Log.Debug("NULL IsAdAvailable " + isShowingAd);
            return false;
        }

        if (AdsController.ADS_CONGIF_AOA != 1)
        {
            return false;
        }

        appOpenAdManager.Show();
        return true;
    }

    /// <summary>Loads one app-open ad for <paramref name="keyAOA"/>, dropping any loaded one.</summary>
    public void LoadAd(string keyAOA)
    {
        if (appOpenAdManager is not null)
        {
            appOpenAdManager.Destroy();
            appOpenAdManager = null;
        }

        appOpenAdUnitId = keyAOA ?? "";
        Log.Debug("LOAD AD RESUME");
        var load = ++appOpenLoads;
        AdSdk.Load(appOpenAdUnitId, (ad, error) =>
        {
            // A later load has replaced this one: only the newest answer counts.
            if (load != appOpenLoads)
            {
                ad?.Destroy();
                return;
            }

            if (error is not null)
            {
                Log.Info("App open ad failed to load an ad with error : " + error);
                return;
            }

            if (ad is null)
            {
                Log.Info("Unexpected error: App open ad load event fired with  null ad and null error.");
                return;
            }

            Log.Debug("App open ad loaded with response : " + ad.ResponseInfo);
            appOpenAdManager?.Destroy();
            appOpenAdManager = ad;
            RegisterEventHandlers(ad);
        });
    }

    private void RegisterEventHandlers(IAppOpenAd ad)
    {
        ad.OnAdFullScreenContentOpened += () =>
        {
            Log.Debug("App open ad full screen content opened.");
            isShowingAd = true;
        };
        ad.OnAdFullScreenContentClosed += () =>
        {
            Log.Debug("App open ad full screen content closed.");
            if (appOpenAdManager == ad)
            {
                appOpenAdManager = null;
            }

            isShowingAd = false;
            LoadAd(appOpenAdUnitId);
        };
        ad.OnAdFullScreenContentFailed += error =>
        {
            Log.Info("App open ad failed to open full screen content with error : " + error);
            if (appOpenAdManager == ad)
            {
                appOpenAdManager = null;
            }

            LoadAd(appOpenAdUnitId);
        };
        ad.OnAdImpressionRecorded += () => Log.Debug("App open ad recorded an impression.");
        ad.OnAdClicked += () => Log.Debug("App open ad was clicked.");
        ad.OnAdPaid += value =>
        {
            Log.Debug(string.Format(CultureInfo.InvariantCulture, "App open ad paid {0} {1}.", value.Micros, value.CurrencyCode));
            ReportAppOpenRevenue(value);
        };
    }

    private void ReportAppOpenRevenue(AdValue value)
    {
        // The attribution record takes the amount in single precision and the ad's own currency;
        // the analytics event takes double precision and always says USD.
        var amount = value.Micros / 1_000_000f;
        platform.Attribution.TrackAdRevenue(new AdRevenueRecord(AdRevenueRecord.SOURCE_AD_NETWORK, amount, value.CurrencyCode));
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "App open ad revenue: {0} micros = {1}", value.Micros, amount));
        platform.Analytics.LogEvent(
            "ad_impression",
            new AnalyticsParameter("ad_platform", AdSdk.AdNetworkName),
            new AnalyticsParameter("ad_source", AdSdk.AdNetworkName),
            new AnalyticsParameter("value", value.Micros / 1_000_000.0),
            new AnalyticsParameter("currency", "USD"));
    }

    // Mediation thread: the two SDKs only. An impression without data or revenue is not reported.
    private void OnImpressionData(ImpressionData? impression)
    {
        if (impression?.Revenue is not { } revenue)
        {
            return;
        }

        platform.Attribution.TrackAdRevenue(new AdRevenueRecord(AdRevenueRecord.SOURCE_MEDIATION, revenue, "USD")
        {
            Network = impression.AdNetwork,
            Unit = impression.AdUnit,
            Placement = impression.Placement,
        });
        platform.Analytics.LogEvent(
            "ad_impression",
            new AnalyticsParameter("ad_platform", MEDIATION_PLATFORM_NAME),
            new AnalyticsParameter("ad_source", impression.AdNetwork),
            new AnalyticsParameter("ad_unit_name", impression.AdUnit),
            new AnalyticsParameter("ad_format", impression.InstanceName),
            new AnalyticsParameter("currency", "USD"),
            new AnalyticsParameter("value", revenue));
    }
}
