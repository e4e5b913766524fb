/*
 * Checks where the consent form, the rewarded video and the app-open ad get their words. A test
 * launches the game, sets `Platform.Services.Texts.Source` to a lookup from text key to string,
 * opens a layer and compares the text on its named scene objects. A source that is null, or that
 * answers with an empty string, must give the English wording.
 */
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Services;

namespace Tintvale.Platform.Tests;

/// <summary>The stand-ins' own layers take their texts from the game through the services, and fall back to English.</summary>
public sealed class PlatformTextsTests : PlatformTestBase
{
    /// <summary>
    /// The countdown entries carry {0} for the seconds: with a 3 s video, "あと{0}秒でごほうび" must show
    /// as "あと3秒でごほうび".
    /// </summary>
    private static readonly Dictionary<string, string> Japanese = new(StringComparer.Ordinal)
    {
        [PlatformTexts.CONSENT_TITLE] = "プライバシーについて",
        [PlatformTexts.CONSENT_BODY] = "どちらを選んでもプレイできます。",
        [PlatformTexts.CONSENT_ACCEPT] = "同意する",
        [PlatformTexts.CONSENT_DECLINE] = "同意しない",
        [PlatformTexts.REWARDED_VIDEO] = "ごほうび動画",
        [PlatformTexts.REWARD_IN] = "あと{0}秒でごほうび",
        [PlatformTexts.APP_OPEN_AD] = "広告",
        [PlatformTexts.ENDS_IN] = "あと{0}秒で終了",
        [PlatformTexts.CLOSE] = "閉じる",
        [PlatformTexts.LEARN_MORE] = "詳しく見る",
    };

    /// <summary>
    /// Reads the first Text at or below the named object, so a button's name gives its label. A
    /// missing object throws here and fails the test.
    /// </summary>
    private string TextOf(string name) => Host.Find(name)!.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// The source is set between the two calls because Launch creates the Platform that holds it
    /// and StartAds leads to the form.
    /// </summary>
    private void ShowFormAndVideo(Func<string, string>? source)
    {
        Launch(new PlatformOptions { AdSeconds = 3f });
        Platform.Services.Texts.Source = source;
        StartAds();
        UntilAnswered(() => Host.Find(ConsentForm.ObjectName) is not null, "the consent form");
    }

    [Fact]
    public void The_form_and_the_video_speak_the_games_language()
    {
        ShowFormAndVideo(key => Japanese.GetValueOrDefault(key, ""));

        Assert.Equal("プライバシーについて", TextOf("Title"));
        Assert.Equal("どちらを選んでもプレイできます。", TextOf("Body"));
        Assert.Equal("同意する", TextOf(ConsentForm.AcceptButton));
        Assert.Equal("同意しない", TextOf(ConsentForm.DeclineButton));

        // No answer was stored beforehand, so the form has to be accepted before the video is
        // requested.
        Host.Tap(Host.Find(ConsentForm.AcceptButton)!);
        Host.Step();
        Game.Ads.AdsController.instance!.ShowRewardedVideo(_ => { });
        Assert.Equal("ごほうび動画", TextOf("Caption"));
        // Read before any frame is stepped, so the countdown still shows the full AdSeconds.
        Assert.Equal("あと3秒でごほうび", TextOf("Countdown"));
        Assert.Equal("閉じる", TextOf(VideoOverlay.CloseButton));
        Assert.Equal("詳しく見る", TextOf(VideoOverlay.LearnMoreButton));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_game_text_the_layers_show_their_english(bool sourceSet)
    {
        // The two cases are a source that knows no key and no source at all; both must end in the
        // same English texts.
        ShowFormAndVideo(sourceSet ? _ => "" : null);

        Assert.Equal(ConsentForm.EnglishTitle, TextOf("Title"));
        Assert.Equal(ConsentForm.EnglishBody, TextOf("Body"));
        Assert.Equal("Accept", TextOf(ConsentForm.AcceptButton));
        Assert.Equal("Decline", TextOf(ConsentForm.DeclineButton));

        Host.Tap(Host.Find(ConsentForm.AcceptButton)!);
        Host.Step();
        Game.Ads.AdsController.instance!.ShowRewardedVideo(_ => { });
        Assert.Equal("Rewarded video", TextOf("Caption"));
        Assert.Equal("Reward in 3 s", TextOf("Countdown"));
        Assert.Equal("Close", TextOf(VideoOverlay.CloseButton));
    }

    [Fact]
    public void The_app_open_ad_speaks_the_games_language()
    {
        Launch(new PlatformOptions { AdSeconds = 2f });
        Platform.Services.Texts.Source = key => Japanese.GetValueOrDefault(key, "");
        var sdk = Platform.AppOpenAds;
        IAppOpenAd? loaded = null;
        // Load answers through its callback, so frames are stepped until the callback has filled
        // `loaded`.
        sdk.Load("unit", (ad, _) => loaded = ad);
        UntilAnswered(() => loaded is not null, "the app-open ad");

        loaded!.Show();

        Assert.Equal("広告", TextOf("Caption"));
        Assert.Equal("あと2秒で終了", TextOf("Countdown"));
    }
}
