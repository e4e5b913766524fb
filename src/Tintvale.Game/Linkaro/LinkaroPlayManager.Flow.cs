using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;

namespace Tintvale.Game.Linkaro;

// The calls the shared popups and the level clock make: play goes on, an item was granted, the
// clock's time, a lost level, a revive, a replay.
public partial class LinkaroPlayManager
{
    /// <summary>Format of the clock: minutes and two-digit seconds.</summary>
    public const string CLOCK_SEPARATOR = ":";

    public const string CLOCK_SEPARATOR_PADDED = ":0";

    /// <summary>The clock text.</summary>
    public Text? txtClock;

    /// <summary>The level has been revived once.</summary>
    public bool isRevive;

    /// <summary>Opens the pause screen for a level.</summary>
    public Action<int>? openPause;

    /// <summary>The pause button: only while playing; the pause screen hands play back.</summary>
    public void TouchPause()
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING)
        {
            return;
        }

        Config.gameState = Config.GAME_STATE.PAUSE;
        openPause?.Invoke(level);
        HideTut_HandGuide();
    }

    /// <summary>The watch-video button: only while playing, the lucky spin (turned by a video) opens.</summary>
    public void TouchWatchVideo()
    {
        if (Config.gameState == Config.GAME_STATE.PLAYING)
        {
            OpenSpin();
        }
    }

    // The wheel takes the board out of play (SHOP) until it hands play back.
    private void OpenSpin()
    {
        Config.gameState = Config.GAME_STATE.SHOP;
        Meta.SpinPopup.Open();
        HideTut_HandGuide();
    }

    /// <summary>The piggy-bank button: only while playing; its popup hands play back.</summary>
    public void TouchPiggyBank()
    {
        if (Config.gameState != Config.GAME_STATE.PLAYING)
        {
            return;
        }

        Config.gameState = Config.GAME_STATE.SHOP;
        Meta.PiggyBankPopup.Open();
        HideTut_HandGuide();
    }

    /// <summary>A popup over the board closed: play goes on.</summary>
    public void SetUnPause() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>A free or bought help item was granted: the offer counter restarts and the counts refresh.</summary>
    public void SetFreeItem_Success()
    {
        Config.countShowFreeItem = 0;
        SetUpdate_CountItem();
    }

    /// <summary>Shows the level and <paramref name="time"/> as minutes and seconds (125 s reads 2:05).</summary>
    public void UpdateTime(float time)
    {
        if (txtLevel is not null)
        {
            txtLevel.Value = LevelText(level);
        }

        if (txtClock is not null)
        {
            txtClock.Value = ClockText(time);
        }
    }

    /// <summary>The clock's text for <paramref name="time"/> seconds (whole seconds, truncated).</summary>
    public static string ClockText(float time)
    {
        var t = Math.Max(0, (int)time);
        var seconds = t % 60;
        return FormattableString.Invariant($"{t / 60}{(seconds < 10 ? CLOCK_SEPARATOR_PADDED : CLOCK_SEPARATOR)}{seconds}");
    }

    /// <summary>Replays the level: the scene starts again on the stored or picked level.</summary>
    public void SetReplayGame()
    {
        Analytics.AnalyticsManager.instance?.LogLinkaroReplay(level);
        GameObject.Runtime.Scenes.LoadScene(SceneNames.Linkaro);
    }

    /// <summary>Plays the next level.</summary>
    public void SetNextGame() => GameObject.Runtime.Scenes.LoadScene(SceneNames.Linkaro);

    /// <summary>Seconds from a lost level to its loss screen.</summary>
    public const float LOSE_SCREEN_DELAY = 0.3f;

    /// <summary>Loss by time out; by a bomb.</summary>
    public const int LOSE_TIME_OUT = 0;

    public const int LOSE_BOMB = 1;

    /// <summary>Opens the loss screen of a lost level (the level, whether it was revived, the loss type).</summary>
    public Action<int, bool, int>? showLoseScreen;

    /// <summary>
    /// The level is lost (<paramref name="type"/> 0: the time ran out): the buttons go off and the
    /// loss screen comes after a moment. A level already won or lost takes no second end, and a
    /// cleared board whose win is still on its way is not lost by the clock.
    /// </summary>
    public void SetGameLose(int type)
    {
        if (isFinished || board?.CheckGameFinished() == true)
        {
            return;
        }

        isFinished = true;
        Config.gameState = Config.GAME_STATE.LOSE;
        SetFinishedGame();
        StopClock();
        HideTut_HandGuide();
        Analytics.AnalyticsManager.instance?.LogLinkaroLevelLose(level);
        StartRoutine(SetGameLose_IEnumerator(type));
    }

    private System.Collections.IEnumerator SetGameLose_IEnumerator(int type)
    {
        yield return new WaitForSeconds(LOSE_SCREEN_DELAY);
        showLoseScreen?.Invoke(level, isRevive, type);
    }

    /// <summary>The loss screen's revive went through: the clock runs again and play goes on.</summary>
    public void SetRevive_Success(int type)
    {
        isRevive = true;
        isFinished = false;
        Config.gameState = Config.GAME_STATE.PLAYING;
        starGroup?.Revive_InitStarGroup(type);
        Analytics.AnalyticsManager.instance?.LogLinkaroRevive(level);
        foreach (var button in PlayButtons)
        {
            if (button is not null)
            {
                button.Interactable = true;
            }
        }

        SetRemoveBombInteractable(board?.CheckHasBomb() == true);
    }

    /// <summary>Stops the level clock and its tick (at either end of a level).</summary>
    public void StopClock()
    {
        if (starGroup is not null)
        {
            starGroup.isCountDownTime = false;
        }

        StopClockTick();
    }

    private bool tickPaused;

    // The running-out tick rests while a popup or the pause screen is over the board, and goes
    // on when play does.
    private void UpdateTickPause()
    {
        if (audioSound is null)
        {
            return;
        }

        var playing = Config.gameState == Config.GAME_STATE.PLAYING && !isFinished;
        if (!playing && audioSound.IsPlaying && audioSound.Loop)
        {
            audioSound.Pause();
            tickPaused = true;
        }
        else if (playing && tickPaused)
        {
            tickPaused = false;
            audioSound.UnPause();
        }
    }

    /// <summary>Whether the tick is held while play is away.</summary>
    public bool IsTickPaused => tickPaused;

    /// <summary>Stops the clock's tick.</summary>
    public void StopClockTick()
    {
        tickPaused = false;
        audioSound?.Stop();
    }

    /// <summary>Opens the reward popup with a prize list (and whether to offer doubling it).</summary>
    public Action<List<ConfigItemShopData>, bool>? openRewardPopup;

    /// <summary>The lucky spin or the piggy bank closed: play goes on.</summary>
    public void CloseShopSuccess() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>The lucky spin won a prize: its reward popup opens over the board (state WIN until it closes).</summary>
    public void OpenRewardPopup(List<ConfigItemShopData> listDatas, bool isShowCollectx2)
    {
        ArgumentNullException.ThrowIfNull(listDatas);
        Config.gameState = Config.GAME_STATE.WIN;
        openRewardPopup?.Invoke(listDatas, isShowCollectx2);
    }

    /// <summary>The reward popup closed: play goes on.</summary>
    public void SetRewardPopup_Finished() => Config.gameState = Config.GAME_STATE.PLAYING;

    /// <summary>The chest popup closed over the win screen.</summary>
    public void CloseChestPopup() => SetUpdate_CountItem();
}
