/*
 * Checks that breaking the bank pays its whole balance for one video watched to the end, and
 * nothing otherwise. Each test launches with 100 coins and a chosen balance, waits for a video,
 * opens the popup and lets the fake mediation play out an ending. Coins and bank are then read
 * from Config, and in places from the store and the toasts. Payouts arrive some steps after the
 * video finishes, so tests wait for them and do not read at once.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Tests.Piggy;

/// <summary>Breaking the bank: a video from the first mark on that pays the bank's coins once and empties it.</summary>
public sealed class PiggyBankPayoutTests : PiggyPlayTestBase
{
    /// <summary>What the video does once asked for.</summary>
    public enum VideoEnd
    {
        Finished,
        /// <summary>
        /// The video opens and is closed before its reward.
        /// </summary>
        ClosedEarly,
        /// <summary>
        /// A video is ready, but showing it fails.
        /// </summary>
        FailsToShow,
        /// <summary>
        /// No video is ready when the button is tapped, which is the one ending answered with a
        /// toast.
        /// </summary>
        NoneReady,
    }

    /// <summary>
    /// Builds the payout toast as the popup should word it, so tests can look for the exact text
    /// with its amount.
    /// </summary>
    private static string Paid(int coins) => string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageControl.GetStringByKey(PiggyBankPopup.PAID_KEY), coins);

    /// <summary>
    /// An empty bank and one match short of 1000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(995)]
    public void Below_the_first_mark_no_video_is_offered_and_nothing_is_paid(int bank)
    {
        LaunchWithBank(bank, coins: 100);
        WaitForVideos();
        var popup = OpenBank();
        Assert.False(Shown(popup.btnBreak));
        Assert.True(Shown(popup.objLockedHint));

        // The button is hidden, so the handler is called directly to show that it refuses by
        // itself.
        popup.TouchBreak();
        Host.Advance(0.5f);
        Assert.Empty(Fake.Mediation.ShowRequests);
        Assert.Equal(100, Config.currCoin);
        Assert.Equal(bank, Config.currPiggyBankCoin);
    }

    /// <summary>
    /// The lowest balance that pays, one in the middle, and the highest a bank can reach.
    /// </summary>
    [Theory]
    [InlineData(1000)]
    [InlineData(1500)]
    [InlineData(2005)]
    public void A_video_watched_to_the_end_pays_the_bank_once_empties_it_and_the_popup_shows_0(int bank)
    {
        LaunchWithBank(bank, coins: 100);
        WaitForVideos();
        var popup = OpenBank();
        Assert.True(Shown(popup.btnBreak));
        Assert.False(Shown(popup.objLockedHint));

        TapButton(popup.btnBreak);
        Assert.Single(Fake.Mediation.ShowRequests);
        Assert.Equal(100, Config.currCoin); // nothing before the video has played
        Fake.Mediation.Finish();
        UntilAnswered(() => Config.currCoin != 100, "the payout");
        Host.Advance(0.5f);

        Assert.Equal(100 + bank, Config.currCoin);
        // The store is checked as well as memory, so a payout that was not saved would fail here.
        Assert.Equal(100 + bank, Store.GetInt(Config.COIN));
        Assert.Equal(0, Store.GetInt(Config.PIGGYBANK));
        Assert.Contains(Paid(bank), Toasts());
        Assert.Equal("0", popup.txtCurrBankCoin!.Value);
        Assert.Equal(0f, popup.imgBankCoinProgress!.FillAmount);
        Assert.False(Shown(popup.btnBreak));
        Assert.True(Shown(popup.objLockedHint));
        Assert.True(popup.IsOpen);

        // A stray second reward and another tap pay nothing more; the bank fills again from 0.
        Fake.Mediation.RaiseRewarded("stray");
        popup.TouchBreak();
        Host.Advance(0.5f);
        // The list keeps requests from the whole test, so still one means the second touch asked
        // for no video.
        Assert.Single(Fake.Mediation.ShowRequests);
        Assert.Equal(100 + bank, Config.currCoin);
        Config.AddPiggyBank_Coin();
        Assert.Equal(5, Config.currPiggyBankCoin);
    }

    [Theory]
    [InlineData(VideoEnd.ClosedEarly)]
    [InlineData(VideoEnd.FailsToShow)]
    [InlineData(VideoEnd.NoneReady)]
    public void A_video_not_watched_to_the_end_pays_nothing_and_keeps_the_bank(VideoEnd end)
    {
        LaunchWithBank(1500, coins: 100);
        WaitForVideos();
        // Set only after WaitForVideos, which would time out if no video were allowed to be ready.
        Fake.Mediation.FailsToShow = end == VideoEnd.FailsToShow;
        Fake.Mediation.Ready = end != VideoEnd.NoneReady;
        var popup = OpenBank();

        TapButton(popup.btnBreak);
        var noVideo = LanguageControl.GetStringByKey(PiggyBankPopup.NOT_VIDEO_KEY);
        Assert.Equal(end == VideoEnd.NoneReady ? [noVideo] : [], Toasts().Where(t => t == noVideo));
        if (end == VideoEnd.ClosedEarly)
        {
            Fake.Mediation.CloseEarly();
        }

        Host.Advance(1f);
        Assert.Equal(100, Config.currCoin);
        Assert.Equal(1500, Store.GetInt(Config.PIGGYBANK));
        Assert.Equal("1500", popup.txtCurrBankCoin!.Value);
        Assert.DoesNotContain(Paid(1500), Toasts());
        Assert.True(popup.IsOpen);

        // The offer stays: a later video that plays to its end still breaks the bank.
        Fake.Mediation.FailsToShow = false;
        Fake.Mediation.Ready = true;
        WaitForVideos();
        TapButton(popup.btnBreak);
        Fake.Mediation.Finish();
        // 100 coins plus the untouched 1500.
        UntilAnswered(() => Config.currCoin == 1600, "the payout");
        Assert.Equal(0, Config.currPiggyBankCoin);
    }

    [Fact]
    public void A_video_that_ends_after_the_popup_closed_still_pays_the_bank()
    {
        LaunchWithBank(1200, coins: 100);
        WaitForVideos();
        var popup = OpenBank();
        TapButton(popup.btnBreak);
        // Closes the popup while the video is still unanswered, so the payout must not depend on
        // the popup being active.
        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);

        Fake.Mediation.Finish();
        UntilAnswered(() => Config.currCoin == 1300, "the payout");
        Assert.Equal(0, Config.currPiggyBankCoin);
    }
}
