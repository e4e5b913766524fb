using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>The board's taps: the selection, the pour rules of a tap, starting a move and the drop indicators.</summary>
public sealed partial class SortLevelManager
{
    /// <summary>
    /// A tap on <paramref name="col"/>: selects, deselects, moves the selection or pours the
    /// selected tube's top run into it, by the pour rules.
    /// </summary>
    public void TouchSortColItem(SortColItem col)
    {
        var input = GameObject.Runtime.Input;
        if (input.UiRouter is null || input.IsPointerOverUi(0))
        {
            return;
        }

        if (col.colStage == Config.COL_STAGE_ACTION)
        {
            SoundManager.instance?.PlaySound_TubeFail();
            return;
        }

        var curr = currSortColItem;
        if (curr == col)
        {
            curr.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
            SoundManager.instance?.PlaySound_TubeFail();
        }
        else if (curr is null)
        {
            if (col.amountAfterPours > 0 && col.IsIdle)
            {
                Select(col);
                SoundManager.instance?.PlaySound_TubePickUp();
            }
        }
        else if (col.amountAfterPours >= SortColItem.CAPACITY)
        {
            if (col.IsIdle)
            {
                MoveSelection(curr, col);
            }
        }
        else if (curr.TopItem?.itemData is not { } top || !curr.IsIdle)
        {
            // A selected tube always holds water and rests; should that ever fail, drop the selection.
            curr.UnSelectColItem();
            currSortColItem = null;
            HideCheckShowDropWater();
        }
        else if (col.TopItem is not { } colTop || colTop.itemData?.itemType == top.itemType)
        {
            CurrColMoveSortItem(col, BuildRun(curr, col));
        }
        else if (col.IsIdle)
        {
            MoveSelection(curr, col);
        }

        StepTutorial1();
    }

    /// <summary>
    /// One move from the selected tube into <paramref name="target"/>: both tubes' reservations
    /// change at once, the pour starts, and the move is kept for undo.
    /// </summary>
    public void CurrColMoveSortItem(SortColItem target, List<SortItem> run)
    {
        var source = currSortColItem;
        if (source is null || run.Count == 0 || source == target)
        {
            return;
        }

        // The pour consumes its list as it goes, so the history keeps its own copy first.
        undoHistory.Record(source, run);
        source.amountAfterPours -= run.Count;
        target.amountAfterPours += run.Count;
        source.FXRemoveSortItem(run, target, target.Transform.Position.X > 0f);
        currSortColItem = null;
        if (undoHistory.Count == 1 && Config.CheckTutorial_Undo_Sort())
        {
            Config.isShowTut2_Sort = true;
        }

        var play = SortPlayManager.instance;
        if (undoHistory.Count >= 1)
        {
            play?.EnableBtnUndo();
        }

        HideCheckShowDropWater();
        play?.ResetTimeAutoSuggest();
    }

    /// <summary>
    /// The run poured from <paramref name="source"/> into <paramref name="target"/>: the top segment
    /// and those below it of the same colour, top first, no more than the target's free room
    /// counting pours still in flight.
    /// </summary>
    public static List<SortItem> BuildRun(SortColItem source, SortColItem target)
    {
        var run = new List<SortItem>(SortColItem.CAPACITY);
        var items = source.listSortItems;
        if (items.Count == 0)
        {
            return run;
        }

        var colour = items[^1].itemData?.itemType;
        var room = SortColItem.CAPACITY - target.amountAfterPours;
        for (var i = items.Count - 1; i >= 0 && run.Count < room; i--)
        {
            if (items[i].itemData?.itemType != colour)
            {
                break;
            }

            run.Add(items[i]);
        }

        return run;
    }

    /// <summary>While the play controller shows drop indicators and a tube is selected: every other tube shows whether the selected top colour may be poured into it.</summary>
    public void CheckShowDropWater()
    {
        if (SortPlayManager.instance is not { isShowCanDropWater: true } || currSortColItem?.TopItem?.itemData is not { } top)
        {
            return;
        }

        foreach (var col in listSortColItems)
        {
            if (col == currSortColItem)
            {
                col.HideShowCanDropWater();
            }
            else
            {
                col.ShowCanDropWater(top);
            }
        }
    }

    /// <summary>Hides every drop indicator (while the play controller shows them at all).</summary>
    public void HideCheckShowDropWater()
    {
        if (SortPlayManager.instance is not { isShowCanDropWater: true })
        {
            return;
        }

        foreach (var col in listSortColItems)
        {
            col.HideShowCanDropWater();
        }
    }

    private void Select(SortColItem col)
    {
        currSortColItem = col;
        col.SelectColItem();
        CheckShowDropWater();
    }

    private void MoveSelection(SortColItem from, SortColItem to)
    {
        from.UnSelectColItem();
        Select(to);
        SoundManager.instance?.PlaySound_TubeFail();
    }
}
