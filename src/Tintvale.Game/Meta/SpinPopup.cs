using Tintvale.Engine;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Meta;

/// <summary>
/// The lucky spin: a wheel of eight prizes that turns for a rewarded video. Each opening shuffles
/// the prizes over the positions, each with the weight it carries, and plays the wheel in; a
/// watched video draws the won position by weight and turns the wheel five times and on to it in
/// 5 s, ticking at every eighth. Then the wheel goes at once, the spin's time is stored (the spin
/// buttons start their pause) and the prize goes to the reward popup with the offer to double it.
/// Closing without a spin hands play back. Made in the scene that first opens it; works over a
/// play screen or a menu alike.
/// </summary>
public sealed partial class SpinPopup : PopupBase
{
    /// <summary>Positions on the wheel and degrees a position takes.</summary>
    public const int POSITION_COUNT = 8;
    public const float POSITION_DEGREES = 360f / POSITION_COUNT;

    /// <summary>Whole turns before the wheel stops on its position, and the seconds the turn takes.</summary>
    public const int FULL_TURNS = 5;
    public const float SPIN_SECONDS = 5f;

    /// <summary>Seconds after the opening: the panel, the first prize (then one every <see cref="PRIZE_STEP"/>), the spin button, the close.</summary>
    public const float PANEL_AT = 0.1f;
    public const float FIRST_PRIZE_AT = 0.5f;
    public const float PRIZE_STEP = 0.1f;
    public const float WATCH_AT = 1.5f;
    public const float CLOSE_AT = 2f;

    /// <summary>The toast when no video is ready.</summary>
    public const string NO_VIDEO_KEY = "notvideo";

    private static readonly RunLocal<SpinPopup?> InstanceSlot = new();

    public VMUIButton? btnClose;
    public VMUIButton? btnWatchAds;

    /// <summary>The wheel that turns (the face with the prizes on it).</summary>
    public GameObject? spinObj;

    /// <summary>The prizes the wheel offers, and the weight each carries to its position.</summary>
    public List<ConfigItemShopData> listDatas = [];
    public List<float> listPrizeWeights = [];

    /// <summary>This opening's prizes in wheel order (position 0 under the pointer at rest, then clockwise).</summary>
    public List<ConfigItemShopData> listSpinDatas = [];

    /// <summary>This opening's weights in draw order: weight i wins position i + 1, the last one position 0.</summary>
    public List<float> listPercents = [];

    /// <summary>The wheel's positions, each holding the prize placed on it.</summary>
    public List<VMUIView> listItemsPos = [];

    /// <summary>The eighth of a turn for which the last tick sounded.</summary>
    public int rotateSoundIndex;

    /// <summary>The won position, 0 to 7.</summary>
    public int indexResult;

    /// <summary>The wheel is turning.</summary>
    public bool isSpin;

    private bool isWaitingVideo;
    private bool wired;

    /// <summary>Each tick of the turning wheel, with the eighth it entered (0 to 7).</summary>
    public event Action<int>? Ticked;

    /// <summary>The wheel of the running scene, or null while none was made.</summary>
    public static SpinPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>
    /// The wheel of this scene (made when missing), opened. Over a board in play it takes the board
    /// out of play first, as the play screen does before it opens the wheel.
    /// </summary>
    [PopupOpener]
    public static void Open()
    {
        if (LinkaroPlayManager.instance is { IsDestroyed: false } && Config.gameState == Config.GAME_STATE.PLAYING)
        {
            Config.gameState = Config.GAME_STATE.SHOP;
        }

        var popup = instance is { IsDestroyed: false } made ? made : Create();
        popup.OpenSpinPopup();
    }

    /// <summary>Opens the wheel: the prizes shuffled over the positions anew, the wheel at rest, the show played in (nothing while it turns).</summary>
    public void OpenSpinPopup()
    {
        // A wheel that is turning is open already; a new layout now would change the prize under the pointer.
        if (isSpin && GameObject.ActiveSelf)
        {
            return;
        }

        Wire();
        isSpin = false;
        isWaitingVideo = false;
        if (btnWatchAds is not null)
        {
            btnWatchAds.Interactable = true;
        }

        LayOutPrizes();
        if (spinObj is not null)
        {
            spinObj.Transform.LocalRotation = 0f;
        }

        OpenPopup();
    }

    /// <summary>The spin button: a video when one is ready (the wheel turns once it was watched), else the "no video" toast.</summary>
    public void TouchWatchAds()
    {
        if (!IsOpen || isSpin || isWaitingVideo)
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

            ads.ShowRewardedVideo(WatchAds_Finished);
        }
        else
        {
            ShowToast(LanguageControl.GetStringByKey(NO_VIDEO_KEY));
        }
    }

    /// <summary>
    /// The video ended. Watched: the wheel turns, or, when the wheel was closed while the video ran,
    /// the prize is drawn and paid without the turn, so a watched video is never lost. Not watched:
    /// no spin, and the spin button can be pressed again.
    /// </summary>
    public void WatchAds_Finished(bool success)
    {
        isWaitingVideo = false;
        lockGroup?.SetActive(false);
        if (!success)
        {
            if (btnWatchAds is not null)
            {
                btnWatchAds.Interactable = true;
            }

            return;
        }

        if (IsOpen && !isSpin)
        {
            StartSpin();
        }
        else if (!isSpin)
        {
            indexResult = DrawPosition();
            Config.SetSpin_LastTime();
            HandOverPrize();
        }
    }

    /// <summary>Close without a spin: the panel plays out and play is handed back.</summary>
    public void TouchClose()
    {
        if (isSpin)
        {
            return;
        }

        ClosePopup(HidePopup_Finished);
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        for (var i = 0; i < listItemsPos.Count; i++)
        {
            var position = listItemsPos[i];
            yield return new PopupStep(FIRST_PRIZE_AT + (PRIZE_STEP * i), () =>
            {
                SoundManager.instance?.PlaySound_WinStarPop();
                position.ShowView();
            }, position.GameObject);
        }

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

    // A uniform order, new at every opening: each prize is drawn from those left and takes the
    // next position, and its weight goes with it.
    private void LayOutPrizes()
    {
        var random = GameObject.Runtime.Random;
        var left = Enumerable.Range(0, listDatas.Count).ToList();
        var order = new List<int>(left.Count);
        while (left.Count > 0)
        {
            var pick = random.Next(left.Count);
            order.Add(left[pick]);
            left.RemoveAt(pick);
        }

        listSpinDatas = order.ConvertAll(i => listDatas[i]);
        var positionWeights = order.ConvertAll(i => i < listPrizeWeights.Count ? listPrizeWeights[i] : 0f);

        // Weight i of the draw wins position i + 1, and the last one position 0.
        listPercents = [.. Enumerable.Range(0, positionWeights.Count).Select(i => positionWeights[(i + 1) % positionWeights.Count])];

        for (var i = 0; i < listItemsPos.Count; i++)
        {
            var holder = listItemsPos[i].Transform;
            foreach (var child in holder.Children.ToList())
            {
                GameObject.Destroy(child.GameObject);
            }

            if (i < listSpinDatas.Count)
            {
                SpinItem.Create(holder, listSpinDatas[i]);
            }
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
