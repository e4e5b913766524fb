using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Scenes;
using ClockBar = Tintvale.Game.Meta.StarGroup;

namespace Tintvale.Game.Tests.StarGroup;

/// <summary>
/// A small play screen for the clock bar: a headless run at a fixed frame time over the shipped
/// assets, the sound manager, a canvas with the bar and a clock text, and a tile-connect play
/// controller without a board (so no tiles play along). The clock is set up for a level of
/// <c>levelTime</c> seconds (<c>editLevel</c> may change the level's settings first) and play runs. Frame times are powers of two, so the seconds left
/// stay exact and a test can name the frame a mark is crossed.
/// </summary>
internal sealed class StarGroupFixture : IDisposable
{
    private readonly LogCapture log = new();

    public StarGroupFixture(float levelTime = 120f, float frameTime = 0.125f, int level = 2, bool lessonPending = false, Action<ConfigLevelGame>? editLevel = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { FrameTime = frameTime, AssetsPath = Repository.Assets, RenderEveryFrame = false });
        if (!lessonPending)
        {
            Host.Runtime.Settings!.SetInt(Config.TUT_1_LINKARO, 1);
        }

        Config.LoadPlayerState();
        SoundManager.Create();
        var canvas = UiBuild.Canvas("Canvas");
        Play = new GameObject("LinkaroPlayManager").AddComponent<LinkaroPlayManager>();
        Play.isTest = true;
        Play.level = level;
        Play.txtClock = UiBuild.Text("TxtClock", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(300f, 100f), "", 60f, Color.White);
        Play.showLoseScreen = (_, revived, type) => LoseScreens.Add((type, revived));
        Clock = ClockBar.Create(canvas.Transform);

        // The controller's start: it loads the level's template (no board takes it) and sets START.
        Host.Step();
        Level = new ConfigLevelGame { timeLinkaro = levelTime };
        editLevel?.Invoke(Level);

        Clock.InitStarGroup(Level);
        Config.gameState = Config.GAME_STATE.PLAYING;
    }

    public HeadlessHost Host { get; }

    public LinkaroPlayManager Play { get; }

    public ClockBar Clock { get; }

    public ConfigLevelGame Level { get; }

    /// <summary>Every loss screen the controller asked for: the loss type and whether the level was revived.</summary>
    public List<(int Type, bool Revived)> LoseScreens { get; } = [];

    public bool IsTicking => Play.audioSound is { IsPlaying: true };

    public string ClockText => Play.txtClock!.Value;

    public IReadOnlyList<string> Warnings => log.Sink.Lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Message).ToList();

    /// <summary>Steps until exactly <paramref name="secondsLeft"/> remain on the clock.</summary>
    public void RunTo(float secondsLeft)
    {
        var frames = (int)MathF.Round((Clock.score - secondsLeft) / Host.FrameTime);
        Assert.True(frames >= 0, $"the clock is already below {secondsLeft} s");
        Host.Step(frames);
        Assert.Equal(secondsLeft, Clock.score);
    }

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
    }
}
