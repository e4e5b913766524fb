/*
 * Checks how the piggy bank's balance grows and how the counter and the popup follow it. Tests
 * launch with a stored balance, change it through Config or through real matches on the board, and
 * then read the texts and the bar. Each match adds 5 coins, the bar is measured against 2000, and
 * the balance stops at 2005. Counter needs the scene's canvas, so a launch has to come first.
 */
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Menus;

namespace Tintvale.Game.Tests.Piggy;

/// <summary>How the bank fills from tile-connect matches, and what its counter and its popup show of it.</summary>
public sealed class PiggyBankFillTests : PiggyPlayTestBase
{
    /// <summary>
    /// Puts a counter under the scene's canvas and runs one step, so that it is live before a test
    /// reads its text.
    /// </summary>
    private PiggyBank_CoinGroup Counter()
    {
        var counter = PiggyBank_CoinGroup.Create(Host.Runtime.FindObjectOfType<Engine.UI.Canvas>()!.Transform);
        Host.Step();
        return counter;
    }

    [Fact]
    public void A_fresh_install_shows_0_on_the_counter_and_in_the_popup_with_an_empty_bar_and_no_video_offer()
    {
        Launch();
        var counter = Counter();
        Assert.Equal("0", counter.txtCoin!.Value);

        var popup = OpenBank();
        Assert.Equal("0", popup.txtCurrBankCoin!.Value);
        Assert.Equal(0f, popup.imgBankCoinProgress!.FillAmount);
        Assert.Equal("1000", popup.txtMinBankCoin!.Value);
        Assert.Equal("2000", popup.txtMaxBankCoin!.Value);
        // The offer starts at the lower mark of 1000; below it the hint takes the button's place.
        Assert.False(Shown(popup.btnBreak));
        Assert.True(Shown(popup.objLockedHint));
        Assert.True(Shown(popup.btnClose));
    }

    [Fact]
    public void Four_hundred_matches_show_2000_the_401st_2005_and_later_matches_change_nothing()
    {
        Launch();
        var counter = Counter();

        // What the board calls once for every matched pair.
        for (var match = 1; match <= 400; match++)
        {
            Config.AddPiggyBank_Coin();
            if (match == 1)
            {
                Assert.Equal("5", counter.txtCoin!.Value);
            }
        }

        Assert.Equal("2000", counter.txtCoin!.Value);
        Config.AddPiggyBank_Coin();
        // 400 matches of 5 make exactly 2000, and one more is still added. The limit therefore
        // stops a match only when the balance is already above 2000.
        Assert.Equal("2005", counter.txtCoin.Value);
        for (var match = 0; match < 20; match++)
        {
            Config.AddPiggyBank_Coin();
        }

        Assert.Equal("2005", counter.txtCoin.Value);
        Assert.Equal(2005, Store.GetInt(Config.PIGGYBANK));

        // Above the full mark the bar is full, not past its end.
        var popup = OpenBank();
        Assert.Equal("2005", popup.txtCurrBankCoin!.Value);
        // 2005 / 2000 would be 1.0025, so the fill has to be held at 1.
        Assert.Equal(1f, popup.imgBankCoinProgress!.FillAmount);
    }

    [Fact]
    public void Real_matches_on_the_board_fill_the_counter_up_to_2005_and_no_further()
    {
        LaunchWithBank(1995);
        var counter = Counter();
        Assert.Equal("1995", counter.txtCoin!.Value);

        var seen = new List<string>();
        for (var match = 0; match < 3; match++)
        {
            // Each match has to settle before the counter is read, or the list could hold the
            // value from before it.
            Assert.True(TapFirstPair());
            Settle();
            seen.Add(counter.txtCoin.Value);
        }

        // From 1995 the three matches give 2000, then 2005, and then no change.
        Assert.Equal(["2000", "2005", "2005"], seen);
        Assert.Equal(2005, Store.GetInt(Config.PIGGYBANK));
    }

    [Fact]
    public void The_bar_fills_from_empty_to_the_balance_in_0_2_s_easing_out()
    {
        LaunchWithBank(1000);
        Config.gameState = Config.GAME_STATE.SHOP;
        // Opened directly and not through OpenBank, which would advance the clock past the whole
        // fill.
        PiggyBankPopup.Open();
        var bar = PiggyBankPopup.instance!.imgBankCoinProgress!;
        Assert.Equal(0f, bar.FillAmount);

        // Out-quad: half way through the time, three quarters of the way to 0.5.
        Host.Advance(0.1f);
        // 1 - (1 - 0.5)^2 is 0.75, and 0.75 of 0.5 is 0.375; the range leaves room for the length
        // of a step.
        Assert.InRange(bar.FillAmount, 0.36f, 0.39f);
        Host.Advance(0.11f);
        Assert.Equal(0.5f, bar.FillAmount, 4);
        Host.Advance(1f);
        Assert.Equal(0.5f, bar.FillAmount, 4);

        // Reopened, the bar starts from empty again.
        TapButton(PiggyBankPopup.instance.btnClose);
        Host.Advance(0.5f);
        Config.gameState = Config.GAME_STATE.SHOP;
        PiggyBankPopup.Open();
        Assert.Equal(0f, bar.FillAmount);
    }

    [Fact]
    public void The_show_brings_the_panel_in_at_0_01_s_and_close_at_1_2_s_and_close_gives_play_back()
    {
        LaunchWithBank(300);
        Config.gameState = Config.GAME_STATE.SHOP;
        PiggyBankPopup.Open();
        var popup = PiggyBankPopup.instance!;
        Assert.False(Shown(popup.popup));
        Host.Step(2);
        Assert.True(Shown(popup.popup));
        // Together with the two steps above, this stops just short of CLOSE_AT, and the next
        // advance crosses it.
        Host.Advance(PiggyBankPopup.CLOSE_AT - 0.1f);
        Assert.False(Shown(popup.btnClose));
        Host.Advance(0.15f);
        Assert.True(Shown(popup.btnClose));
        Host.Advance(0.3f);

        TapButton(popup.btnClose);
        Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        // The state was SHOP while the bank was open, so closing has to set PLAYING or the board
        // would stay held.
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
    }

    [Fact]
    public void A_destroyed_counter_no_longer_follows_the_bank()
    {
        LaunchWithBank(40);
        var kept = Counter();
        var gone = Counter();
        GameObject.Destroy(gone.GameObject);
        Host.Step();

        // Both counters read 40 before this. Only the living one may react, so the destroyed one
        // keeps its old text.
        Config.SetPiggyBank(45);
        Assert.Equal("45", kept.txtCoin!.Value);
        Assert.Equal("40", gone.txtCoin!.Value);
    }

    [Theory]
    [InlineData(0, "Piggy Bank", "Break it open", "Close")]
    [InlineData(2, "貯金箱", "割って受け取る", "閉じる")]
    public void The_popup_reads_in_the_chosen_language(int language, string title, string breakCaption, string close)
    {
        // Both values go into the store before the launch so that it starts with them. A bank of
        // 1200 is past the 1000 mark, which makes the break button and its caption visible.
        Launch(before: s =>
        {
            s.SetInt(LanguageControl.LANGUAGE_KEY, language);
            s.SetInt(Config.PIGGYBANK, 1200);
        });
        var popup = OpenBank();
        // Only active texts count, so a caption on a hidden button cannot satisfy the checks.
        var texts = popup.GameObject.GetComponentsInChildren<Engine.UI.Text>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Value).ToList();
        Assert.Contains(title, texts);
        Assert.Contains(breakCaption, texts);
        Assert.Contains(close, texts);
        Assert.Contains("1200", texts);
    }
}
