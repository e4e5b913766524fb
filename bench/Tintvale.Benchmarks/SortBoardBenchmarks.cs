using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Game;
using Tintvale.Game.Core;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// The water sort board at its busiest: 21 tubes with four pours of three segments in flight at
/// once (four sources pouring into four empty tubes), one headless frame at a time. Goals: a frame
/// in the middle of the pours at most 0.2 ms with 0 bytes allocated (drain copies come from the
/// pool; the per-frame tilt, drain and fill updates allocate nothing); the hint search on that
/// board at most 10 µs.
/// </summary>
/// <remarks>
/// <see cref="FrameWithFourPoursInFlight"/> holds the pours in the middle of their first step:
/// after 20 frames at normal speed (past the step's 0.25 s callbacks) the game clock is slowed a
/// millionfold, so every measured frame does a pouring frame's whole work (tilt layout of each
/// source, four drains, four fills, routines) while the step's end stays millions of frames away.
/// <see cref="FourPoursWholeCycle"/> is the average over whole pours at normal speed (flight, three
/// steps, return, then the four undos), where each step's new sequence and callbacks do allocate.
/// </remarks>
[MemoryDiagnoser]
public class SortBoardBenchmarks
{
    private const int CycleFrames = 140;

    private HeadlessHost host = null!;
    private SortLevelManager board = null!;

    [GlobalSetup(Targets = [nameof(FourPoursWholeCycle), nameof(HintSearch)])]
    public void Setup()
    {
        host = new HeadlessHost(new HeadlessOptions { RethrowExceptions = true, RenderEveryFrame = false });
        new GameObject("Camera").AddComponent<Camera>();
        new GameObject("SortPlayManager").AddComponent<SortPlayManager>().level = 20;
        board = new GameObject("Board").AddComponent<SortLevelManager>();

        // Tubes 0-3 hold one colour under three of another; 4-16 are full of mixed colours; 17-20 are empty.
        var tubes = new List<List<ItemData>>();
        for (var i = 0; i < Config.MAX_COL; i++)
        {
            tubes.Add(i switch
            {
                < 4 => Items(9, i + 1, i + 1, i + 1),
                < 17 => Items(5 + (i % 3), 6 + (i % 4), 5 + (i % 3), 6 + (i % 4)),
                _ => [],
            });
        }

        board.SetupBoard(tubes);
        host.Step();

        // Warm: whole cycles fill the pool with its copies and the lists reach their capacity.
        RunCycle();
        RunCycle();
    }

    [GlobalSetup(Target = nameof(FrameWithFourPoursInFlight))]
    public void SetupInFlight()
    {
        Setup();
        ResetBoard();
        StartFour();
        host.Step(20);
        host.Runtime.Time.TimeScale = 1e-6f;
        var lip = ((SortWaterItem)board.listSortColItems[0]).pouringLip!;
        var before = lip.LocalRotation;
        host.Step(100);
        if (board.IsAllIdle || CountCopiesInUse() < 4 || lip.LocalRotation == before)
        {
            throw new InvalidOperationException("The pours are not in flight, or not moving.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame in the middle of four pours.</summary>
    [Benchmark]
    public void FrameWithFourPoursInFlight() => host.Step();

    /// <summary>Four whole pours (start, 1.75 s pouring, 0.5 s back) and their undo; figures per frame.</summary>
    [Benchmark(OperationsPerInvoke = CycleFrames)]
    public void FourPoursWholeCycle() => RunCycle();

    /// <summary>The hint search on the 21-tube board at rest.</summary>
    [Benchmark]
    public bool HintSearch() => board.CheckHasHint();

    private static List<ItemData> Items(params int[] colours) =>
        colours.Select(c => new ItemData((Config.ITEM_TYPE)c)).ToList();

    private int CountCopiesInUse() =>
        host.Runtime.FindObjectsOfType<WaterItem>().Count(w => w.GameObject.Name == "WaterCopy");

    private void StartFour()
    {
        for (var i = 0; i < 4; i++)
        {
            var source = board.listSortColItems[i];
            var target = board.listSortColItems[17 + i];
            board.currSortColItem = source;
            board.CurrColMoveSortItem(target, SortLevelManager.BuildRun(source, target));
        }
    }

    private void ResetBoard()
    {
        while (!board.IsAllIdle)
        {
            host.Step();
        }

        while (board.SetUndo())
        {
        }
    }

    // Starts four pours and runs exactly CycleFrames frames; they settle after 137.
    private void RunCycle()
    {
        ResetBoard();
        StartFour();
        host.Step(CycleFrames);
        if (!board.IsAllIdle)
        {
            throw new InvalidOperationException($"The four pours did not settle within {CycleFrames} frames.");
        }
    }
}
