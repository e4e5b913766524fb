/*
 * Plays the chest popup in a running scene and checks its prizes, the timing of its show, its
 * payout and the rule for opening after a win. Most tests launch the scene, open the chest, move
 * the clock with the host, and then press buttons or drive the fake video mediation. Payment is
 * judged by comparing help counts read from Config before and after. The popup is reached through
 * the static ChestPopup.instance, which is set only once a chest has been opened, so opening has
 * to come before reading it.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.Piggy;

/// <summary>The chest: fresh prizes at every opening, its show, paid by one video, and when a win opens it.</summary>
public sealed class ChestPopupTests : PiggyPlayTestBase
{
    private static int Count(Config.ITEMHELP_TYPE type) => Config.GetCount_ItemHelp(type);

    // The chest comes over a won board, where the level clock has stopped.
    private ChestPopup OpenShown()
    {
        Config.gameState = Config.GAME_STATE.WIN;
        ChestPopup.Open();
        var chest = ChestPopup.instance!;
        // Half a second past CLOSE_AT, so the whole show has played and the close button is there
        // to be tapped.
        Host.Advance(ChestPopup.CLOSE_AT + 0.5f);
        return chest;
    }

    private void CloseWithoutPaying(ChestPopup chest)
    {
        TapButton(chest.btnClose);
        // The panel is still active while it hides, so the check waits for the hide time plus a
        // small margin.
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS + 0.2f);
        Assert.False(chest.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Closes each chest before opening the next, so a list that kept its old entries would show
    /// four prizes instead of two on the second opening.
    /// </summary>
    [Fact]
    public void Every_opening_starts_from_an_empty_list_with_one_undo_of_1_to_5_and_one_extra_tube_of_1_to_2()
    {
        Launch();
        var undoCounts = new HashSet<int>();
        var tubeCounts = new HashSet<int>();
        // With even draws, one given undo count is missed in all 40 openings with a chance of
        // 0.8^40, about 1 in 7,500, so the sets below can be expected to be complete.
        for (var opening = 0; opening < 40; opening++)
        {
            var chest = OpenShown();
            Assert.Equal([Config.SHOPITEM.UNDO, Config.SHOPITEM.ADD_COL], chest.listDatas.Select(d => d.shopItemType));
            Assert.Equal(2, chest.PrizeViews.Count);
            // Views from the previous opening may still hang under the parent while they wait to
            // be destroyed, so those are left out of the count.
            Assert.Equal(2, chest.contentReward!.Children.Count(c => !c.GameObject.IsDestroyRequested && !c.GameObject.IsDestroyed));
            Assert.All(chest.PrizeViews, v => Assert.True(Shown(v)));
            var texts = chest.PrizeViews.Select(v => v.GameObject.GetComponentsInChildren<Engine.UI.Text>().Single().Value).ToList();
            // The label is a plus sign and the count, so a prize of 3 reads "+3", in the same
            // order as the list.
            Assert.Equal(chest.listDatas.Select(d => "+" + d.countItem), texts);
            undoCounts.Add(chest.listDatas[0].countItem);
            tubeCounts.Add(chest.listDatas[1].countItem);
            CloseWithoutPaying(chest);
        }

        // Comparing the whole sorted set checks both ends of the range and that each value in
        // between turned up.
        Assert.Equal([1, 2, 3, 4, 5], undoCounts.Order());
        Assert.Equal([1, 2], tubeCounts.Order());
    }

    /// <summary>
    /// Walks one opening along its timeline with small steps around each mark: 2.55 s, 2.65 s, 3.0
    /// s, 3.15 s, and then just past WATCH_AT and CLOSE_AT. Each advance counts from the one
    /// before, so changing one shifts all the later checks.
    /// </summary>
    [Fact]
    public void The_chest_bursts_open_at_2_6_s_the_light_grows_from_2_7_s_and_the_prizes_pop_out_from_3_1_s()
    {
        Launch();
        ChestPopup.Open();
        var chest = ChestPopup.instance!;
        Host.Advance(ChestPopup.CHEST_OPEN_AT - 0.05f);
        Assert.True(chest.objChest!.Transform.LocalScale.X > 0.8f);
        Assert.Equal(0f, chest.objChest2!.Transform.LocalScale.X);
        Assert.Equal(0f, chest.objLight!.Transform.LocalScale.X);

        // Now 0.05 s after the burst: the open chest is already growing, while the light, due 0.1
        // s after the burst, has not started.
        Host.Advance(0.1f);
        Assert.True(chest.objChest2.Transform.LocalScale.X > 0.5f);
        Assert.Equal(0f, chest.objLight.Transform.LocalScale.X);
        Host.Advance(0.35f);
        Assert.Equal(0f, chest.objChest.Transform.LocalScale.X, 3);
        Assert.True(chest.objLight.Transform.LocalScale.X > 0.5f);
        Assert.All(chest.PrizeViews, v => Assert.False(Shown(v)));

        // The clock stands 0.4 s after CHEST_OPEN_AT, so this difference lands 0.05 s after
        // PRIZES_AT whatever the constants are.
        Host.Advance(ChestPopup.PRIZES_AT + 0.05f - (ChestPopup.CHEST_OPEN_AT + 0.4f));
        Assert.True(Shown(chest.PrizeViews[0]));
        Assert.False(Shown(chest.btnWatchAds));
        Host.Advance(ChestPopup.WATCH_AT - ChestPopup.PRIZES_AT);
        Assert.True(Shown(chest.PrizeViews[1]));
        Assert.True(Shown(chest.btnWatchAds));
        Assert.False(Shown(chest.btnClose));
        Host.Advance(ChestPopup.CLOSE_AT - ChestPopup.WATCH_AT);
        Assert.True(Shown(chest.btnClose));

        // The light keeps turning.
        var turned = chest.objLight.Transform.LocalRotation;
        Host.Advance(1f);
        Assert.NotEqual(turned, chest.objLight.Transform.LocalRotation);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_every_prize_once_and_the_chest_goes()
    {
        Launch();
        // The watch button is interactable only with a video ready, so this has to come before the
        // check on it.
        WaitForVideos();
        var undo = Count(Config.ITEMHELP_TYPE.UNDO);
        var tubes = Count(Config.ITEMHELP_TYPE.ADD_COL);
        var coins = Config.currCoin;
        var chest = OpenShown();
        Assert.True(chest.btnWatchAds!.Interactable);
        // The counts are copied out as plain numbers before the payout, so the expected sums do
        // not depend on what the popup does with its list later.
        var prizes = chest.listDatas.Select(d => d.countItem).ToList();

        TapButton(chest.btnWatchAds);
        Assert.Single(Fake.Mediation.ShowRequests);
        // Asking for the video pays nothing yet; the prizes come only after it finishes.
        Assert.Equal(undo, Count(Config.ITEMHELP_TYPE.UNDO));
        Fake.Mediation.Finish();
        // The reward arrives through the main-thread queue, so the host has to step before it
        // shows. Undo is a usable signal because its prize is at least 1.
        UntilAnswered(() => Count(Config.ITEMHELP_TYPE.UNDO) != undo, "the prizes");
        Host.Advance(PopupLayout.PANEL_HIDE_SECONDS + 0.2f);

        Assert.Equal(undo + prizes[0], Count(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(tubes + prizes[1], Count(Config.ITEMHELP_TYPE.ADD_COL));
        Assert.Equal(coins, Config.currCoin);
        Assert.False(chest.GameObject.ActiveSelf);

        // A stray reward after the chest went pays nothing more.
        Fake.Mediation.RaiseRewarded("stray");
        Host.Advance(0.5f);
        Assert.Equal(undo + prizes[0], Count(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(tubes + prizes[1], Count(Config.ITEMHELP_TYPE.ADD_COL));
    }

    /// <summary>
    /// The three cases are a plain close, a video that is ready but fails to show, and no video at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Close_a_failed_video_or_no_video_pays_nothing_and_a_video_ready_later_frees_the_button(bool failsToShow, bool noneReady)
    {
        Launch();
        WaitForVideos();
        Fake.Mediation.FailsToShow = failsToShow;
        Fake.Mediation.Ready = !noneReady;
        var undo = Count(Config.ITEMHELP_TYPE.UNDO);
        var tubes = Count(Config.ITEMHELP_TYPE.ADD_COL);
        var chest = OpenShown();
        // Only readiness decides this: a video that will fail to show still leaves the button
        // enabled, since the failure appears only on asking.
        Assert.Equal(!noneReady, chest.btnWatchAds!.Interactable);

        if (failsToShow || noneReady)
        {
            // Calls the handler directly because with no video ready the button is disabled and a
            // tap could not stand in for it.
            chest.TouchWatchAds();
            var noVideo = LanguageControl.GetStringByKey(ChestPopup.NOT_VIDEO_KEY);
            // The "no video" toast belongs to the case where none is ready; a failed show must not
            // raise it.
            Assert.Equal(noneReady ? [noVideo] : [], Toasts().Where(t => t == noVideo));
            Host.Advance(0.5f);
            Assert.True(chest.IsOpen);
        }

        // A video that becomes ready while the chest is shown frees its button.
        Fake.Mediation.Ready = true;
        // A single step is enough, so the popup has to look at readiness while it is open and not
        // only when it opens.
        Host.Step();
        Assert.True(chest.btnWatchAds.Interactable);

        CloseWithoutPaying(chest);
        Assert.Equal(undo, Count(Config.ITEMHELP_TYPE.UNDO));
        Assert.Equal(tubes, Count(Config.ITEMHELP_TYPE.ADD_COL));
    }

    /// <summary>
    /// With a last chest at level 5, level 14 is 9 levels on and stays shut, while 15 is 10 on and
    /// opens. A last level of 0 means no chest yet, so level 1 opens without the wait. Level 0
    /// never opens one, and neither does a replay below the last chest, such as 3 after 20.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 0, true)]
    [InlineData(1, 2, 0, false)]
    [InlineData(7, 0, 0, false)]
    [InlineData(14, 3, 5, false)]
    [InlineData(15, 3, 5, true)]
    [InlineData(16, 3, 5, true)]
    [InlineData(15, 2, 5, false)]
    [InlineData(20, 3, 20, false)]
    [InlineData(3, 3, 20, false)]
    [InlineData(29, 3, 20, false)]
    [InlineData(30, 3, 20, true)]
    [InlineData(0, 3, 0, false)]
    public void A_win_opens_a_chest_only_with_three_stars_and_ten_levels_after_the_last_chest(int level, int stars, int lastChestLevel, bool opens) =>
        Assert.Equal(opens, ChestPopup.ShouldOpenAfterWin(level, stars, lastChestLevel));

    [Fact]
    public void Opening_after_a_win_stores_the_level_so_the_next_chest_waits_ten_levels()
    {
        Launch();
        // Two stars are refused before anything happens: no popup is created and no level is
        // stored.
        Assert.False(ChestPopup.OpenAfterWin(4, 2));
        Assert.Null(ChestPopup.instance);
        Assert.False(Store.HasKey(ChestPopup.LAST_CHEST_LEVEL_KEY));

        Assert.True(ChestPopup.OpenAfterWin(4, 3));
        Assert.Equal(4, Store.GetInt(ChestPopup.LAST_CHEST_LEVEL_KEY));
        var chest = ChestPopup.instance!;
        Assert.True(chest.IsOpen && chest.isFullStar);
        Host.Advance(ChestPopup.CLOSE_AT + 0.5f);
        CloseWithoutPaying(chest);

        // 13 - 4 is 9, one level short, so the stored level must stay 4; 14 - 4 is 10 and opens.
        Assert.False(ChestPopup.OpenAfterWin(13, 3));
        Assert.False(chest.GameObject.ActiveSelf);
        Assert.Equal(4, ChestPopup.GetLastChestLevel());
        Assert.True(ChestPopup.OpenAfterWin(14, 3));
        Assert.Equal(14, ChestPopup.GetLastChestLevel());
        // The reference taken at the first win is open again, so the popup object is reused and
        // not built anew.
        Assert.True(chest.IsOpen);
    }

    [Fact]
    public void The_debug_action_opens_the_chest_and_the_bank_by_their_class_names()
    {
        Launch();
        // The opener is looked up by text, and nameof keeps that text in step with the class when
        // it is renamed.
        Assert.True(PopupOpeners.TryOpen(nameof(ChestPopup)));
        Assert.True(ChestPopup.instance!.IsOpen);
        Assert.True(PopupOpeners.TryOpen(nameof(PiggyBankPopup)));
        Assert.True(PiggyBankPopup.instance!.IsOpen);
    }
}
