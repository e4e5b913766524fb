using Tintvale.Engine;
using Tintvale.Game.Core.Flow;
using Tintvale.Game.Sort;

namespace Tintvale.Game.Scenes;

/// <summary>
/// A player stand-in for measuring the window while water moves: on the water sort board it solves
/// the board as it stands and pours the solution in, one pour each time the tubes come to rest, with
/// the taps a player would make. Made by the "autopour" debug action; stops when the board is sorted.
/// </summary>
public sealed class AutoPourer : Component
{
    /// <summary>The debug action that makes one.</summary>
    public const string ACTION = "autopour";

    private readonly Queue<SortPour> plan = new();
    private SortLevelManager? planned;
    private ushort[] packedBuffer = [];

    /// <summary>Seconds between one pour coming to rest and the next tap, as a quick player would wait.</summary>
    public float restSeconds = 0.15f;

    private float restLeft;

    /// <summary>Makes the pourer, kept across scene changes so it plays every water sort board it meets.</summary>
    public static AutoPourer Create()
    {
        var go = new GameObject("AutoPourer");
        GameObject.DontDestroyOnLoad(go);
        return go.AddComponent<AutoPourer>();
    }

    /// <inheritdoc />
    protected override void Update()
    {
        var board = SortLevelManager.Ins;
        if (board is null || board.IsDestroyed || GameObject.Runtime.Scenes.ActiveScene.Name != SceneNames.Sort)
        {
            planned = null;
            return;
        }

        if (!board.IsAllIdle || board.CurrSortColItem is not null)
        {
            restLeft = restSeconds;
            return;
        }

        if ((restLeft -= Time.DeltaTime) > 0f)
        {
            return;
        }

        // A restart, an undo or a new level leaves the plan behind: the next pour must still be legal.
        var packed = Pack(board);
        if (!ReferenceEquals(planned, board) || plan.Count == 0 || !IsLegal(packed, plan.Peek()))
        {
            Plan(board, packed);
        }

        if (plan.Count == 0)
        {
            return;
        }

        var move = plan.Dequeue();
        var tubes = board.listSortColItems;

        board.TouchSortColItem(tubes[move.From]);
        board.TouchSortColItem(tubes[move.To]);
        restLeft = restSeconds;
    }

    private static bool IsLegal(ushort[] packed, SortPour move) =>
        move.From < packed.Length && move.To < packed.Length && SortPackedTube.Amount(packed[move.From], packed[move.To]) > 0;

    // Packs the board into a buffer kept between pours, so that measuring the window while it pours
    // counts the game's garbage and not the stand-in player's.
    private ushort[] Pack(SortLevelManager board)
    {
        var tubes = board.listSortColItems;
        if (packedBuffer.Length != tubes.Count)
        {
            packedBuffer = new ushort[tubes.Count];
        }

        Span<int> colours = stackalloc int[SortColItem.CAPACITY];
        for (var i = 0; i < tubes.Count; i++)
        {
            var items = tubes[i].listSortItems;
            var count = Math.Min(items.Count, colours.Length);
            for (var k = 0; k < count; k++)
            {
                colours[k] = (int)items[k].itemData!.itemType;
            }

            packedBuffer[i] = SortPackedTube.Pack(colours[..count]);
        }

        return packedBuffer;
    }

    private void Plan(SortLevelManager board, ushort[] packed)
    {
        planned = board;
        plan.Clear();
        if (SortPackedTube.IsSolved(packed))
        {
            return;
        }

        var result = new SortSolver { Weight = 3.0, Budget = 4_000_000 }.Solve(packed);
        if (!result.Solved)
        {
            Log.Warn("The auto pourer found no solution for this board.");
            return;
        }

        foreach (var move in result.Moves)
        {
            plan.Enqueue(move);
        }
    }
}
