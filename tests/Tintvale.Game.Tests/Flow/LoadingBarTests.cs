using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Flow;

/// <summary>The loading bar over the real ad controllers: it jumps to its end behind a shown app-open ad only.</summary>
public sealed class LoadingBarTests
{
    private static (List<float> Fills, FakePlatform Fake) PlayLoading(long appOpenSwitch)
    {
        var fake = new FakePlatform().WithAcceptedConsent();
        fake.RemoteConfig.Values[RemoteConfigManager.KEY_ADS_CONFIG_AOA] = appOpenSwitch;
        using var host = GameRun.Launch(platform: fake.Services);
        Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name == "LoadScene3", 2f));
        var loading = GameObject.FindObjectOfType<LoadingScene>()!;

        // Frame by frame, the fill of every frame until the next scene loads.
        var fills = new List<float>();
        for (var frame = 0; frame < 2_000 && !loading.IsLoadingNextScene; frame++)
        {
            host.Step();
            fills.Add(loading.fill!.FillAmount);
        }

        Assert.True(loading.IsLoadingNextScene);
        Assert.Equal(appOpenSwitch, AdsController.ADS_CONGIF_AOA);
        Assert.Equal(appOpenSwitch == 1, loading.isShowADLoading);
        return (fills, fake);
    }

    [Fact]
    public void With_stored_consent_and_the_switch_at_0_the_bar_fills_step_by_step_to_its_end()
    {
        var (fills, fake) = PlayLoading(appOpenSwitch: 0);

        Assert.NotEmpty(fake.AppOpenAds.LoadedUnits); // an ad was ready all along
        Assert.False(fake.AppOpenAds.Ads.Exists(a => a.IsShowing));
        var steps = fills.Zip(fills.Skip(1), (a, b) => b - a).Where(d => d != 0f).ToList();
        Assert.True(steps.Count >= 5, $"only {steps.Count} steps");
        Assert.All(steps[..^1], d => Assert.InRange(d, 0.1f - 1e-4f, 0.2f + 1e-4f)); // every step of the random walk
        Assert.InRange(steps[^1], 0f, 0.2f + 1e-4f); // the last step fills the bar from 90 % or more
        Assert.Equal(1f, fills[^1]);
    }

    [Fact]
    public void With_the_switch_at_1_the_ad_shows_and_the_bar_jumps_once_to_99_percent()
    {
        var (fills, fake) = PlayLoading(appOpenSwitch: 1);

        Assert.Single(fake.AppOpenAds.Ads, a => a.IsShowing);
        var first = fills.FindIndex(f => f > 0f);
        Assert.Equal(0.99f, fills[first], 3);
        Assert.Equal(1f, fills[^1]);
    }
}
