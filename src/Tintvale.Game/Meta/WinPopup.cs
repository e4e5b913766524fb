using System.Collections;
using System.Globalization;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Meta;

/// <summary>
/// The screen after a won level: it pays the level's 20 coins, records the level's stars for the
/// game that runs, draws a coin bonus that a video pays once, cheers, and after its show sequence
/// offers Next, which goes on to the next level. Every call out goes to the running game
/// (<see cref="RunningGame"/>): the win effects, the rating prompt, the shop, the next level and the
/// analytics with its level; the shop button shows only in the water sort.
/// </summary>
public sealed partial class WinPopup : PopupBase
{
    /// <summary>The stored flag set once the tracking request has been made (on the first win).</summary>
    public const string REQUEST_ATT_KEY = "requestatt";

    /// <summary>The toast text key when no video is ready.</summary>
    public const string NOT_VIDEO_KEY = "notvideo";

    /// <summary>Seconds after the opening of each step of the show sequence.</summary>
    public const float PANEL_AT = 0.01f;
    public const float REWARD_AT = 0.2f;
    public const float RATE_AT = 0.8f;
    public const float NEXT_AT = 2.2f;
    public const float NEXT_HAND_AT = 2.4f;

    /// <summary>Seconds the character plays "start" before it goes to "idle".</summary>
    public const float CHARACTER_START_SECONDS = 2f;

    /// <summary>Seconds from Next to the next level.</summary>
    public const float NEXT_DELAY = 0.1f;

    /// <summary>Seconds of one quarter turn of the light rays (clockwise).</summary>
    public const float LIGHT_QUARTER_TURN_SECONDS = 1f;

    /// <summary>The rating prompt is offered on wins of levels that are multiples of this.</summary>
    public const int RATE_EVERY_LEVELS = 5;

    /// <summary>The punch of the coin line when the bonus is paid.</summary>
    public const float BONUS_PUNCH = 0.2f;
    public const float BONUS_PUNCH_SECONDS = 2f;
    public const int BONUS_PUNCH_VIBRATO = 5;

    private static readonly RunLocal<WinPopup?> InstanceSlot = new();

    public VMUIButton? btnReward;
    public VMUIButton? btnNext;
    public VMUIButton? btnShop;
    public Image? objLight;
    public Text? txtRewardCoin;
    public Text? txtRewardVideoCoin;
    public Image? bgPopup;
    public WinPopupCharacter? character;

    /// <summary>The video bonus has been paid for this win.</summary>
    public bool isWatchVideo;

    /// <summary>Stars of the win (always 3).</summary>
    public int addStar;

    /// <summary>The level that was won.</summary>
    public int thisLevel;

    /// <summary>The log line of the tracking request (the desktop has no prompt to show).</summary>
    public const string TRACKING_REQUEST_LOG = "Tracking request:";

    private bool isGoingNext;
    private Routine? characterRoutine;

    /// <summary>The win screen of the running scene, or null while none was made.</summary>
    public static WinPopup? instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }

    /// <summary>
    /// Opens the screen for a won <paramref name="level"/> with <paramref name="countStar"/> stars.
    /// <paramref name="coinValue"/> is not used: every win pays <see cref="Config.COIN_WIN"/>.
    /// </summary>
    public void ShowWinPopup(int level, int countStar, int coinValue)
    {
        _ = coinValue;
        isWatchVideo = false;
        isGoingNext = false;
        var bonuses = Config.ARRAY_COIN_BONUS_ADS;
        if (bonuses.Length > 0)
        {
            Config.COIN_BONUS_ADS = bonuses[GameObject.Runtime.Random.Next(bonuses.Length)];
        }

        SoundManager.instance?.PlaySound_Win();
        thisLevel = level;
        GameObject.SetActive(true);
        Wire();
        if (characterRoutine is { IsRunning: true })
        {
            StopRoutine(characterRoutine);
        }

        characterRoutine = StartRoutine(PlayCharacter());
        ShowCoins(Config.COIN_WIN);
        if (txtRewardVideoCoin is not null)
        {
            txtRewardVideoCoin.Value = Plus(Config.COIN_BONUS_ADS);
        }

        Config.SetCoin(Config.GetCoin() + Config.COIN_WIN);
        addStar = 3;
        RecordStars(level, countStar);

        btnReward?.GameObject.SetActive(false);
        btnShop?.GameObject.SetActive(RunningGame.Current == GameKind.WaterSort);
        LayOutButtons();
        OpenPopup();
        SpinLight();

        var settings = GameObject.Runtime.Settings;
        if (level > 0 && settings is not null && settings.GetInt(REQUEST_ATT_KEY, 0) != 1)
        {
            var answered = ATTRequest.requestATT();
            Log.Info($"{TRACKING_REQUEST_LOG} asked after the first win (prompt shown: {answered}).");
            settings.SetInt(REQUEST_ATT_KEY, 1);
        }
    }

    /// <summary>The next button: 0.1 s later the running game goes on to its next level.</summary>
    public void TouchNext()
    {
        if (isGoingNext)
        {
            return;
        }

        isGoingNext = true;
        StartRoutine(NextAfterDelay());
    }

    /// <summary>The shop button: the running game's skin shop (only the water sort has one).</summary>
    public void TouchShop() => OpenShopOfRunningGame();

    /// <summary>Home, for the games with a menu: "Menu" from the tile-match game, "Menu2" from the tile-connect game.</summary>
    public void TouchHome() => GoHomeOfRunningGame();

    /// <summary>A chest popup opens over the screen: the dim takes the touches.</summary>
    public void SetDisableNativeAd()
    {
        if (bgPopup is not null)
        {
            bgPopup.RaycastTarget = true;
        }
    }

    /// <summary>The chest popup closed: the dim lets touches through again.</summary>
    public void SetEnableNativeAd()
    {
        if (bgPopup is not null)
        {
            bgPopup.RaycastTarget = false;
        }
    }

    /// <summary>A sample win of the running game's level (level 1 when none runs), for looking at the screen.</summary>
    [PopupOpener]
    public static void Open()
    {
        var popup = instance is { IsDestroyed: false } made ? made : Create();
        var level = RunningGame.LevelOf(RunningGame.Current) ?? 1;
        popup.ShowWinPopup(level, 3, Config.COIN_WIN);
    }

    /// <inheritdoc />
    protected override IEnumerable<PopupStep> ShowSteps()
    {
        if (popup is not null)
        {
            yield return PopupStep.Show(PANEL_AT, popup);
        }

        yield return PopupStep.Call(REWARD_AT, ShowRewardAndCelebrate);
        yield return PopupStep.Call(RATE_AT, AskForRatingEveryFifthLevel);
        if (btnNext is not null)
        {
            yield return PopupStep.Show(NEXT_AT, btnNext.GameObject);
        }

        yield return PopupStep.Call(NEXT_HAND_AT, PointAtNextAfterLevelOne);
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

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        if (objLight is not null)
        {
            Tween.Kill(objLight.Transform);
        }
    }

    private void ShowRewardAndCelebrate()
    {
        if (btnReward is not null && AdsController.instance?.IsRewardedVideoAvailable() == true)
        {
            btnReward.GameObject.SetActive(true);
            btnReward.Interactable = true;
            btnReward.GameObject.GetComponent<VMUIView>()?.ShowView();
        }

        SpawnWinEffectsOfRunningGame();
    }

    /// <summary>Whether the win screen of <paramref name="level"/> asks for a rating (every fifth level until the player has rated).</summary>
    public static bool AsksForRating(int level) => !Config.GetRate() && level >= RATE_EVERY_LEVELS && level % RATE_EVERY_LEVELS == 0;

    private void AskForRatingEveryFifthLevel()
    {
        if (AsksForRating(thisLevel))
        {
            OpenRatePopupOfRunningGame();
        }
    }

    private void PointAtNextAfterLevelOne()
    {
        if (thisLevel == 1 && btnNext is not null)
        {
            PointAtNextOfRunningGame(btnNext.RectTransform!);
        }
    }

    private IEnumerator PlayCharacter()
    {
        character?.PlayStart();
        yield return new WaitForSeconds(CHARACTER_START_SECONDS);
        character?.PlayIdle();
    }

    private IEnumerator NextAfterDelay()
    {
        yield return new WaitForSeconds(NEXT_DELAY);
        GoToNextLevelOfRunningGame();
    }

    // A steady clockwise spin: a quarter turn a second, each turn going on from the last.
    private void SpinLight()
    {
        if (objLight is null)
        {
            return;
        }

        Tween.Kill(objLight.Transform);
        objLight.Transform.LocalRotateTo(-90f, LIGHT_QUARTER_TURN_SECONDS).SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }

    private void ShowCoins(int coins)
    {
        if (txtRewardCoin is not null)
        {
            txtRewardCoin.Value = Plus(coins);
        }
    }

    private static string Plus(int coins) => "+" + coins.ToString(CultureInfo.InvariantCulture);
}
