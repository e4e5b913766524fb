using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

/// <summary>
/// One page of the skin shop: the skins of one kind, a button that unlocks the next locked skin for
/// coins and a button that pays coins for a rewarded video. Tubes and themes are all owned (the
/// page marks them so when it starts), so on those pages only the choice and the video matter; the
/// video then waits out the ad facade's cool-down, shown under its button as "wait: mm:ss".
/// </summary>
public sealed class SortShopPopupPage : Component
{
    /// <summary>The key of the toast when every skin of the page is owned.</summary>
    public const string NOTHING_LEFT_KEY = "notitem";

    /// <summary>The key of the toast when the coins do not cover the unlock.</summary>
    public const string NOT_ENOUGH_COINS_KEY = "txt_lost_coin";

    /// <summary>The key of the toast when no video is ready.</summary>
    public const string NO_VIDEO_KEY = "notvideo";

    /// <summary>The key of the first word of the wait caption and of its toast.</summary>
    public const string WAIT_KEY = "wait";

    /// <summary>The page's skin kind.</summary>
    public MENUBAR_TYPE typePopup;

    /// <summary>The page's skins in display order.</summary>
    public List<SortShopPopupItem> listSortItemShops = [];

    public VMUIButton? btnUnlockRandom;
    public VMUIButton? btnWatchVideo;

    /// <summary>The video's cool-down caption ("wait: mm:ss"), shown only while it runs.</summary>
    public Text? txtCountTime;

    /// <summary>The unlock price and the video's payout.</summary>
    public Text? txtCoinUnlock;
    public Text? txtCoinWatchVR;

    /// <summary>Whether the video button may ask for a video (false during the cool-down).</summary>
    public bool isCanBuy = true;

    private bool started;
    private int shownSeconds = int.MinValue;

    /// <summary>Whether this kind of page waits out the facade's cool-down after a video: tubes and themes.</summary>
    public bool WaitsAfterVideo => typePopup is MENUBAR_TYPE.COL or MENUBAR_TYPE.THEME;

    /// <summary>The coin price of unlocking a skin on this page.</summary>
    public int UnlockPrice => typePopup == MENUBAR_TYPE.THEME ? Config.UNLOCK_RANDOM_PRICE_THEME : Config.UNLOCK_RANDOM_PRICE_COL;

    /// <summary>The seconds of the video cool-down left, as this page counts them (none on pages that do not wait).</summary>
    public float RemainingWait => WaitsAfterVideo && AdsController.instance is { } ads ? ads.countTimeWaitCol : 0f;

    /// <summary>
    /// Minutes and seconds of a wait: "0" before the minutes under 10, ":" and the seconds with a
    /// leading "0" under 10. 65 gives "01:05", 600 "10:00", 3600 "60:00".
    /// </summary>
    public static string GetTimePhut(int seconds)
    {
        var minutes = seconds / 60;
        var rest = seconds % 60;
        var text = CultureInfo.InvariantCulture;
        return (seconds < 600 ? "0" : "") + minutes.ToString(text) + ":" + (rest <= 9 ? "0" : "") + rest.ToString(text);
    }

    /// <summary>The localised "wait" word, ": " and the wait of <paramref name="seconds"/>.</summary>
    public static string WaitText(int seconds) => LanguageControl.GetStringByKey(WAIT_KEY) + ": " + GetTimePhut(seconds);

    /// <summary>Redraws every skin of the page; on tube and theme pages every skin is stored as owned first.</summary>
    public void RefreshListItem()
    {
        foreach (var item in listSortItemShops)
        {
            if (WaitsAfterVideo && !item.CheckUnlock())
            {
                item.SetUnlockItemShop();
            }

            item.InitItemShop();
        }
    }

    /// <summary>A skin was tapped: it becomes the chosen one of its kind and the play screen takes it at once.</summary>
    public void SortItemShop_CallBack(MENUBAR_TYPE type, string name, int id)
    {
        Config.SetCurrItemType(type, name, id);
        foreach (var item in listSortItemShops)
        {
            item.InitItemShop();
        }

        SortPlayManager.instance?.UpdateItemType(type);
    }

    /// <summary>
    /// The unlock button: the first skin not owned, in display order, is bought when the coins
    /// cover the price (and chosen at once on tube and theme pages); otherwise one toast says why.
    /// </summary>
    public void TouchUnlockRandom()
    {
        var price = UnlockPrice;
        foreach (var item in listSortItemShops)
        {
            if (item.CheckUnlock())
            {
                continue;
            }

            if (Config.currCoin < price)
            {
                ShowToast(LanguageControl.GetStringByKey(NOT_ENOUGH_COINS_KEY));
                return;
            }

            Config.SetCoin(Config.currCoin - price);
            item.SetUnlockItemShop();
            if (WaitsAfterVideo)
            {
                SortItemShop_CallBack(item.itemType, item.itemName, item.itemID);
            }

            return;
        }

        ShowToast(LanguageControl.GetStringByKey(NOTHING_LEFT_KEY));
    }

    /// <summary>
    /// The video button: outside the cool-down a video when one is ready (paid in the completion),
    /// else the "no video" toast; during the cool-down a toast with the wait left.
    /// </summary>
    public void TouchWatchVideo()
    {
        if (!isCanBuy)
        {
            ShowToast(WaitText((int)MathF.Max(0f, RemainingWait)));
            return;
        }

        if (AdsController.instance is { } ads && ads.IsRewardedVideoAvailable())
        {
            ads.ShowRewardedVideo(WatchVideoCompleted);
        }
        else
        {
            ShowToast(LanguageControl.GetStringByKey(NO_VIDEO_KEY));
        }
    }

    /// <summary>Whether the cool-down runs for this page: it shows the wait and holds the video button back, or frees it.</summary>
    public void CheckCountTimeBuy()
    {
        var left = RemainingWait;
        if (WaitsAfterVideo && left > 0f)
        {
            isCanBuy = false;
            ShowWait(left);
        }
        else
        {
            EndWait();
        }
    }

    /// <inheritdoc />
    protected override void Start()
    {
        started = true;
        foreach (var item in listSortItemShops)
        {
            item.SortItemShop_CallBack = SortItemShop_CallBack;
            item.Wire();
        }

        RefreshListItem();
        var text = CultureInfo.InvariantCulture;
        if (txtCoinUnlock is not null)
        {
            txtCoinUnlock.Value = UnlockPrice.ToString(text);
        }

        if (txtCoinWatchVR is not null)
        {
            txtCoinWatchVR.Value = Config.WATCH_VIDEO_REWARD_COIN.ToString(text);
        }

        if (btnUnlockRandom is not null)
        {
            btnUnlockRandom.OnPointerClickCallBack_Completed += TouchUnlockRandom;
        }

        if (btnWatchVideo is not null)
        {
            btnWatchVideo.OnPointerClickCallBack_Completed += TouchWatchVideo;
        }

        AdsController.OnChangeTimeWaitCol += CheckCountTimeBuy;
        LanguageControl.OnChangeLanguage += RedrawWait;
        CheckCountTimeBuy();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (started)
        {
            CheckCountTimeBuy();
        }
    }

    /// <summary>
    /// Follows the cool-down every frame of real time (the facade counts it down while the game is
    /// paused too), so the caption never lags the wait and the button frees the frame it ends.
    /// </summary>
    protected override void Update()
    {
        if (isCanBuy)
        {
            return;
        }

        var left = RemainingWait;
        if (left > 0f)
        {
            ShowWait(left);
        }
        else
        {
            EndWait();
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (started)
        {
            AdsController.OnChangeTimeWaitCol -= CheckCountTimeBuy;
            LanguageControl.OnChangeLanguage -= RedrawWait;
        }
    }

    private void WatchVideoCompleted(bool earned)
    {
        if (!earned)
        {
            return;
        }

        Config.SetCoin(Config.currCoin + Config.WATCH_VIDEO_REWARD_COIN);
        if (WaitsAfterVideo)
        {
            AdsController.instance?.UnlockColDone();
            CheckCountTimeBuy();
        }
    }

    private void ShowWait(float left)
    {
        if (txtCountTime is null)
        {
            return;
        }

        var seconds = (int)left;
        if (seconds != shownSeconds || !txtCountTime.GameObject.ActiveSelf)
        {
            shownSeconds = seconds;
            txtCountTime.Value = WaitText(seconds);
            txtCountTime.GameObject.SetActive(true);
        }
    }

    private void EndWait()
    {
        isCanBuy = true;
        shownSeconds = int.MinValue;
        txtCountTime?.GameObject.SetActive(false);
    }

    private void RedrawWait(int language)
    {
        _ = language;
        shownSeconds = int.MinValue;
        if (!isCanBuy)
        {
            ShowWait(RemainingWait);
        }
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
