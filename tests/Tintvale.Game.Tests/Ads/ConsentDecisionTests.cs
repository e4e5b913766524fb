/*
 * Tests how four stored consent strings turn into the controller's two answers, CanShowAds and
 * CanShowPersonalizedAds, and into isCMPConsent, which is true when either is. Each row of Cases
 * names the store to fill, the four strings and the two expected answers;
 * Stored_strings_decide_consent writes the strings and asks a fresh controller. The character at
 * one-based position n stands for purpose or vendor n, with 1 meaning granted. HasAttribute, which
 * reads one position, is tested on its own.
 */
using Tintvale.Game.Ads;

namespace Tintvale.Game.Tests.Ads;

/// <summary>
/// The consent decision from the four TCF strings: the plain check reads the platform preference
/// store (where the consent SDK writes), the personalised one the game's settings store. The
/// strings a real consent form writes meet this decision in the stand-ins' tests.
/// </summary>
public sealed class ConsentDecisionTests : AdsTestBase
{
    private const string Purposes1To10 = "1111111111";

    // Consent for purpose 1 only, legitimate interest for 2, 7, 9 and 10.
    private const string OnlyPurpose1 = "1000000000";
    /// <summary>
    /// Together with OnlyPurpose1 this covers purposes 1, 2, 7, 9 and 10, which is enough for plain
    /// ads when both vendor strings grant vendor 755.
    /// </summary>
    private const string LegitimateFor2_7_9_10 = "0100001011";

    /// <summary>
    /// Where a row's strings are written. The store left out stays without them, which shows which
    /// check reads which store.
    /// </summary>
    public enum Store
    {
        Platform,
        Settings,
        Both,
    }

    /// <summary>A vendor string of <paramref name="length"/> characters with "1" at vendor 755 when it reaches that far.</summary>
    private static string Vendor(int length = 755, char at755 = '1', char rest = '0') =>
        length >= 755 ? new string(rest, 754) + at755 + new string(rest, length - 755) : new string('1', length);

    /// <summary>
    /// For example, 1111111101 has its 0 at position 9, and with no legitimate interest string to
    /// stand in, plain ads are refused. The 754-character vendor strings are all 1s and still
    /// refuse, because position 755 does not exist. The vendor string padded with 2s has its 1 at
    /// position 755 and is refused all the same, since foreign characters reject the whole string.
    /// </summary>
    public static TheoryData<string, Store, string, string, string, string, bool, bool> Cases() => new()
    {
        // case, where, purpose consents, purpose LI, vendor consents, vendor LI, CanShowAds, CanShowPersonalizedAds
        { "nothing stored", Store.Both, "", "", "", "", false, false },
        { "vendor strings one short of 755", Store.Both, Purposes1To10, Purposes1To10, Vendor(754), Vendor(754), false, false },
        { "all ten purposes, vendor consent, no LI", Store.Platform, Purposes1To10, "", Vendor(), "", true, false },
        { "longer vendor string still reads 755", Store.Platform, Purposes1To10, "", Vendor(900), "", true, false },
        { "purposes 2, 7, 9, 10 by legitimate interest", Store.Platform, OnlyPurpose1, LegitimateFor2_7_9_10, Vendor(), Vendor(), true, false },
        { "legitimate interest without vendor LI", Store.Platform, OnlyPurpose1, LegitimateFor2_7_9_10, Vendor(), "", false, false },
        { "only purpose 2 by LI, the rest by consent", Store.Platform, "1011111111", "0100000000", Vendor(), Vendor(), true, false },
        { "purpose 2 by LI, vendor LI missing", Store.Platform, "1011111111", "0100000000", Vendor(), Vendor(755, '0'), false, false },
        { "no vendor consent: LI alone cannot grant purpose 1", Store.Platform, Purposes1To10, Purposes1To10, Vendor(755, '0'), Vendor(), false, false },
        { "purpose 9 missing", Store.Platform, "1111111101", "", Vendor(), "", false, false },
        { "personalised needs 3 and 4: missing here", Store.Both, "1100001011", "", Vendor(), "", true, false },
        { "personalised from the game's settings only", Store.Settings, Purposes1To10, "", Vendor(), "", false, true },
        { "both stores grant both", Store.Both, Purposes1To10, "", Vendor(), "", true, true },
        { "purpose string with a letter", Store.Both, "111111111x", "", Vendor(), "", false, false },
        { "purpose string with a blank", Store.Both, " 1111111111", "", Vendor(), "", false, false },
        { "vendor string with other characters", Store.Both, Purposes1To10, "", Vendor(755, '1', '2'), "", false, false },
        { "purpose string of digits 2", Store.Both, "2222222222", "", Vendor(), "", false, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stored_strings_decide_consent(string name, Store where, string purposes, string purposeLI, string vendors, string vendorLI, bool canShowAds, bool canShowPersonalized)
    {
        // The name only labels the row in the test output.
        _ = name;
        var platform = Launch();
        var strings = new Dictionary<string, string>
        {
            [AdNetworkController.PURPOSE_CONSENT_KEY] = purposes,
            [AdNetworkController.PURPOSE_LI_KEY] = purposeLI,
            [AdNetworkController.VENDOR_CONSENT_KEY] = vendors,
            [AdNetworkController.VENDOR_LI_KEY] = vendorLI,
        };
        if (where is Store.Platform or Store.Both)
        {
            platform.Preferences.SetStrings(strings);
        }

        if (where is Store.Settings or Store.Both)
        {
            foreach (var (k, v) in strings)
            {
                Host.Runtime.Settings!.SetString(k, v);
            }
        }

        // Built directly, without the facade, so no start-up flow can reset the strings or ask for
        // consent before they are read.
        var controller = new AdNetworkController(platform.Services, Host.Runtime);

        Assert.Equal(canShowAds, controller.CanShowAds());
        Assert.Equal(canShowPersonalized, controller.CanShowPersonalizedAds());
        Assert.Equal(canShowAds || canShowPersonalized, controller.isCMPConsent());
        Assert.Contains($"isCMPConsent CanShowAds: {canShowAds} ----- CanShowPersonalizedAds: {canShowPersonalized}", LogLines);
    }

    /// <summary>
    /// Positions count from 1: in "01" index 1 gives false and index 2 true, while 0 and negative
    /// indexes give false. "1a" fails at index 1 although that character is 1, because the letter
    /// spoils the string.
    /// </summary>
    [Theory]
    [InlineData(null, 1, false)]
    [InlineData("", 1, false)]
    [InlineData("1", 1, true)]
    [InlineData("1", 2, false)]
    [InlineData("01", 1, false)]
    [InlineData("01", 2, true)]
    [InlineData("11", 0, false)]
    [InlineData("11", -3, false)]
    [InlineData("1a", 1, false)]
    public void HasAttribute_reads_one_based_positions_of_clean_strings(string? input, int index, bool expected) =>
        Assert.Equal(expected, AdNetworkController.HasAttribute(input, index));
}
