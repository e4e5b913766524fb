using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro;
using Tintvale.Game.Scenes;
using Tintvale.Game.Sort;

namespace Tintvale.Benchmarks;

/// <summary>
/// Frames of a full tile-connect board: 80 tiles on 10 x 8 cells, made from the game's tile
/// template under a board parent fitted to the view as the play scene fits it, 20 kinds with the
/// game's art. Each measured operation is one headless frame (updates, tweens, routines) and the
/// render list built from it. <see cref="PopInFrame"/> averages the frames of the pop-in wave of
/// all 80 tiles, from the first frame after the wave starts to the one in which the last tile
/// settles; <see cref="MoveFrame"/> the frames of a shift in which every tile moves one cell;
/// <see cref="BombCountdownFrame"/> a board at rest with 4 bombs counting down. Goal: at most
/// 0.2 ms and 0 bytes per frame. The wave and the moves are started before each iteration, so the
/// tweens they create are not counted in the frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[MaxColumn]
public class LinkaroBoardFrameBenchmarks
{
    /// <summary>Frames from the start of the wave to the one in which the last tile (79 steps in) ends its 0.4 s pop-in, at 60 per second.</summary>
    public const int PopInFrames = 214;

    /// <summary>Frames of one 0.2 s move at 60 per second.</summary>
    public const int MoveFrames = 12;

    private const int Columns = 10;
    private const int Rows = 8;
    private const int Kinds = 20;
    private const int Bombs = 4;
    private const float BombSeconds = 60f;

    // Far enough above the ten-second warning that the countdown never reaches it while measured.
    private const float BombRewindAt = 20f;

    private HeadlessHost host = null!;
    private RenderListBuilder builder = null!;
    private LinkaroItem[] tiles = [];
    private LinkaroItem[] bombs = [];
    private int moveDirection = 1;

    [GlobalSetup(Target = nameof(PopInFrame))]
    public void SetupPopIn()
    {
        SetUpBoard();
        Check(FramesUntilPoppedIn() == PopInFrames, $"The pop-in wave took {FramesUntilPoppedIn()} frames, not {PopInFrames}.");
    }

    [GlobalSetup(Target = nameof(MoveFrame))]
    public void SetupMove()
    {
        SetUpBoard();
        Frames(PopInFrames);
        var first = tiles[0].indexCol;
        StartMoves();
        Frames(MoveFrames - 1);
        Check(Array.TrueForAll(tiles, t => t.IsMoving), "A move ended early.");
        Frames(1);
        Check(Array.TrueForAll(tiles, t => !t.IsMoving) && tiles[0].indexCol == first + 1, "The moves did not end on the next column.");
    }

    [GlobalSetup(Target = nameof(BombCountdownFrame))]
    public void SetupBombs()
    {
        SetUpBoard();
        Frames(PopInFrames);

        // Spread over the board, off its edges: tiles 11, 31, 51 and 71.
        bombs = [.. tiles.Where((_, i) => i % (tiles.Length / Bombs) == Columns + 1)];
        foreach (var bomb in bombs)
        {
            bomb.SetIsBomb(BombSeconds);
        }

        // Warm: the ring's arc gets shorter past a few of its points, and the lists reach their capacity.
        for (var i = 0; i < 300; i++)
        {
            BombCountdownFrame();
        }

        Check(bombs[0].bombProgress!.Arc > 0f && bombs[0].isStartBomb, "The bombs are not counting down.");
    }

    [IterationSetup(Target = nameof(PopInFrame))]
    public void StartPopIn()
    {
        foreach (var tile in tiles)
        {
            tile.ShowTile();
        }
    }

    [IterationSetup(Target = nameof(MoveFrame))]
    public void StartMoves()
    {
        // Back and forth, so the board stays where it is.
        foreach (var tile in tiles)
        {
            if (moveDirection > 0)
            {
                tile.MoveRight_OneStep();
            }
            else
            {
                tile.MoveLeft_OneStep();
            }
        }

        moveDirection = -moveDirection;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of the pop-in wave (the average over the whole wave).</summary>
    [Benchmark(OperationsPerInvoke = PopInFrames)]
    [InvocationCount(1)]
    public RenderList PopInFrame() => Frames(PopInFrames);

    /// <summary>One frame of a shift in which all 80 tiles move one cell.</summary>
    [Benchmark(OperationsPerInvoke = MoveFrames)]
    [InvocationCount(1)]
    public RenderList MoveFrame() => Frames(MoveFrames);

    /// <summary>One frame of the board at rest with 4 bombs counting down.</summary>
    [Benchmark]
    public RenderList BombCountdownFrame()
    {
        foreach (var bomb in bombs)
        {
            if (bomb.counTimeBomb < BombRewindAt)
            {
                bomb.counTimeBomb = BombSeconds;
            }
        }

        host.Step();
        return builder.Build(host.Runtime);
    }

    private RenderList Frames(int count)
    {
        RenderList list = null!;
        for (var i = 0; i < count; i++)
        {
            host.Step();
            list = builder.Build(host.Runtime);
        }

        return list;
    }

    /// <summary>The board as the play scene sets it up, with one pop-in wave started and played out.</summary>
    private void SetUpBoard()
    {
        host = new HeadlessHost(new HeadlessOptions
        {
            RethrowExceptions = true,
            RenderEveryFrame = false,
            AssetsPath = HintBoards.AssetsFolder(),
        });
        host.Runtime.Screen.Resize(1242, 2208);
        builder = new RenderListBuilder();
        Config.LINKARO_COL = Columns;
        Config.LINKARO_ROW = Rows;
        Config.gameState = Config.GAME_STATE.PLAYING;
        new GameObject("Main Camera").AddComponent<Camera>();

        var frame = new GameObject("BoardFrame");
        var fit = frame.AddComponent<LinkaroBoardFit>();
        var (scale, offset) = LinkaroBoardFit.Compute(Columns, Rows, Columns, Rows, fit.area);
        frame.Transform.LocalScale = new Vector3(scale, scale, 1f);
        frame.Transform.LocalPosition = new Vector3(offset, 0f);
        var board = new GameObject("Board");
        board.Transform.SetParent(frame.Transform, false);

        var kinds = Enumerable.Range(1, Kinds).Select(k => new ItemData((Config.ITEM_TYPE)k)).ToArray();
        tiles = new LinkaroItem[Columns * Rows];
        for (var row = 0; row < Rows; row++)
        {
            for (var column = 0; column < Columns; column++)
            {
                var i = (row * Columns) + column;
                var tile = LinkaroSceneBuilder.MakeTile(board.Transform);
                tile.InitInfo(row, column, kinds[i % Kinds]);
                tiles[i] = tile;
            }
        }

        Check(Array.TrueForAll(tiles, t => t.icon?.Sprite is not null), "A tile has no picture: the kinds' art did not load.");
    }

    /// <summary>Plays out the wave started last; answers the number of frames until every tile is in.</summary>
    private int FramesUntilPoppedIn()
    {
        var frames = 0;
        while (Array.Exists(tiles, t => t.showTile_Sequence is { IsActive: true }) && frames < 10 * PopInFrames)
        {
            Frames(1);
            frames++;
        }

        Check(Array.TrueForAll(tiles, t => t.Transform.LocalScale.X == LinkaroItem.RESTING_SCALE), "A tile did not reach its resting scale.");
        return frames;
    }

    private static void Check(bool condition, string message)
    {
        if (!condition)
        {
            throw new InvalidOperationException(message);
        }
    }
}
