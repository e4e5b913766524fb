using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Engine.UI;
using Tintvale.Game.Ads;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;
using Tintvale.Game.UiKit.Toasts;
using Tintvale.LevelGen;

namespace Tintvale.Game.Tests.SortPlay;

/// <summary>
/// The water sort play scene as a player meets it: the game set up as the desktop does over the
/// repository's assets, started straight in "Sort" (the scene makes the long-lived players itself),
/// over fake platform services with consent already answered so no form covers the board, the log
/// in memory. Launches share one
/// settings store, so a second launch is the same install played again. Players tap tubes and
/// buttons and wait; nothing here calls the controller's handlers directly unless a test says so.
/// </summary>
public abstract class SortPlayTestBase : IDisposable
{
    private readonly LogCapture log = new();
    private HeadlessHost? host;

    protected InMemorySettingsBackend Backend { get; } = new();

    protected MemoryLogSink LogSink => log.Sink;

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Launch first.");

    /// <summary>The platform services of the current launch.</summary>
    internal FakePlatform Fake { get; private set; } = null!;

    protected SortPlayManager Play => SortPlayManager.instance ?? throw new InvalidOperationException("No play controller.");

    protected SortLevelManager Board => SortLevelManager.Ins ?? throw new InvalidOperationException("No board.");

    protected List<SortColItem> Tubes => Board.listSortColItems;

    protected SettingsStore Store => Host.Runtime.Settings!;

    /// <summary>Every log line so far.</summary>
    protected List<string> LogLines => LogSink.Lines.Select(l => l.Message).ToList();

    /// <summary>
    /// A launch straight into the play scene. <paramref name="before"/> writes stored values first
    /// (e.g. the level); <paramref name="tutorialsDone"/> marks every one-time tutorial as seen;
    /// <paramref name="ads"/> says whether videos are ready, never ready, or fail to show.
    /// </summary>
    protected void Launch(int? storedLevel = null, bool tutorialsDone = false, AdReadiness ads = AdReadiness.Ready,
        Action<SettingsStore>? before = null, int seed = 1, bool videosPlayAtOnce = false)
    {
        host?.Dispose();
        host = new HeadlessHost(new HeadlessOptions
        {
            AssetsPath = Repository.Assets,
            SettingsBackend = Backend,
            Seed = seed,
            RenderEveryFrame = false,
        });
        Fake = new FakePlatform().WithAcceptedConsent();
        Fake.Mediation.Ready = ads != AdReadiness.None;
        Fake.Mediation.FailsToShow = ads == AdReadiness.Fail;
        Fake.Mediation.FinishAtOnce = videosPlayAtOnce;
        GameBootstrap.Register(host.Runtime, new GameOptions(), Fake.Services);
        var store = host.Runtime.Settings!;
        if (storedLevel is { } l)
        {
            store.SetInt(Config.CURR_LEVEL_SORT, l);
        }

        if (tutorialsDone)
        {
            foreach (var key in new[] { Config.TUT_1_SORT, Config.TUT_2_SORT, Config.TUT_3_SORT, Config.TUT_4_SORT, Config.TUT_HINT_SORT })
            {
                store.SetInt(key, 1);
            }
        }

        before?.Invoke(store);
        store.Save();
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(SceneNames.Sort));
        WaitForPlay();
    }

    /// <summary>Steps until a play scene has started its level.</summary>
    protected void WaitForPlay()
    {
        Assert.True(Host.RunUntil(() => SortPlayManager.instance is { } p && SortLevelManager.Ins is not null
            && p.GameObject.Runtime.Scenes.ActiveScene.Name == SceneNames.Sort && Config.gameState != Config.GAME_STATE.START
            && SortLevelManager.Ins.listSortColItems.Count > 0, 5f), "The play scene did not start.");
        Host.Step();
    }

    /// <summary>Taps the restart button and waits for the play scene to start again.</summary>
    protected void Restart()
    {
        var first = Play;
        TapButton(Play.btnSkip);
        Assert.True(Host.RunUntil(() => SortPlayManager.instance is { } p && p != first, 2f), "The play scene was not loaded again.");
        WaitForPlay();
    }

    /// <summary>
    /// After a win: steps until the win screen offers Next (putting off a rating prompt), taps it and waits for the next level's
    /// play scene; answers the win screen that was tapped.
    /// </summary>
    protected WinPopup TapNextOnWinScreen()
    {
        var won = Play;
        Assert.True(Host.RunUntil(() => WinPopup.instance is { btnNext: { } next } && Shown(next), 6f), "The win screen offered no Next.");
        var screen = WinPopup.instance!;

        // Next pops in from nothing: a player taps it once it is there. A rating prompt that came
        // over the screen (every fifth level) is put off first.
        Host.Advance(PopupLayout.BUTTON_SHOW_SECONDS);
        if (RatePopup.instance is { IsOpen: true } rate)
        {
            TapButton(rate.btnClose);
            Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        }

        TapButton(screen.btnNext);
        Assert.True(Host.RunUntil(() => SortPlayManager.instance is { } p && p != won, 2f), "Next did not load the play scene.");
        WaitForPlay();
        return screen;
    }

    /// <summary>Steps until the facade has started the mediation platform and a video is ready.</summary>
    protected void WaitForVideos() =>
        Assert.True(Host.RunUntil(() => AdsController.instance?.IsRewardedVideoAvailable() == true, 1f), "No video became ready.");

    /// <summary>Steps until an answer the game moves to the main thread has arrived.</summary>
    protected void UntilAnswered(Func<bool> condition, string what) =>
        Assert.True(Host.RunUntil(condition, 1f), $"Timed out waiting for {what}.");

    /// <summary>A press and release on tube <paramref name="index"/>.</summary>
    protected void TapTube(int index) => Host.Tap(Tubes[index].sortColItemTouch!.GameObject);

    /// <summary>A tap on a button, then long enough for its click animation to complete it.</summary>
    protected void TapButton(VMUIButton? button)
    {
        Assert.NotNull(button);
        Host.Tap(button!.GameObject);
        Host.Advance(0.3f);
    }

    /// <summary>Steps until no tube pours or receives.</summary>
    protected void Settle() => Assert.True(Host.RunUntil(() => Board.IsAllIdle, 15f), "The board did not come to rest.");

    /// <summary>Two taps, a pour, and the board at rest again.</summary>
    protected void Pour(int from, int to)
    {
        TapTube(from);
        TapTube(to);
        Settle();
    }

    /// <summary>The colour numbers of every tube, bottom first.</summary>
    protected int[][] Colours() => Tubes.Select(t => t.listSortItems.Select(s => (int)s.itemData!.itemType).ToArray()).ToArray();

    /// <summary>The board packed as the level tools pack it.</summary>
    protected ushort[] Packed() => Colours().Select(c => SortPackedTube.Pack(c)).ToArray();

    /// <summary>Solves the board as it stands and pours the solution in with taps; the level is won at the end.</summary>
    protected void SolveByTaps()
    {
        var result = new Solver { Weight = 3.0, Budget = 4_000_000 }.Solve(Packed());
        Assert.True(result.Solved, "The board has no solution.");
        foreach (var move in result.Moves)
        {
            Pour(move.From, move.To);
        }
    }

    /// <summary>Pours the first legal move on the board as it stands (lowest source tube, then lowest target), with taps.</summary>
    protected void PourFirstLegalMove()
    {
        var b = Packed();
        for (var i = 0; i < b.Length; i++)
        {
            for (var j = 0; j < b.Length; j++)
            {
                if (i != j && LevelGen.Pour.Amount(b[i], b[j]) > 0)
                {
                    Pour(i, j);
                    return;
                }
            }
        }

        Assert.Fail("The board has no legal move.");
    }

    /// <summary>The analytics event names sent so far, in order.</summary>
    protected List<string> AnalyticsNames() => Fake.Analytics.Names;

    /// <summary>Whether the object is shown.</summary>
    protected static bool Shown(Component? c) => c is { GameObject.ActiveInHierarchy: true };

    protected static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    /// <summary>The texts of the toasts on screen.</summary>
    protected List<string> Toasts() =>
        Host.Runtime.FindObjectsOfType<ItemNotification>().Where(n => n.txtContent is not null).Select(n => n.txtContent!.Value).ToList();

    public void Dispose()
    {
        host?.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}
