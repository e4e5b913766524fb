/*
 * Runs the start-up consent flow with a fake consent SDK and checks what the mediation platform is
 * told and when the app-open ad loads. Tests prepare stored strings or errors in Launch, because
 * StartAds acts on them within its single frame. Usable stored consent skips the SDK, a stored
 * decline is kept, and strings that are no complete answer are reset so that the form opens again.
 * Consent.Answer plays the user's choice, after which the flow continues without another frame.
 * ShowPrivacyForm, the later way to change the answer, is covered too.
 */
using Tintvale.Game.Ads;
using Tintvale.Game.Services;
using Tintvale.Game.Tests.Fakes;

namespace Tintvale.Game.Tests.Ads;

/// <summary>The consent flow at start-up as the game runs it over the consent SDK: when it asks, what it gives the mediation platform, and what starts the ads.</summary>
public sealed class ConsentFlowTests : AdsTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_first_start_asks_and_the_answer_decides_the_consent_given(bool accept)
    {
        var fake = Launch();
        StartAds();

        Assert.True(fake.Consent.FormShowing);
        Assert.Equal(1, fake.Consent.Resets);
        Assert.Contains("CMP: START :isCMPConsent: False", LogLines);
        Assert.True(fake.Mediation.Consent); // the start-up's own until the form decides
        Assert.Empty(fake.AppOpenAds.LoadedUnits); // the app-open ad waits for the answer

        // The ad unit loads after either answer; only the consent flag handed to mediation and the
        // START 03 log line follow the choice.
        fake.Consent.Answer(accept);

        Assert.Equal(accept, fake.Mediation.Consent);
        Assert.Equal(accept, LogLines.Contains("CMP: START 03 : True"));
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);
        Assert.Contains("LOAD AD RESUME", LogLines);
    }

    [Fact]
    public void Stored_consent_starts_the_ads_at_once_without_asking()
    {
        var fake = Launch(f => f.WithAcceptedConsent());
        StartAds();

        Assert.Equal(0, fake.Consent.Updates);
        Assert.Equal(0, fake.Consent.Resets);
        Assert.False(fake.Consent.FormShowing);
        // Two values, because the start-up first sets consent to true by itself and the stored
        // answer then confirms it.
        Assert.Equal([true, true], fake.Mediation.ConsentsGiven);
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);
    }

    [Fact]
    public void Short_stored_strings_are_reset_and_asked_again()
    {
        // The purposes are all granted, so the vendor string, one character short of vendor 755,
        // is what makes the stored answer unusable.
        var fake = Launch(f => f.Preferences.SetStrings(new Dictionary<string, string>
        {
            ["IABTCF_PurposeConsents"] = "1111111111",
            ["IABTCF_VendorConsents"] = new string('1', 754),
        }));
        StartAds();

        Assert.Equal(1, fake.Consent.Resets);
        Assert.False(fake.Preferences.Values.ContainsKey("IABTCF_VendorConsents"));
        Assert.True(fake.Consent.FormShowing);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_update_or_form_error_starts_the_ads_as_if_consent_were_given(bool atUpdate)
    {
        var fake = Launch(f =>
        {
            // The two errors hit different stages, the update and the form, yet both must end in
            // the same fallback: consent true and the ad loaded.
            if (atUpdate)
            {
                f.Consent.UpdateError = new FormError(7, "offline");
            }
            else
            {
                f.Consent.FormError = new FormError(8, "no form");
            }
        });
        StartAds();

        Assert.False(fake.Consent.FormShowing);
        Assert.True(fake.Mediation.Consent);
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);
        Assert.Contains(LogLines, l => l.StartsWith("Consent error: ", StringComparison.Ordinal) && l.Contains(atUpdate ? "offline" : "no form", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stored_decline_stands_at_the_next_start_without_a_form()
    {
        var fake = Launch(f => f.WithStoredAnswer(accepted: false));
        StartAds();

        // A complete decline differs from broken strings: the SDK is updated once but nothing is
        // reset, so the user is not asked again.
        Assert.Equal(0, fake.Consent.Resets);
        Assert.Equal(1, fake.Consent.Updates);
        Assert.False(fake.Consent.FormShowing);
        Assert.False(fake.Mediation.Consent);
        Assert.All(FakeConsent.AnswerStrings(accepted: false), kv => Assert.Equal(kv.Value, fake.Preferences.Values[kv.Key])); // the answer is kept
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void The_privacy_form_reopens_keeps_the_old_answer_while_open_and_the_new_one_decides(bool before, bool after)
    {
        var fake = Launch(f => f.WithStoredAnswer(before));
        var ads = StartAds();
        Assert.Equal(before, fake.Mediation.Consent);
        var closed = 0;

        ads.adNetworkController.ShowPrivacyForm(() => closed++);

        Assert.True(fake.Consent.FormShowing);
        Assert.Equal(1, fake.Consent.PrivacyFormsShown);
        Assert.Equal(0, fake.Consent.Resets);
        Assert.Equal(0, closed);
        // Opening the form must leave the stored answer in place until a new one is given. Entry 2
        // of AnswerStrings is the vendor consent string.
        Assert.Equal(FakeConsent.AnswerStrings(before)[2].Value, fake.Preferences.Values["IABTCF_VendorConsents"]);

        fake.Consent.Answer(after);

        Assert.Equal(1, closed);
        Assert.Equal(after, fake.Mediation.Consent);
        Assert.Equal(FakeConsent.AnswerStrings(after)[2].Value, fake.Preferences.Values["IABTCF_VendorConsents"]);
        Assert.Equal(after, ads.adNetworkController.isCMPConsent());
    }

    [Fact]
    public void A_second_privacy_form_while_one_is_open_reports_and_calls_back_at_once()
    {
        var fake = Launch(f => f.WithAcceptedConsent());
        var ads = StartAds();
        // Left unanswered, so this form is still open when the second request arrives; that
        // request gets its callback straight away and the count of forms shown stays at 1.
        ads.adNetworkController.ShowPrivacyForm();
        var closed = 0;

        ads.adNetworkController.ShowPrivacyForm(() => closed++);

        Assert.Equal(1, closed);
        Assert.Equal(1, fake.Consent.PrivacyFormsShown);
        Assert.Contains(LogLines, l => l.StartsWith("Privacy form error: ", StringComparison.Ordinal));
        Assert.True(fake.Mediation.Consent); // the open form's answer is still to come
    }

    [Theory]
    [InlineData("", "", "", "")]
    [InlineData("1111111111", "1111111111", "1", "1")] // vendor strings too short to hold vendor 755
    [InlineData("11111", "11111", "V", "V")]
    public void Strings_that_are_no_answer_of_the_form_are_reset_and_asked_again(string purposes, string purposesLI, string vendors, string vendorsLI)
    {
        // "V" marks a string just long enough to reach VENDOR_ID, which an attribute argument
        // cannot build. The row using it therefore fails on its purposes: five characters do not
        // reach purposes 7, 9 and 10.
        var vendorString = vendors == "V" ? new string('1', AdNetworkController.VENDOR_ID) : vendors;
        var vendorLIString = vendorsLI == "V" ? new string('1', AdNetworkController.VENDOR_ID) : vendorsLI;
        var fake = Launch(f => f.Preferences.SetStrings(new Dictionary<string, string>
        {
            ["IABTCF_PurposeConsents"] = purposes,
            ["IABTCF_PurposeLegitimateInterests"] = purposesLI,
            ["IABTCF_VendorConsents"] = vendorString,
            ["IABTCF_VendorLegitimateInterests"] = vendorLIString,
        }));
        StartAds();

        Assert.Equal(1, fake.Consent.Resets);
        Assert.True(fake.Consent.FormShowing);
    }
}
