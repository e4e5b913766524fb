using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Analytics;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water sort play controller of the "Sort" scene: it chooses the level, starts the board,
/// sets the play screen up for that level (which buttons show, the item counts, the level label,
/// the background), runs the help buttons (undo, hint, extra tube) with their rewarded-video
/// refills, restart and pause, the idle hint hand, the tutorials of the first levels, the win
/// sequence and the rating flow. The board calls back into it (help buttons around animations,
/// the idle timer, tutorial steps, the win).
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the fields and the start of a level;
/// SortPlayManager.Items.cs the help items; SortPlayManager.Looks.cs the counts and button looks;
/// SortPlayManager.Flow.cs restart, pause, the win, themes, the popups' entry points and rating;
/// SortPlayManager.Tutorials.cs the tutorials; SortPlayManager.Keyboard.cs the keys. A controller with no board wired
/// (<see cref="sortLevelManager"/> null) starts nothing: it only answers the board's hooks, which
/// is how boards are driven on their own. Everything runs on the main thread.
/// </remarks>
public partial class SortPlayManager : Component
{
    /// <summary>Colour of the undo and hint texts while their button is disabled: RGB 49, 40, 44.</summary>
    public static readonly Color DEFAULT_COLOR_DISABLED = new(0.19215687f, 0.15686275f, 0.17254902f, 1f);

    /// <summary>Tint of a disabled button's icon and video mark.</summary>
    public static readonly Color COLOR_ICON_DISABLED = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The controller of the running water sort play scene, or null while none runs.</summary>
    public static SortPlayManager? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    private static readonly RunLocal<SortPlayManager?> InstanceSlot = new();

    /// <summary>The board controller; null on a bare controller (nothing is started then).</summary>
    public SortLevelManager? sortLevelManager;

    /// <summary>The play canvas's scaler; its width/height match becomes 0.5 on wide screens.</summary>
    public CanvasScaler? canvasScaler;

    /// <summary>The level being played.</summary>
    public int level = 1;

    /// <summary>When set, <see cref="level"/> keeps its scene value instead of the stored progress.</summary>
    public bool isTest;

    /// <summary>Whether tubes show drop indicators while one is selected (the second level's tutorial).</summary>
    public bool isShowCanDropWater;

    /// <summary>The play-screen buttons; <see cref="btnSkip"/> restarts the level.</summary>
    public VMUIButton? btnPause;
    public VMUIButton? btnSkip;
    public VMUIButton? btnUndo;
    public VMUIButton? btnHint;
    public VMUIButton? btnAddCol;
    public VMUIButton? btnShop;

    /// <summary>Item counts on the help buttons.</summary>
    public Text? txtUndoCount;
    public Text? txtHintCount;
    public Text? txtAddColCount;

    /// <summary>
    /// The badges that carry the counts (hidden with them); when null the count text itself is
    /// shown and hidden.
    /// </summary>
    public GameObject? objUndoCount;
    public GameObject? objHintCount;
    public GameObject? objAddColCount;

    /// <summary>Video marks shown instead of a count when the count is 0.</summary>
    public Image? iconVideoUndo;
    public Image? iconVideoHint;
    public GameObject? objAddColVideo;

    /// <summary>Captions of the undo and hint buttons.</summary>
    public Text? txtBtnUndoCaption;
    public Text? txtBtnHintCaption;

    /// <summary>Button icons, greyed while their button is disabled.</summary>
    public Image? imgIconBtnUndo;
    public Image? imgIconBtnHint;
    public Image? imgIconBtnAddCol;
    public Image? iconVideoAddCol;

    /// <summary>The extra-tube icon; moved aside to make room for the count from level 5.</summary>
    public RectTransform? iconAddCol;

    /// <summary>Distance between neighbouring help buttons (canvas units); the shown ones are centred as a row.</summary>
    public float helpButtonSpacing = 330f;

    /// <summary>The "free" tag of the extra tube on the levels where it costs nothing.</summary>
    public GameObject? objAddColFree;

    /// <summary>Feedback shown after an undo or hint is used or refilled.</summary>
    public GameObject? objUndoBG;
    public GameObject? objHintBG;

    /// <summary>The idle hint hand on the hint button.</summary>
    public GameObject? objHandHint;

    /// <summary>Enabled colours of the undo count and caption, read from the scene at creation.</summary>
    public Color txtBtnUndoColor = Color.White;
    public Color txtCountWatchBtnUndoColor = Color.White;

    /// <summary>Disabled colour of the undo and hint texts.</summary>
    public Color colorDisabledUndo = DEFAULT_COLOR_DISABLED;

    /// <summary>True on levels 1 to 4: the extra tube costs nothing.</summary>
    public bool isFreeAddCol;

    /// <summary>The level label, and the view that shows it.</summary>
    public Text? txtLevel;
    public VMUIView? viewTxtLevel;

    /// <summary>The water palette.</summary>
    public WaterPalette colorWater = WaterPalette.CreateDefault();

    /// <summary>Backgrounds, indexed by theme id − 1.</summary>
    public Sprite?[] arrTheme = [];

    /// <summary>Tube skins, indexed by skin id − 1: inside (mask) shapes and glass images.</summary>
    public Sprite?[] arrColOff = [];
    public Sprite?[] arrColOn = [];

    /// <summary>Tube skins, indexed by skin id − 1: left lip point, right lip point (tube-local) and stream size.</summary>
    public Vector2[] arrLeftLip = [];
    public Vector2[] arrRightLip = [];
    public Vector2[] arrColFxWaterSize = [];

    /// <summary>True when the current background is a bright one; tubes then take <see cref="colorThemeBrightCol"/>.</summary>
    public bool themeBright;

    /// <summary>Level label colour on bright backgrounds.</summary>
    public Color colorThemeBrightTxtLevel = new(0.17f, 0.2f, 0.44f, 1f);

    /// <summary>Tube glass tint on bright backgrounds.</summary>
    public Color colorThemeBrightCol = Color.White;

    /// <summary>The bottom and top button bars.</summary>
    public GameObject? objBottom;
    public GameObject? objTop;

    /// <summary>The two win confetti bursts.</summary>
    public ParticleBurst? efxFinishedLeft;
    public ParticleBurst? efxFinishedRight;

    /// <summary>The store page the rating fallback opens; only an http(s) link is ever opened.</summary>
    public string rateLinkAndroid = DEFAULT_RATE_LINK;

    /// <summary>A rating flow is running (the shared one, whoever asked).</summary>
    public bool isShowRate => StoreReview.IsRunning;

    /// <summary>Seconds since the last move, for the idle hint hand; and whether that hand shows.</summary>
    public float timeAutoSuggest_Shuffle;
    public bool isShowAutoSuggest_Shuffle;

    /// <summary>A tutorial is showing (per-frame timers wait while it is set).</summary>
    public bool isShowTut;

    /// <summary>This controller's pointing hand (button tutorials, the next-level hand), or null.</summary>
    public GameObject? handGuide;

    /// <summary>Popups that cover the board; a tap on a tube is ignored while any is shown.</summary>
    public Component? winPopup;
    public Component? ratePopup;
    public Component? sortSettingPopup;
    public Component? shopPopup;

    /// <summary>Set when an extra tube has been added in this level.</summary>
    public bool isUseAddCol;

    /// <summary>The background.</summary>
    public SpriteRenderer? bg;

    /// <summary>Whether the undo and hint buttons take taps (the board enables and disables them).</summary>
    public bool isBtnUndoInteractable;
    public bool isBtnHintInteractable;

    /// <summary>Whether the extra-tube and pause buttons take taps (off once the board is full, and after a win).</summary>
    public bool isBtnAddColInteractable = true;
    public bool isBtnPauseInteractable = true;

    /// <summary>Whether the help buttons (undo, extra tube, hint) are shown: only on a board at rest.</summary>
    public bool isShowHelpButtons = true;

    /// <summary>Opens the store link of the rating fallback; the run's URL opener unless replaced.</summary>
    public Services.IUrlOpener urlOpener = Services.PlatformServices.Current.UrlOpener;

    /// <summary>The platform's in-app review flow (the run's, unless replaced).</summary>
    public Services.IInAppReview inAppReview = Services.PlatformServices.Current.InAppReview;

    private bool started;

    /// <summary>The palette's colours; colour number n is entry n − 1.</summary>
    public Color[] arrColor => colorWater.arrColors;

    /// <summary>True while the rating, skin shop or settings popup is shown over the board.</summary>
    public bool IsPopupShowing() =>
        ratePopup is { IsActiveAndEnabled: true } || shopPopup is { IsActiveAndEnabled: true } || sortSettingPopup is { IsActiveAndEnabled: true };

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        RunningGame.Register(this, GameKind.WaterSort, () => level);
        if (canvasScaler is not null && Config.CheckWideScreen())
        {
            canvasScaler.MatchWidthOrHeight = 0.5f;
        }

        if (txtUndoCount is not null)
        {
            txtBtnUndoColor = txtUndoCount.Color;
        }

        if (txtBtnUndoCaption is not null)
        {
            txtCountWatchBtnUndoColor = txtBtnUndoCaption.Color;
            captionOutlineColor = txtBtnUndoCaption.OutlineColor;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (sortLevelManager is not { } board)
        {
            return;
        }

        started = true;
        Config.CheckInstall();
        rateLinkAndroid = GameObject.Runtime.Settings?.GetString(RATE_LINK_KEY, rateLinkAndroid) ?? rateLinkAndroid;

        // The tutorial marks in Config live for one play scene; the last scene may have left them set.
        Config.isShowTut2_Sort = false;
        Config.isShowTut4_Sort = false;
        Config.isShowTutHint_Sort = false;

        Wire(btnPause, TouchPause);
        Wire(btnUndo, TouchUndo);
        Wire(btnHint, TouchHint);
        Wire(btnSkip, TouchSkip);
        Wire(btnAddCol, TouchAddCol);
        Wire(btnShop, TouchShop);
        LanguageControl.OnChangeLanguage += OnLanguageChanged;

        if (!isTest)
        {
            if (Config.isSelectLevel_Sort)
            {
                Config.isSelectLevel_Sort = false;
                level = Config.currSelectLevel_Sort;
            }
            else
            {
                level = GameObject.Runtime.Settings?.GetInt(Config.CURR_LEVEL_SORT, 0) ?? 0;
            }
        }

        objBottom?.SetActive(true);
        objTop?.SetActive(true);

        // 0 is the stored default; a negative number can only be a damaged store: both play level 1.
        if (level <= 0)
        {
            level = 1;
        }

        Config.gameState = Config.GAME_STATE.START;
        board.Init(level);
        SetViewStartLevel();
        AnalyticsManager.instance?.LogLevelPlay(level);
        ShowBG();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!started)
        {
            return;
        }

        UpdateAutoSuggest(Time.DeltaTime);
        UpdateKeyboard();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RunningGame.Unregister(this);
        LanguageControl.OnChangeLanguage -= OnLanguageChanged;
        if (instance == this)
        {
            instance = null;
        }
    }

    private static void Wire(VMUIButton? button, Action action)
    {
        if (button is not null)
        {
            button.OnPointerClickCallBack_Completed += action;
        }
    }

    private static void SetActive(Component? c, bool active) => c?.GameObject.SetActive(active);
}
