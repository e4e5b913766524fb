using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>The pool of pour copies: the draining stand-ins a pouring tube shows in place of each segment that leaves it.</summary>
public sealed partial class SortLevelManager
{
    /// <summary>Pour copies waiting for reuse.</summary>
    public List<SortItem> listSortItemPool = new(8);

    /// <summary>
    /// A pour copy of <paramref name="segment"/> for stack position <paramref name="index"/>, in the
    /// segment's place, on its tube's lifted layer: taken from the pool, or made when it is empty.
    /// </summary>
    public SortItem GetCloneSortItem(SortItem segment, int index)
    {
        SortItem copy;
        var parent = segment.Transform.Parent;
        if (listSortItemPool.Count == 0)
        {
            var template = SortTemplates.SegmentTemplate(GameObject.Runtime.Resources);
            copy = template.Instantiate(parent).GetComponent<SortItem>()
                ?? throw new InvalidOperationException("The segment template has no SortItem.");
            copy.GameObject.Name = "WaterCopy";
            copy.Transform.LocalPosition = segment.Transform.LocalPosition;
            copy.Transform.LocalRotation = segment.Transform.LocalRotation;
        }
        else
        {
            copy = listSortItemPool[0];
            listSortItemPool.RemoveAt(0);
            copy.Transform.SetParent(parent, worldPositionStays: false);
            copy.Transform.LocalPosition = segment.Transform.LocalPosition;
            copy.Transform.LocalRotation = 0f;
            copy.GameObject.SetActive(true);
        }

        copy.ResetFake(index);
        if (segment.itemData is not null && segment.parentTube is not null)
        {
            copy.InitInfo(segment.itemData, segment.parentTube, index);
        }

        copy.SetLayoutTop();
        return copy;
    }

    /// <summary>Takes a drained (hidden) copy off its tube and keeps it for the next pour.</summary>
    public void ReleaseSortItemFake(SortItem copy)
    {
        copy.Transform.SetParent(null, worldPositionStays: false);
        if (!listSortItemPool.Contains(copy))
        {
            listSortItemPool.Add(copy);
        }
    }
}
