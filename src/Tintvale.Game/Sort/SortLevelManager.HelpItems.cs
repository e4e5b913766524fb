using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>The board's side of the help items: searching and playing a hint, and undoing the last move.</summary>
public sealed partial class SortLevelManager
{
    /// <summary>Looks for a legal pour (<see cref="SortHintSearch"/>) and enables or disables the hint button by the result.</summary>
    public bool CheckHasHint()
    {
        var found = hintSearch.Find(listSortColItems);
        itemHintSelect = found?.Source;
        itemHintTarget = found?.Target;
        isCheckHasHint = found is not null;
        var play = SortPlayManager.instance;
        if (isCheckHasHint)
        {
            play?.EnableBtnHint();
        }
        else
        {
            play?.DisableBtnHint();
        }

        return isCheckHasHint;
    }

    /// <summary>
    /// Plays the last hint found: selects its source at once and pours into its target as a tap
    /// would. False (nothing happens) when there is no hint, or when the board has moved on since
    /// the search and the move is no longer legal.
    /// </summary>
    public bool ActiveHint()
    {
        if (!isCheckHasHint || itemHintSelect is not { } source || itemHintTarget is not { } target)
        {
            return false;
        }

        if (!source.IsIdle || source.TopItem?.itemData is not { } top || target.colStage == Config.COL_STAGE_ACTION
            || target.amountAfterPours >= SortColItem.CAPACITY || (target.TopItem is { } t && t.itemData?.itemType != top.itemType))
        {
            return false;
        }

        if (currSortColItem is not null && currSortColItem != source)
        {
            currSortColItem.UnSelectColItemFast();
            currSortColItem = null;
        }

        source.SelectColItemFast();
        currSortColItem = source;
        CurrColMoveSortItem(target, BuildRun(source, target));
        return true;
    }

    /// <summary>
    /// Undoes the last move: its segments go back onto the tube they were poured from, at once.
    /// False when there is nothing to undo, or while water is moving (undo is for a board at rest).
    /// </summary>
    public bool SetUndo()
    {
        if (undoHistory.Count == 0 || !IsAllIdle || undoHistory.TakeLast() is not { } record)
        {
            return false;
        }

        if (currSortColItem is not null)
        {
            currSortColItem.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
        }

        record.PutBack();
        if (undoHistory.Count == 0)
        {
            SortPlayManager.instance?.DisableBtnUndo();
        }

        CheckHasHint();
        return true;
    }
}
