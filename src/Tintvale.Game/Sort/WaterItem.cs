using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// A water segment. Its <see cref="SortItem.icon"/> is a unit-sized sprite with its pivot at the
/// bottom centre, so the icon's local scale is the segment's size: x the width w, y the height.
/// A segment stands h tall, except the bottom one of a tube (stack index 0), which is 1.8 h tall
/// to fill the rounded bottom of the bottle.
/// </summary>
public sealed class WaterItem : SortItem
{
    /// <summary>Extra height of the bottom segment, as a fraction of h.</summary>
    public const float BottomSegmentExtraHeight = 0.8f;

    /// <summary>The plain water sprite given to the icon.</summary>
    public Sprite? iconDefault;

    /// <summary>The icon's local scale when the segment was created: x is w, y the standard height h.</summary>
    public Vector2 iconFullSize;

    /// <summary>The colour symbol this segment carries while the colour-symbols switch is on.</summary>
    public WaterSymbol? colorSymbol;

    /// <summary>The segment's height now (the icon's vertical local scale).</summary>
    public float Height => icon?.Transform.LocalScale.Y ?? 0f;

    /// <summary>
    /// Sets the icon's size: (size.x, size.y), or (size.x, 1.8 · size.y) for stack index 0.
    /// </summary>
    public void SetSizeWater(Vector2 size, int index)
    {
        if (icon is null)
        {
            return;
        }

        var y = index == 0 ? size.Y * (1f + BottomSegmentExtraHeight) : size.Y;
        icon.Transform.LocalScale = new Vector3(size.X, y, 1f);
    }

    /// <summary>Gives the icon the plain water sprite, tinted with the palette colour of the segment's colour number.</summary>
    public void SetIconDefault()
    {
        if (itemData is null || icon is null)
        {
            return;
        }

        if (iconDefault is not null)
        {
            icon.Sprite = iconDefault;
        }

        icon.Color = SortPalette.ColorOf(itemData.itemType);
    }

    /// <inheritdoc />
    public override void ResetFake(int index)
    {
        SetSizeWater(iconFullSize, index);
        ShowBall();
    }

    /// <inheritdoc />
    public override void InitInfo(ItemData data, SortColItem tube, int index)
    {
        itemData = data;
        parentTube = tube;
        ShowBall();
        SetSizeWater(iconFullSize, index);
    }

    /// <inheritdoc />
    public override void ShowBall()
    {
        SetIconDefault();
        if (icon is not null)
        {
            icon.MaskInteraction = MaskInteraction.VisibleInsideMask;
        }

        SetLayoutBack();
    }

    /// <inheritdoc />
    public override void SetLayoutBack()
    {
        if (icon is not null)
        {
            icon.SortingOrder = (parentTube?.indexCol ?? 0) + SortWaterItem.ORDER_BACK;
        }
    }

    /// <inheritdoc />
    public override void SetLayoutTop()
    {
        if (icon is not null)
        {
            icon.SortingOrder = (parentTube?.indexCol ?? 0) + SortWaterItem.ORDER_TOP;
        }
    }

    /// <inheritdoc />
    public override void SetChangeCol(SortColItem target, SortColItem source, int index, float wait, float duration)
    {
        // Drawn on its old tube's resting layer until it takes the target's below.
        SetLayoutBack();
        parentTube = target;
        KillMoves();
        Transform.LocalScale = Vector3.One;

        // Re-parented keeping its world place for the moment; the restack below puts it in the
        // target's column. A segment taken from a tilted bottle keeps no tilt in the upright target.
        Transform.SetParent(target.itemPos, worldPositionStays: true);
        Transform.LocalRotation = 0f;
        Transform.LocalScale = Vector3.One;

        SetSizeWater(new Vector2(iconFullSize.X, 0f), index);
        target.AddSortItemByChange(this);
        target.SortPosItemSort();
        if (icon is not null)
        {
            icon.MaskInteraction = MaskInteraction.VisibleInsideMask;
            icon.SortingOrder = target.indexCol + SortWaterItem.ORDER_BACK;
        }

        var water = target as SortWaterItem;
        var colour = itemData?.itemType ?? Config.ITEM_TYPE.ITEM_1;
        var h = iconFullSize.Y;
        var seq = Tween.Sequence().SetTarget(Transform);
        seq.InsertCallback(wait, () => water?.TurnOnWaveWater(colour, MathF.Max(duration - 0.02f, 0f)));
        seq.Insert(
            wait,
            Tween.Value(0f, h, duration, v =>
                {
                    SetSizeWater(new Vector2(iconFullSize.X, v), index);
                    target.SortPosItemSort();
                })
                .SetEase(Ease.Linear)
                .OnComplete(() =>
                {
                    SetSizeWater(iconFullSize, index);
                    MoveFinished(index);
                    target.SortPosItemSort();
                    water?.TurnOffWaveWater(0.2f);
                    SetIconDefault();
                }));
        sequenceChangeCol = seq;
    }

    /// <inheritdoc />
    public override void SetChangeColByUndo(SortColItem target, SortColItem source, int index)
    {
        SetLayoutBack();
        parentTube = target;
        KillMoves();
        Transform.LocalScale = Vector3.One;
        Transform.SetParent(target.itemPos, worldPositionStays: false);
        Transform.LocalRotation = 0f;
        target.AddSortItem(this);
        Transform.LocalPosition = new Vector3(0f, iconFullSize.Y * (target.listSortItems.Count - 1), 0f);
        SetSizeWater(iconFullSize, index);
        MoveFinished(index);
        if (icon is not null)
        {
            icon.MaskInteraction = MaskInteraction.VisibleInsideMask;
            icon.SortingOrder = target.indexCol + SortWaterItem.ORDER_BACK;
        }

        SetIconDefault();
    }

    /// <inheritdoc />
    public override void FakeHideItem(int index, float duration)
    {
        var source = parentTube as SortWaterItem;
        Tween.Value(Height, 0f, duration, v =>
            {
                // After the tilt update of the same frame: the height follows the drain, the
                // position the tilt.
                SetSizeWater(new Vector2(iconFullSize.X, v), 1);
                if (source?.trWaveWater is { } wave)
                {
                    wave.LocalPosition = new Vector3(0f, Transform.LocalPosition.Y + Height, 0f);
                }
            })
            .SetEase(Ease.Linear)
            .SetTarget(Transform)
            .OnComplete(() =>
            {
                SetSizeWater(new Vector2(iconFullSize.X, 0f), 1);
                GameObject.SetActive(false);
                if (SortLevelManager.Ins is { } board)
                {
                    board.ReleaseSortItemFake(this);
                }
                else
                {
                    GameObject.Destroy(GameObject);
                }
            });
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (icon is not null)
        {
            var s = icon.Transform.LocalScale;
            iconFullSize = new Vector2(s.X, s.Y);
        }

        colorSymbol ??= WaterSymbol.Attach(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => GameObject.Runtime.Tweens.Kill(Transform);

    private void KillMoves()
    {
        GameObject.Runtime.Tweens.Kill(Transform);
        sequenceChangeCol?.Kill();
        sequenceChangeCol = null;
    }
}
