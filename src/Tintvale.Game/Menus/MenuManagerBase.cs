using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit;

namespace Tintvale.Game.Menus;

/// <summary>
/// A puzzle's menu: the title logo, the coin display, the "Level:" label and the buttons for
/// settings, shop, level list, play and the way over to the other puzzle. When the scene starts
/// the parts appear one after another at fixed times, then the logo bobs for as long as the menu
/// lives. Play (or a level picked) blocks every touch and loads the puzzle's play scene, which
/// reads the level to start from <see cref="Config"/>. The two menus differ only in the puzzle
/// they serve (<see cref="MenuManager2"/>, <see cref="MenuManager3"/>).
/// </summary>
public abstract class MenuManagerBase : Component
{
    /// <summary>Text key of the word in the level label.</summary>
    public const string LEVEL_KEY = "level";

    /// <summary>The level label: the word of "level", a colon with no blank after it, the level.</summary>
    public const string LEVEL_FORMAT = "{0}:{1}";

    /// <summary>Seconds after the start at which the parts appear (the reveal).</summary>
    public const float SETTING_SHOP_AT = 0.1f;
    public const float COIN_AT = 0.3f;
    public const float LOGO_AT = 0.45f;
    public const float LEVEL_AT = 0.5f;
    public const float PLAY_AT = 0.75f;
    public const float PARTY_AT = 1.0f;

    /// <summary>The logo's idle bob: canvas units moved (down) and seconds each way, endless.</summary>
    public const float LOGO_BOB_DISTANCE = -30f;
    public const float LOGO_BOB_SECONDS = 1.0f;

    /// <summary>Width-or-height match of the canvas on a screen wider than 9:16.</summary>
    public const float WIDE_SCREEN_MATCH = 0.5f;

    private static readonly RunLocal<MenuManagerBase?> CurrentSlot = new();

    public CanvasScaler? canvasScaler;
    public VMUIButton? btnSetting;
    public VMUIButton? btnShop;
    public VMUIButton? btnPlay;

    /// <summary>The party slot of the menu, which leads over to the other puzzle (<see cref="TouchParty"/>).</summary>
    public VMUIButton? btnParty;
    public VMUIButton? btnLevel;
    public Text? txtLevel;
    public Menu_CoinGroup? coinGroup;
    public Image? logo;
    public GameObject? lockGroup;
    public SettingPopup? settingPopup;
    public RatePopup? ratePopup;

    private Sequence? reveal;
    private Tweener<float>? logoBob;
    private bool leaving;

    /// <summary>The menu of the running scene, or null while no menu is up.</summary>
    public static MenuManagerBase? Current { get => CurrentSlot.Value; private set => CurrentSlot.Value = value; }

    /// <summary>The puzzle this menu serves.</summary>
    public abstract GameKind Kind { get; }

    /// <summary>The scene that play starts.</summary>
    public abstract string PlayScene { get; }

    /// <summary>The scene the way over to the other puzzle loads.</summary>
    public abstract string OtherGameScene { get; }

    /// <summary>The puzzle's current level, as the label shows it.</summary>
    public abstract int CurrentLevel { get; }

    /// <summary>Whether the scene load for play (or the other puzzle) has started; from then on every touch is blocked.</summary>
    public bool IsLeaving => leaving;

    /// <summary>The level label for <paramref name="level"/> in the current language ("Level:7").</summary>
    public static string LevelText(int level)
    {
        var word = LanguageControl.GetStringByKey(LEVEL_KEY);
        return string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, word.Length > 0 ? word : "Level", level);
    }

    public void TouchSetting() => OpenSettingPopup();

    public void OpenSettingPopup() => settingPopup?.OpenSettingPopup();

    public void TouchShop() => OpenShopCoin();

    /// <summary>The shop of this menu (see <see cref="MenuShop"/>); nothing where the puzzle has none yet.</summary>
    public void OpenShopCoin() => MenuShop.Open(this);

    public void TouchLevel() => OpenPopupLevel();

    public void OpenPopupLevel()
    {
        Log.Debug("OpenPopupLevel");
        LevelPopup.ShowLevelPopup();
    }

    public void TouchPlay() => HideView();

    /// <summary>The party slot: over to the other puzzle.</summary>
    public void TouchParty() => Leave(OtherGameScene);

    /// <summary>Leaves <paramref name="level"/> for the play scene and goes there.</summary>
    public void SelectLevel(int level)
    {
        SetLevelChoice(level);
        HideView();
    }

    /// <summary>The rating prompt, once the settings popup has closed with the rate choice.</summary>
    public void OpenRatePopup()
    {
        var rate = ratePopup is { IsDestroyed: false } made ? made : RatePopup.Create();
        ratePopup = rate;
        rate.OpenRatePopup();
    }

    /// <summary>Leaves for the play scene.</summary>
    public void HideView() => Leave(PlayScene);

    /// <summary>Hides every part, then plays the reveal.</summary>
    public void InitViews()
    {
        lockGroup?.SetActive(false);
        foreach (var part in Parts())
        {
            part?.SetActive(false);
        }

        InitViews_ShowView();
    }

    /// <summary>The reveal: one sequence with each part's show at its time, then the logo's bob.</summary>
    public void InitViews_ShowView()
    {
        reveal?.Kill();
        var sequence = Tween.Sequence().SetTarget(this);
        sequence.InsertCallback(SETTING_SHOP_AT, () =>
        {
            SoundManager.instance?.PlaySound_ShowView();
            Show(btnSetting?.GameObject);
            if (MenuShop.IsAvailable(Kind))
            {
                Show(btnShop?.GameObject);
            }
        });
        sequence.InsertCallback(COIN_AT, () => Show(coinGroup?.GameObject));
        sequence.InsertCallback(LOGO_AT, () => Show(logo?.GameObject));
        sequence.InsertCallback(LEVEL_AT, () => Show(btnLevel?.GameObject));
        sequence.InsertCallback(PLAY_AT, () => Show(btnPlay?.GameObject));
        sequence.InsertCallback(PARTY_AT, () =>
        {
            Show(btnParty?.GameObject);
            StartLogoBob();
        });
        reveal = sequence;
    }

    /// <summary>Sets the puzzle's level-choice flag and chosen level, read by its play scene.</summary>
    protected abstract void SetLevelChoice(int level);

    /// <summary>Makes this menu its puzzle's <c>instance</c>.</summary>
    protected abstract void SetInstance();

    /// <summary>Clears its puzzle's <c>instance</c> when it is this menu.</summary>
    protected abstract void ClearInstance();

    /// <inheritdoc />
    protected override void Awake()
    {
        SetInstance();
        Current = this;
        if (canvasScaler is not null && Config.CheckWideScreen())
        {
            canvasScaler.MatchWidthOrHeight = WIDE_SCREEN_MATCH;
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Hook(btnSetting, TouchSetting);
        Hook(btnShop, TouchShop);
        Hook(btnPlay, TouchPlay);
        Hook(btnParty, TouchParty);
        Hook(btnLevel, TouchLevel);
        if (txtLevel is not null)
        {
            txtLevel.Value = LevelText(CurrentLevel);
        }

        LanguageControl.OnChangeLanguage += OnLanguageChanged;
        InitViews();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        LanguageControl.OnChangeLanguage -= OnLanguageChanged;
        reveal?.Kill();
        logoBob?.Kill();
        ClearInstance();
        if (Current == this)
        {
            Current = null;
        }
    }

    private static void Hook(VMUIButton? button, Action handler)
    {
        if (button is not null)
        {
            button.OnPointerClickCallBack_Completed += handler;
        }
    }

    // To show a part is to activate it and play its show animation.
    private static void Show(GameObject? part)
    {
        if (part is null)
        {
            return;
        }

        part.SetActive(true);
        part.GetComponent<VMUIView>()?.ShowView();
    }

    private void StartLogoBob()
    {
        if (logo?.RectTransform is not { } rect)
        {
            return;
        }

        // The bob never ends; marked as decoration, it does not keep the window drawing at full rate.
        foreach (var graphic in logo.GameObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            graphic.Ambient = true;
        }

        logoBob?.Kill();
        logoBob = rect.AnchorPosYTo(LOGO_BOB_DISTANCE, LOGO_BOB_SECONDS)
            .SetRelative()
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetTarget(rect);
    }

    private void Leave(string scene)
    {
        if (leaving)
        {
            return;
        }

        leaving = true;
        SoundManager.instance?.PlaySound_HideView();
        lockGroup?.SetActive(true);
        GameObject.Runtime.Scenes.LoadSceneAsync(scene);
    }

    private void OnLanguageChanged(int language)
    {
        if (txtLevel is not null)
        {
            txtLevel.Value = LevelText(CurrentLevel);
        }
    }

    private IEnumerable<GameObject?> Parts() =>
    [
        btnSetting?.GameObject, btnShop?.GameObject, btnPlay?.GameObject, btnParty?.GameObject, btnLevel?.GameObject,
        coinGroup?.GameObject, logo?.GameObject,
    ];
}
