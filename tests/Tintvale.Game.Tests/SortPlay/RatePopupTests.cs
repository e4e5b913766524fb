/*
 * Opens the rating prompt over a level 12 board with Play.OpenRatePopup, then advances the host's
 * time, because RatePopup.instance stays null until the delay has passed. Taps on its buttons are
 * judged by the stored rating, the popup's active state and what the fake review flow and fake
 * link opener recorded. The last tests reach popups by class name and run debug actions given as
 * text, some with a value after a colon.
 */
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Scenes;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>The rating prompt over the water sort board, and the debug actions that open popups and set coins.</summary>
public sealed class RatePopupTests : SortPlayTestBase
{
    /// <summary>
    /// Waits a full second beyond the delay and checks that the prompt is open, so callers can tap
    /// its buttons straight away.
    /// </summary>
    private RatePopup OpenFromPlay()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Play.OpenRatePopup();
        Host.Advance(SortPlayManagerDelay + 1f);
        var popup = RatePopup.instance;
        Assert.NotNull(popup);
        Assert.True(popup!.IsOpen);
        return popup;
    }

    /// <summary>
    /// Taken from the game's own constant, so the timing checks follow a change to it. Tests that
    /// simply advance 1 s still need the delay to stay shorter than that.
    /// </summary>
    private const float SortPlayManagerDelay = Sort.SortPlayManager.RATE_POPUP_DELAY;

    private static List<string> Texts(RatePopup popup) =>
        popup.GameObject.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();

    [Fact]
    public void The_water_sort_opens_the_real_prompt_after_its_delay_and_the_board_takes_no_taps_under_it()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        Play.OpenRatePopup();
        // Stops 0.05 s short of the delay, where no prompt may exist yet; the next second carries
        // it past.
        Host.Advance(SortPlayManagerDelay - 0.05f);
        Assert.Null(RatePopup.instance);
        Host.Advance(1f);

        var popup = RatePopup.instance!;
        Assert.True(Shown(popup.btnLike) && Shown(popup.btnClose));
        Assert.Same(popup, Play.ratePopup);
        Assert.True(Play.IsPopupShowing());
        // A tap that reached the board would pick the tube up and set currSortColItem; null shows
        // the prompt held it back.
        TapTube(0);
        Host.Advance(0.3f);
        Assert.Null(Board.currSortColItem);
    }

    [Theory]
    [InlineData(0, "Enjoying the game?", "Rate Now", "Later")]
    [InlineData(2, "ゲームを楽しんでいますか？", "今すぐ評価", "あとで")]
    [InlineData(3, "게임이 재미있나요?", "지금 평가하기", "나중에")]
    public void The_prompt_reads_in_the_chosen_language(int language, string title, string like, string later)
    {
        Launch(storedLevel: 12, tutorialsDone: true, before: s => s.SetInt(LanguageControl.LANGUAGE_KEY, language));
        Play.OpenRatePopup();
        Host.Advance(1f);

        var texts = Texts(RatePopup.instance!);
        // These lookups alone would still pass if the language setting were ignored, as both sides
        // would use the same wrong language. The literal texts below rule that out.
        Assert.Contains(LanguageControl.GetStringByKey(RatePopup.TITLE_KEY), texts);
        Assert.Contains(LanguageControl.GetStringByKey(RatePopup.CONTENT_KEY), texts);
        Assert.Contains(LanguageControl.GetStringByKey(RatePopup.LIKE_KEY), texts);
        Assert.Contains(LanguageControl.GetStringByKey(RatePopup.CLOSE_KEY), texts);
        Assert.Contains(title, texts);
        Assert.Contains(like, texts);
        Assert.Contains(later, texts);
    }

    [Fact]
    public void Rate_now_without_a_review_flow_opens_the_store_page_stores_the_rating_and_the_prompt_goes_at_once()
    {
        var popup = OpenFromPlay();
        TapButton(popup.btnLike);

        // Comparing with a one-item list also proves the page was opened just once.
        Assert.Equal([StoreReview.DEFAULT_RATE_LINK], Fake.UrlOpener.Opened);
        Assert.True(Config.GetRate());
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(StoreReview.IsRunning);
    }

    [Fact]
    public void Rate_now_waits_for_the_review_flow_and_a_second_tap_asks_nothing_more()
    {
        var popup = OpenFromPlay();
        // Set before the first tap, so the request stays unanswered and the prompt is still open
        // for the second tap.
        Fake.InAppReview.WaitsForAnswers = true;
        TapButton(popup.btnLike);
        TapButton(popup.btnLike);
        Assert.Equal(1, Fake.InAppReview.Requests);
        Assert.True(popup.IsOpen);

        // The answer is given twice on purpose: the rating must stay stored, the prompt closed and
        // the store page unopened after a repeat.
        Fake.InAppReview.Answer(true);
        Fake.InAppReview.Answer(true);
        Assert.True(Config.GetRate());
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(Fake.UrlOpener.Opened);
    }

    [Fact]
    public void Later_plays_the_prompt_out_rates_nothing_and_leaves_a_won_board_won()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        // Set before the prompt opens, so the last state check shows that opening and closing it
        // leave the win alone.
        Config.gameState = Config.GAME_STATE.WIN;
        Play.OpenRatePopup();
        Host.Advance(1f);
        var popup = RatePopup.instance!;

        TapButton(popup.btnClose);
        // Unlike Rate now, Later closes with an animation, so time must pass before the popup is
        // inactive.
        Host.Advance(0.5f);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.False(Config.GetRate());
        Assert.Empty(Fake.UrlOpener.Opened);
        Assert.Equal(Config.GAME_STATE.WIN, Config.gameState);

        // Asked again, the same prompt plays in again.
        Play.OpenRatePopup();
        Host.Advance(1f);
        // The closed popup is kept and shown again, not built anew.
        Assert.Same(popup, RatePopup.instance);
        Assert.True(popup.IsOpen);
    }

    [Fact]
    public void The_rating_prompt_can_be_opened_by_its_class_name()
    {
        Assert.Contains(nameof(RatePopup), PopupOpeners.Names);
        Assert.False(PopupOpeners.TryOpen("NoSuchPopup"));
    }

    [Fact]
    public void Debug_actions_set_the_coins_and_open_a_popup_by_name_once_the_scene_is_up()
    {
        Launch(storedLevel: 12, tutorialsDone: true);
        // The unknown popup comes last; it must only leave a log line naming it along with a popup
        // that does exist.
        var runner = DebugActions.Create(["coins:2500", "popup:RatePopup", "popup:NoSuchPopup"], SceneNames.Sort);
        Assert.NotNull(runner);
        Host.Advance(1f);

        Assert.Equal(2500, Config.currCoin);
        Assert.Equal(2500, Config.GetCoin());
        Assert.True(RatePopup.instance is { IsOpen: true });
        Assert.Contains(LogLines, l => l.Contains("NoSuchPopup", StringComparison.Ordinal) && l.Contains(nameof(RatePopup), StringComparison.Ordinal));
    }

    /// <summary>
    /// Names are case-sensitive and a colon needs a value after it. Coins take a whole number from
    /// 0 up that fits an int, so 99999999999, above 2147483647, is refused.
    /// </summary>
    [Theory]
    [InlineData("video", true)]
    [InlineData("toast:notvideo", true)]
    [InlineData("popup:RatePopup", true)]
    [InlineData("coins:0", true)]
    [InlineData("coins:120", true)]
    [InlineData("coins:-1", false)]
    [InlineData("coins:1.5", false)]
    [InlineData("coins:", false)]
    [InlineData("coins:99999999999", false)]
    [InlineData("popup:", false)]
    [InlineData("toast:", false)]
    [InlineData("Video", false)]
    public void Debug_actions_are_checked_before_the_game_starts(string action, bool valid) =>
        Assert.Equal(valid, DebugActions.IsValid(action));
}
