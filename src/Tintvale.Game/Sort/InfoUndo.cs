namespace Tintvale.Game.Sort;

/// <summary>One move as undo keeps it: the tube poured from and the segments that moved.</summary>
public sealed class InfoUndo
{
    public InfoUndo(SortColItem lastColItem, List<SortItem> sortItem)
    {
        this.lastColItem = lastColItem;
        this.sortItem = sortItem;
    }

    /// <summary>The tube the segments were poured out of.</summary>
    public readonly SortColItem lastColItem;

    /// <summary>The segments that moved, in the order they were taken: the source's top first.</summary>
    public readonly List<SortItem> sortItem;
}
