using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

/// <summary>
/// The reward popup: the prizes popping in under a turning light, Collect, and (when offered) a
/// video that doubles them. Collect pays the prizes once; a watched video pays them once more
/// and collects, so a player gets them once without the video and twice with it, never more for
/// one video and never nothing. When it has played out it hands play back to the play screen, or
/// over a menu to <see cref="PopupBase.handBack"/>. Made in the scene that first opens it.
/// </summary>
public sealed partial class RewardPopup : PopupBase
{
    /// <summary>Seconds after the opening: the panel, the light growing (for <see cref="LIGHT_GROW_SECONDS"/>), the first prize (then one every <see cref="PRIZE_STEP"/>).</summary>
    public const float PANEL_AT = 0.1f;
    public const float LIGHT_AT = 0.2f;
    public const float LIGHT_GROW_SECONDS = 0.3f;
    public const float FIRST_PRIZE_AT = 0.6f;
    public const float PRIZE_STEP = 0.15f;

    /// <summary>Seconds after the last prize before the video button, and between it and Collect.</summary>
    public const float BUTTONS_AFTER = 0.25f;
    public const float CLOSE_AFTER_WATCH = 0.4f;

    /// <summary>Seconds from a Collect press to the panel playing out.</summary>
    public const float CLOSE_DELAY = 0.1f;

    /// <summary>Seconds the light takes for a turn.</summary>
    public const float LIGHT_TURN_SECONDS = 8f;

    /// <summary>Collect's caption beside the doubling offer: grey, so the video stands out (white when Collect is alone).</summary>
    public static readonly Color CollectGrey = new(156f / 255f, 156f / 255f, 156f / 255f, 1f);

    public const string NO_VIDEO_KEY = "notvideo";

    private static readonly RunLocal<RewardPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public VMUIButton? btnWatchAds;

    /// <summary>The light turning behind the prizes.</summary>
    public Image? objLight;

    /// <summary>Collect's caption.</summary>
    public Text? txtCollect;

    /// <summary>The prizes shown.</summary>
    public List<ConfigItemShopData> listDatas = [];

    /// <summary>Where the prize objects go.</summary>
    public Transform? contentReward;

    /// <summary>The prize objects of this opening.</summary>
    public List<RewardItem> listRewardItems = [];

    /// <summary>The video offers to double the prizes.</summary>
    public bool isShowCollectx2;

    private RewardClaim? claim;
    private Tween? lightTurn;
    private bool isWaitingVideo;
    private bool isCollecting;
    private bool wired;

    /// <summary>The popup of the running scene, or null while none was made.</summary>
    public static RewardPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>What this opening owes and has paid; null before the first opening.</summary>
    public RewardClaim? Claim => claim;

    /// <summary>Opens the popup of this scene (made when missing) with <paramref name="listDatas"/>; <paramref name="isShowCollectx2"/> offers the doubling video.</summary>
    public static void Open(List<ConfigItemShopData> listDatas, bool isShowCollectx2)
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenRewardPopup(listDatas, isShowCollectx2);
    }

    /// <summary>A sample opening: 50 coins and a hint, with the doubling offer.</summary>
    [PopupOpener]
    public static void Open() =>
        Open([new ConfigItemShopData(Config.SHOPITEM.COIN, 50), new ConfigItemShopData(Config.SHOPITEM.SUGGEST2, 1)], true);

    /// <summary>
    /// Opens the popup with <paramref name="prizes"/>. A claim of an earlier opening still uncollected
    /// is collected first, so a prize is never dropped by a reopening.
    /// </summary>
    public void OpenRewardPopup(List<ConfigItemShopData> prizes, bool showCollectx2)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        Wire();
        if (claim is { IsCollected: false } earlier)
        {
            earlier.Collect();
        }

        listDatas = [.. prizes];
        isShowCollectx2 = showCollectx2;
        claim = new RewardClaim(listDatas, showCollectx2);
        isWaitingVideo = false;
        isCollecting = false;

        // The prize objects first: the show sequence is made from them at the opening.
        MakeItems();
        StopLight();
        if (objLight is not null)
        {
            objLight.Transform.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        }

        OpenPopup();
        SoundManager.instance?.PlaySound_Reward();
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = showCollectx2 && AdsController.instance is { } ads && ads.IsRewardedVideoAvailable();
        }

        if (txtCollect is not null)
        {
            txtCollect.Color = showCollectx2 ? CollectGrey : Color.White;
        }

    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        yield return PopupStep.Call(LIGHT_AT, StartLight);
        for (var i = 0; i < listRewardItems.Count; i++)
        {
            var item = listRewardItems[i];
            yield return PopupStep.Call(FIRST_PRIZE_AT + (PRIZE_STEP * i), () =>
            {
                SoundManager.instance?.PlaySound_WinStarPop();
                item.ShowView();
            });
        }

        var buttonsAt = FIRST_PRIZE_AT + (PRIZE_STEP * Math.Max(0, listRewardItems.Count - 1)) + BUTTONS_AFTER;
        if (btnWatchAds is not null && isShowCollectx2)
        {
            yield return PopupStep.Show(buttonsAt, btnWatchAds.GameObject);
        }
        else
        {
            btnWatchAds?.GameObject.SetActive(false);
        }

        if (btnClose is not null)
        {
            yield return PopupStep.Show(isShowCollectx2 ? buttonsAt + CLOSE_AFTER_WATCH : buttonsAt, btnClose.GameObject);
        }
    }

    /// <inheritdoc />
    protected override void Awake() => instance = this;

    /// <inheritdoc />
    protected override void OnDisable()
    {
        StopLight();
        base.OnDisable();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private void Wire()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        if (btnWatchAds is not null)
        {
            btnWatchAds.OnPointerClickCallBack_Completed += TouchWatchAds;
        }

        if (btnClose is not null)
        {
            btnClose.OnPointerClickCallBack_Completed += TouchClose;
        }
    }

    private void StartLight()
    {
        if (objLight is null)
        {
            return;
        }

        objLight.Transform.ScaleTo(1f, LIGHT_GROW_SECONDS).SetUpdate(true);
        StopLight();
        objLight.Transform.LocalRotation = 0f;
        lightTurn = objLight.Transform.LocalRotateTo(-360f, LIGHT_TURN_SECONDS)
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetUpdate(true);
    }

    private void StopLight()
    {
        lightTurn?.Kill();
        lightTurn = null;
    }

    private static void ShowToast(string text)
    {
        if (NotificationPopup.instance is { IsDestroyed: false } host)
        {
            host.AddNotification(text);
        }
        else
        {
            Log.Info($"Toast without a host: {text}");
        }
    }
}
