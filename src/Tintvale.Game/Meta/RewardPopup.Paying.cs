using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Meta;

// What the popup pays and when: Collect once, the doubling video once more, and the hand-back
// once the panel has played out.
public sealed partial class RewardPopup
{
    /// <summary>The doubling video: watched, the prizes are paid a second time and the popup collects; no video ready, a toast.</summary>
    public void TouchWatchAds()
    {
        if (!IsOpen || isCollecting || isWaitingVideo || claim is not { OffersDouble: true, IsDoubled: false } current)
        {
            return;
        }

        if (AdsController.instance is { } ads && ads.IsRewardedVideoAvailable())
        {
            isWaitingVideo = true;
            if (btnWatchAds is not null)
            {
                btnWatchAds.Interactable = false;
            }

            ads.ShowRewardedVideo(success => WatchAds_Finished(current, success));
        }
        else
        {
            lockGroup?.SetActive(false);
            ShowToast(LanguageControl.GetStringByKey(NO_VIDEO_KEY));
        }
    }

    /// <summary>Collect: the prizes are paid, the counts refreshed, and the panel plays out.</summary>
    public void TouchClose()
    {
        if (!IsOpen || isCollecting)
        {
            return;
        }

        Collect();
    }

    // A video answers for the claim it was asked for: one that comes back after its popup has
    // closed or opened again still pays that claim's second time, and only that.
    private void WatchAds_Finished(RewardClaim asked, bool success)
    {
        var current = ReferenceEquals(asked, claim) && IsOpen && !isCollecting;
        if (ReferenceEquals(asked, claim))
        {
            isWaitingVideo = false;
        }

        if (!success)
        {
            if (current && btnWatchAds is not null)
            {
                btnWatchAds.Interactable = true;
            }

            return;
        }

        if (asked.Double())
        {
            SoundManager.instance?.PlaySound_Cash();
        }

        if (current)
        {
            Collect();
        }
        else
        {
            RefreshCounts();
        }
    }

    private void Collect()
    {
        isCollecting = true;
        claim?.Collect();
        RefreshCounts();
        lockGroup?.SetActive(true);

        // A reopening in the meantime has a claim of its own, which this close must not end.
        var collected = claim;
        Tween.DelayedCall(CLOSE_DELAY, () =>
        {
            if (ReferenceEquals(collected, claim))
            {
                ClosePopup(HidePopup_Finished);
            }
        }).SetUpdate(true);
    }

    private void HidePopup_Finished()
    {
        if (LinkaroPlayManager.instance is { IsDestroyed: false } play)
        {
            play.SetRewardPopup_Finished();
        }
        else
        {
            HandBack();
        }
    }

    private static void RefreshCounts()
    {
        if (LinkaroPlayManager.instance is { IsDestroyed: false } linkaro)
        {
            linkaro.SetUpdate_CountItem();
        }
        else if (SortPlayManager.instance is { IsDestroyed: false } sort)
        {
            sort.SetUpdate_CountItem();
        }
    }
}
