using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;

namespace Tintvale.Game.Linkaro;

// The moves of a board shift and the roll jumps. A move slides the tile in board space and takes
// the new cell only when it ends; a move that starts while another runs first finishes that one
// where it was going, so no cell change is ever lost.
public sealed partial class LinkaroItem
{
    /// <summary>One column left.</summary>
    public void MoveLeft_OneStep() => MoveToCell(indexCol - 1, indexRow);

    /// <summary>One column right.</summary>
    public void MoveRight_OneStep() => MoveToCell(indexCol + 1, indexRow);

    /// <summary>One row up.</summary>
    public void MoveUP_OneStep() => MoveToCell(indexCol, indexRow - 1);

    /// <summary>One row down.</summary>
    public void MoveDown_OneStep() => MoveToCell(indexCol, indexRow + 1);

    /// <summary>Slides to column <paramref name="column"/> (also when it is the tile's own); 1 when the column changes, else 0.</summary>
    public float MoveX_ToIndex(int column)
    {
        FinishMove();
        var changed = column != indexCol;
        MoveToCell(column, indexRow);
        return changed ? 1f : 0f;
    }

    /// <summary>Slides to row <paramref name="row"/> (also when it is the tile's own); 1 when the row changes, else 0.</summary>
    public float MoveY_ToIndex(int row)
    {
        FinishMove();
        var changed = row != indexRow;
        MoveToCell(indexCol, row);
        return changed ? 1f : 0f;
    }

    /// <summary>Slides to <paramref name="cell"/>; 1 when the cell changes, else 0.</summary>
    public float MoveToCell(CellPos cell)
    {
        FinishMove();
        var changed = cell != Cell;
        MoveToCell(cell.x, cell.y);
        return changed ? 1f : 0f;
    }

    /// <summary>Jumps at once to one column right of the board (a roll to the left wraps it in from there).</summary>
    public void RollX_Left() => JumpTo(Config.LINKARO_COL, indexRow);

    /// <summary>Jumps at once to one column left of the board.</summary>
    public void RollX_Right() => JumpTo(-1, indexRow);

    /// <summary>Jumps at once to one row below the board.</summary>
    public void RollY_UP() => JumpTo(indexCol, Config.LINKARO_ROW);

    /// <summary>Jumps at once to one row above the board.</summary>
    public void RollY_Down() => JumpTo(indexCol, -1);

    /// <summary>Jumps at once to <paramref name="cell"/>: index and position.</summary>
    public void JumpTo(CellPos cell) => JumpTo(cell.x, cell.y);

    /// <summary>Draws the tile in front of the tiles before it in reading order.</summary>
    public void UpdateZPosition()
    {
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X, local.Y, LinkaroBoardGeometry.LocalZ(indexCol, indexRow, Config.LINKARO_ROW));
        var order = ((indexRow + 2) * (Config.LINKARO_COL + 4)) + indexCol + 2;
        var rank = 0;
        foreach (var renderer in Renderers())
        {
            renderer.SortingOrder = (order * 8) + rank++;
        }
    }

    /// <summary>Ends a running move at once, on the cell it was going to.</summary>
    public void FinishMove()
    {
        if (move_Sequence is { IsActive: true } running)
        {
            running.Complete();
        }

        move_Sequence = null;
    }

    private void MoveToCell(int column, int row)
    {
        FinishMove();
        var target = new Vector3(CellX(column), CellY(row), Transform.LocalPosition.Z);
        move_Sequence = Tween.Sequence().SetTarget(this)
            .Append(Transform.LocalMoveTo(target, MOVE_SECONDS).SetEase(Ease.OutQuad))
            .OnComplete(() =>
            {
                indexCol = column;
                indexRow = row;
                UpdateZPosition();
            });
    }

    private void JumpTo(int column, int row)
    {
        FinishMove();
        indexCol = column;
        indexRow = row;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(CellX(column), CellY(row), local.Z);
        UpdateZPosition();
    }
}
