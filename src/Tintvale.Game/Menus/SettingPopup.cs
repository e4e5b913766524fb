using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Menus;

/// <summary>
/// The menus' settings: the sound and music switches (stored at once; the music starts or stops
/// with its switch) and "Rate Us", which plays the panel out and then has the menu open the
/// rating prompt.
/// </summary>
public sealed class SettingPopup : PopupBase
{
    /// <summary>Why the popup is closing.</summary>
    public enum STATE_CLOSEPOPUP
    {
        CLOSE = 0,
        RATE = 1,
    }

    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "settings";
    public const string SOUND_KEY = "sound";
    public const string MUSIC_KEY = "music";
    public const string RATE_KEY = "rate_us";

    /// <summary>Seconds after the opening at which the panel, then the close button, play in.</summary>
    public const float PANEL_AT = 0.01f;
    public const float CLOSE_AT = 0.1f;

    private static readonly Vector2 PanelSize = new(920f, 900f);
    private static readonly Vector2 ToggleSize = new(240f, 240f);
    private static readonly Color IconOffColor = new(1f, 1f, 1f, 0.55f);

    private static readonly RunLocal<SettingPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public VMUIButton? btnRate;
    public VMUIButton? btnSound;
    public Image? icon_Sound;
    public Sprite? sprite_SoundOn;
    public Sprite? sprite_SoundOff;
    public VMUIButton? btnMusic;
    public Image? icon_Music;
    public Sprite? sprite_MusicOn;
    public Sprite? sprite_MusicOff;
    public STATE_CLOSEPOPUP stateClosePopup;

    /// <summary>The menu's settings popup of the running scene, or null while none was made.</summary>
    public static SettingPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static SettingPopup Create()
    {
        var p = PopupLayout.Create<SettingPopup>("SettingPopup", PanelSize);
        var panel = p.popup!;
        var at = panel.Transform;
        PopupLayout.Title(panel, TITLE_KEY, 330f, 700f);

        p.sprite_SoundOn = SortSettingPopupArt.SoundOn();
        p.sprite_SoundOff = SortSettingPopupArt.SoundOff();
        p.sprite_MusicOn = SortSettingPopupArt.MusicOn();
        p.sprite_MusicOff = SortSettingPopupArt.MusicOff();
        p.btnSound = PopupLayout.Button(at, "BtnSound", "", SortArt.Common.ButtonBlue, new Vector2(-170f, 110f), ToggleSize, new Color(0.4f, 0.6f, 1f));
        p.icon_Sound = Icon(p.btnSound, p.sprite_SoundOn);
        Caption(at, SOUND_KEY, new Vector2(-170f, -45f));
        p.btnMusic = PopupLayout.Button(at, "BtnMusic", "", SortArt.Common.ButtonPurple, new Vector2(170f, 110f), ToggleSize, new Color(0.7f, 0.45f, 1f));
        p.icon_Music = Icon(p.btnMusic, p.sprite_MusicOn);
        Caption(at, MUSIC_KEY, new Vector2(170f, -45f));

        p.btnRate = PopupLayout.Button(at, "BtnRate", RATE_KEY, SortArt.Common.ButtonGreen, new Vector2(0f, -250f), new Vector2(560f, 150f), new Color(0.4f, 0.85f, 0.5f));

        p.btnClose = PopupLayout.Button(at, "BtnClose", "", SortArt.Common.ButtonPink, new Vector2(400f, 390f), new Vector2(130f, 130f), new Color(1f, 0.5f, 0.7f));
        UiBuild.Image("Icon", p.btnClose.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 4f), new Vector2(70f, 70f), SortSettingPopupArt.Close(), Color.White).RaycastTarget = false;

        p.btnClose.OnPointerClickCallBack_Completed += p.TouchClose;
        p.btnSound.OnPointerClickCallBack_Completed += p.TouchSound;
        p.btnMusic.OnPointerClickCallBack_Completed += p.TouchMusic;
        p.btnRate.OnPointerClickCallBack_Completed += p.TouchRate;
        return p;
    }

    /// <summary>The popup of this scene (made when missing), opened.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenSettingPopup();
    }

    /// <summary>Opens the popup with the switches as stored.</summary>
    public void OpenSettingPopup()
    {
        stateClosePopup = STATE_CLOSEPOPUP.CLOSE;
        OpenPopup();
        ShowIcons();
    }

    public void TouchSound()
    {
        Config.SetSound(!Config.isSound);
        ShowIcons();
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

        ShowIcons();
    }

    public void TouchClose()
    {
        stateClosePopup = STATE_CLOSEPOPUP.CLOSE;
        ClosePopup(HidePopup_Finished);
    }

    /// <summary>Rate: the panel plays out, then the menu opens the rating prompt.</summary>
    public void TouchRate()
    {
        stateClosePopup = STATE_CLOSEPOPUP.RATE;
        ClosePopup(HidePopup_Finished);
    }

    /// <summary>The panel has gone: with the rate choice, the menu of this scene opens the rating prompt.</summary>
    public void HidePopup_Finished()
    {
        if (stateClosePopup == STATE_CLOSEPOPUP.RATE)
        {
            MenuManagerBase.Current?.OpenRatePopup();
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
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void Update()
    {
        if (IsOpen && !IsClosing && GameObject.Runtime.Input.GetKeyDown(Key.Escape) && SettingVMUIButton.isClickAvailable
            && !Services.PlatformServices.Current.Overlays.IsAnyOpen)
        {
            TouchClose();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static Image Icon(VMUIButton button, Sprite sprite)
    {
        var icon = UiBuild.Image("Icon", button.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 6f), new Vector2(150f, 150f), sprite, Color.White);
        icon.RaycastTarget = false;
        return icon;
    }

    private static void Caption(Transform parent, string key, Vector2 position)
    {
        var text = UiBuild.Text("Caption_" + key, parent, new Vector2(0.5f, 0.5f), position, new Vector2(340f, 64f), "", 46f, PopupLayout.TitleColor, GameFonts.Main);
        text.Wrap = false;
        text.BestFit = true;
        LocalizedLabel.Attach(text, key);
    }

    private void ShowIcons()
    {
        if (icon_Sound is not null)
        {
            icon_Sound.Sprite = Config.isSound ? sprite_SoundOn : sprite_SoundOff;
            icon_Sound.Color = Config.isSound ? Color.White : IconOffColor;
        }

        if (icon_Music is not null)
        {
            icon_Music.Sprite = Config.isMusic ? sprite_MusicOn : sprite_MusicOff;
            icon_Music.Color = Config.isMusic ? Color.White : IconOffColor;
        }
    }
}
