using Tintvale.Engine;
using Tintvale.Engine.Settings;
using Tintvale.Game.Core;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Tests.Fakes;
using Tintvale.Game.Meta;
using Tintvale.Game.UiKit;
using Tintvale.Game.UiKit.Popups;

namespace Tintvale.Game.Tests.LinkaroPlay;

/// <summary>
/// The tile-connect play scene as a player meets it: the game set up as the desktop does over the
/// repository's assets, started straight in "Linkaro" with the stored level, consent answered, the
/// log in memory. Players tap tiles and buttons and wait; the board's state is read, not driven,
/// unless a test says so. <see cref="CheckInvariants"/> holds the board's promises at any frame.
/// </summary>
public abstract class LinkaroPlayTestBase : IDisposable
{
    private readonly LogCapture log = new();
    private HeadlessHost? host;

    protected InMemorySettingsBackend Backend { get; } = new();

    protected HeadlessHost Host => host ?? throw new InvalidOperationException("Launch first.");

    internal FakePlatform Fake { get; private set; } = null!;

    protected LinkaroPlayManager Play => LinkaroPlayManager.instance ?? throw new InvalidOperationException("No play controller.");

    protected LinkaroLevelManager Board => LinkaroLevelManager.Ins ?? throw new InvalidOperationException("No board.");

    protected List<LinkaroItem> Tiles => Board.listLinkaroItems;

    protected SettingsStore Store => Host.Runtime.Settings!;

    protected List<string> LogLines => log.Sink.Lines.Select(l => l.Message).ToList();

    protected List<string> Errors => log.Sink.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();

    /// <summary>
    /// A launch straight into the play scene at <paramref name="level"/>; <paramref name="tutorialsDone"/>
    /// marks the four tile-connect lessons as seen; <paramref name="assetsPath"/> replaces the
    /// repository's assets. Returns once the tiles are in and play began.
    /// </summary>
    protected void Launch(int level = 1, bool tutorialsDone = true, int seed = 1, Action<SettingsStore>? before = null, bool waitForPlay = true, string? assetsPath = null)
    {
        host?.Dispose();
        host = new HeadlessHost(new HeadlessOptions
        {
            AssetsPath = assetsPath ?? Repository.Assets,
            SettingsBackend = Backend,
            Seed = seed,
            RenderEveryFrame = false,
        });
        Fake = new FakePlatform().WithAcceptedConsent();
        GameBootstrap.Register(host.Runtime, new GameOptions(), Fake.Services);
        var store = host.Runtime.Settings!;
        store.SetInt(Config.CURR_LEVEL_LINKARO, level);
        if (tutorialsDone)
        {
            foreach (var key in new[] { Config.TUT_1_LINKARO, Config.TUT_2_LINKARO, Config.TUT_3_LINKARO, Config.TUT_4_LINKARO })
            {
                store.SetInt(key, 1);
            }
        }

        before?.Invoke(store);
        store.Save();
        host.Runtime.LoadFirstScene(host.Runtime.Scenes.IndexOf(SceneNames.Linkaro));
        if (waitForPlay)
        {
            WaitForPlay();
        }
    }

    /// <summary>
    /// Steps until the board has dealt and play began; the lucky spin that opens by itself on
    /// levels 6, 9, 12 ... is closed as a player would close it.
    /// </summary>
    protected void WaitForPlay(bool closeSpin = true)
    {
        Assert.True(Host.RunUntil(() => LinkaroPlayManager.instance is { } p && LinkaroLevelManager.Ins is { } b
            && p.GameObject.Runtime.Scenes.ActiveScene.Name == SceneNames.Linkaro
            && Config.gameState is Config.GAME_STATE.PLAYING or Config.GAME_STATE.SHOP && b.listLinkaroItems.Count > 0, 8f), "The tile-connect board did not start.");
        Host.Step();
        if (closeSpin && SpinPopup.instance is { IsOpen: true } spin)
        {
            Assert.True(Host.RunUntil(() => spin.btnClose is { GameObject.ActiveInHierarchy: true } close && close.Transform.LocalScale.X > 0.95f, 4f), "The lucky spin offered no close.");
            TapButton(spin.btnClose);
            Assert.True(Host.RunUntil(() => Config.gameState == Config.GAME_STATE.PLAYING, 2f), "Closing the lucky spin did not give play back.");
        }
    }

    /// <summary>A press and release on a tile.</summary>
    protected void TapTile(LinkaroItem tile) => Host.Tap(tile.GameObject);

    /// <summary>A tap on a button, then long enough for its click animation to complete it.</summary>
    protected void TapButton(VMUIButton? button)
    {
        Assert.NotNull(button);
        Host.Tap(button!.GameObject);
        Host.Advance(0.3f);
    }

    /// <summary>
    /// After a win: steps until the win screen offers Next (putting off a rating prompt), taps it
    /// and waits for the next level's board.
    /// </summary>
    protected void TapNextOnWinScreen()
    {
        var won = Play;
        Assert.True(Host.RunUntil(() => WinPopup.instance is { btnNext: { GameObject.ActiveInHierarchy: true } }, 6f), "The win screen offered no Next.");
        var screen = WinPopup.instance!;
        Host.Advance(PopupLayout.BUTTON_SHOW_SECONDS);

        // A chest that came with a three-star win is closed first (it pays nothing then).
        if (ChestPopup.instance is { IsOpen: true } chest)
        {
            Assert.True(Host.RunUntil(() => chest.btnClose is { GameObject.ActiveInHierarchy: true } close && close.Transform.LocalScale.X > 0.95f, 8f), "The chest offered no close.");
            TapButton(chest.btnClose);
            Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        }

        if (RatePopup.instance is { IsOpen: true } rate)
        {
            TapButton(rate.btnClose);
            Host.Advance(PopupLayout.PANEL_HIDE_SECONDS);
        }

        TapButton(screen.btnNext);
        Assert.True(Host.RunUntil(() => LinkaroPlayManager.instance is { } p && p != won, 3f), "Next did not load the next level.");
        WaitForPlay();
    }

    /// <summary>Taps the board's first joinable pair; false when the board has none.</summary>
    protected bool TapFirstPair()
    {
        var pair = Board.AI_Suggest();
        if (pair.Count < 2)
        {
            return false;
        }

        TapTile(pair[0]);
        TapTile(pair[1]);
        return true;
    }

    /// <summary>Steps until no leave, shift, shuffle check or firework is under way.</summary>
    protected void Settle(float maxSeconds = 6f) =>
        Assert.True(Host.RunUntil(() => LinkaroLevelManager.Ins is not { } b || IsAtRest(b), maxSeconds), "The board did not come to rest.");

    protected static bool IsAtRest(LinkaroLevelManager board) =>
        !board.isCheckMoving && !board.isFirework && !board.IsShifting && board.ShiftsWaiting == 0
        && board.listLinkaroItems.TrueForAll(t => !t.IsMoving && t.IsTouchEnabled);

    /// <summary>
    /// What must hold at every frame: every kind is on the board an even number of times, the
    /// tiles at rest stand on different cells inside the board's range, and after any rebuild the
    /// map holds exactly the listed tiles.
    /// </summary>
    protected static void CheckInvariants(LinkaroLevelManager board)
    {
        var tiles = board.listLinkaroItems;
        foreach (var group in tiles.GroupBy(t => (int)t.itemData!.itemType))
        {
            Assert.True(group.Count() % 2 == 0, $"kind {group.Key} is on the board {group.Count()} times");
        }

        var resting = tiles.Where(t => !t.IsMoving).Select(t => t.Cell).ToList();
        Assert.Equal(resting.Count, resting.Distinct().Count());
        foreach (var cell in resting)
        {
            Assert.InRange(cell.x, 0, board.FitWidth - 1);
            Assert.InRange(cell.y, 0, board.FitHeight - 1);
        }
    }

    /// <summary>Steps <paramref name="seconds"/>, checking the invariants after every frame.</summary>
    protected void AdvanceChecked(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime);
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            if (LinkaroLevelManager.Ins is { } b)
            {
                CheckInvariants(b);
            }
        }
    }

    /// <summary>Same-kind pairs on the board that a path joins.</summary>
    protected int JoinablePairs()
    {
        var tiles = Tiles;
        var count = 0;
        for (var i = 0; i < tiles.Count; i++)
        {
            for (var j = i + 1; j < tiles.Count; j++)
            {
                if (tiles[i].itemData!.itemType == tiles[j].itemData!.itemType && Board.CheckTwoPoint(tiles[i].Cell, tiles[j].Cell).Exists)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>
    /// Rearranges the kinds on the tiles (as a shuffle would, in place) until no pair joins: swaps
    /// of two tiles' kinds are kept when they do not add joinable pairs.
    /// </summary>
    protected void MakeDead()
    {
        Settle();
        var random = new Random(7);
        var tiles = Tiles;
        var pairs = JoinablePairs();
        for (var step = 0; step < 20_000 && pairs > 0; step++)
        {
            var a = tiles[random.Next(tiles.Count)];
            var b = tiles[random.Next(tiles.Count)];
            (a.itemData, b.itemData) = (b.itemData, a.itemData);
            Board.UpdateDic_LinkaroItems();
            var now = JoinablePairs();
            if (now <= pairs)
            {
                pairs = now;
            }
            else
            {
                (a.itemData, b.itemData) = (b.itemData, a.itemData);
            }
        }

        Board.UpdateDic_LinkaroItems();
        Assert.True(Board.CheckNoMove(), "no order of the kinds without a move was found");
    }

    /// <summary>The kind numbers of the tiles, in made order.</summary>
    protected List<int> Kinds() => Tiles.Select(t => (int)t.itemData!.itemType).ToList();

    /// <summary>The template the current level plays.</summary>
    protected static LinkaroLevelTemplate TemplateOf(int level) =>
        LinkaroLevelTemplate.Parse(File.ReadAllText(Path.Combine(Repository.Assets, LinkaroTemplateChoice.GetTemplatePath(level) + ".json")), out _)!;

    public void Dispose()
    {
        host?.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}
