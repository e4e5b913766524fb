using System.Collections;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Meta;

namespace Tintvale.Game.Sort;

/// <summary>
/// The water tube: a bottle that lifts when selected, flies over its target, tilts about one lip
/// of its mouth and pours its top run segment by segment, then flies back upright.
/// </summary>
/// <remarks>
/// Hierarchy (built by <see cref="SortTemplates"/>): the tube's root stays at its board place;
/// <see cref="trBinh"/> under it is the moving bottle; the two lips <see cref="trMepTrai"/> and
/// <see cref="trMepPhai"/> and the stream <see cref="fxWaterDrop"/> hang under
/// <see cref="trBinh"/>; <see cref="trImgBinh"/> (glass, mask, the segments' parent
/// <see cref="SortColItem.itemPos"/> with the surface wave) is re-parented under the pouring lip
/// during a pour, so rotating the lip tilts the bottle about it. Angles are degrees, positive
/// counter-clockwise; lengths are the tube's local units; durations seconds.
/// </remarks>
public sealed class SortWaterItem : SortColItem
{
    /// <summary>Sorting order offset of a resting tube's mask front, segments and wave.</summary>
    public const int ORDER_BACK = 100;

    /// <summary>Sorting order offset of a lifted or pouring tube's mask front, segments and wave.</summary>
    public const int ORDER_TOP = 300;

    /// <summary>Flight and first tilt.</summary>
    public const float timeNghiengStart = 0.25f;

    /// <summary>Pour time per segment.</summary>
    public const float timeDoWater = 0.5f;

    /// <summary>Fraction of the segment height kept at full tilt.</summary>
    public const float TILE_BINH_NGHIEN = 0.45f;

    /// <summary>Lift of a selected bottle.</summary>
    public const float SELECT_LIFT = 1f;

    /// <summary>Flight back after the pour.</summary>
    public float timeReturnAfterDrop = 0.5f;

    // Tilt angles pouring from the right lip (clockwise) and from the left lip (counter-clockwise).
    public float gocDo1_trai = -55f;
    public float gocDo2_trai = -68f;
    public float gocDo3_trai = -75f;
    public float gocDo4_trai = -90f;
    public float gocDo5_trai = -108f;
    public float gocDo1_phai = 55f;
    public float gocDo2_phai = 68f;
    public float gocDo3_phai = 75f;
    public float gocDo4_phai = 90f;
    public float gocDo5_phai = 108f;

    // Breakpoints of the tilt ratio and the water lift added over each stretch between them.
    public float moc1 = 0.22f;
    public float moc2 = 0.5f;
    public float moc3 = 0.7f;
    public float moc4 = 0.8f;
    public float yBonusMoc1 = 0.18f;
    public float yBonusMoc2 = 0.79f;
    public float yBonusMoc3 = 0.9f;
    public float yBonusMoc4 = 0.5f;
    public float yBonusMoc5 = 0.04f;

    /// <summary>Lift proportional to the tilt ratio: <see cref="SortLevelManager.heightLo"/> · 0.55 · 0.5.</summary>
    public float rectYCanDiChuyen = SortLevelManager.heightLo * 0.55f * 0.5f;

    /// <summary>The moving root of the bottle.</summary>
    public Transform? trBinh;

    /// <summary>The bottle's image group (glass, mask, water).</summary>
    public Transform? trImgBinh;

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
    public Transform? trMepTrai;

    /// <summary>Right lip point of the mouth (pivot of a clockwise tilt).</summary>
    public Transform? trMepPhai;

    /// <summary>The running pour or return sequence.</summary>
    public Sequence? sequenceChangeCol;

    /// <summary>The wave's full vertical scale, read from the template at creation.</summary>
    public float yScaleMainWaveWater = 1f;

    /// <summary>The lip used by the running pour.</summary>
    public Transform? trMepDo;

    /// <summary>(w, h) of the first moving segment, cached when the pour starts.</summary>
    public Vector2 rectIconCache;

    /// <summary>0.45 · h.</summary>
    public float rectYCheck;

    /// <summary>h − 0.45 · h.</summary>
    public float needY;

    /// <summary>The height of one segment at the current tilt.</summary>
    public float yRectHienTai;

    private Vector3 restImgBinh;
    private bool stepFinished;

    /// <inheritdoc />
    public override void InitListItem(IReadOnlyList<ItemData> items)
    {
        var template = sortItemTemplate ?? SortTemplates.SegmentTemplate(GameObject.Runtime.Resources);
        for (var i = 0; i < items.Count; i++)
        {
            var item = template.Instantiate(itemPos).GetComponent<WaterItem>()
                ?? throw new InvalidOperationException("The segment template has no WaterItem.");
            var h = item.recIcon.Y;
            item.Transform.LocalPosition = new Vector3(0f, i == 0 ? 0f : (i * h) + (WaterItem.rateBonust1st * h), 0f);
            item.InitInfo(items[i], this, i);
            listSortItems.Add(item);
        }

        amountSortPre = listSortItems.Count;
        SortPosItemSort();
    }

    /// <inheritdoc />
    public override void SelectColItem()
    {
        KillMoves();
        trBinh?.LocalMoveTo(new Vector3(0f, SELECT_LIFT, 0f), 0.2f).SetEase(Ease.OutBack);
        SetLayoutTop();
        SortPlayManager.instance?.CheckFinishTut_Col_Select();
    }

    /// <inheritdoc />
    public override void SelectColItemFast()
    {
        KillMoves();
        if (trBinh is not null)
        {
            trBinh.LocalPosition = new Vector3(0f, SELECT_LIFT, 0f);
        }

        SetLayoutTop();
    }

    /// <inheritdoc />
    public override void UnSelectColItem()
    {
        KillMoves();
        trBinh?.LocalMoveTo(Vector3.Zero, 0.2f).SetEase(Ease.OutBack);
        SetLayoutBack();
    }

    /// <inheritdoc />
    public override void UnSelectColItemFast()
    {
        KillMoves();
        if (trBinh is not null)
        {
            trBinh.LocalPosition = Vector3.Zero;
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
        trWaveWater.ScaleYTo(yScaleMainWaveWater, duration);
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
    public override void FXRemoveSortItem(List<SortItem> segments, SortColItem target, bool isDoBenTrai)
    {
        StopAllRoutines();
        sequenceChangeCol?.Kill();
        sequenceChangeCol = null;
        StartRoutine(Pour(segments, target, isDoBenTrai));
    }

    /// <summary>
    /// Lays out the remaining water and the drain copy <paramref name="copy"/> for the tilt ratio
    /// <paramref name="rate"/> (0 upright, 1 at the full-tilt angle): the water rises toward the
    /// mouth and each segment is squeezed from h at rate 0 to 0.45 h at rate 1.
    /// </summary>
    public void UpdateNghiengLo(float rate, SortItem? copy)
    {
        float lift;
        if (rate < moc1)
        {
            lift = rate / moc1 * yBonusMoc1;
        }
        else if (rate < moc2)
        {
            lift = yBonusMoc1 + ((rate - moc1) / (moc2 - moc1) * yBonusMoc2);
        }
        else if (rate < moc3)
        {
            lift = yBonusMoc1 + yBonusMoc2 + ((rate - moc2) / (moc3 - moc2) * yBonusMoc3);
        }
        else if (rate < moc4)
        {
            lift = yBonusMoc1 + yBonusMoc2 + yBonusMoc3 + ((rate - moc3) / (moc4 - moc3) * yBonusMoc4);
        }
        else
        {
            lift = yBonusMoc1 + yBonusMoc2 + yBonusMoc3 + yBonusMoc4 + ((rate - moc4) / (1f - moc4) * yBonusMoc5);
        }

        lift += rectYCanDiChuyen * rate;
        var height = ((1f - rate) * needY) + rectYCheck;
        yRectHienTai = height;
        var size = new Vector2(rectIconCache.X, height);
        var bottom = (1f + WaterItem.rateBonust1st) * height;
        var items = listSortItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is WaterItem w)
            {
                w.SetSizeWater(size, i);
            }

            items[i].Transform.LocalPosition = new Vector3(0f, i == 0 ? lift : lift + bottom + ((i - 1) * height), 0f);
        }

        if (copy is not WaterItem c)
        {
            return;
        }

        var k = items.Count;
        c.SetSizeWater(size, k);
        var cy = k > 0 ? lift + bottom + ((k - 1) * height) : lift;
        c.Transform.LocalPosition = new Vector3(0f, cy, 0f);
        if (trWaveWater is not null)
        {
            var p = trWaveWater.LocalPosition;
            trWaveWater.LocalPosition = new Vector3(p.X, cy + c.Height, p.Z);
        }
    }

    /// <inheritdoc />
    public override void ChangeItemMoveDoneUnSelect()
    {
        fxWaterDrop?.SetActive(false);
        var seq = Tween.Sequence().SetTarget(Transform);
        if (trBinh is not null)
        {
            seq.Insert(0f, trBinh.LocalMoveTo(Vector3.Zero, timeReturnAfterDrop).SetEase(Ease.OutBack));
        }

        if (trMepDo is not null)
        {
            seq.Insert(0f, trMepDo.LocalRotateTo(0f, 0.5f));
        }

        var w = rectIconCache.X;
        var h = rectIconCache.Y;
        var needYAtStart = needY;
        seq.Insert(0f, Tween.Float(1f, 0f, 0.5f, v =>
        {
            var items = listSortItems;
            var height = (needYAtStart * v) + h;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i] is WaterItem item)
                {
                    item.SetSizeWater(new Vector2(w, height), i);
                }

                var y = (rectYCanDiChuyen * v) + (height * i) + (i > 0 ? WaterItem.rateBonust1st * h : 0f);
                items[i].Transform.LocalPosition = new Vector3(0f, y, 0f);
            }
        }));
        seq.OnComplete(() =>
        {
            PutImageBack();
            colStage = Config.COL_STAGE_IDLE;
            SortPlayManager.instance?.CheckShowBtnUndo();
            SetLayoutBack();
        });
        sequenceChangeCol = seq;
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

            if (trMepTrai is not null && i < play.arrColTrai.Length)
            {
                trMepTrai.LocalPosition = new Vector3(play.arrColTrai[i], 0f);
            }

            if (trMepPhai is not null && i < play.arrColPhai.Length)
            {
                trMepPhai.LocalPosition = new Vector3(play.arrColPhai[i], 0f);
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
            yScaleMainWaveWater = trWaveWater.LocalScale.Y;
            var s = trWaveWater.LocalScale;
            trWaveWater.LocalScale = new Vector3(s.X, 0f, s.Z);
        }

        waveWater?.GameObject.SetActive(false);
        fxWaterDrop?.SetActive(false);
        iconCheckDrop?.GameObject.SetActive(false);
        restImgBinh = trImgBinh?.LocalPosition ?? Vector3.Zero;
    }

    private static Sprite? At(Sprite?[] sprites, int i) => i < sprites.Length ? sprites[i] : null;

    private void KillMoves()
    {
        var tweens = GameObject.Runtime.Tweens;
        tweens.Kill(Transform);
        if (trBinh is not null)
        {
            tweens.Kill(trBinh);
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

    private void PutImageBack()
    {
        if (trImgBinh is null || trBinh is null)
        {
            return;
        }

        trImgBinh.SetParent(trBinh, worldPositionStays: true);

        // Exactly the resting place: no rounding creeps in over many pours.
        trImgBinh.LocalPosition = restImgBinh;
        trImgBinh.LocalRotation = 0f;
        trImgBinh.LocalScale = Vector3.One;
    }

    private (float Start, float End) Angles(int m, bool isDoBenTrai)
    {
        return (Math.Clamp(m, 1, CAPACITY), isDoBenTrai) switch
        {
            (4, true) => (gocDo1_trai, gocDo2_trai),
            (3, true) => (gocDo2_trai, gocDo3_trai),
            (2, true) => (gocDo3_trai, gocDo4_trai),
            (_, true) => (gocDo4_trai, gocDo5_trai),
            (4, false) => (gocDo1_phai, gocDo2_phai),
            (3, false) => (gocDo2_phai, gocDo3_phai),
            (2, false) => (gocDo3_phai, gocDo4_phai),
            _ => (gocDo4_phai, gocDo5_phai),
        };
    }

    private IEnumerator Pour(List<SortItem> segments, SortColItem target, bool isDoBenTrai)
    {
        var board = SortLevelManager.Ins;
        if (segments.Count == 0 || board is null || trBinh is null || trImgBinh is null || trMepTrai is null || trMepPhai is null)
        {
            yield break;
        }

        colStage = Config.COL_STAGE_ACTION;
        SortPlayManager.instance?.SetHideUndo();

        var lip = isDoBenTrai ? trMepPhai : trMepTrai;
        trMepDo = lip;
        var full = isDoBenTrai ? gocDo5_trai : gocDo5_phai;
        if (fxWaterDrop is not null)
        {
            fxWaterDrop.Transform.LocalPosition = lip.LocalPosition;
        }

        var n = segments.Count;

        // First step: fly over the target and tilt to the start angle (0.25 s), then pour one
        // segment while tilting on to the end angle (0.5 s).
        var (a, b) = Angles(listSortItems.Count, isDoBenTrai);
        var r0 = a / full;
        var s = segments[0];
        segments.RemoveAt(0);
        RemoveSortItem(s);
        var colour = s.itemData?.itemType ?? Config.ITEM_TYPE.ITEM_1;
        TurnOnWaveWater(colour, timeNghiengStart);
        var copy = board.GetCloneSortItem(s, listSortItems.Count);
        s.SetChangeCol(target, this, target.listSortItems.Count, timeNghiengStart, timeDoWater);

        stepFinished = false;
        var seq = Tween.Sequence().SetTarget(Transform);
        sequenceChangeCol = seq;
        trImgBinh.SetParent(lip, worldPositionStays: true);

        var tp = target.Transform.LocalPosition;
        var sp = Transform.LocalPosition;
        var lp = lip.LocalPosition;
        var mouthY = target is SortWaterItem { trMepTrai: { } mouth } ? mouth.LocalPosition.Y : lp.Y;
        var over = new Vector3(tp.X - sp.X - lp.X, tp.Y - sp.Y - lp.Y + mouthY + 1f, tp.Z - sp.Z - lp.Z);
        seq.Insert(0f, trBinh.LocalMoveTo(over, timeNghiengStart));
        seq.Insert(0f, lip.LocalRotateTo(a, timeNghiengStart));

        var first = s as WaterItem;
        var h = first?.recIcon.Y ?? 0f;
        rectIconCache = new Vector2(first?.recIcon.X ?? 0f, h);
        rectYCheck = TILE_BINH_NGHIEN * h;
        needY = h - rectYCheck;

        var firstCopy = copy;
        seq.Insert(0f, Tween.Float(0f, 1f, timeNghiengStart, v => UpdateNghiengLo(MathF.Abs(r0 * v), firstCopy))
            .OnComplete(() =>
            {
                if (fxWaterDrop is not null)
                {
                    fxWaterDrop.SetActive(true);
                }

                if (spriteFxWaterDrop is not null)
                {
                    spriteFxWaterDrop.Color = SortPalette.ColorOf(colour);
                }

                TurnOffWaveWater(timeDoWater * n);
                SoundManager.instance?.PlaySound_DropWater(n);
            }));
        InsertPourStep(seq, timeNghiengStart, lip, a, b, full, firstCopy, s, target, segments);
        seq.OnComplete(() => stepFinished = true);
        while (!stepFinished && seq.IsActive)
        {
            yield return null;
        }

        // Each further step: the lip is already at this step's start angle.
        while (segments.Count > 0)
        {
            stepFinished = false;
            (a, b) = Angles(listSortItems.Count, isDoBenTrai);
            s = segments[0];
            segments.RemoveAt(0);
            RemoveSortItem(s);
            seq = Tween.Sequence().SetTarget(Transform);
            sequenceChangeCol = seq;
            var k = listSortItems.Count;
            copy = board.GetCloneSortItem(s, k);
            if (copy is WaterItem wc)
            {
                // The copy takes the squeezed height of the tilted water.
                wc.SetSizeWater(new Vector2(rectIconCache.X, yRectHienTai), k);
            }

            s.SetChangeCol(target, this, target.listSortItems.Count, 0f, timeDoWater);
            InsertPourStep(seq, 0f, lip, a, b, full, copy, s, target, segments);
            seq.OnComplete(() => stepFinished = true);
            while (!stepFinished && seq.IsActive)
            {
                yield return null;
            }
        }
    }

    // One segment's pour inside a step's sequence, from time `at`: the lip turns from `a` to `b`
    // at constant speed while the water follows the tilt and the copy drains. When the tilt ends
    // the segment has landed; after the last one the bottle flies back.
    private void InsertPourStep(Sequence seq, float at, Transform lip, float a, float b, float full, SortItem copy, SortItem s, SortColItem target, List<SortItem> segments)
    {
        seq.Insert(at, lip.LocalRotateTo(b, timeDoWater).SetEase(Ease.Linear));
        seq.Insert(at, Tween.Float(0f, 1f, timeDoWater, v => UpdateNghiengLo(MathF.Abs((a + ((b - a) * v)) / full), copy))
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (segments.Count == 0)
                {
                    ChangeItemMoveDoneUnSelect();
                }

                target.BeActionDoneSortItemByChange(s);
            }));
        seq.InsertCallback(at, () => copy.FakeHideItem(listSortItems.Count, timeDoWater));
    }
}
