using Tintvale.Engine;

namespace Tintvale.Game.Sort;

/// <summary>
/// One layer of content in a tube: the shared state of a segment (its colour, the tube it belongs
/// to, its running move sequence) and the operations the board and the tubes call on it. The game
/// plays only water, so every visual operation is given by <see cref="WaterItem"/>.
/// </summary>
public abstract class SortItem : Component
{
    /// <summary>The coloured body of the segment; its vertical local scale is the segment's height.</summary>
    public SpriteRenderer? icon;

    /// <summary>The segment's colour number.</summary>
    public ItemData? itemData;

    /// <summary>The tube the segment belongs to now; changes when it is poured or undone.</summary>
    public SortColItem? parentTube;

    /// <summary>The segment's running move (fill) sequence, killed before a new one starts.</summary>
    public Sequence? sequenceChangeCol;

    /// <summary>Gives a pour copy back its full size for stack position <paramref name="index"/>.</summary>
    public abstract void ResetFake(int index);

    /// <summary>Sets the segment's colour and tube and sizes it for stack position <paramref name="index"/> (0 is the bottom).</summary>
    public abstract void InitInfo(ItemData data, SortColItem tube, int index);

    /// <summary>
    /// Moves the segment into <paramref name="target"/> at stack position <paramref name="index"/>:
    /// it joins the target at once with no height and grows to full height over
    /// <paramref name="duration"/> seconds, starting after <paramref name="wait"/> seconds.
    /// </summary>
    public abstract void SetChangeCol(SortColItem target, SortColItem source, int index, float wait, float duration);

    /// <summary>Puts the segment back on <paramref name="target"/> at once (undo), at stack position <paramref name="index"/>.</summary>
    public abstract void SetChangeColByUndo(SortColItem target, SortColItem source, int index);

    /// <summary>Drains a pour copy to no height over <paramref name="duration"/> seconds, then returns it to the board's pool.</summary>
    public abstract void FakeHideItem(int index, float duration);

    /// <summary>Shows the segment with its colour, inside its tube's mask, on the tube's resting layer.</summary>
    public abstract void ShowBall();

    /// <summary>Draws the segment on its tube's resting layer.</summary>
    public abstract void SetLayoutBack();

    /// <summary>Draws the segment on its tube's lifted layer (selected or pouring).</summary>
    public abstract void SetLayoutTop();

    /// <summary>
    /// The segment has landed at stack position <paramref name="index"/>: the fourth place (index
    /// 3) asks its tube whether it is now complete. The segment's scale goes back to 1.
    /// </summary>
    public virtual void MoveFinished(int index)
    {
        if (index == 3)
        {
            parentTube?.CheckSortColItem_Finished();
        }

        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Re-tints the segment (after a skin or palette change).</summary>
    public void UpdateBall() => ShowBall();
}
