using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Services;

namespace Tintvale.Platform.Tests;

/// <summary>What the desktop hands the game: its stand-ins behind the game's interfaces, for one run only.</summary>
public sealed class DesktopServicesTests : PlatformTestBase
{
    [Fact]
    public void The_services_are_the_stand_ins_of_the_run()
    {
        var platform = Launch();
        var services = PlatformServices.Current;

        // Identity matters here: tests act on the platform's objects while the game goes through
        // Current, and a second instance would split their state.
        Assert.Same(platform.Services, services);
        Assert.Same(platform.Mediation, services.Mediation);
        Assert.Same(platform.AppOpenAds, services.AppOpenAds);
        Assert.Same(platform.Consent, services.Consent);
        Assert.Same(platform.Preferences, services.Preferences);
        Assert.Same(platform.Analytics, services.Analytics);
        Assert.Same(platform.Attribution, services.Attribution);
        Assert.Same(platform.RemoteConfig, services.RemoteConfig);
        Assert.Same(platform.Notifications, services.Notifications);
        // A run without a platform has services too, so the exact type is what shows that the
        // desktop's own are in place.
        Assert.IsType<DesktopUrlOpener>(services.UrlOpener);
        Assert.IsType<DesktopInAppReview>(services.InAppReview);
        Assert.IsType<SystemLanguageProbe>(services.Language);
        Assert.IsType<PlatformOverlays>(services.Overlays);
        Assert.Equal(DesktopSocialPlatform.DesktopAppId, services.Social.AppId);
    }

    [Fact]
    public void A_new_run_sees_neither_the_last_runs_stand_ins_nor_its_services()
    {
        var first = Launch();
        Assert.Same(first, DesktopPlatform.Current);

        // Creating a host starts a new run. No Launch follows, so the host alone has to clear the
        // current platform and swap the services.
        using var next = new HeadlessHost(new HeadlessOptions());
        Assert.Null(DesktopPlatform.Current);
        Assert.NotSame(first.Services, PlatformServices.Current);
        // The services of a bare run can still be called; they answer that there is no video.
        Assert.False(PlatformServices.Current.Mediation.IsRewardedVideoAvailable());
    }

    [Fact]
    public void The_overlays_the_game_asks_about_are_the_stand_ins_layers()
    {
        Launch(new PlatformOptions { AdSeconds = 1f });
        // Stored consent keeps the consent form away, so the video is the layer that this test
        // sees.
        StoreAccepted();
        var ads = StartAds();
        var answered = false;

        Assert.False(PlatformServices.Current.Overlays.IsAnyOpen);
        ads.ShowRewardedVideo(_ => answered = true, null, "test");
        // No frame is stepped after the call, so the layer has to count as open at once.
        Assert.True(PlatformServices.Current.Overlays.IsAnyOpen);
        UntilAnswered(() => answered, "the reward");
        // The layer must already be gone when the reward callback has run.
        Assert.False(PlatformServices.Current.Overlays.IsAnyOpen);
    }

    [Fact]
    public void The_overlays_write_in_the_runs_default_font_not_one_of_their_own()
    {
        Launch(new PlatformOptions { AdSeconds = 60f });
        // Both layers are shown directly, so they are up together. Sixty seconds outlasts the
        // single step, and nothing is tapped, so the callbacks can be empty.
        VideoOverlay.Show(new PlatformTexts(), "Ad", "Ends in {0} s", 60f, onFinished: () => { }, onClosed: () => { });
        ConsentForm.Show(new PlatformTexts(), _ => { });
        Host.Step();

        var texts = Host.Runtime.FindObjectsOfType<Engine.UI.Text>();
        // Assert.All passes on an empty list, so this floor makes sure that the texts of the
        // layers were found.
        Assert.True(texts.Count >= 8);
        // A null font is how a text falls back to the run's default.
        Assert.All(texts, t => Assert.Null(t.Font));
    }

    /// <summary>
    /// The rows take other schemes, a text shaped like a command-line switch and an empty string;
    /// each must end in false and the same log line.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("ftp://store.example/app")]
    [InlineData("")]
    public void The_url_opener_never_starts_for_an_address_that_is_not_http(string link)
    {
        Launch();
        Assert.False(new DesktopUrlOpener().Open(link));
        Assert.Contains("Not an http(s) address; nothing was opened.", LogLines);
    }

    [Theory]
    [InlineData("https://store.example/app?id=tint vale", "https://store.example/app?id=tint%20vale")]
    [InlineData(" http://store.example/ ", "http://store.example/")]
    public void A_web_link_is_passed_on_normalised(string link, string expected)
    {
        // Calls the parsing step alone, so no browser opens. The inner space becomes %20 and the
        // outer ones are trimmed.
        Assert.True(DesktopUrlOpener.TryGetWebLink(link, out var uri));
        Assert.Equal(expected, uri.AbsoluteUri);
    }

    [Fact]
    public void The_social_stand_in_remembers_its_start_and_counts_activations()
    {
        var social = new DesktopSocialPlatform();
        var completed = false;

        social.Init(() => completed = true);
        social.ActivateApp();
        social.ActivateApp();

        // No frame runs in between, so Init must call back before it returns.
        Assert.True(completed);
        Assert.True(social.IsInitialized);
        Assert.Equal(2, social.ActivationCount);
    }

    [Fact]
    public void The_review_stand_in_answers_at_once_that_there_is_no_flow()
    {
        var review = new DesktopInAppReview();
        // Nullable, so that a callback that never ran stays null and fails Assert.False, instead
        // of passing as an answer of false.
        bool? requested = null;
        bool? launched = null;

        review.RequestReviewFlow(ok => requested = ok);
        review.LaunchReviewFlow(ok => launched = ok);

        Assert.False(requested);
        Assert.False(launched);
    }

    [Fact]
    public void The_host_options_reach_the_stand_ins()
    {
        var options = PlatformOptions.From(new GameOptions { Ads = AdReadiness.Fail, AdSeconds = 2.5f, RemoteConfigPath = " ", DataDirectory = DataDir });

        Assert.Equal(AdReadiness.Fail, options.Ads);
        Assert.Equal(2.5f, options.AdSeconds);
        // The blank path given above counts as none, so the file falls back to the standard name
        // in the data folder.
        Assert.Null(options.RemoteConfigPath);
        Assert.Equal(Path.Combine(DataDir, PlatformOptions.RemoteConfigFileName), options.RemoteConfigFile);
        Assert.Null(new PlatformOptions().DataFile(PlatformOptions.AnalyticsFileName)); // no data folder: nothing is written
    }
}
