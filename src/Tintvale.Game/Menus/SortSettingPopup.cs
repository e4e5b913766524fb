using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Meta;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Menus;

/// <summary>
/// The water sort's settings, opened by the pause button (and Escape) over a paused board: the
/// reached level, the sound and music switches, the language chooser, the colour-symbols switch,
/// the level list, the skin shop, rating, the privacy form, and Home to the water sort menu. Its close hands play back to the
/// play controller; a close into the level list leaves the board paused under the list, which
/// hands play back when it closes in its turn. The layout is <see cref="Build"/>.
/// </summary>
public sealed partial class SortSettingPopup : PopupBase
{
    /// <summary>Why the popup is closing; kept between openings.</summary>
    public enum STATE_CLOSEPOPUP
    {
        CLOSE = 0,
        RATE = 1,
        LEVELSELECT = 2,
        HOME = 3,
    }

    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "settings";
    public const string LEVEL_KEY = "level";
    public const string SOUND_KEY = "sound";
    public const string MUSIC_KEY = "music";
    public const string SYMBOLS_KEY = "color_symbols";
    public const string LEVEL_SELECT_KEY = "level_select";
    public const string SHOP_KEY = "shop";
    public const string RATE_KEY = "rate_us";
    public const string PRIVACY_KEY = AdNetworkController.PRIVACY_KEY;

    /// <summary>The scene Home leads to: the water sort menu.</summary>
    public const string HOME_SCENE = SceneNames.Menu3;

    /// <summary>Seconds after the opening at which the panel, then the close button, play in.</summary>
    public const float PANEL_AT = 0.01f;
    public const float CLOSE_AT = 0.1f;

    private static readonly RunLocal<SortSettingPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public VMUIButton? btnRate;
    public VMUIButton? btnSound;
    public VMUIButton? btnMusic;
    public VMUIButton? btnShop;
    public VMUIButton? btnLevelSelect;
    public VMUIButton? btnLanguage;
    public VMUIButton? btnSymbols;
    public VMUIButton? btnPrivacy;
    public VMUIButton? btnHome;

    /// <summary>The row of the level-list button; shown at every opening, so that the list can be reached.</summary>
    public GameObject? objLevelBtn;

    public Text? txtLevel;
    public Text? txtBtnLanguage;

    public GameObject? objSoundOn;
    public GameObject? objSoundOff;
    public GameObject? objMusicOn;
    public GameObject? objMusicOff;
    public GameObject? objSymbolsOn;
    public GameObject? objSymbolsOff;

    /// <summary>The language chooser hosted over the panel.</summary>
    public PopupChooseLanguage? popupChooseLanguage;

    public STATE_CLOSEPOPUP stateClosePopup;

    /// <summary>Opens the level list and answers whether it opened; null: the water sort's <see cref="LevelPopup"/>.</summary>
    public Func<bool>? openLevelList;

    private bool listening;

    /// <summary>The settings popup of the running play scene, or null while none was made.</summary>
    public static SortSettingPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>The popup of this scene (made when missing), opened as the pause button opens it.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Build();
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.PAUSE;
        }

        popup.OpenSettingPopup();
    }

    /// <summary>The level line: the word of "level", a colon, a blank and the reached level.</summary>
    public static string LevelLine() =>
        string.Format(CultureInfo.InvariantCulture, "{0}: {1}", LanguageControl.GetStringByKey(LEVEL_KEY), Config.currLevelSort);

    /// <summary>Opens the popup over the paused board.</summary>
    public void OpenSettingPopup()
    {
        OpenPopup();
        InitViews();
    }

    /// <summary>Rewrites the level line and the caption of the current language.</summary>
    public void RefreshLanguage()
    {
        if (txtLevel is not null)
        {
            txtLevel.Value = LevelLine();
        }

        if (txtBtnLanguage is not null)
        {
            txtBtnLanguage.Value = LanguageControl.GetLanguageCaption(LanguageControl.instance?.idLanguageList ?? 0);
        }
    }

    public void TouchSound()
    {
        Config.SetSound(!Config.isSound);
        ShowToggleFaces();
    }

    public void TouchMusic()
    {
        Config.SetMusic(!Config.isMusic);
        if (Config.isMusic)
        {
            MusicManager.instance?.PlayMusicBG();
        }
        else
        {
            MusicManager.instance?.StopMusicBG();
        }

        ShowToggleFaces();
    }

    /// <summary>The colour-symbols switch: stored, and every segment on the board follows it in the same frame.</summary>
    public void TouchSymbols()
    {
        Config.SetColorSymbols(!Config.IsColorSymbols());
        ShowToggleFaces();
        if (SortLevelManager.Ins is { } board)
        {
            foreach (var symbol in board.GameObject.GetComponentsInChildren<WaterSymbol>())
            {
                symbol.Refresh();
            }
        }
    }

    public void TouchClose()
    {
        stateClosePopup = STATE_CLOSEPOPUP.CLOSE;
        ClosePopup();
    }

    /// <summary>Rate: the panel plays out, then the rating prompt opens and play goes on under it.</summary>
    public void TouchRate()
    {
        stateClosePopup = STATE_CLOSEPOPUP.RATE;
        ClosePopup(() =>
        {
            SortPlayManager.instance?.OpenRatePopup();
            HandBack();
        });
    }

    /// <summary>Home: the panel plays out and the water sort menu loads; the level is left as it stands.</summary>
    public void TouchHome()
    {
        if (IsClosing)
        {
            return;
        }

        stateClosePopup = STATE_CLOSEPOPUP.HOME;
        ClosePopup(() => GameObject.Runtime.Scenes.LoadScene(HOME_SCENE));
    }

    /// <summary>
    /// The level list: the panel plays out and the list opens over the board, which stays paused;
    /// the list hands play back when it closes.
    /// </summary>
    public void TouchSelectLevel()
    {
        if (IsClosing)
        {
            return;
        }

        stateClosePopup = STATE_CLOSEPOPUP.LEVELSELECT;
        ClosePopup(() =>
        {
            // A list that could not open leaves nothing to hand play back: do it here.
            if (!(openLevelList ?? OpenLevelList)())
            {
                HandBack();
            }
        });
    }

    private static bool OpenLevelList()
    {
        LevelPopup.ShowLevelPopup();
        return true;
    }

    /// <summary>The skin shop opens over the settings, which stay open underneath.</summary>
    public void TouchShop() => SortPlayManager.instance?.OpenShopPopup();

    /// <summary>Back (Escape): closes the language chooser when it is up, else the popup.</summary>
    public void TouchBack()
    {
        if (popupChooseLanguage is { GameObject.ActiveSelf: true } chooser)
        {
            chooser.BtnBack_OnClick();
        }
        else if (SettingVMUIButton.isClickAvailable)
        {
            TouchClose();
        }
    }

    public void BtnLanguage_OnClick() => popupChooseLanguage?.ShowPopup();

    /// <summary>The privacy form again, so that the player can change the consent answer.</summary>
    public void TouchPrivacy()
    {
        if (AdsController.instance?.adNetworkController is { } network)
        {
            network.ShowPrivacyForm();
        }
        else
        {
            Log.Info("Privacy: no ad network runs, so there is no consent to change.");
        }
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }

        if (btnHome is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnHome.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        instance = this;
        handBack = () => SortPlayManager.instance?.SetUnPause();
    }

    /// <inheritdoc />
    protected override void Start()
    {
        Listen();
        popupChooseLanguage?.GameObject.SetActive(false);
        RefreshLanguage();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        // The skin shop opens over the settings and hands play back when it closes, while the
        // settings are still up: the board stays paused under them until they close.
        if (IsOpen && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.PAUSE;
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (listening)
        {
            LanguageControl.OnChangeLanguage -= OnLanguageChanged;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private void InitViews()
    {
        Listen();
        RefreshLanguage();
        btnSound?.GameObject.SetActive(true);
        btnMusic?.GameObject.SetActive(true);
        objLevelBtn?.SetActive(true);
        popupChooseLanguage?.GameObject.SetActive(false);
        ShowToggleFaces();
    }

    private void ShowToggleFaces()
    {
        objSoundOn?.SetActive(Config.isSound);
        objSoundOff?.SetActive(!Config.isSound);
        objMusicOn?.SetActive(Config.isMusic);
        objMusicOff?.SetActive(!Config.isMusic);
        var symbols = Config.IsColorSymbols();
        objSymbolsOn?.SetActive(symbols);
        objSymbolsOff?.SetActive(!symbols);
    }

    private void Listen()
    {
        if (listening)
        {
            return;
        }

        listening = true;
        LanguageControl.OnChangeLanguage += OnLanguageChanged;
        if (popupChooseLanguage is not null)
        {
            popupChooseLanguage.OnLanguagePicked += _ => RefreshLanguage();
        }
    }

    private void OnLanguageChanged(int language) => RefreshLanguage();
}
