using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

/// <summary>
/// The tile-connect loss screen: what ended the level (a bomb or the clock) with its picture, the
/// level, a revive paid with a rewarded video and a replay. The revive is offered once per level:
/// a level that was already revived can only be replayed. A revive shuffles the board and hands the
/// level back to the play controller, which gives the clock its time again; a replay starts the
/// level over. The layout is <see cref="Create"/>.
/// </summary>
public sealed partial class LosePopup : PopupBase
{
    /// <summary>How the screen was left.</summary>
    public enum LOSE_TYPE_ACTION
    {
        REVIVE = 0,
        RESTART = 1,
        CLOSE = 2,
    }

    /// <summary>The ways a level is lost, as the play controller reports them.</summary>
    public const int TYPE_TIME_OUT = LinkaroPlayManager.LOSE_TIME_OUT;
    public const int TYPE_BOMB = LinkaroPlayManager.LOSE_BOMB;

    /// <summary>Text keys of the screen: title and revive caption of each way to lose, the replay caption, the toast without a video.</summary>
    public const string BOMB_TITLE_KEY = "bomb_exploded";
    public const string BOMB_REVIVE_KEY = "revive";
    public const string TIME_TITLE_KEY = "time_out";
    public const string TIME_REVIVE_KEY = "revive_time";
    public const string REPLAY_KEY = "replay";
    public const string NOT_VIDEO_KEY = "notvideo";

    /// <summary>The level line; fixed, not looked up.</summary>
    public const string LEVEL_FORMAT = "Lv:{0}";

    /// <summary>Seconds after the opening of each step of the show sequence.</summary>
    public const float PANEL_AT = 0.01f;
    public const float LOGO_AT = 0.2f;
    public const float REVIVE_AT = 0.45f;
    public const float REPLAY_AT = 0.6f;

    private static readonly RunLocal<LosePopup?> InstanceSlot = new();

    public VMUIButton? btnRevive;
    public VMUIButton? btnReplay;
    public Text? txtLevel;

    /// <summary>The title (what ended the level) and the revive button's caption.</summary>
    public Text? loseTile;
    public Text? reviveTxt;

    /// <summary>The picture of what ended the level: <see cref="logoBomb"/> or <see cref="logoClock"/> is shown in it.</summary>
    public GameObject? logo;
    public GameObject? logoBomb;
    public GameObject? logoClock;

    public LOSE_TYPE_ACTION typeAction = LOSE_TYPE_ACTION.CLOSE;

    /// <summary>The lost level, whether it had been revived already, and how it was lost.</summary>
    public int level;
    public bool isRevive;
    public int type;

    private LocalizedLabel? titleLabel;
    private LocalizedLabel? reviveLabel;
    private bool wired;

    /// <summary>The loss screen of the running scene, or null while none was made.</summary>
    public static LosePopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Whether this screen offers the revive: only to a level not revived yet.</summary>
    public bool IsReviveOffered => !isRevive;

    /// <summary>
    /// Opens the screen for a lost <paramref name="level"/>. <paramref name="isRevive"/>: the level
    /// has been revived already (the revive is then not offered). <paramref name="loseType"/>:
    /// <see cref="TYPE_BOMB"/> for a bomb, anything else for the clock.
    /// </summary>
    public void ShowLosePopup(int level, bool isRevive, int loseType)
    {
        SoundManager.instance?.PlaySound_GameOver();
        this.level = level;
        this.isRevive = isRevive;
        type = loseType;
        typeAction = LOSE_TYPE_ACTION.CLOSE;
        GameObject.SetActive(true);
        Wire();

        var bomb = loseType == TYPE_BOMB;
        ShowKey(titleLabel, bomb ? BOMB_TITLE_KEY : TIME_TITLE_KEY);
        ShowKey(reviveLabel, bomb ? BOMB_REVIVE_KEY : TIME_REVIVE_KEY);
        logoBomb?.SetActive(bomb);
        logoClock?.SetActive(!bomb);
        if (txtLevel is not null)
        {
            txtLevel.Value = string.Format(CultureInfo.InvariantCulture, LEVEL_FORMAT, level);
        }

        OpenPopup();
        if (btnRevive is not null)
        {
            // A revive that is not offered never appears.
            btnRevive.Interactable = IsReviveOffered;
            btnRevive.GameObject.SetActive(false);
        }

        LayOutButtons();
    }

    /// <summary>A sample loss of the running tile-connect level (level 1 when none runs) by the clock, not revived yet.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.ShowLosePopup(RunningGame.LevelOf(GameKind.Linkaro) ?? 1, false, TYPE_TIME_OUT);
    }

    /// <summary>Revive: a rewarded video when one is ready (the revive follows its reward), else the "no video" toast.</summary>
    public void TouchRevive()
    {
        if (!IsOpen || !IsReviveOffered)
        {
            return;
        }

        if (AdsController.instance is { } ads && ads.IsRewardedVideoAvailable())
        {
            ads.ShowRewardedVideo(WatchVideo_Finished);
        }
        else
        {
            ShowToast(LanguageControl.GetStringByKey(NOT_VIDEO_KEY));
        }
    }

    /// <summary>Replay: the panel plays out and the play controller starts the level over.</summary>
    public void TouchReplay()
    {
        if (!IsOpen)
        {
            return;
        }

        typeAction = LOSE_TYPE_ACTION.RESTART;
        ClosePopup(() => LinkaroPlayManager.instance?.SetReplayGame());
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        if (logo is not null)
        {
            yield return PopupStep.Show(LOGO_AT, logo);
        }

        if (btnRevive is not null && IsReviveOffered)
        {
            yield return PopupStep.Show(REVIVE_AT, btnRevive.GameObject);
        }

        if (btnReplay is not null)
        {
            yield return PopupStep.Show(REPLAY_AT, btnReplay.GameObject);
        }
    }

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

    // The video's end: with its reward the level comes back, once; a failed video changes nothing.
    private void WatchVideo_Finished(bool earned)
    {
        if (!earned || !IsOpen || !IsReviveOffered)
        {
            return;
        }

        typeAction = LOSE_TYPE_ACTION.REVIVE;
        var revivedType = type;

        // Marked at once, so that nothing can offer this level a second revive.
        isRevive = true;
        ClosePopup(() =>
        {
            if (LinkaroPlayManager.instance is { IsDestroyed: false } play)
            {
                play.board?.Revive();
                play.SetRevive_Success(revivedType);
            }
        });
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnRevive is not null)
        {
            btnRevive.OnPointerClickCallBack_Completed += TouchRevive;
        }

        if (btnReplay is not null)
        {
            btnReplay.OnPointerClickCallBack_Completed += TouchReplay;
        }

        titleLabel = loseTile?.GameObject.GetComponent<LocalizedLabel>() ?? (loseTile is null ? null : LocalizedLabel.Attach(loseTile, ""));
        reviveLabel = reviveTxt?.GameObject.GetComponent<LocalizedLabel>() ?? (reviveTxt is null ? null : LocalizedLabel.Attach(reviveTxt, ""));
    }

    // The label keeps the key, so the text follows a later change of language too.
    private static void ShowKey(LocalizedLabel? label, string key)
    {
        if (label is null)
        {
            return;
        }

        label.idString = key;
        label.SetText();
    }

    // The tile-connect scene has no toast host of its own: the first toast makes one.
    private static void ShowToast(string text)
    {
        var host = NotificationPopup.instance is { IsDestroyed: false } made ? made : NotificationPopup.Create();
        host.AddNotification(text);
    }
}
