using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

// The video bonus: a rewarded video that, watched to the end, pays the drawn bonus once a win.
public sealed partial class WinPopup
{
    /// <summary>The reward button: a video that, watched to the end, pays the drawn bonus once.</summary>
    public void TouchXReward()
    {
        if (isWatchVideo || isGoingNext)
        {
            return;
        }

        var ads = AdsController.instance;
        if (ads is not null && ads.IsRewardedVideoAvailable())
        {
            ads.ShowRewardedVideo(OnVideoCompleted, static () => { });
        }
        else
        {
            var toasts = NotificationPopup.instance ?? NotificationPopup.Create();
            toasts.AddNotification(LanguageControl.GetStringByKey(NOT_VIDEO_KEY));
        }

        LogRewardTouched();
    }

    private void OnVideoCompleted(bool success)
    {
        lockGroup?.SetActive(false);
        if (!success || isWatchVideo)
        {
            return;
        }

        if (btnReward is not null)
        {
            btnReward.Interactable = false;
            btnReward.GameObject.SetActive(false);
        }

        PayVideoBonus();
    }

    // Pays the bonus: the coin line shows the win and the bonus together.
    private void PayVideoBonus()
    {
        ShowCoins(Config.COIN_BONUS_ADS + Config.COIN_WIN);
        if (txtRewardCoin is not null)
        {
            Tween.Kill(txtRewardCoin.Transform, complete: true);
            txtRewardCoin.Transform.PunchScale(BONUS_PUNCH, BONUS_PUNCH_SECONDS, BONUS_PUNCH_VIBRATO, 1f).SetEase(Ease.InQuart);
        }

        Config.SetCoin(Config.GetCoin() + Config.COIN_BONUS_ADS);
        isWatchVideo = true;
    }
}
