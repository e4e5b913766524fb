/*
 * Runs the game frame by frame: each pass of the loop counts a new win, lets Act make at most one
 * move, steps the host and checks the board. Act looks at popups first, then lessons, then the
 * board, and returns after the first that applies, so nothing is tapped underneath an open popup.
 * Ready guards the button taps, and a button that is not ready is simply tried again on a later
 * frame. The counters passed by reference show at the end that the rarer paths were really taken.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>
/// A robot plays thirty tile-connect levels from a fresh install, with everything around the
/// board: the four lessons, the win screens, the pause screen, help items bought and won by
/// video once they run out, and levels lost by time (the clock is run down through its own
/// field) that it revives by video or replays. The board's invariants hold at every frame and
/// nothing goes to the error log.
/// </summary>
public sealed class FullGameRobotTests : LinkaroPlayTestBase
{
    [Fact]
    public void A_robot_plays_thirty_levels_with_their_popups_wins_and_losses()
    {
        Launch(level: 1, tutorialsDone: false);
        Config.SetCoin(1000);
        // The fixed seed makes the robot's choices the same in each run.
        var random = new Random(11);
        var wins = 0;
        var losses = 0;
        var revives = 0;
        var pauses = 0;
        var offers = 0;
        var frames = 0;
        var lostThisLevel = false;
        var levelAtStart = Play.level;
        LinkaroPlayManager? wonOn = null;
        // The thirtieth win alone does not end the run: level 31 must also have opened. The
        // controller can be null while scenes change, and the loop then goes on.
        while (wins < 30 || LinkaroPlayManager.instance?.level != 31)
        {
            // The limit of 144,000 steps turns a robot that can no longer move into a failure
            // instead of an endless loop.
            Assert.True(++frames < 60 * 60 * 40, $"the robot is stuck on level {Play.level} after {wins} wins");
            // A replay keeps the level number and so does not clear the flag, which limits the
            // robot to one forced loss per level.
            if (Play.level != levelAtStart)
            {
                levelAtStart = Play.level;
                lostThisLevel = false;
            }

            // A win is counted once, when its screen opens over the level's controller.
            if (Config.gameState == Config.GAME_STATE.WIN && WinPopup.instance is { IsOpen: true } && LinkaroPlayManager.instance is { } won && won != wonOn)
            {
                // The win screen stays open for many frames; remembering the controller it was
                // counted on keeps wins from rising on each of them.
                wonOn = won;
                wins++;
            }

            Act(random, ref losses, ref revives, ref pauses, ref offers, ref lostThisLevel);
            Host.Step();
            // There may be no board between scenes, and then there is nothing to check.
            if (LinkaroLevelManager.Ins is { } board)
            {
                CheckInvariants(board);
            }
        }

        Assert.Equal(31, Store.GetInt(Config.CURR_LEVEL_LINKARO, 0));
        // These minimums guard the test itself: without them a run that never lost or paused would
        // pass as well.
        Assert.True(losses >= 3 && revives >= 1 && pauses >= 3 && offers >= 2, $"losses {losses}, revives {revives}, pauses {pauses}, offers {offers}");
        foreach (var key in new[] { Config.TUT_1_LINKARO, Config.TUT_2_LINKARO, Config.TUT_3_LINKARO, Config.TUT_4_LINKARO })
        {
            Assert.Equal(1, Store.GetInt(key, 0));
        }

        Assert.Empty(Errors);
    }

    /// <summary>
    /// Makes one move for this frame, or none. The random draws are repeated on later frames while
    /// a popup waits for its buttons.
    /// </summary>
    private void Act(Random random, ref int losses, ref int revives, ref int pauses, ref int offers, ref bool lostThisLevel)
    {
        if (ChestPopup.instance is { IsOpen: true } chest)
        {
            // If the video is not ready or the draw goes against it, the close button is tried in
            // the same frame.
            if (Ready(chest.btnWatchAds) && random.Next(2) == 0)
            {
                Tap(chest.btnWatchAds);
            }
            else if (Ready(chest.btnClose))
            {
                Tap(chest.btnClose);
            }

            return;
        }

        if (RewardPopup.instance is { IsOpen: true } reward)
        {
            if (Ready(reward.btnWatchAds) && random.Next(2) == 0)
            {
                Tap(reward.btnWatchAds);
            }
            else if (Ready(reward.btnClose))
            {
                Tap(reward.btnClose);
            }

            return;
        }

        if (SpinPopup.instance is { IsOpen: true } spin)
        {
            if (Ready(spin.btnWatchAds) && random.Next(3) > 0)
            {
                Tap(spin.btnWatchAds);
            }
            else if (Ready(spin.btnClose))
            {
                Tap(spin.btnClose);
            }

            return;
        }

        if (PiggyBankPopup.instance is { IsOpen: true } piggy)
        {
            if (Ready(piggy.btnClose))
            {
                Tap(piggy.btnClose);
            }

            return;
        }

        // Without a ready next button this falls through, and the PLAYING check further down keeps
        // the board from being tapped.
        if (WinPopup.instance is { IsOpen: true, btnNext: { } next } && Ready(next))
        {
            // A rating popup can open over the win screen and is closed first; the next button
            // gets its tap on a later frame.
            if (RatePopup.instance is { IsOpen: true } rate && Ready(rate.btnClose))
            {
                Tap(rate.btnClose);
                return;
            }

            Tap(next);
            return;
        }

        if (LosePopup.instance is { IsOpen: true } lose)
        {
            // Revive needs the offer, a won coin toss and a ready button; otherwise the level is
            // replayed.
            if (lose.IsReviveOffered && random.Next(2) == 0 && Ready(lose.btnRevive))
            {
                Tap(lose.btnRevive);
                revives++;
            }
            else if (Ready(lose.btnReplay))
            {
                Tap(lose.btnReplay);
            }

            return;
        }

        if (PausePopup.instance is { IsOpen: true } pause)
        {
            if (Ready(pause.btnContinue))
            {
                Tap(pause.btnContinue);
            }

            return;
        }

        // Both popups share a base type, so one loop serves them. Entries are null where no
        // instance exists, and the pattern skips those.
        foreach (ItemOfferPopup? offer in new ItemOfferPopup?[] { BuyItemPopup.instance, FreeItemPopup.instance })
        {
            if (offer is { IsOpen: true })
            {
                if (Ready(offer.btnWatchAds) && offer.btnWatchAds!.Interactable && random.Next(3) > 0)
                {
                    Tap(offer.btnWatchAds);
                }
                else if (Ready(offer.btnClose))
                {
                    Tap(offer.btnClose);
                }

                return;
            }
        }

        if (LinkaroPlayManager.instance is not { } play || LinkaroLevelManager.Ins is not { } board || Config.gameState != Config.GAME_STATE.PLAYING)
        {
            return;
        }

        if (play.tut0Obj is { ActiveSelf: true } card)
        {
            var go = card.GetComponentsInChildren<VMUIButton>().Single();
            if (Ready(go))
            {
                Tap(go);
            }

            return;
        }

        // Lessons 2 to 4 each wait for one help button, so that button is tapped and the board is
        // left alone.
        var lesson = Config.isShowTut2_Linkaro ? play.btnRemoveBomb : Config.isShowTut3_Linkaro ? play.btnShuffle : Config.isShowTut4_Linkaro ? play.btnSuggest : null;
        if (lesson is not null)
        {
            if (Ready(lesson))
            {
                Tap(lesson);
            }

            return;
        }

        // Moves are made only on a resting board and on each fourth frame, so frames pass between
        // two taps.
        if (!IsAtRest(board) || Host.Runtime.Time.FrameCount % 4 != 0)
        {
            return;
        }

        if (board.listTutorialTiles.Count > 0)
        {
            // While the first lesson is on, a tap on a tile outside it does nothing, so the robot
            // follows the listed tiles.
            TapTile(board.listTutorialTiles[0]);
            return;
        }

        // Now and then: a loss by time on this level (once), a pause, a used-up hint.
        var roll = random.Next(100);
        // The rolls are bands that fall through: 2 forces a loss on level 4, but on level 5, or
        // after that loss, it pauses instead. Levels 1, 4, 7 and so on can be lost this way.
        if (!lostThisLevel && roll < 4 && play.level % 3 == 1)
        {
            lostThisLevel = true;
            losses++;
            // Only the clock's value is set, so the loss itself comes from the game in the frames
            // that follow.
            play.starGroup!.score = 0.05f;
            return;
        }

        if (roll < 7 && Ready(play.btnPause))
        {
            pauses++;
            Tap(play.btnPause);
            return;
        }

        if (roll < 8 && Ready(play.btnPigBank))
        {
            Tap(play.btnPigBank);
            return;
        }

        if (roll < 9 && Ready(play.btnSuggest))
        {
            // With no hints left, the tap on the hint button leads to an offer; the shown count is
            // refreshed first.
            Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST2, 0);
            play.SetUpdate_CountItem();
            offers++;
            Tap(play.btnSuggest);
            return;
        }

        if (!TapFirstPair() && Ready(play.btnShuffle))
        {
            // No pair was tapped, so a shuffle is needed. At least one must be in stock for it,
            // and a larger stock is kept.
            Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2, Math.Max(1, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SHUFFLE2)));
            Tap(play.btnShuffle);
        }
    }

    /// <summary>
    /// A null or hidden button is not ready, nor is one whose horizontal scale is 0.95 or less, as
    /// it can be during an animation. The shared isClickAvailable flag must also allow clicks.
    /// </summary>
    private static bool Ready(VMUIButton? button) =>
        button is { GameObject.ActiveInHierarchy: true, Interactable: true } && SettingVMUIButton.isClickAvailable
        && button.RectTransform is { } rect && rect.LocalScale.X > 0.95f;

    // A press and release; the click animation runs on while the robot steps.
    private void Tap(VMUIButton? button) => Host.Tap(button!.GameObject);
}
