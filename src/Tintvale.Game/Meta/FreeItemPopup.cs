using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The free item popup, opened in play instead of the buy popup when the player holds fewer coins
/// than an item costs: one item for a rewarded video watched to the end. A watched video pays the
/// item and closes the popup; once the panel has gone the play screen hears first that an item was
/// granted, then that play goes on. A close without a video only hands play back. Made in the
/// scene that first asks for it.
/// </summary>
public sealed class FreeItemPopup : ItemOfferPopup
{
    /// <summary>Text keys of the popup.</summary>
    public const string TITLE_KEY = "free_item_title";
    public const string BODY_KEY = "free_item_content";
    public const string WATCH_KEY = "watch_video";
    public const string FREE_KEY = "free";

    private static readonly RunLocal<FreeItemPopup?> InstanceSlot = new();

    /// <summary>The video was watched and the item paid, since the opening.</summary>
    public bool isSuccess;

    /// <summary>The free item popup of the running scene, or null while none was made.</summary>
    public static FreeItemPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Builds the popup (inactive) in the active scene.</summary>
    public static FreeItemPopup Create()
    {
        var popup = BuildPanel<FreeItemPopup>("FreeItemPopup", TITLE_KEY, BODY_KEY);
        popup.btnWatchAds = ActionButton(popup.popup!, WATCH_KEY, SortArt.Common.ButtonOrange, SortArt.Common.IconVideo, FREE_KEY, out _);
        return popup;
    }

    /// <summary>The popup of this scene (made when missing), opened for one item of <paramref name="itemType"/>.</summary>
    public static FreeItemPopup Open(Config.ITEMHELP_TYPE itemType)
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenFreeItemPopup(itemType);
        return popup;
    }

    /// <summary>A sample: the hint of the game that runs, over a board that is paused for it as its controller would.</summary>
    [PopupOpener]
    public static void Open()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.SHOP;
        }

        Open(PlayControllerCalls.HintOfRunningGame());
    }

    /// <summary>Opens the popup offering one item of <paramref name="itemType"/> for a video.</summary>
    public void OpenFreeItemPopup(Config.ITEMHELP_TYPE itemType)
    {
        isSuccess = false;
        OpenOffer(itemType, 0);
    }

    /// <summary>Watch: a rewarded video when one is ready; otherwise a toast, and the popup stays.</summary>
    public void TouchWatchAds()
    {
        if (!IsOpen || isSuccess)
        {
            return;
        }

        var ads = AdsController.instance;
        if (ads is not { IsDestroyed: false } || !ads.IsRewardedVideoAvailable())
        {
            lockGroup?.SetActive(false);
            PlayerToast.Show(PlayerToast.NO_VIDEO_KEY);
            return;
        }

        // A video cut short is never answered; a second press asks again and drops that handler.
        ads.ShowRewardedVideo(OnVideoCompleted);
    }

    /// <inheritdoc />
    public override void TouchClose() => ClosePopup(AfterHide);

    /// <inheritdoc />
    protected override void TouchAction() => TouchWatchAds();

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

    // True pays; false (the video failed to show) pays nothing and the popup stays. A video cut
    // short is never answered.
    private void OnVideoCompleted(bool success)
    {
        if (!IsOpen)
        {
            return;
        }

        lockGroup?.SetActive(false);
        if (!success || configItemShop is not { } line)
        {
            return;
        }

        SoundManager.instance?.PlaySound_Cash();
        isSuccess = true;
        Config.BuySuccess_ItemShop(line);

        ClosePopup(AfterHide);
    }

    private void AfterHide()
    {
        if (isSuccess)
        {
            itemGranted?.Invoke();
        }

        HandBack();
    }
}
