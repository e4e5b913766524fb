/*
 * Follows a consent answer from the form to the preference file, and from the stored strings to
 * the controller's decision and the consent flag held by mediation. A test either taps the form or
 * writes strings to the preference store beforehand, as if an earlier launch had been answered.
 * After an answer is tapped, a frame is stepped before its results are checked. The first test
 * launches twice over one data folder, so the second launch knows the answer only through the
 * file.
 */
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Ads;
using Tintvale.Game.Services;
using Tintvale.Platform;

namespace Tintvale.Platform.Tests;

/// <summary>The consent flow at start-up: the form on a first start, its answer in the preference file, and the next launch.</summary>
public sealed class ConsentFlowTests : PlatformTestBase
{
    /// <summary>
    /// Reads the file and not the platform's store, so a value held only in memory does not pass as
    /// stored. A missing file gives an empty dictionary.
    /// </summary>
    private Dictionary<string, string> PreferenceFile()
    {
        var path = Path.Combine(DataDir, PlatformOptions.PreferencesFileName);
        return File.Exists(path) ? TestJson.ReadStrings(File.ReadAllText(path)) : [];
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_start_asks_and_the_answer_is_stored_for_the_next_launch(bool accept)
    {
        var platform = Launch();
        StartAds();
        UntilAnswered(() => Host.Find(ConsentForm.ObjectName) is not null, "the consent form");
        Assert.Contains("CMP: START :isCMPConsent: False", LogLines);
        Assert.True(platform.Mediation.Consent); // the start-up's own until the form decides

        Host.Tap(Host.Find(accept ? ConsentForm.AcceptButton : ConsentForm.DeclineButton)!);
        Host.Step();

        Assert.Null(Host.Find(ConsentForm.ObjectName));
        var stored = PreferenceFile();
        var expected = ConsentSdk.AnswerStrings(accept);
        foreach (var (key, value) in expected)
        {
            Assert.Equal(value, stored[key]);
        }

        // The index is zero-based, so this is the 755th character; a string of 754 characters has
        // none there.
        Assert.Equal(accept ? '1' : '0', stored[ConsentSdk.VendorConsents][754]);
        Assert.Equal(accept, platform.Mediation.Consent);
        Assert.Equal(accept, LogLines.Contains("CMP: START 03 : True"));
        // Expected after a decline too: the answer changes the consent flag, not whether ads are
        // loaded.
        Assert.Contains("LOAD AD RESUME", LogLines);

        // The next launch: accepted consent starts the ads at once without asking; a decline
        // stands too: the SDK is asked, finds the answer and shows no form.
        var next = Launch();
        StartAds();
        if (accept)
        {
            // Ten frames give a consent request that should not happen time to change the status.
            Host.Step(10);
            Assert.Equal(ConsentStatus.Unknown, next.Consent.Status); // never asked
        }
        else
        {
            // The update answers in a later frame, and the ten frames after it give an unwanted
            // form time to appear.
            UntilAnswered(() => next.Consent.Status == ConsentStatus.Obtained, "the update of the next launch");
            Host.Step(10);
        }

        Assert.Equal(accept, next.Mediation.Consent);
        Assert.Null(Host.Find(ConsentForm.ObjectName));
        // Read from the file after the second launch, so that launch must leave the stored answer
        // as it was.
        Assert.Equal(expected.Select(kv => kv.Value), expected.Select(kv => PreferenceFile()[kv.Key]));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_privacy_form_reopens_and_its_new_answer_is_stored_and_given_to_the_ads(bool before, bool after)
    {
        var platform = Launch();
        platform.Preferences.SetStrings([.. ConsentSdk.AnswerStrings(before), new(ConsentSdk.StatusKey, "obtained")]);
        var ads = StartAds();
        // Only a stored decline makes the start-up ask the SDK. With accepted consent the status
        // stays Unknown, and this wait would run out.
        if (!before)
        {
            UntilAnswered(() => platform.Consent.Status == ConsentStatus.Obtained, "the update of the stored decline");
        }

        Host.Step(10);
        Assert.Null(Host.Find(ConsentForm.ObjectName));
        Assert.Equal(before, platform.Mediation.Consent);
        var closed = 0;

        ads.adNetworkController.ShowPrivacyForm(() => closed++);
        Assert.NotNull(Host.Find(ConsentForm.ObjectName));
        // Entry 2 of the answer strings is the vendor string, so this line depends on the order in
        // which AnswerStrings returns them.
        Assert.Equal(ConsentSdk.AnswerStrings(before)[2].Value, PreferenceFile()[ConsentSdk.VendorConsents]); // kept while the form is up

        Host.Tap(Host.Find(after ? ConsentForm.AcceptButton : ConsentForm.DeclineButton)!);
        Host.Step();

        // A count, not a flag, so a callback that runs twice fails as well as one that never runs.
        Assert.Equal(1, closed);
        Assert.Null(Host.Find(ConsentForm.ObjectName));
        Assert.Equal(ConsentSdk.AnswerStrings(after)[2].Value, PreferenceFile()[ConsentSdk.VendorConsents]);
        Assert.Equal(after, platform.Mediation.Consent);
    }

    [Fact]
    public void Short_stored_strings_are_reset_and_the_form_asks_again()
    {
        var platform = Launch();
        // The vendor string ends at index 753, one short of the character that the first test
        // reads, while the status claims a finished answer.
        platform.Preferences.SetStrings(new Dictionary<string, string>
        {
            [ConsentSdk.PurposeConsents] = "1111111111",
            [ConsentSdk.VendorConsents] = new string('1', 754),
            [ConsentSdk.StatusKey] = "obtained",
        });

        StartAds();
        Assert.False(platform.Preferences.HasKey(ConsentSdk.VendorConsents));
        // The status has to go along with the strings: left at obtained, it would let the start-up
        // pass without a form, as it does for a stored decline.
        Assert.False(platform.Preferences.HasKey(ConsentSdk.StatusKey));
        UntilAnswered(() => Host.Find(ConsentForm.ObjectName) is not null, "the consent form");
    }

    [Fact]
    public void The_form_blocks_taps_on_the_scene_and_survives_a_scene_change()
    {
        var clicks = 0;
        // Each scene gets a button stretched over its whole canvas, so a tap that the form lets
        // through is counted wherever it lands. Each also brings its own event system, which could
        // compete with the form for taps.
        void BuildScene(Scene _)
        {
            new GameObject("EventSystem").AddComponent<Engine.UI.EventSystem>();
            var canvas = GameObject.CreateUI("SceneCanvas");
            canvas.AddComponent<Engine.UI.Canvas>();
            var button = GameObject.CreateUI("SceneButton", canvas.Transform);
            button.RectTransform!.Stretch();
            button.AddComponent<Engine.UI.Image>();
            button.AddComponent<Engine.UI.Button>().OnClick += () => clicks++;
        }

        Launch();
        Host.Runtime.Scenes.Register("First", BuildScene);
        Host.Runtime.Scenes.Register("Second", BuildScene);
        Host.Runtime.LoadFirstScene(0);
        StartAds();
        UntilAnswered(() => Host.Find(ConsentForm.ObjectName) is not null, "the consent form");

        // Taken while the form is up, because the title goes away with it; the last tap uses the
        // same point on the bare scene.
        var centreOfTitle = Host.DesignPointOf(Host.Find("Title")!);
        Host.Tap(centreOfTitle);
        Assert.Equal(0, clicks);

        Host.Runtime.Scenes.LoadScene("Second");
        Host.Step(2);
        Assert.NotNull(Host.Find(ConsentForm.ObjectName));
        // This scene's button and event system are newer than the form, which must still take the
        // tap.
        Host.Tap(centreOfTitle);
        Assert.Equal(0, clicks);

        Host.Tap(Host.Find(ConsentForm.DeclineButton)!);
        Host.Step();
        Host.Tap(centreOfTitle);
        Assert.Equal(1, clicks); // the scene's own event system has the taps again
    }

    [Fact]
    public void The_forms_answers_meet_the_decision_they_are_read_by()
    {
        var platform = Launch();
        // Built without StartAds, so the strings that the form would store are checked directly
        // against the controller that reads them, with no frames or taps.
        var controller = new AdNetworkController(platform.Services, Host.Runtime);

        platform.Preferences.SetStrings(ConsentSdk.AnswerStrings(accepted: true));
        Assert.True(controller.CanShowAds());

        platform.Preferences.SetStrings(ConsentSdk.AnswerStrings(accepted: false));
        Assert.False(controller.CanShowAds());
        Assert.False(controller.isCMPConsent());
    }
}
