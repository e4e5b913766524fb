using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water tube: a bottle that lifts when selected, flies over its target, tilts about one lip
/// of its mouth and pours its top run segment by segment, then flies back upright.
/// </summary>
/// <remarks>
/// Hierarchy (built by <see cref="SortTemplates"/>): the tube's root stays at its board place;
/// <see cref="bottle"/> under it is the moving bottle; the two lips <see cref="leftLip"/> and
/// <see cref="rightLip"/> and the stream <see cref="fxWaterDrop"/> hang under
/// <see cref="bottle"/>; <see cref="bottleImage"/> (glass, mask, the segments' parent
/// <see cref="SortColItem.itemPos"/> with the surface wave) is re-parented under the pouring lip
/// during a pour, so rotating the lip tilts the bottle about it. Angles are degrees, positive
/// counter-clockwise; lengths are the tube's local units; durations seconds. The pour itself is in
/// SortWaterItem.Pour.cs, its angle table and the water's rise in <see cref="PourTilt"/>.
/// </remarks>
public sealed partial class SortWaterItem : SortColItem
{
    /// <summary>Sorting order offset of a resting tube's mask front, segments and wave.</summary>
    public const int ORDER_BACK = 100;

    /// <summary>Sorting order offset of a lifted or pouring tube's mask front, segments and wave.</summary>
    public const int ORDER_TOP = 300;

    /// <summary>
    /// Sorting order of the drop indicators: in front of every resting tube (at most
    /// <see cref="ORDER_BACK"/> + 1 + the highest tube index), behind a lifted or pouring one (its
    /// stream from <see cref="ORDER_TOP"/> − 2), which flies over the other tubes' indicators.
    /// </summary>
    public const int ORDER_DROP_INDICATOR = (ORDER_BACK + ORDER_TOP) / 2;

    /// <summary>Lift of a selected bottle.</summary>
    public const float SELECT_LIFT = 1f;

    /// <summary>The moving root of the bottle.</summary>
    public Transform? bottle;

    /// <summary>The bottle's image group (glass, mask, water).</summary>
    public Transform? bottleImage;

    /// <summary>The bottle's inside shape; water is visible only inside it.</summary>
    public SpriteMask? spriteMask;

    /// <summary>The water surface drawn on the top segment.</summary>
    public SpriteRenderer? waveWater;

    /// <summary>The surface's transform, at the top of the water column (under <see cref="SortColItem.itemPos"/>).</summary>
    public Transform? trWaveWater;

    /// <summary>The pouring stream; hidden except while pouring.</summary>
    public GameObject? fxWaterDrop;

    /// <summary>The stream's sprite.</summary>
    public SpriteRenderer? spriteFxWaterDrop;

    /// <summary>Left lip point of the mouth (pivot of a counter-clockwise tilt).</summary>
    public Transform? leftLip;

    /// <summary>Right lip point of the mouth (pivot of a clockwise tilt).</summary>
    public Transform? rightLip;

    /// <summary>The running pour or return sequence.</summary>
    public Sequence? sequenceChangeCol;

    /// <summary>The wave's full vertical scale, read from the template at creation.</summary>
    public float waveFullScaleY = 1f;

    private Vector3 bottleImageRestPosition;

    /// <inheritdoc />
    public override void InitListItem(IReadOnlyList<ItemData> items)
    {
        var template = sortItemTemplate ?? SortTemplates.SegmentTemplate(GameObject.Runtime.Resources);
        for (var i = 0; i < items.Count; i++)
        {
            var item = template.Instantiate(itemPos).GetComponent<WaterItem>()
                ?? throw new InvalidOperationException("The segment template has no WaterItem.");
            var h = item.iconFullSize.Y;
            item.Transform.LocalPosition = new Vector3(0f, i == 0 ? 0f : (i * h) + (WaterItem.BottomSegmentExtraHeight * h), 0f);
            item.InitInfo(items[i], this, i);
            listSortItems.Add(item);
        }

        amountAfterPours = listSortItems.Count;
        SortPosItemSort();
    }

    /// <inheritdoc />
    public override void SelectColItem()
    {
        KillMoves();
        bottle?.LocalMoveTo(new Vector3(0f, SELECT_LIFT, 0f), 0.2f).SetEase(Ease.OutBack);
        SetLayoutTop();
        SortPlayManager.instance?.CheckFinishTut_Col_Select();
    }

    /// <inheritdoc />
    public override void SelectColItemFast()
    {
        KillMoves();
        if (bottle is not null)
        {
            bottle.LocalPosition = new Vector3(0f, SELECT_LIFT, 0f);
        }

        SetLayoutTop();
    }

    /// <inheritdoc />
    public override void UnSelectColItem()
    {
        KillMoves();
        bottle?.LocalMoveTo(Vector3.Zero, 0.2f).SetEase(Ease.OutBack);
        SetLayoutBack();
    }

    /// <inheritdoc />
    public override void UnSelectColItemFast()
    {
        KillMoves();
        if (bottle is not null)
        {
            bottle.LocalPosition = Vector3.Zero;
        }

        SetLayoutBack();
    }

    /// <inheritdoc />
    public override void SortPosItemSort()
    {
        var y = 0f;
        foreach (var item in listSortItems)
        {
            item.Transform.LocalPosition = new Vector3(0f, y, 0f);
            y += item is WaterItem w ? w.Height : 0f;
        }

        if (trWaveWater is not null)
        {
            var p = trWaveWater.LocalPosition;
            trWaveWater.LocalPosition = new Vector3(p.X, y, p.Z);
        }
    }

    /// <summary>Draws the tube on its resting layers (the index keeps neighbours apart).</summary>
    public void SetLayoutBack() => SetLayers(ORDER_BACK);

    /// <summary>Draws the tube above every resting tube (selected or pouring).</summary>
    public void SetLayoutTop() => SetLayers(ORDER_TOP);

    /// <summary>Shows the surface in the colour of <paramref name="n"/> and grows it to its full height over <paramref name="duration"/> seconds.</summary>
    public void TurnOnWaveWater(Config.ITEM_TYPE n, float duration)
    {
        if (waveWater is null || trWaveWater is null)
        {
            return;
        }

        waveWater.GameObject.SetActive(true);
        waveWater.Color = SortPalette.ColorOf(n);
        GameObject.Runtime.Tweens.Kill(trWaveWater);
        trWaveWater.ScaleYTo(waveFullScaleY, duration);
    }

    /// <summary>Shrinks the surface to nothing over <paramref name="duration"/> seconds, then hides it.</summary>
    public void TurnOffWaveWater(float duration)
    {
        if (waveWater is null || trWaveWater is null)
        {
            return;
        }

        GameObject.Runtime.Tweens.Kill(trWaveWater);
        var wave = waveWater;
        trWaveWater.ScaleYTo(0f, duration).OnComplete(() => wave.GameObject.SetActive(false));
    }

    /// <inheritdoc />
    public override void ShowIconCol()
    {
        var play = SortPlayManager.instance;
        var k = Config.GetIDItemTypeCurr(MENUBAR_TYPE.COL);
        var i = k - 1;
        if (play is not null && i >= 0)
        {
            if (iconCol is not null && At(play.arrColOn, i) is { } glass)
            {
                iconCol.Sprite = glass;
            }

            if (spriteMask is not null && At(play.arrColOff, i) is { } inside)
            {
                spriteMask.Sprite = inside;
            }

            if (leftLip is not null && i < play.arrLeftLip.Length)
            {
                leftLip.LocalPosition = new Vector3(play.arrLeftLip[i], 0f);
            }

            if (rightLip is not null && i < play.arrRightLip.Length)
            {
                rightLip.LocalPosition = new Vector3(play.arrRightLip[i], 0f);
            }

            if (spriteFxWaterDrop is not null && i < play.arrColFxWaterSize.Length)
            {
                spriteFxWaterDrop.Size = play.arrColFxWaterSize[i];
            }
        }

        SetLayoutBack();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (trWaveWater is not null)
        {
            waveFullScaleY = trWaveWater.LocalScale.Y;
            var s = trWaveWater.LocalScale;
            trWaveWater.LocalScale = new Vector3(s.X, 0f, s.Z);
        }

        waveWater?.GameObject.SetActive(false);
        fxWaterDrop?.SetActive(false);
        iconCheckDrop?.GameObject.SetActive(false);
        bottleImageRestPosition = bottleImage?.LocalPosition ?? Vector3.Zero;
    }

    private static Sprite? At(Sprite?[] sprites, int i) => i < sprites.Length ? sprites[i] : null;

    private void KillMoves()
    {
        var tweens = GameObject.Runtime.Tweens;
        tweens.Kill(Transform);
        if (bottle is not null)
        {
            tweens.Kill(bottle);
        }

        sequenceChangeCol?.Kill();
        sequenceChangeCol = null;
    }

    private void SetLayers(int offset)
    {
        if (spriteMask is not null)
        {
            spriteMask.CustomRange = true;
            spriteMask.FrontOrder = indexCol + offset;
            spriteMask.BackOrder = indexCol + offset - 1;
        }

        if (iconCol is not null)
        {
            iconCol.SortingOrder = indexCol + offset + 1;
        }

        foreach (var item in listSortItems)
        {
            if (offset == ORDER_TOP)
            {
                item.SetLayoutTop();
            }
            else
            {
                item.SetLayoutBack();
            }
        }

        if (waveWater is not null)
        {
            waveWater.SortingOrder = indexCol + offset;
        }

        if (spriteFxWaterDrop is not null)
        {
            // The stream falls from the lifted bottle's lip over the resting tubes.
            spriteFxWaterDrop.SortingOrder = indexCol + offset - 2;
        }
    }
}
