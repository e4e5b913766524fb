/*
 * Plays a tile-connect level to a loss and checks the loss screen that follows: its texts, revive,
 * replay and timing. LaunchWithLossScreen starts the level and connects the controller's loss hook
 * to a new LosePopup; LoseBy then ends the level and waits until the screen is complete. From
 * there a test watches, closes or lacks a video, or replays. The fake mediation stands in for the
 * video service and records its show requests. Whether a level was revived is kept on the play
 * controller, so it lasts until the scene is loaded again.
 */
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Menus;
using Tintvale.Game.Meta;
using Tintvale.Game.Tests.LinkaroPlay;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;

namespace Tintvale.Game.Tests.LosePause;

/// <summary>
/// The tile-connect loss screen over a lost level, opened by the play controller's loss hook as
/// the scene wires it: what it says for a bomb and for the clock, the revive that a video pays
/// for once per level, and the replay.
/// </summary>
public sealed class LosePopupTests : LinkaroPlayTestBase
{
    /// <summary>
    /// The caption check expects "Lv:4", so that text has to change along with this number.
    /// </summary>
    private const int LEVEL = 4;

    // Every part of the show sequence has appeared by then.
    private const float SHOWN = LosePopup.REPLAY_AT + 0.4f;

    /// <summary>
    /// Looked up anew on each use, because a replay loads the scene again and a new screen takes
    /// the old one's place.
    /// </summary>
    private LosePopup Lose => LosePopup.instance ?? throw new InvalidOperationException("No loss screen.");

    /// <summary>
    /// The before action gets the settings store ahead of the launch, which lets a test choose the
    /// language the level starts in.
    /// </summary>
    private void LaunchWithLossScreen(int level = LEVEL, Action<SettingsStore>? before = null)
    {
        Launch(level, before: before);
        WireLossScreen();
    }

    // What the scene does: the controller's loss hook opens this scene's loss screen.
    private void WireLossScreen() => Play.showLoseScreen = LosePopup.Create().ShowLosePopup;

    /// <summary>
    /// Lets the board settle, then waits out the controller's delay and the whole show sequence, so
    /// both buttons have had their time to appear when this returns. Call it only while a level is
    /// being played: at the start or after a completed revive.
    /// </summary>
    private void LoseBy(int type)
    {
        Settle();
        Play.SetGameLose(type);
        Host.Advance(LinkaroPlayManager.LOSE_SCREEN_DELAY + SHOWN);
        Assert.True(Lose.IsOpen, "The loss screen did not open.");
    }

    /// <summary>
    /// Tests the whole parent chain, so a button that is active inside a hidden panel counts as not
    /// shown. Null counts as not shown too.
    /// </summary>
    private static bool Shown(Engine.Component? c) => c is { GameObject.ActiveInHierarchy: true };

    private static bool Shown(Engine.GameObject? go) => go is { ActiveInHierarchy: true };

    private List<string> Toasts() =>
        Host.Runtime.FindObjectsOfType<ItemNotification>().Where(n => n.txtContent is not null).Select(n => n.txtContent!.Value).ToList();

    /// <summary>
    /// Needs a screen that still offers the revive. It returns one step after the video's end,
    /// while the panel is still closing; callers that want play resumed have to advance the host
    /// further.
    /// </summary>
    private void WatchVideoToItsEnd()
    {
        TapButton(Lose.btnRevive);
        Assert.NotNull(Fake.Mediation.Showing);
        Fake.Mediation.Finish();
        Host.Step();
    }

    /// <summary>
    /// The loss hook belongs to the controller, and the reload brings a new one, so the screen has
    /// to be wired again before the next loss.
    /// </summary>
    private void ReplayAndWait()
    {
        var lost = Play;
        TapButton(Lose.btnReplay);
        Assert.True(Host.RunUntil(() => LinkaroPlayManager.instance is { } p && p != lost, 2f), "Replay did not load the play scene again.");
        WaitForPlay();
        WireLossScreen();
    }

    [Theory]
    [InlineData(LANGUAGE_TXT.ENGLISH, LosePopup.TYPE_BOMB, "Bomb Exploded", "Revive")]
    [InlineData(LANGUAGE_TXT.ENGLISH, LosePopup.TYPE_TIME_OUT, "Time Out", "+ 60s")]
    [InlineData(LANGUAGE_TXT.JAPANESE, LosePopup.TYPE_BOMB, "爆弾が爆発！", "復活する")]
    [InlineData(LANGUAGE_TXT.JAPANESE, LosePopup.TYPE_TIME_OUT, "時間切れ！", "+60秒")]
    public void The_screen_names_what_ended_the_level_in_the_players_language(LANGUAGE_TXT language, int type, string title, string revive)
    {
        // Stored before the launch, so the screen is built with this language already in force.
        LaunchWithLossScreen(before: s => s.SetInt(LanguageControl.LANGUAGE_KEY, (int)language));
        LoseBy(type);

        Assert.Equal(title, Lose.loseTile!.Value);
        Assert.Equal(revive, Lose.reviveTxt!.Value);
        Assert.Equal("Lv:4", Lose.txtLevel!.Value);
        // Exactly one of the two logos may show: the bomb for TYPE_BOMB, the clock otherwise.
        Assert.Equal(type == LosePopup.TYPE_BOMB, Shown(Lose.logoBomb));
        Assert.Equal(type != LosePopup.TYPE_BOMB, Shown(Lose.logoClock));
    }

    [Fact]
    public void A_second_loss_by_the_other_cause_rewrites_the_texts_and_a_language_change_follows()
    {
        LaunchWithLossScreen();
        LoseBy(LosePopup.TYPE_BOMB);
        WatchVideoToItsEnd();
        Host.Advance(1f);
        // The screen was created once for this scene, so the second loss reuses the object that
        // still carries the bomb's title and logo.
        LoseBy(LosePopup.TYPE_TIME_OUT);
        Assert.Equal("Time Out", Lose.loseTile!.Value);
        Assert.True(Shown(Lose.logoClock));
        Assert.False(Shown(Lose.logoBomb));

        Store.SetInt(LanguageControl.LANGUAGE_KEY, (int)LANGUAGE_TXT.JAPANESE);
        // The screen is open and no host step follows, so both texts must be rewritten within the
        // refresh, for the cause now shown.
        LanguageControl.RefreshInfoLanguage();
        Assert.Equal("時間切れ！", Lose.loseTile.Value);
        Assert.Equal("+60秒", Lose.reviveTxt!.Value);
    }

    [Theory]
    [InlineData(LosePopup.TYPE_TIME_OUT)]
    [InlineData(LosePopup.TYPE_BOMB)]
    public void A_level_not_revived_yet_is_offered_the_revive_and_a_revived_one_only_the_replay(int type)
    {
        LaunchWithLossScreen();
        Assert.False(Play.isRevive);
        LoseBy(type);
        Assert.True(Shown(Lose.btnRevive) && Lose.btnRevive!.Interactable, "A first loss offers no revive.");
        Assert.True(Shown(Lose.btnReplay));

        WatchVideoToItsEnd();
        // Gives the panel time to play out; only then is the level marked as revived and in play
        // again.
        Host.Advance(1f);
        Assert.True(Play.isRevive);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);

        LoseBy(type);
        Assert.False(Shown(Lose.btnRevive), "A revived level is offered a second revive.");
        // Hidden and disabled are checked separately, since either one could fail alone.
        Assert.False(Lose.btnRevive!.Interactable);
        Assert.True(Shown(Lose.btnReplay));

        // Even asked without its button, the screen starts no second video.
        var requests = Fake.Mediation.ShowRequests.Count;
        Lose.TouchRevive();
        Assert.Equal(requests, Fake.Mediation.ShowRequests.Count);
        Assert.True(Lose.IsOpen);
    }

    [Fact]
    public void The_replayed_level_is_offered_the_revive_again()
    {
        LaunchWithLossScreen();
        LoseBy(LosePopup.TYPE_TIME_OUT);
        WatchVideoToItsEnd();
        Host.Advance(1f);
        LoseBy(LosePopup.TYPE_TIME_OUT);
        ReplayAndWait();

        // The first run had used up its revive; the new controller starts with the flag cleared,
        // so the offer returns.
        Assert.False(Play.isRevive);
        Assert.Equal(LEVEL, Play.level);
        LoseBy(LosePopup.TYPE_TIME_OUT);
        Assert.True(Shown(Lose.btnRevive) && Lose.btnRevive!.Interactable);
    }

    [Fact]
    public void Without_a_video_the_revive_shows_the_no_video_toast_and_the_screen_stays()
    {
        LaunchWithLossScreen();
        // With no video ready, the tap must end in the toast and never reach a show request.
        Fake.Mediation.Ready = false;
        LoseBy(LosePopup.TYPE_TIME_OUT);
        TapButton(Lose.btnRevive);
        Host.Step();

        Assert.Equal(["No video right now. Please try again later!"], Toasts());
        Assert.Empty(Fake.Mediation.ShowRequests);
        Assert.True(Lose.IsOpen);
        Assert.False(Play.isRevive);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
    }

    [Fact]
    public void A_video_closed_before_its_end_revives_nothing_and_the_revive_stays_on_offer()
    {
        LaunchWithLossScreen();
        LoseBy(LosePopup.TYPE_TIME_OUT);
        TapButton(Lose.btnRevive);
        // The video ends without its reward. The loss state must survive this, and the same button
        // must work again for the full viewing below.
        Fake.Mediation.CloseEarly();
        Host.Advance(1f);

        Assert.True(Lose.IsOpen);
        Assert.False(Play.isRevive);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);

        WatchVideoToItsEnd();
        Host.Advance(1f);
        Assert.True(Play.isRevive);
        Assert.False(Lose.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(LosePopup.TYPE_TIME_OUT)]
    [InlineData(LosePopup.TYPE_BOMB)]
    public void A_paid_revive_plays_the_panel_out_then_shuffles_the_board_and_play_goes_on(int type)
    {
        LaunchWithLossScreen();
        LoseBy(type);
        // Kinds and tile count are noted before the revive, to tell a shuffle from a new deal or a
        // loss of tiles.
        var kinds = Kinds();
        var tiles = Tiles.Count;
        WatchVideoToItsEnd();

        // Under way: the blocker is up and the board still lost until the panel has gone.
        Assert.True(Lose.IsClosing);
        Assert.True(Lose.lockGroup!.ActiveSelf);
        Assert.False(Play.isRevive);
        Assert.Equal(LosePopup.LOSE_TYPE_ACTION.REVIVE, Lose.typeAction);

        // The limit is the panel's own hide time plus 0.2 seconds of slack; the revive takes
        // effect only once the panel is inactive.
        Assert.True(Host.RunUntil(() => !Lose.GameObject.ActiveSelf, PopupLayout.PANEL_HIDE_SECONDS + 0.2f), "The panel did not play out.");
        Assert.True(Play.isRevive);
        Assert.False(Play.isFinished);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.True(Play.btnSuggest!.Interactable && Play.btnShuffle!.Interactable);

        // The board shuffles a moment later: the same tiles, the kinds moved.
        Assert.Equal(kinds, Kinds());
        // Goes just past the shuffle delay so that the shuffle has begun, then waits for the tiles
        // to come to rest.
        Host.Advance(LinkaroLevelManager.REVIVE_SHUFFLE_DELAY + 0.05f);
        Settle();
        Assert.Equal(tiles, Tiles.Count);
        // Sorted lists must agree and unsorted ones must differ. For example, A B A turned into B
        // A A passes both checks, while A B B would fail the first because a kind was swapped for
        // another.
        Assert.Equal(kinds.Order(), Kinds().Order());
        Assert.NotEqual(kinds, Kinds());
        CheckInvariants(Board);

        // And the revived board plays.
        Assert.True(TapFirstPair());
        Settle();
        Assert.Equal(tiles - 2, Tiles.Count);
    }

    [Fact]
    public void Replay_plays_the_panel_out_and_starts_the_same_level_over()
    {
        LaunchWithLossScreen();
        Settle();
        // One pair is removed before the loss, so a board that was merely resumed would hold dealt
        // - 2 tiles and a fresh one holds dealt.
        var dealt = Tiles.Count;
        Assert.True(TapFirstPair());
        Settle();
        Assert.Equal(dealt - 2, Tiles.Count);
        LoseBy(LosePopup.TYPE_BOMB);
        var lost = Play;
        TapButton(Lose.btnReplay);
        Assert.Equal(LosePopup.LOSE_TYPE_ACTION.RESTART, Lose.typeAction);
        // The play scene is loaded again under the same name, so a changed controller instance is
        // the sign that the reload happened.
        Assert.True(Host.RunUntil(() => LinkaroPlayManager.instance is { } p && p != lost, 2f), "Replay did not load the play scene again.");
        WaitForPlay();

        Assert.Equal(SceneNames.Linkaro, Host.Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(LEVEL, Play.level);
        Assert.False(Play.isRevive);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        Assert.Equal(dealt, Tiles.Count);
        // Replaying must not ask for a video.
        Assert.Empty(Fake.Mediation.ShowRequests);
    }

    [Fact]
    public void The_buttons_appear_in_the_show_sequence_and_not_before()
    {
        LaunchWithLossScreen();
        Settle();
        Play.SetGameLose(LosePopup.TYPE_TIME_OUT);
        // Stops 0.05 seconds after the screen is due, which is too early for either button.
        Host.Advance(LinkaroPlayManager.LOSE_SCREEN_DELAY + 0.05f);
        Assert.True(Lose.IsOpen);
        Assert.False(Shown(Lose.btnRevive));
        Assert.False(Shown(Lose.btnReplay));

        // The clock now stands 0.05 seconds past REVIVE_AT. The last advance adds only the gap
        // between the two constants, so the replay button is checked 0.05 seconds past REPLAY_AT.
        Host.Advance(LosePopup.REVIVE_AT);
        Assert.True(Shown(Lose.btnRevive));
        Assert.False(Shown(Lose.btnReplay));
        Host.Advance(LosePopup.REPLAY_AT - LosePopup.REVIVE_AT);
        Assert.True(Shown(Lose.btnReplay));
    }
}
