using System.Collections;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Linkaro.Board;
using Tintvale.Game.Linkaro.Moves;

namespace Tintvale.Game.Linkaro;

// The shift after a removed pair and the checks that follow it. Shifts never overlap: one that
// is asked for while another runs waits for its rebuild, so every move starts from cells the map
// agrees with and no two tiles can end on one cell. The dispatcher leaves the game state alone:
// a pause or popup opened while the last pair was leaving stays in force.
public sealed partial class LinkaroLevelManager
{
    /// <summary>Seconds from a shift's moves to the rebuild of the cell map.</summary>
    public const float SHIFT_REBUILD_SECONDS = 0.21f;

    /// <summary>Seconds from the checks finding the board cleared to its win step.</summary>
    public const float WIN_DELAY_SECONDS = 0.5f;

    private bool shiftRunning;
    private int shiftsWaiting;

    /// <summary>Shifts asked for that wait for the running one.</summary>
    public int ShiftsWaiting => shiftsWaiting;

    /// <summary>The dispatcher: one frame, the shift of the current movement type, then the checks.</summary>
    public IEnumerator SetMoving_IEnumerator()
    {
        yield return null;
        shiftsWaiting++;
        while (shiftRunning)
        {
            yield return null;
        }

        shiftsWaiting--;
        shiftRunning = true;
        var type = gameType;
        switch (type)
        {
            case Config.LINKARO_GAME_TYPE.NONE:
                break;
            case Config.LINKARO_GAME_TYPE.CLOCK_WISE:
            case Config.LINKARO_GAME_TYPE.COUNTER_CLOCKWISE:
                yield return new WaitForSeconds(SHIFT_REBUILD_SECONDS);
                break;
            default:
                ApplyShift(type);
                yield return new WaitForSeconds(SHIFT_REBUILD_SECONDS);
                FinishShiftMoves();
                UpdateDic_LinkaroItems();
                break;
        }

        shiftRunning = false;
        if (CheckGameFinished())
        {
            yield return new WaitForSeconds(WIN_DELAY_SECONDS);
            SetGameWin();
            isCheckMoving = false;
        }
        else if (CheckNoMove())
        {
            SetShuffle();
        }
        else
        {
            isCheckMoving = false;
        }
    }

    /// <summary>Starts the moves of one shift of <paramref name="type"/> on every unit, all in this frame.</summary>
    public void ApplyShift(Config.LINKARO_GAME_TYPE type)
    {
        var cells = new List<CellPos>(listLinkaroItems.Count);
        foreach (var tile in listLinkaroItems)
        {
            cells.Add(MappedCell(tile));
        }

        var plan = LinkaroShiftPlan.Plan(type, cells, Config.LINKARO_COL, Config.LINKARO_ROW);
        foreach (var move in plan)
        {
            var tile = listLinkaroItems[move.Tile];
            if (move.JumpTo is { } jump)
            {
                tile.JumpTo(jump);
            }

            tile.MoveToCell(move.To);
        }

        if (LinkaroShiftPlan.PlaysMoveSound(type, plan, cells))
        {
            SoundManager.instance?.PlaySound_Move();
        }
    }

    // The moves last 0.2 s and the rebuild comes at 0.21 s; a frame step larger than that gap
    // must not leave a move running into the rebuild.
    private void FinishShiftMoves()
    {
        foreach (var tile in listLinkaroItems)
        {
            tile.FinishMove();
        }
    }

    /// <summary>The cleared board's own win step: the clear sound, then the play controller's result.</summary>
    public void SetGameWin()
    {
        if (isGameWon)
        {
            return;
        }

        isGameWon = true;
        SoundManager.instance?.PlaySound_Clear();
        LinkaroPlayManager.instance?.SetGameWin();
    }
}
