using System.Runtime.CompilerServices;

namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// A copy of which cells hold a tile, over the board and two cells beyond it on every side (as far
/// as the U shapes look), kept in caller-owned memory. The pair scan tries thousands of paths on
/// one unchanged board; asking this copy is a plain array read where the board behind an
/// interface would cost a call per cell.
/// </summary>
public readonly ref struct LinkaroOccupancy : ILinkaroBoardView
{
    private const int MARGIN = 2;
    private const byte OCCUPIED = 1;

    private readonly Span<byte> cells;
    private readonly int stride;
    private readonly int rows;

    private LinkaroOccupancy(Span<byte> cells, int width, int height)
    {
        this.cells = cells;
        Width = width;
        Height = height;
        stride = width + (2 * MARGIN) + 1;
        rows = height + (2 * MARGIN) + 1;
    }

    /// <inheritdoc/>
    public int Width { get; }

    /// <inheritdoc/>
    public int Height { get; }

    /// <summary>The memory a board of <paramref name="width"/> x <paramref name="height"/> needs, in bytes.</summary>
    public static int CellsFor(int width, int height) => (width + (2 * MARGIN) + 1) * (height + (2 * MARGIN) + 1);

    /// <summary>Copies the board into <paramref name="memory"/>, which must hold <see cref="CellsFor"/> bytes.</summary>
    public static LinkaroOccupancy Of<TBoard>(TBoard board, Span<byte> memory)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var needed = CellsFor(board.Width, board.Height);
        if (memory.Length < needed)
        {
            throw new ArgumentException($"A {board.Width} x {board.Height} board needs {needed} bytes, not {memory.Length}.", nameof(memory));
        }

        var occupancy = new LinkaroOccupancy(memory[..needed], board.Width, board.Height);
        occupancy.cells.Clear();
        for (var y = 0; y < board.Height; y++)
        {
            for (var x = 0; x < board.Width; x++)
            {
                if (board.KindAt(x, y) != LinkaroTileKinds.EMPTY)
                {
                    occupancy.cells[((y + MARGIN) * occupancy.stride) + x + MARGIN] = OCCUPIED;
                }
            }
        }

        return occupancy;
    }

    /// <summary>
    /// <see cref="OCCUPIED"/> where a tile stands, else empty; the kind itself is not kept, as paths
    /// only ask whether a cell is taken.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int KindAt(int x, int y)
    {
        var column = x + MARGIN;
        var row = y + MARGIN;
        return (uint)column < (uint)stride && (uint)row < (uint)rows
            ? cells[(row * stride) + column]
            : LinkaroTileKinds.EMPTY;
    }
}
