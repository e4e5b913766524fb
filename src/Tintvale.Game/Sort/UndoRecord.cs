namespace Tintvale.Game.Sort;

/// <summary>One move as undo keeps it: the tube poured from and the segments that moved.</summary>
public sealed class UndoRecord
{
    public UndoRecord(SortColItem source, List<SortItem> segments)
    {
        this.source = source;
        this.segments = segments;
    }

    /// <summary>The tube the segments were poured out of.</summary>
    public readonly SortColItem source;

    /// <summary>The segments that moved, in the order they were taken: the source's top first.</summary>
    public readonly List<SortItem> segments;

    /// <summary>
    /// Puts the segments back onto <see cref="source"/> at once, in the order they were taken, so
    /// the last taken ends on top again; each leaves the tube it is in now, and both tubes'
    /// reservations follow. For a board at rest only.
    /// </summary>
    public void PutBack()
    {
        foreach (var item in segments)
        {
            if (item.parentTube is { } holder)
            {
                holder.RemoveSortItem(item);
                holder.amountAfterPours--;
                holder.SortPosItemSort();
            }

            item.SetChangeColByUndo(source, item.parentTube ?? source, source.listSortItems.Count);
            source.amountAfterPours++;
            source.SortPosItemSort();
        }
    }
}
