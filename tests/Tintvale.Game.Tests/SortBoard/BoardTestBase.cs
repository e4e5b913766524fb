using System.Numerics;
using Tintvale.Engine;
using Tintvale.Engine.UI;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Tests.SortBoard;

/// <summary>
/// A headless run with a water sort board on it: a camera, the UI event system the tap rules ask
/// for, a play controller (level 5 unless told: no tutorial applies) and the board controller over
/// the repository's assets. Boards are built from explicit tube contents; taps land on the tubes'
/// colliders through the host like a player's.
/// </summary>
public abstract class BoardTestBase : IDisposable
{
    private readonly LogCapture log = new();

    protected BoardTestBase(int playLevel = 5, bool render = true, int seed = 1)
    {
        Host = new HeadlessHost(new HeadlessOptions { AssetsPath = Repository.Assets, RenderEveryFrame = render, Seed = seed });
        Config.LoadPlayerState();
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Play = new GameObject("SortPlayManager").AddComponent<SortPlayManager>();
        Play.level = playLevel;
        Board = new GameObject("Board").AddComponent<SortLevelManager>();
    }

    protected HeadlessHost Host { get; }

    protected SortPlayManager Play { get; }

    protected SortLevelManager Board { get; }

    protected MemoryLogSink LogSink => log.Sink;

    protected List<SortColItem> Tubes => Board.listSortColItems;

    /// <summary>Builds a board from colour numbers (tube 0 first, each bottom first) and lets its tubes start.</summary>
    protected void Build(params int[][] tubes)
    {
        Board.SetupBoard(tubes.Select(t => t.Select(c => new ItemData((Config.ITEM_TYPE)c)).ToList()).ToList());
        Host.Step();
    }

    /// <summary>A press and a release on tube <paramref name="index"/>'s collider (two frames; the tap acts in the second).</summary>
    protected void Tap(int index) => Host.Tap(Tubes[index].sortColItemTouch!.GameObject);

    /// <summary>The colour numbers of every tube, bottom first.</summary>
    protected int[][] Colours() =>
        Tubes.Select(t => t.listSortItems.Select(s => (int)s.itemData!.itemType).ToArray()).ToArray();

    /// <summary>Steps until no tube pours or receives (fails after 10 s of game time).</summary>
    protected void Settle() => Assert.True(Host.RunUntil(() => Board.IsAllIdle), "The board did not come to rest.");

    /// <summary>Local y of the bottle of tube <paramref name="index"/> (1 when lifted, 0 at rest).</summary>
    protected float Lift(int index) => ((SortWaterItem)Tubes[index]).bottle!.LocalPosition.Y;

    protected static void AssertNear(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"Expected {expected}, got {actual}.");

    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected}, got {actual}.");

    public void Dispose()
    {
        Host.Dispose();
        log.Dispose();
        GC.SuppressFinalize(this);
    }
}
