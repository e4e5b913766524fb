using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water sort play controller of the "Sort" scene. So far it holds its running instance, the
/// level it plays, the palette and the tube skins the board draws with, and the hooks the board
/// calls (help buttons, idle hint timer, tutorial steps, the win); the play screen's buttons and
/// popups are wired to these hooks elsewhere.
/// </summary>
public class SortPlayManager : Component
{
    /// <summary>The controller of the running water sort play scene, or null while none runs.</summary>
    public static SortPlayManager? instance;

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <summary>The water palette.</summary>
    public ColorWaterScriptobject colorWater = ColorWaterScriptobject.CreateDefault();

    /// <summary>Tube skins, indexed by skin id − 1: inside (mask) shapes and glass images.</summary>
    public Sprite?[] arrColOff = [];
    public Sprite?[] arrColOn = [];

    /// <summary>Tube skins, indexed by skin id − 1: left lip point, right lip point (tube-local) and stream size.</summary>
    public Vector2[] arrColTrai = [];
    public Vector2[] arrColPhai = [];
    public Vector2[] arrColFxWaterSize = [];

    /// <summary>True when the current background is a bright one; tubes then take <see cref="colorThemeSangCol"/>.</summary>
    public bool themeSang;

    /// <summary>Tube glass tint on bright backgrounds.</summary>
    public Color colorThemeSangCol = Color.White;

    /// <summary>Whether tubes show drop indicators while one is selected (the second level's tutorial).</summary>
    public bool isShowCanDropWater;

    /// <summary>Popups that cover the board; a tap on a tube is ignored while any is shown.</summary>
    public Component? ratePopup;
    public Component? shopPopup;
    public Component? sortSettingPopup;

    /// <summary>A tutorial is showing (per-frame timers wait while it is set).</summary>
    public bool isShowTut;

    /// <summary>Step of the second level's tutorial, 1 to 4.</summary>
    public int indexTut2;

    /// <summary>Seconds since the last move, for the idle hint hand; and whether that hand shows.</summary>
    public float timeAutoSuggest_Shuffle;
    public bool isShowAutoSuggest_Shuffle;

    /// <summary>Whether the undo and hint buttons take taps (the board enables and disables them).</summary>
    public bool isBtnUndoInteractable;
    public bool isBtnHintInteractable;

    /// <summary>Whether the help buttons (undo, extra tube, hint) are shown: only on a board at rest.</summary>
    public bool isShowHelpButtons = true;

    /// <summary>The palette's colours; colour number n is entry n − 1.</summary>
    public Color[] arrColor => colorWater.arrColors;

    /// <summary>True while the rating, skin shop or settings popup is shown over the board.</summary>
    public bool IsPopupShowing() =>
        ratePopup is { IsActiveAndEnabled: true } || shopPopup is { IsActiveAndEnabled: true } || sortSettingPopup is { IsActiveAndEnabled: true };

    /// <summary>The board has a move to undo.</summary>
    public void EnableBtnUndo() => isBtnUndoInteractable = true;

    /// <summary>The board has no move left to undo.</summary>
    public void DisnableBtnUndo() => isBtnUndoInteractable = false;

    /// <summary>The board's hint search found a move.</summary>
    public void EnableBtnHint() => isBtnHintInteractable = true;

    /// <summary>The board's hint search found no move.</summary>
    public void DisnableBtnHint() => isBtnHintInteractable = false;

    /// <summary>A tube started pouring or receiving: the help buttons hide until the board rests.</summary>
    public void SetHideUndo() => isShowHelpButtons = false;

    /// <summary>
    /// A tube came to rest. From level 3 on: once every tube rests the help buttons show again and
    /// the board searches for a hint; while any tube is busy they stay hidden.
    /// </summary>
    public void CheckShowBtnUndo()
    {
        if (level <= 2 || SortLevelManager.Ins is not { } board)
        {
            return;
        }

        isShowHelpButtons = board.IsAllIdle;
        if (isShowHelpButtons)
        {
            board.CheckHasHint();
        }
    }

    /// <summary>A move was made: the idle hint hand hides and its timer starts again.</summary>
    public void ResetTimeAutoSuggest()
    {
        timeAutoSuggest_Shuffle = 0f;
        isShowAutoSuggest_Shuffle = false;
    }

    /// <summary>
    /// The board is sorted: the level is won once. The state becomes WIN and the stored progress
    /// moves on to the next level.
    /// </summary>
    public void SetGameWin()
    {
        if (Config.gameState == Config.GAME_STATE.WIN)
        {
            return;
        }

        Config.gameState = Config.GAME_STATE.WIN;
        Config.SetCurrLevel_Sort(level + 1);
        Config.currSelectLevel_Sort = Config.currLevelSort;
    }

    /// <summary>The first tutorial ended (its second tap).</summary>
    public void HideTut1() => isShowTut = false;

    /// <summary>The first tutorial's second step: the tap on the target tube.</summary>
    public void ShowTut1_2() => isShowTut = true;

    /// <summary>A tube was selected: the second level's tutorial moves from its second step to its third.</summary>
    public void CheckFinishTut_Col_Select()
    {
        if (level == 2 && indexTut2 == 2)
        {
            indexTut2 = 3;
        }
    }

    /// <summary>
    /// A tube was completed: the second level's tutorial moves from its first step to its second
    /// (and on to the third when a tube is selected at that moment), or from its third to its last.
    /// </summary>
    public void CheckFinishTut_Col_Done()
    {
        if (level != 2)
        {
            return;
        }

        if (indexTut2 == 1)
        {
            indexTut2 = 2;
            if (SortLevelManager.Ins?.CurrSortCollItem is not null)
            {
                CheckFinishTut_Col_Select();
            }
        }
        else if (indexTut2 == 3)
        {
            indexTut2 = 4;
        }
    }

    /// <summary>Forgets the running controller; the host calls it when a run starts.</summary>
    internal static void ResetStatics() => instance = null;

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
