using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Sort;

// Help items: the counts on the buttons, the button looks, the help buttons around animations,
// and undo, hint and extra tube with their rewarded-video refills.
public partial class SortPlayManager
{
    /// <summary>Undo items a watched video gives.</summary>
    public const int VIDEO_REWARD_UNDO = 10;

    /// <summary>Hint items a watched video gives.</summary>
    public const int VIDEO_REWARD_HINT = 5;

    /// <summary>From this level on the extra tube uses items (or a video); below it, it is free.</summary>
    public const int LEVEL_PAID_ADD_COL = 5;

    /// <summary>Where the extra-tube icon sits beside its count (design pixels).</summary>
    public static readonly Vector2 ICON_ADD_COL_WITH_COUNT = new(-23.6f, 0f);

    private const float FEEDBACK_SECONDS = 0.6f;

    private bool isWon;

    // A hint's search is running over frames (see AnswerHint).
    private bool isHintSearching;
    private Color captionOutlineColor = Color.Black;

    /// <summary>The board this controller drives (the one wired in the scene, else the running one).</summary>
    private SortLevelManager? Board => sortLevelManager ?? SortLevelManager.Ins;

    /// <summary>A tube started pouring or receiving: the help buttons hide until the board rests.</summary>
    public void SetHideUndo()
    {
        isShowHelpButtons = false;
        SetActive(btnUndo, false);
        SetActive(btnAddCol, false);
        if (level >= Config.LEVEL_SHOW_HINT)
        {
            SetActive(btnHint, false);
        }
    }

    /// <summary>
    /// A tube came to rest. From level 3 on: once every tube rests the help buttons show again,
    /// the board searches for a hint and a due undo tutorial starts; while any tube is busy they
    /// stay hidden.
    /// </summary>
    public void CheckShowBtnUndo()
    {
        if (level <= 2 || Board is not { } board)
        {
            return;
        }

        isShowHelpButtons = board.IsAllIdle;
        SetActive(btnUndo, isShowHelpButtons);
        SetActive(btnAddCol, isShowHelpButtons);
        if (level >= Config.LEVEL_SHOW_HINT)
        {
            SetActive(btnHint, isShowHelpButtons);
        }

        if (!isShowHelpButtons)
        {
            return;
        }

        // A button that was hidden comes back interactable: give each its look again.
        ApplyUndoLook();
        ApplyAddColLook();
        board.CheckHasHint();
        ApplyHintLook();
        if (!isWon && Config.CheckTutorial_Undo_Sort())
        {
            ShowTutUndo();
        }
    }

    /// <summary>
    /// The undo button: undoes the last move for one item. With no item left it offers a video
    /// that gives <see cref="VIDEO_REWARD_UNDO"/> items (that tap undoes nothing).
    /// </summary>
    public void TouchUndo()
    {
        if (isWon || Board is not { } board || board.undoHistory.Count == 0)
        {
            return;
        }

        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) <= 0)
        {
            WatchVideo(() =>
            {
                Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) + VIDEO_REWARD_UNDO);
                if (!IsDestroyed)
                {
                    SetUpdate_CountItem();
                    ShowFeedback(objUndoBG);
                }
            });
            return;
        }

        // Undo is for a board at rest; a refused undo costs nothing.
        if (!board.SetUndo())
        {
            return;
        }

        HideDeadEndHand();

        if (Config.CheckTutorial_Undo_Sort() && Config.isShowTut2_Sort)
        {
            HideTutUndo();
        }

        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.UNDO) - 1);
        SetUpdate_CountItem();
        ShowFeedback(objUndoBG);
        AnalyticsManager.instance?.LogUsePowerUp(AnalyticsManager.POWERUP_UNDO, level);
    }

    /// <summary>
    /// The hint button: plays a pour that keeps the board winnable for one item. With no item left
    /// it offers a video that gives <see cref="VIDEO_REWARD_HINT"/> items. When no pour keeps the
    /// board winnable it spends nothing and points at the way out instead (<see cref="ShowDeadEndHand"/>).
    /// </summary>
    public void TouchHint()
    {
        if (isWon || Board is not { isCheckHasHint: true } board)
        {
            return;
        }

        // A search that needs more than a frame's share carries on over the next frames; the hand
        // or the pour follows when it answers. Taps meanwhile wait for that answer.
        if (!isHintSearching)
        {
            StartRoutine(AnswerHint(board));
        }
    }

    private System.Collections.IEnumerator AnswerHint(SortLevelManager board)
    {
        isHintSearching = true;
        WinningHint? answer;
        while ((answer = board.StepWinningHint()) is null)
        {
            yield return null;
        }

        isHintSearching = false;
        if (!isWon && !IsDestroyed)
        {
            PlayHint(board, answer.Value);
        }
    }

    private void PlayHint(SortLevelManager board, WinningHint hint)
    {
        if (hint.Outcome == HintOutcome.DeadEnd)
        {
            objHandHint?.SetActive(false);
            ShowDeadEndHand();
            return;
        }

        // No answer (water still moving, or the search gave up): nothing to show, nothing spent.
        if (hint.Outcome != HintOutcome.WinningPour)
        {
            return;
        }

        if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) <= 0)
        {
            WatchVideo(() =>
            {
                Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) + VIDEO_REWARD_HINT);
                if (!IsDestroyed)
                {
                    SetUpdate_CountItem();
                    ShowFeedback(objHintBG);
                }
            });
            return;
        }

        // A hint the board can no longer play (it moved on since the search) costs nothing.
        if (!board.ActiveHint())
        {
            return;
        }

        if (Config.CheckTutorial_Hint_Sort() && Config.isShowTutHint_Sort)
        {
            HideTutHint();
        }

        Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.SUGGEST) - 1);
        SetUpdate_CountItem();
        ShowFeedback(objHintBG);
        AnalyticsManager.instance?.LogUsePowerUp(AnalyticsManager.POWERUP_SUGGEST, level);
    }

    /// <summary>
    /// The extra-tube button: free on levels 1 to 4, else one item, else a video; then the
    /// tutorial hands and overlays are cleared.
    /// </summary>
    public void TouchAddCol()
    {
        if (isWon || Board is null)
        {
            return;
        }

        if (isFreeAddCol)
        {
            if (AddCol() && Config.CheckTutorial_4_Sort() && Config.isShowTut4_Sort)
            {
                HideTut4();
            }
        }
        else if (Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL) > 0)
        {
            if (AddCol())
            {
                Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL) - 1);
                SetUpdate_CountItem();
                AnalyticsManager.instance?.LogUsePowerUp(AnalyticsManager.POWERUP_ADDCOL, level);
            }
        }
        else
        {
            WatchVideo(AddColByVideo);
        }

        HideTut_HandGuide();
    }

    // The reward of a watched video: the tube. Should the level be gone by the time the video
    // pays (or the board be full), the player keeps an extra-tube item instead.
    private void AddColByVideo()
    {
        if (IsDestroyed || isWon || !AddCol())
        {
            Config.SetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL, Config.GetCount_ItemHelp(Config.ITEMHELP_TYPE.ADD_COL) + 1);
            if (!IsDestroyed)
            {
                SetUpdate_CountItem();
            }

            return;
        }

        if (Config.CheckTutorial_4_Sort() && Config.isShowTut4_Sort)
        {
            HideTut4();
        }

        AnalyticsManager.instance?.LogUsePowerUp(AnalyticsManager.POWERUP_ADDCOL, level);
    }

    /// <summary>Adds the extra tube; the button stops taking taps once the board holds 21 tubes. False when none was added.</summary>
    private bool AddCol()
    {
        if (Board is not { } board || !board.SetAddCol())
        {
            return false;
        }

        isUseAddCol = true;
        HideDeadEndHand();
        if (board.listSortColItems.Count > Config.MAX_COL - 1)
        {
            isBtnAddColInteractable = false;
            ApplyAddColLook();
        }

        return true;
    }

    /// <summary>Asks for a rewarded video; "notvideo" when none is ready. <paramref name="onReward"/> runs once the reward is earned.</summary>
    private void WatchVideo(Action onReward)
    {
        var ads = AdsController.instance;
        if (ads is null || !ads.IsRewardedVideoAvailable())
        {
            ShowNotification("notvideo");
            return;
        }

        // Only the completion handler is ever called: true pays, false (the video failed) gives nothing.
        ads.ShowRewardedVideo(earned =>
        {
            if (earned)
            {
                onReward();
            }
        });
    }

    /// <summary>A toast of the localised text of <paramref name="key"/>.</summary>
    private static void ShowNotification(string key)
    {
        var text = LanguageControl.GetStringByKey(key);
        if (NotificationPopup.instance is { IsDestroyed: false } host)
        {
            host.AddNotification(text);
        }
        else
        {
            Log.Info($"Toast without a host: {text}");
        }
    }

    /// <summary>
    /// Idle hint hand: from level 10, while the level is being played and no tutorial shows, the
    /// hand appears on the hint button after <see cref="Config.AUTO_TIME_TO_SUGGEST_SHUFFLE"/>
    /// seconds without a move.
    /// </summary>
    private void UpdateAutoSuggest(float deltaTime)
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING || isShowTut || level < Config.LEVEL_SHOW_HINT || isShowAutoSuggest_Shuffle)
        {
            return;
        }

        timeAutoSuggest_Shuffle += deltaTime;
        if (timeAutoSuggest_Shuffle >= Config.AUTO_TIME_TO_SUGGEST_SHUFFLE)
        {
            objHandHint?.SetActive(true);
            isShowAutoSuggest_Shuffle = true;
        }
    }
}
