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
/// The piggy bank: its balance, a bar up to the full mark with the first mark on it, and, from the
/// first mark on, a rewarded video that breaks the bank: its coins go to the player's balance and
/// the bank starts again from 0. The tile-connect play screen opens it over the board (state SHOP)
/// and gets play back when it closes. Made in the scene that first opens it.
/// </summary>
public sealed partial class PiggyBankPopup : PopupBase
{
    /// <summary>Seconds after the opening at which the panel, the break offer and Close appear.</summary>
    public const float PANEL_AT = 0.01f;
    public const float BREAK_AT = 0.6f;
    public const float CLOSE_AT = 1.2f;

    /// <summary>Seconds the bar takes to fill up to the balance.</summary>
    public const float BAR_SECONDS = 0.2f;

    private static readonly RunLocal<PiggyBankPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;

    /// <summary>The video that breaks the bank; offered only from the first mark on.</summary>
    public VMUIButton? btnBreak;

    public Text? txtMinBankCoin;
    public Text? txtMaxBankCoin;
    public Text? txtCurrBankCoin;

    /// <summary>The bar, filled from the left by balance / full mark.</summary>
    public Image? imgBankCoinProgress;

    /// <summary>The line shown in place of the break offer while the bank is under the first mark.</summary>
    public GameObject? objLockedHint;

    private bool wired;
    private bool offerShown;

    /// <summary>The piggy bank of the running scene, or null while none was made.</summary>
    public static PiggyBankPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>Whether the bank holds enough to be broken (the first mark reached).</summary>
    public static bool CanBreak => Config.currPiggyBankCoin >= Config.PIGGYBANK_COIN_MIN;

    /// <summary>The bank of this scene (made when missing), opened.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenPiggyBank();
    }

    /// <summary>Opens the bank: the marks and the balance, the bar filling from empty, then the show sequence.</summary>
    public void OpenPiggyBank()
    {
        Wire();
        OpenPopup();
        offerShown = false;
        btnBreak?.GameObject.SetActive(false);
        objLockedHint?.SetActive(false);
        if (imgBankCoinProgress is not null)
        {
            imgBankCoinProgress.FillAmount = 0f;
        }

        ShowBalance();
    }

    /// <summary>Close: the panel plays out, then the play screen gets play back.</summary>
    public void TouchClose() => ClosePopup(HidePopup_Finished);

    /// <summary>
    /// The break offer: from the first mark on, a rewarded video ("notvideo" when none is ready);
    /// watched to the end, it pays the bank out once (<see cref="BreakBank"/>).
    /// </summary>
    public void TouchBreak()
    {
        if (IsClosing || !CanBreak)
        {
            return;
        }

        var ads = AdsController.instance;
        if (ads is null || !ads.IsRewardedVideoAvailable())
        {
            Toast(LanguageControl.GetStringByKey(NOT_VIDEO_KEY));
            return;
        }

        // The facade answers a video once; the flag keeps one video from paying twice all the same.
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
                BreakBank();
            }
        });
    }

    /// <summary>
    /// Pays the bank out when it holds at least the first mark: its coins go to the balance with the
    /// cash sound and a toast, and the bank is set back to 0. Answers the coins paid (0: nothing).
    /// </summary>
    public static int BreakBank()
    {
        var coins = Config.currPiggyBankCoin;
        if (coins < Config.PIGGYBANK_COIN_MIN)
        {
            return 0;
        }

        Config.BuySuccess_ItemShop(new ConfigItemShopData(Config.SHOPITEM.COIN, coins));
        Config.SetPiggyBank(0);
        SoundManager.instance?.PlaySound_Cash();
        Toast(string.Format(CultureInfo.InvariantCulture, LanguageControl.GetStringByKey(PAID_KEY), coins));
        if (instance is { IsOpen: true } open)
        {
            open.ShowBalance();
        }

        return coins;
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        yield return PopupStep.Call(BREAK_AT, ShowOffer);
        if (btnClose is not null)
        {
            yield return PopupStep.Show(CLOSE_AT, btnClose.GameObject);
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

    // Puts the texts and the marks right and tweens the bar from where it is to the balance.
    private void ShowBalance()
    {
        var balance = Config.currPiggyBankCoin;
        var full = Math.Max(1, Config.PIGGYBANK_COIN_MAX);
        SetNumber(txtMaxBankCoin, full);
        SetNumber(txtMinBankCoin, Config.PIGGYBANK_COIN_MIN);
        SetNumber(txtCurrBankCoin, balance);
        PlaceMarks();
        if (imgBankCoinProgress is { } bar)
        {
            Tween.Kill(bar);
            bar.FillTo(Math.Clamp((float)balance / full, 0f, 1f), BAR_SECONDS).SetEase(Ease.OutQuad).SetUpdate(true).SetTarget(bar);
        }

        if (offerShown)
        {
            RefreshOffer();
        }
    }

    // The break offer's moment in the show sequence: the video button or the hint, by the balance.
    private void ShowOffer()
    {
        offerShown = true;
        RefreshOffer();
    }

    private void RefreshOffer()
    {
        var canBreak = CanBreak;
        objLockedHint?.SetActive(!canBreak);
        if (btnBreak is null)
        {
            return;
        }

        if (!canBreak)
        {
            btnBreak.GameObject.SetActive(false);
        }
        else if (!btnBreak.GameObject.ActiveSelf)
        {
            btnBreak.GameObject.SetActive(true);
            btnBreak.GetComponent<VMUIView>()?.ShowView();
        }
    }

    private void HidePopup_Finished()
    {
        if (LinkaroPlayManager.instance is { IsDestroyed: false } play)
        {
            play.CloseShopSuccess();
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

        if (btnBreak is not null)
        {
            btnBreak.OnPointerClickCallBack_Completed += TouchBreak;
        }
    }

    private static void SetNumber(Text? text, int value)
    {
        if (text is not null)
        {
            text.Value = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void Toast(string text)
    {
        var host = NotificationPopup.instance is { IsDestroyed: false } made ? made : NotificationPopup.Create();
        host.AddNotification(text);
    }
}
