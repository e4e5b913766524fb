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
    /// A pour of a solution from the board as it stands (<see cref="SortHintSearch.FindWinningPour"/>),
    /// or why there is none.
    /// </summary>
    public WinningHint FindWinningHint() => hintSearch.FindWinningPour(listSortColItems);

    /// <summary>One frame's share of <see cref="FindWinningHint"/>: null while the search needs more frames.</summary>
    public WinningHint? StepWinningHint() => hintSearch.StepWinningPour(listSortColItems, SortHintSearch.POSITIONS_PER_FRAME);

    /// <summary>
    /// Plays a hint that keeps the board winnable: selects its source at once and pours into its
    /// target as a tap would. False (nothing happens) when the hint search found no legal pour at
    /// all, when no pour keeps the board winnable or the solver has no answer, or when the pour is
    /// not playable now.
    /// </summary>
    public bool ActiveHint()
    {
        if (!isCheckHasHint || FindWinningHint() is not { Outcome: HintOutcome.WinningPour, Source: { } source, Target: { } target })
        {
            return false;
        }

        // The pour shown is the solver's, not the first legal one the button's search met.
        itemHintSelect = source;
        itemHintTarget = target;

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
