using System.Collections;
using Tintvale.Engine;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Sort;

// Restart, pause, the win, the background themes, the popups' entry points and rating.
public partial class SortPlayManager
{
    /// <summary>Seconds from the sorted board to the win screen.</summary>
    public const float WIN_POPUP_DELAY = 1.5f;

    /// <summary>Seconds from a rating request to the rating popup.</summary>
    public const float RATE_POPUP_DELAY = 0.1f;

    /// <summary>Stars a won water sort level always counts.</summary>
    public const int WIN_STARS = 3;

    /// <summary>The settings key that may name another store page for the rating fallback.</summary>
    public const string RATE_LINK_KEY = StoreReview.RATE_LINK_KEY;

    /// <summary>The store page the rating fallback opens unless the settings name another.</summary>
    public const string DEFAULT_RATE_LINK = StoreReview.DEFAULT_RATE_LINK;

    private bool isLoadingScene;

    /// <summary>Whether a theme is one of the dark backgrounds (1, 10 and 11): the label and the glass stay white on them.</summary>
    public static bool IsDarkTheme(int themeId) => themeId is 1 or 10 or 11;

    /// <summary>Whether <paramref name="link"/> is an absolute http or https address; answers it normalised.</summary>
    public static bool TryGetWebLink(string? link, out Uri uri) => StoreReview.TryGetWebLink(link, out uri);

    /// <summary>The restart button: the level is played again from the stored progress (a reload of build position 1).</summary>
    public void TouchSkip()
    {
        AnalyticsManager.instance?.LogReplayLevel(level);
        LoadPlayScene();
    }

    /// <summary>The pause button: while the level is being played, pauses into the settings popup.</summary>
    public void TouchPause()
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING)
        {
            return;
        }

        Config.gameState = Config.GAME_STATE.PAUSE;
        var popup = sortSettingPopup as SortSettingPopup ?? (SortSettingPopup.instance is { IsDestroyed: false } made ? made : SortSettingPopup.Build());
        sortSettingPopup = popup;
        popup.OpenSettingPopup();
    }

    /// <summary>The shop button: opens the skin shop.</summary>
    public void TouchShop()
    {
        OpenShopPopup();
        AnalyticsManager.instance?.LogLevelOpenShop(level);
    }

    /// <summary>A popup over the board closed: play goes on.</summary>
    public void SetUnPause() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>The reward popup closed: play goes on.</summary>
    public void SetRewardPopup_Finished() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>A free or bought help item was granted: the offer counter restarts and the counts refresh.</summary>
    public void SetFreeItem_Success()
    {
        Config.countShowFreeItem = 0;
        SetUpdate_CountItem();
    }

    /// <summary>
    /// Opens the skin shop over the board (made on first use). Over a board in play the state
    /// becomes SHOP until the shop hands play back; over a won board it stays WIN.
    /// </summary>
    public void OpenShopPopup()
    {
        var shop = shopPopup as SortShopPopup ?? (SortShopPopup.Ins is { IsDestroyed: false } made ? made : SortShopPopup.Create());
        shopPopup = shop;
        shop.handBack = SetUnPause;
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.SHOP;
        }

        shop.OpenShopPopup();
    }

    /// <summary>A skin was chosen in the shop: the play screen takes it at once.</summary>
    public void UpdateItemType(MENUBAR_TYPE type)
    {
        switch (type)
        {
            case MENUBAR_TYPE.THEME:
                ShowBG();
                break;
            case MENUBAR_TYPE.COL:
                Board?.UpdateCol();
                break;
            case MENUBAR_TYPE.BALL:
                Board?.UpdateBall();
                break;
            default:
                break;
        }
    }

    /// <summary>A move was made: the idle hint hand hides and its timer starts again.</summary>
    public void ResetTimeAutoSuggest()
    {
        timeAutoSuggest_Shuffle = 0f;
        isShowAutoSuggest_Shuffle = false;
        objHandHint?.SetActive(false);
        HideDeadEndHand();
    }

    /// <summary>
    /// The board is sorted: the level is won once. The play screen stops taking help, the state
    /// becomes WIN, the win is logged, the stored progress moves on to the next level, and 1.5 s
    /// later the win screen opens.
    /// </summary>
    public void SetGameWin()
    {
        if (Config.gameState == Config.GAME_STATE.WIN || isWon)
        {
            return;
        }

        isWon = true;
        isBtnPauseInteractable = false;
        SetInteractable(btnPause, false);
        ApplyAddColLook();
        DisableBtnUndo();
        DisableBtnHint();
        objHandHint?.SetActive(false);
        HideDeadEndHand();
        Config.gameState = Config.GAME_STATE.WIN;
        if (IsActiveAndEnabled)
        {
            StartRoutine(WinPopupAfterDelay());
        }

        AnalyticsManager.instance?.LogLevelWin(level);
        Config.SetCurrLevel_Sort(level + 1);
        Config.currSelectLevel_Sort = Config.currLevelSort;
    }

    /// <summary>The win confetti: both bursts play with their sound.</summary>
    public void SpawnFXWin()
    {
        foreach (var efx in new[] { efxFinishedLeft, efxFinishedRight })
        {
            if (efx is not null)
            {
                efx.GameObject.SetActive(true);
                efx.Play();
            }
        }

        SoundManager.instance?.PlaySound_Confetti();
    }

    /// <summary>The win screen's next button: the play scene again, which plays the stored (next) level.</summary>
    public void SetNextGame() => LoadPlayScene();

    /// <summary>Opens the rating popup after <see cref="RATE_POPUP_DELAY"/> seconds.</summary>
    public void OpenRatePopup()
    {
        if (IsActiveAndEnabled)
        {
            StartRoutine(OpenRatePopupAfterDelay());
        }
    }

    /// <summary>
    /// Rating from the water sort: the shared review flow with this controller's store link, opener
    /// and review flow; the rating popup goes when the flow has ended.
    /// </summary>
    public void ShowRateGoogle() => StoreReview.Rate(rateLinkAndroid, HideRatePopup, inAppReview, urlOpener);

    /// <summary>
    /// The background of the chosen theme: themes 1, 10 and 11 are dark (white label and glass),
    /// every other theme is bright (the bright-theme colours). An unknown theme id shows theme 1.
    /// </summary>
    public void ShowBG()
    {
        var t = Config.GetIDItemTypeCurr(MENUBAR_TYPE.THEME);
        if (arrTheme.Length > 0 && (t < 1 || t > arrTheme.Length))
        {
            Log.Warn($"Theme {t} is not one of the {arrTheme.Length} backgrounds; theme 1 shows.");
            t = 1;
        }

        if (bg is not null && t >= 1 && t <= arrTheme.Length && arrTheme[t - 1] is { } sprite)
        {
            bg.Sprite = sprite;
        }

        themeBright = !IsDarkTheme(t);
        if (txtLevel is not null)
        {
            txtLevel.Color = themeBright ? colorThemeBrightTxtLevel : Color.White;
        }

        if (Board is { } board)
        {
            foreach (var col in board.listSortColItems)
            {
                if (col.iconCol is not null)
                {
                    col.iconCol.Color = themeBright ? colorThemeBrightCol : Color.White;
                }
            }
        }
    }

    private void LoadPlayScene()
    {
        if (isLoadingScene)
        {
            return;
        }

        isLoadingScene = true;
        GameObject.Runtime.Scenes.LoadScene(1);
    }

    private IEnumerator WinPopupAfterDelay()
    {
        yield return new WaitForSeconds(WIN_POPUP_DELAY);
        ShowWinPopup(level, WIN_STARS, WinCoins());
    }

    /// <summary>
    /// The win screen opens with the level, its stars and its coins; it leads on to the next level
    /// when the player taps Next. A controller whose scene wired none gets one made here.
    /// </summary>
    private void ShowWinPopup(int wonLevel, int stars, int coins)
    {
        var screen = winPopup as WinPopup ?? (WinPopup.instance is { IsDestroyed: false } made ? made : WinPopup.Create());
        winPopup = screen;
        screen.ShowWinPopup(wonLevel, stars, coins);
    }

    // The coins of a won level: every water sort level pays the same.
    private static int WinCoins() => Config.COIN_WIN;

    private IEnumerator OpenRatePopupAfterDelay()
    {
        yield return new WaitForSeconds(RATE_POPUP_DELAY);
        var popup = ratePopup as RatePopup ?? (RatePopup.instance is { IsDestroyed: false } made ? made : RatePopup.Create());
        ratePopup = popup;
        popup.OpenRatePopup();
    }

    private void HideRatePopup() => (ratePopup as RatePopup)?.HidePopup();
}
