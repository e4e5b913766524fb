/*
 * Drives the clock bar of a tile-connect level frame by frame and checks its effect on the stars,
 * the tick sound, the game state and the loss screens. The fixture steps 0.125 s a frame, which
 * floats hold exactly, so the seconds left can be compared for equality. A typical test runs the
 * clock down with RunTo, which cannot go back up, then steps one frame to cross a limit. A star is
 * lost one second under its mark: with a mark of 66 s it goes at 65 s. Revives are made on the
 * play controller first and on the clock second.
 */
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using ClockBar = Tintvale.Game.Meta.StarGroup;

namespace Tintvale.Game.Tests.StarGroup;

/// <summary>The clock of a tile-connect level: the stars it drops, the tick, the time out and the revive.</summary>
public sealed class LevelClockTests
{
    /// <summary>
    /// Each row stops one frame above the limit and then crosses it: at 65.125 s three stars are
    /// held, at 65 s two. The eight further frames, one second, show that one crossing costs one
    /// star only.
    /// </summary>
    [Theory]
    [InlineData(65f, 3)]
    [InlineData(35f, 2)]
    [InlineData(5f, 1)]
    public void A_120_second_level_drops_a_star_exactly_when_its_mark_is_reached(float secondsLeft, int heldBefore)
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        f.RunTo(secondsLeft + f.Host.FrameTime);
        Assert.Equal(heldBefore, f.Clock.GetCurrStar());
        f.Host.Step();
        Assert.Equal(heldBefore - 1, f.Clock.GetCurrStar());
        f.Host.Step(8);
        Assert.Equal(heldBefore - 1, f.Clock.GetCurrStar());
    }

    [Fact]
    public void The_marks_are_written_into_the_level_and_the_stars_stand_on_them()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        // The fixture's InitStarGroup call has put the marks at 5, 30 and 55 percent of the level
        // time, over a floor of 0: 120 × 0.05 = 6, 120 × 0.3 = 36, 120 × 0.55 = 66.
        Assert.Equal([0f, 6f, 36f, 66f], f.Level.listScore_Stars);
        Assert.Equal(120f, f.Clock.SCORE_MAX);
        Assert.Equal(120f, f.Clock.score);
        // A star stands at its mark's share of the 573-unit bar, measured from the left end at
        // -286.5. For the first star that is 573 × 0.05 - 286.5 = -257.85.
        var xs = f.Clock.listStars.Select(s => s.RectTransform!.AnchoredPosition.X).ToList();
        Assert.Equal(-257.85f, xs[0], 3);
        Assert.Equal(-114.6f, xs[1], 3);
        Assert.Equal(28.65f, xs[2], 3);
        Assert.All(f.Clock.listStars, s => Assert.Equal(0f, s.RectTransform!.AnchoredPosition.Y));
    }

    [Fact]
    public void The_bar_and_the_clock_text_follow_the_time_left()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        f.RunTo(90f);
        Assert.Equal(0.75f, f.Clock.imgProgress!.FillAmount, 5);
        Assert.Equal("1:30", f.ClockText);
        // The text drops the fraction and does not round: 65.5 s reads 1:05, not 1:06.
        f.RunTo(65.5f);
        Assert.Equal("1:05", f.ClockText);
    }

    [Fact]
    public void At_0_the_level_is_lost_by_time_out_once()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        // With one frame left the level must still be in play, so the loss belongs to the very
        // frame that brings the clock to 0.
        f.RunTo(f.Host.FrameTime);
        Assert.Equal(Config.GAME_STATE.PLAYING, Config.gameState);
        f.Host.Step();
        Assert.Equal(0f, f.Clock.score);
        Assert.False(f.Clock.isCountDownTime);
        Assert.Equal(Config.GAME_STATE.LOSE, Config.gameState);
        Assert.Equal(0, f.Clock.GetCurrStar());
        Assert.Equal("0:00", f.ClockText);
        Assert.Equal(0f, f.Clock.imgProgress!.FillAmount);
        f.Host.Advance(1f);
        Assert.Equal([(LinkaroPlayManager.LOSE_TIME_OUT, false)], f.LoseScreens);

        // Even with play going on, a clock that ran out does not end the level again.
        f.Play.isFinished = false;
        Config.gameState = Config.GAME_STATE.PLAYING;
        f.Host.Advance(3f);
        Assert.Single(f.LoseScreens);
        Assert.Equal(0f, f.Clock.score);
    }

    [Fact]
    public void The_tick_starts_below_15_seconds_and_stops_at_the_time_out()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        // Exactly 15 s is still silent; the next frame, at 14.875 s, starts the sound. It loops on
        // the play controller's audio source, so it goes on until the time out stops it.
        f.RunTo(15f);
        Assert.False(f.IsTicking);
        Assert.False(f.Clock.isClockSfx);
        f.Host.Step();
        Assert.True(f.IsTicking);
        Assert.True(f.Play.audioSound!.Loop);
        Assert.Same(SoundManager.instance!.clockTick, f.Play.audioSound.Clip);
        f.RunTo(f.Host.FrameTime);
        Assert.True(f.IsTicking);
        f.Host.Step();
        Assert.False(f.IsTicking);
    }

    [Fact]
    public void A_time_out_revive_gives_60_seconds_keeps_the_lost_stars_and_ticks_again()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        f.Host.Advance(121f);
        Assert.Single(f.LoseScreens);

        f.Play.SetRevive_Success(ClockBar.REVIVE_TIME_OUT);
        f.Clock.Revive_InitStarGroup(ClockBar.REVIVE_TIME_OUT);
        Assert.Equal(60f, f.Clock.score);
        Assert.Equal("1:00", f.ClockText);
        // The bar still measures against the full 120 s, so the 60 s given by the revive fill half
        // of it.
        Assert.Equal(0.5f, f.Clock.imgProgress!.FillAmount, 5);
        Assert.Equal(0, f.Clock.GetCurrStar());
        Assert.False(f.IsTicking);

        // 60 s is above the first two marks again: the stars lost stay lost.
        f.RunTo(15f);
        Assert.Equal(0, f.Clock.GetCurrStar());
        Assert.False(f.IsTicking);
        f.Host.Step();
        Assert.True(f.IsTicking);
        // One frame has passed since 15 s, so 14.875 s are left and 16 s of frames run the clock
        // out again. The second loss carries true because the level had been revived by then.
        f.Host.Advance(16f);
        Assert.Equal([(LinkaroPlayManager.LOSE_TIME_OUT, false), (LinkaroPlayManager.LOSE_TIME_OUT, true)], f.LoseScreens);
    }

    [Fact]
    public void A_revive_after_another_loss_keeps_the_time_left_and_the_stars_held()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        // At 50 s the star that goes at 65 s is lost and the one that goes at 35 s is still held,
        // so the revive has two stars to keep.
        f.RunTo(50f);
        f.Play.SetGameLose(LinkaroPlayManager.LOSE_BOMB);
        // These two seconds pass in the lost state and must take nothing off the clock.
        f.Host.Advance(2f);
        Assert.Equal(50f, f.Clock.score);

        f.Play.SetRevive_Success(LinkaroPlayManager.LOSE_BOMB);
        f.Clock.Revive_InitStarGroup(LinkaroPlayManager.LOSE_BOMB);
        Assert.Equal(50f, f.Clock.score);
        Assert.Equal(2, f.Clock.GetCurrStar());
        f.RunTo(35f + f.Host.FrameTime);
        Assert.Equal(2, f.Clock.GetCurrStar());
        f.Host.Step();
        Assert.Equal(1, f.Clock.GetCurrStar());
    }

    [Fact]
    public void A_revive_that_lands_below_15_seconds_ticks_at_once()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        f.RunTo(10f);
        Assert.True(f.IsTicking);
        f.Play.SetGameLose(LinkaroPlayManager.LOSE_BOMB);
        Assert.False(f.IsTicking);
        f.Play.SetRevive_Success(LinkaroPlayManager.LOSE_BOMB);
        f.Clock.Revive_InitStarGroup(LinkaroPlayManager.LOSE_BOMB);
        // No frame is stepped after the revive, so the revive itself has to restart the sound.
        // Waiting for the clock to cross 15 s would not do it, as 10 s is already below.
        Assert.True(f.IsTicking);
        Assert.Equal("0:10", f.ClockText);
    }

    [Theory]
    [InlineData(Config.GAME_STATE.PAUSE)]
    [InlineData(Config.GAME_STATE.SHOP)]
    [InlineData(Config.GAME_STATE.WIN)]
    [InlineData(Config.GAME_STATE.START)]
    public void Outside_play_the_clock_stands_still(Config.GAME_STATE state)
    {
        using var f = new StarGroupFixture(levelTime: 20f);
        // 16 s is above both the 15 s tick limit and the first star loss at 10 s (mark 20 × 0.55 =
        // 11). If time still ran, the 30 s that follow would start the tick, drop stars and end
        // the level.
        f.RunTo(16f);
        Config.gameState = state;
        f.Host.Advance(30f);
        Assert.Equal(16f, f.Clock.score);
        Assert.Equal(3, f.Clock.GetCurrStar());
        Assert.False(f.IsTicking);
        Assert.Empty(f.LoseScreens);
        // The idle count holds the 4 s of play before the state changed; here it stops together
        // with the clock.
        Assert.Equal(4f, f.Clock.countDownTimeA);

        Config.gameState = Config.GAME_STATE.PLAYING;
        f.Host.Advance(1f);
        Assert.Equal(15f, f.Clock.score);
    }

    [Fact]
    public void Under_the_bomb_cover_the_time_stands_still_but_the_idle_count_goes_on()
    {
        using var f = new StarGroupFixture(levelTime: 20f);
        f.RunTo(16f);
        f.Play.ShowBlackScreen();
        f.Host.Advance(30f);
        Assert.Equal(16f, f.Clock.score);
        // 4 s of play plus 30 s under the cover: the cover holds back the level time alone.
        Assert.Equal(34f, f.Clock.countDownTimeA);
        Assert.Empty(f.LoseScreens);
        Assert.Equal("0:16", f.ClockText);

        f.Play.HideBlackScreen();
        f.Host.Advance(2f);
        Assert.Equal(14f, f.Clock.score);
        Assert.True(f.IsTicking);
    }

    [Fact]
    public void While_the_first_lesson_is_pending_the_clock_stands_still()
    {
        // With the lesson pending, the fixture leaves the lesson's setting unset. That alone holds
        // the clock and the idle count at their start, since the game state is already PLAYING.
        using var f = new StarGroupFixture(levelTime: 20f, level: 1, lessonPending: true);
        f.Host.Advance(30f);
        Assert.Equal(20f, f.Clock.score);
        Assert.Equal(0f, f.Clock.countDownTimeA);
        Assert.Empty(f.LoseScreens);

        Config.SetTut_1_Finished_Linkaro();
        f.Host.Advance(1f);
        Assert.Equal(19f, f.Clock.score);
    }

    [Fact]
    public void A_match_restarts_the_idle_count_and_never_adds_time()
    {
        using var f = new StarGroupFixture(levelTime: 120f);
        // This is one frame above the first star loss, so time added by a match would show in the
        // score and also delay the star due on the next frame.
        f.RunTo(65.125f);
        f.Clock.AddScore();
        Assert.Equal(65.125f, f.Clock.score);
        Assert.Equal(0f, f.Clock.countDownTimeA);
        Assert.Equal(3, f.Clock.GetCurrStar());
        f.Host.Step();
        f.Clock.AddScore();
        Assert.Equal(2, f.Clock.GetCurrStar());
        Assert.Equal(65f, f.Clock.score);
        Assert.Equal(0f, f.Clock.countDownTimeA);

        // Once the clock has run out, a match no longer touches the idle count.
        f.Host.Advance(70f);
        // Play is forced back on so that the spent clock, and not the lost state, is what keeps
        // AddScore from resetting the count.
        Config.gameState = Config.GAME_STATE.PLAYING;
        f.Host.Advance(1f);
        var idle = f.Clock.countDownTimeA;
        f.Clock.AddScore();
        // The count must be well above 0 here, or a wrongful reset to 0 would slip through the
        // next check.
        Assert.True(idle > 1f);
        Assert.Equal(idle, f.Clock.countDownTimeA);
    }
}
