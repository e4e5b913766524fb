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
        Assert.Equal([true, true], fake.Mediation.ConsentsGiven);
        Assert.Equal([AdsController.APP_OPEN_AD_UNIT], fake.AppOpenAds.LoadedUnits);
    }

    [Fact]
    public void Short_stored_strings_are_reset_and_asked_again()
    {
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
}
