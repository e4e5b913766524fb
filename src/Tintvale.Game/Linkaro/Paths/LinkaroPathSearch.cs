using System.Runtime.CompilerServices;

namespace Tintvale.Game.Linkaro.Paths;

/// <summary>
/// Whether two tiles can be joined by at most three straight segments through empty cells (also
/// the cells around the board), and by which path. The order in which the shapes are tried decides
/// the line that is drawn and the pair a hint shows, so it is fixed: a straight line, an inner
/// shape with a horizontal middle segment, one with a vertical middle segment, a U below, above,
/// right of and left of both tiles. Tile kinds are not compared here.
/// </summary>
public static class LinkaroPathSearch
{
    /// <summary>The answer of a shape test that found no row or column (-1 is a real one: the ring above or left).</summary>
    public const int NONE = -2;

    /// <summary>The path from <paramref name="p1"/> to <paramref name="p2"/>, or the default value when none exists.</summary>
    public static LinkaroPath CheckTwoPoint<TBoard>(in TBoard board, PathPoint p1, PathPoint p2)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        if (p1.X == p2.X && CheckLineX(board, p1.Y, p2.Y, p1.X, p1, p2))
        {
            return LinkaroPath.Straight(p1, p2);
        }

        if (p1.Y == p2.Y && CheckLineY(board, p1.X, p2.X, p1.Y, p1, p2))
        {
            return LinkaroPath.Straight(p1, p2);
        }

        var row = CheckRectX(board, p1, p2);
        if (row != NONE)
        {
            return ThroughRow(p1, p2, row);
        }

        var column = CheckRectY(board, p1, p2);
        if (column != NONE)
        {
            return ThroughColumn(p1, p2, column);
        }

        row = CheckMoreLineY(board, p1, p2, 1);
        if (row == NONE)
        {
            row = CheckMoreLineY(board, p1, p2, -1);
        }

        if (row != NONE)
        {
            return ThroughRow(p1, p2, row);
        }

        column = CheckMoreLineX(board, p1, p2, 1);
        if (column == NONE)
        {
            column = CheckMoreLineX(board, p1, p2, -1);
        }

        return column != NONE ? ThroughColumn(p1, p2, column) : default;
    }

    /// <summary>
    /// Whether column <paramref name="x"/> is free from row <paramref name="y1"/> through row
    /// <paramref name="y2"/> (either order); the two targets count as free.
    /// </summary>
    public static bool CheckLineX<TBoard>(in TBoard board, int y1, int y2, int x, PathPoint target1, PathPoint target2)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var to = Math.Max(y1, y2);
        for (var y = Math.Min(y1, y2); y <= to; y++)
        {
            if (!IsFree(board, x, y, target1, target2))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Whether row <paramref name="y"/> is free from column <paramref name="x1"/> through column
    /// <paramref name="x2"/> (either order); the two targets count as free.
    /// </summary>
    public static bool CheckLineY<TBoard>(in TBoard board, int x1, int x2, int y, PathPoint target1, PathPoint target2)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var to = Math.Max(x1, x2);
        for (var x = Math.Min(x1, x2); x <= to; x++)
        {
            if (!IsFree(board, x, y, target1, target2))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The first row, from the upper tile's row down to the lower tile's, through which a path with
    /// a horizontal middle segment joins the two, or <see cref="NONE"/>.
    /// </summary>
    public static int CheckRectX<TBoard>(in TBoard board, PathPoint p1, PathPoint p2)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var (upper, lower) = p2.Y < p1.Y ? (p2, p1) : (p1, p2);
        for (var y = upper.Y; y <= lower.Y; y++)
        {
            // The upper tile's column grows by one cell a row; once blocked, no later row can pass.
            if (!IsFree(board, upper.X, y, p1, p2))
            {
                break;
            }

            if (CheckLineY(board, upper.X, lower.X, y, p1, p2)
                && CheckLineX(board, y, lower.Y, lower.X, p1, p2))
            {
                return y;
            }
        }

        return NONE;
    }

    /// <summary>
    /// The first column, from the left tile's column to the right tile's, through which a path with
    /// a vertical middle segment joins the two, or <see cref="NONE"/>.
    /// </summary>
    public static int CheckRectY<TBoard>(in TBoard board, PathPoint p1, PathPoint p2)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var (left, right) = p2.X < p1.X ? (p2, p1) : (p1, p2);
        for (var x = left.X; x <= right.X; x++)
        {
            if (!IsFree(board, x, left.Y, p1, p2))
            {
                break;
            }

            if (CheckLineX(board, left.Y, right.Y, x, p1, p2)
                && CheckLineY(board, x, right.X, right.Y, p1, p2))
            {
                return x;
            }
        }

        return NONE;
    }

    /// <summary>
    /// The nearest row below both tiles (<paramref name="direction"/> +1) or above both (-1)
    /// through which a U shape joins them, or <see cref="NONE"/>.
    /// </summary>
    public static int CheckMoreLineY<TBoard>(in TBoard board, PathPoint p1, PathPoint p2, int direction)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var (upper, lower) = p2.Y < p1.Y ? (p2, p1) : (p1, p2);

        // The tile on the inner side must first get past the other one's row.
        var innerColumn = direction > 0 ? upper.X : lower.X;
        if (!CheckLineX(board, upper.Y, lower.Y, innerColumn, p1, p2))
        {
            return NONE;
        }

        var start = direction > 0 ? lower.Y + 1 : upper.Y - 1;
        var end = direction > 0 ? board.Height + 2 : -2;
        for (var y = start; direction > 0 ? y <= end : y >= end; y += direction)
        {
            // Between the two rows the columns were checked above; past them both columns grow by
            // one cell a step, and once either is blocked no row further out can pass.
            if (!IsFree(board, upper.X, y, p1, p2) || !IsFree(board, lower.X, y, p1, p2))
            {
                break;
            }

            if (CheckLineY(board, upper.X, lower.X, y, p1, p2))
            {
                return y;
            }
        }

        return NONE;
    }

    /// <summary>
    /// The nearest column right of both tiles (<paramref name="direction"/> +1) or left of both
    /// (-1) through which a U shape joins them, or <see cref="NONE"/>.
    /// </summary>
    public static int CheckMoreLineX<TBoard>(in TBoard board, PathPoint p1, PathPoint p2, int direction)
        where TBoard : ILinkaroBoardView, allows ref struct
    {
        var (left, right) = p2.X < p1.X ? (p2, p1) : (p1, p2);

        var innerRow = direction > 0 ? left.Y : right.Y;
        if (!CheckLineY(board, left.X, right.X, innerRow, p1, p2))
        {
            return NONE;
        }

        var start = direction > 0 ? right.X + 1 : left.X - 1;
        var end = direction > 0 ? board.Width + 2 : -2;
        for (var x = start; direction > 0 ? x <= end : x >= end; x += direction)
        {
            if (!IsFree(board, x, left.Y, p1, p2) || !IsFree(board, x, right.Y, p1, p2))
            {
                break;
            }

            if (CheckLineX(board, left.Y, right.Y, x, p1, p2))
            {
                return x;
            }
        }

        return NONE;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool IsFree<TBoard>(in TBoard board, int x, int y, PathPoint target1, PathPoint target2)
        where TBoard : ILinkaroBoardView, allows ref struct =>
        (x == target1.X && y == target1.Y)
        || (x == target2.X && y == target2.Y)
        || board.KindAt(x, y) == LinkaroTileKinds.EMPTY;

    private static LinkaroPath ThroughRow(PathPoint p1, PathPoint p2, int row) =>
        LinkaroPath.WithCorners(p1, new PathPoint(p1.X, row), new PathPoint(p2.X, row), p2);

    private static LinkaroPath ThroughColumn(PathPoint p1, PathPoint p2, int column) =>
        LinkaroPath.WithCorners(p1, new PathPoint(column, p1.Y), new PathPoint(column, p2.Y), p2);
}
