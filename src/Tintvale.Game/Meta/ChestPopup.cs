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
/// A chest of help items that a rewarded video pays: each opening draws a new pair of prizes (undo
/// and extra tube), the chest comes in shut, shakes, bursts open in a light, and the prizes pop out
/// of it. Watched to the end, the video pays every prize once and the chest goes; Close takes
/// nothing. The tile-connect play screen opens it over the win screen after a three-star level
/// (<see cref="ShouldOpenAfterWin"/>) and hears of its close. Made in the scene that first opens it.
/// </summary>
public sealed partial class ChestPopup : PopupBase
{
    /// <summary>Seconds after the opening of each moment of the show.</summary>
    public const float PANEL_AT = 0.1f;
    public const float CHEST_IN_AT = 0.3f;
    public const float CHEST_OPEN_AT = 2.6f;
    public const float LIGHT_AT = 2.7f;
    public const float PRIZES_AT = 3.1f;
    public const float WATCH_AT = 3.5f;
    public const float CLOSE_AT = 4.1f;

    /// <summary>The undo prize's count is drawn from 1 to this, the extra tube's from 1 to <see cref="ADD_COL_MAX"/>.</summary>
    public const int UNDO_MAX = 5;
    public const int ADD_COL_MAX = 2;

    /// <summary>A chest opens at most once in this many levels.</summary>
    public const int LEVELS_BETWEEN_CHESTS = 10;

    /// <summary>Stored key of the last tile-connect level that opened a chest (0: none yet).</summary>
    public const string LAST_CHEST_LEVEL_KEY = "chest_lastLevel_linkaro";

    /// <summary>The stars a level must be won with to open a chest.</summary>
    public const int FULL_STARS = 3;

    private static readonly RunLocal<ChestPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public VMUIButton? btnWatchAds;

    /// <summary>The light that turns behind the open chest.</summary>
    public Image? objLight;

    /// <summary>The chest shut, then the chest open.</summary>
    public Image? objChest;
    public Image? objChest2;

    /// <summary>The prizes of this opening.</summary>
    public List<ConfigItemShopData> listDatas = [];

    /// <summary>Parent of the prize views.</summary>
    public Transform? contentReward;

    /// <summary>Whether the opening came from a level won with every star (the title says so).</summary>
    public bool isFullStar;

    private readonly List<VMUIView> prizeViews = [];
    private bool wired;
    private bool paid;

    /// <summary>The chest of the running scene, or null while none was made.</summary>
    public static ChestPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>
    /// Whether a tile-connect level won at <paramref name="level"/> with <paramref name="stars"/>
    /// opens a chest, when the last chest came at <paramref name="lastChestLevel"/> (0 or less:
    /// none yet): only with every star, and only <see cref="LEVELS_BETWEEN_CHESTS"/> levels or
    /// more after the last chest, so replaying earlier levels never opens one.
    /// </summary>
    public static bool ShouldOpenAfterWin(int level, int stars, int lastChestLevel) =>
        level > 0 && stars >= FULL_STARS
        && (lastChestLevel <= 0 || level - lastChestLevel >= LEVELS_BETWEEN_CHESTS);

    /// <summary>The stored last chest level (0: none yet).</summary>
    public static int GetLastChestLevel() => Store.GetInt(LAST_CHEST_LEVEL_KEY, 0);

    /// <summary>Stores <paramref name="level"/> as the last level that opened a chest.</summary>
    public static void SetLastChestLevel(int level)
    {
        var store = Store;
        store.SetInt(LAST_CHEST_LEVEL_KEY, level);
        store.Save();
    }

    /// <summary>
    /// After a tile-connect win: when <see cref="ShouldOpenAfterWin"/> holds for the stored last
    /// chest, stores this level as the last chest and opens the chest (made when missing). Answers
    /// whether it opened.
    /// </summary>
    public static bool OpenAfterWin(int level, int stars)
    {
        if (!ShouldOpenAfterWin(level, stars, GetLastChestLevel()))
        {
            return false;
        }

        SetLastChestLevel(level);
        Made().OpenChestPopup(isFullStar: true);
        return true;
    }

    /// <summary>The chest of this scene (made when missing), opened as after a three-star win.</summary>
    [PopupOpener]
    public static void Open() => Made().OpenChestPopup(isFullStar: true);

    /// <summary>
    /// Opens the chest with a new pair of prizes (the last opening's are dropped): undo 1 to
    /// <see cref="UNDO_MAX"/>, extra tube 1 to <see cref="ADD_COL_MAX"/>, then the show.
    /// </summary>
    public void OpenChestPopup(bool isFullStar)
    {
        Wire();
        this.isFullStar = isFullStar;
        paid = false;
        var random = GameObject.Runtime.Random;
        listDatas =
        [
            new ConfigItemShopData(Config.SHOPITEM.UNDO, random.Range(1, UNDO_MAX + 1)),
            new ConfigItemShopData(Config.SHOPITEM.ADD_COL, random.Range(1, ADD_COL_MAX + 1)),
        ];

        OpenPopup();
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = AdsController.instance?.IsRewardedVideoAvailable() == true;
        }

        ShowTitle();
        ResetChest();
        MakePrizeViews();
    }

    /// <summary>
    /// The video: "notvideo" when none is ready (the chest stays); watched to the end it pays every
    /// prize once with the cash sound and the chest plays out.
    /// </summary>
    public void TouchWatchAds()
    {
        if (IsClosing || paid)
        {
            return;
        }

        var ads = AdsController.instance;
        if (ads is null || !ads.IsRewardedVideoAvailable())
        {
            lockGroup?.SetActive(false);
            var host = NotificationPopup.instance is { IsDestroyed: false } made ? made : NotificationPopup.Create();
            host.AddNotification(LanguageControl.GetStringByKey(NOT_VIDEO_KEY));
            return;
        }

        var answered = false;
        ads.ShowRewardedVideo(earned =>
        {
            if (answered)
            {
                return;
            }

            answered = true;
            if (earned)
            {
                WatchAds_Finished();
            }
        });
    }

    /// <summary>Close: the chest plays out without paying.</summary>
    public void TouchClose() => ClosePopup(HidePopup_Finished);

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        yield return PopupStep.Call(CHEST_IN_AT, ChestIn);
        for (var shake = 0; shake < SHAKES; shake++)
        {
            yield return PopupStep.Call(FIRST_SHAKE_AT + (shake * SHAKE_EVERY), ShakeChest);
        }

        yield return PopupStep.Call(CHEST_OPEN_AT, BurstOpen);
        yield return PopupStep.Call(LIGHT_AT, LightUp);
        yield return PopupStep.Call(PRIZES_AT, ShowPrizes);
        if (btnWatchAds is not null)
        {
            yield return PopupStep.Show(WATCH_AT, btnWatchAds.GameObject);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <summary>A video that becomes ready (or goes) while the chest is shown frees (or holds back) its button.</summary>
    protected override void Update()
    {
        if (btnWatchAds is not null && IsOpen && !paid)
        {
            var ready = AdsController.instance?.IsRewardedVideoAvailable() == true;
            if (btnWatchAds.Interactable != ready)
            {
                btnWatchAds.Interactable = ready;
            }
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

    private static ChestPopup Made() => instance is { IsDestroyed: false } made ? made : Create();

    private static Engine.Settings.SettingsStore Store =>
        EngineRuntime.Current.Settings ?? throw new InvalidOperationException("The settings store is not open.");

    private void WatchAds_Finished()
    {
        if (paid)
        {
            return;
        }

        paid = true;
        foreach (var prize in listDatas)
        {
            Config.BuySuccess_ItemShop(prize);
        }

        SoundManager.instance?.PlaySound_Cash();
        LinkaroPlayManager.instance?.SetUpdate_CountItem();
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = false;
        }

        ClosePopup(HidePopup_Finished);
    }

    private void HidePopup_Finished()
    {
        StopChest();
        if (LinkaroPlayManager.instance is { IsDestroyed: false } play)
        {
            play.CloseChestPopup();
        }
        else
        {
            HandBack();
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnClose is not null)
        {
            btnClose.OnPointerClickCallBack_Completed += TouchClose;
        }

        if (btnWatchAds is not null)
        {
            btnWatchAds.OnPointerClickCallBack_Completed += TouchWatchAds;
        }
    }
}
