using System.Collections;
using System.Numerics;
using Tintvale.Engine;
using Tintvale.Game.Core;

namespace Tintvale.Game.Sort;

/// <summary>
/// The pour of a water tube: the flight over the target, the tilt about the pouring lip step by
/// step while the remaining water squeezes toward the mouth and a copy drains at its top, and the
/// flight back upright.
/// </summary>
public sealed partial class SortWaterItem
{
    /// <summary>Flight over the target and first tilt, in seconds.</summary>
    public const float FlightAndFirstTiltTime = 0.25f;

    /// <summary>Pour time per segment, in seconds.</summary>
    public const float PourTimePerSegment = 0.5f;

    /// <summary>Fraction of the segment height kept at full tilt.</summary>
    public const float TiltedSegmentHeightFraction = 0.45f;

    /// <summary>Flight back after the pour.</summary>
    public float timeReturnAfterDrop = 0.5f;

    /// <summary>The angle table and the water's rise of the pour.</summary>
    public PourTilt tilt = new();

    /// <summary>The lip used by the running pour.</summary>
    public Transform? pouringLip;

    /// <summary>(w, h) of the first moving segment, cached when the pour starts.</summary>
    public Vector2 pouredSegmentSize;

    /// <summary>The height of one segment at full tilt: 0.45 · h.</summary>
    public float fullTiltSegmentHeight;

    /// <summary>The part of a segment's height squeezed away at full tilt: h − 0.45 · h.</summary>
    public float squeezedHeight;

    /// <summary>The height of one segment at the current tilt.</summary>
    public float currentSegmentHeight;

    /// <summary>The tilt ratio the water was last laid out for (0 upright, 1 at full tilt).</summary>
    public float currentTiltRatio;

    private bool stepFinished;

    /// <inheritdoc />
    public override void FXRemoveSortItem(List<SortItem> segments, SortColItem target, bool fromRightLip)
    {
        StopAllRoutines();
        sequenceChangeCol?.Kill();
        sequenceChangeCol = null;
        StartRoutine(Pour(segments, target, fromRightLip));
    }

    /// <summary>
    /// Lays out the remaining water and the drain copy <paramref name="copy"/> for the tilt ratio
    /// <paramref name="rate"/> (0 upright, 1 at the full-tilt angle): the water rises toward the
    /// mouth and each segment is squeezed from h at rate 0 to 0.45 h at rate 1.
    /// </summary>
    public void LayOutTiltedWater(float rate, SortItem? copy)
    {
        var lift = tilt.WaterLift(rate);
        var height = ((1f - rate) * squeezedHeight) + fullTiltSegmentHeight;
        currentTiltRatio = rate;
        currentSegmentHeight = height;
        var size = new Vector2(pouredSegmentSize.X, height);
        var bottom = (1f + WaterItem.BottomSegmentExtraHeight) * height;
        var items = listSortItems;
        for (var i = 0; i < items.Count; i++)
        {
            if (items[i] is WaterItem segmentItem)
            {
                segmentItem.SetSizeWater(size, i);
            }

            items[i].Transform.LocalPosition = new Vector3(0f, i == 0 ? lift : lift + bottom + ((i - 1) * height), 0f);
        }

        if (copy is not WaterItem drain)
        {
            return;
        }

        var leftInBottle = items.Count;
        drain.SetSizeWater(size, leftInBottle);
        var copyY = leftInBottle > 0 ? lift + bottom + ((leftInBottle - 1) * height) : lift;
        drain.Transform.LocalPosition = new Vector3(0f, copyY, 0f);
        if (trWaveWater is not null)
        {
            var p = trWaveWater.LocalPosition;
            trWaveWater.LocalPosition = new Vector3(p.X, copyY + drain.Height, p.Z);
        }
    }

    /// <inheritdoc />
    public override void ChangeItemMoveDoneUnSelect()
    {
        fxWaterDrop?.SetActive(false);
        var seq = Tween.Sequence().SetTarget(Transform);
        if (bottle is not null)
        {
            seq.Insert(0f, bottle.LocalMoveTo(Vector3.Zero, timeReturnAfterDrop).SetEase(Ease.OutBack));
        }

        if (pouringLip is not null)
        {
            seq.Insert(0f, pouringLip.LocalRotateTo(0f, 0.5f));
        }

        // The water rights itself along the same curve it tilted by, from where the last step
        // left it: the lip and this tween share their ease, so the water's rise and squeeze match
        // the bottle's angle on every frame, and at 0 it is the resting stack. (Starting the
        // remaining water at its upright height instead would make it bulge on the first frame.)
        var tiltedRatio = currentTiltRatio;
        seq.Insert(0f, Tween.Value(1f, 0f, 0.5f, v => LayOutTiltedWater(tiltedRatio * v, null)));
        seq.OnComplete(() =>
        {
            PutImageBack();
            colStage = Config.COL_STAGE_IDLE;
            SortPlayManager.instance?.CheckShowBtnUndo();
            SetLayoutBack();
        });
        sequenceChangeCol = seq;
    }

    private void PutImageBack()
    {
        if (bottleImage is null || bottle is null)
        {
            return;
        }

        bottleImage.SetParent(bottle, worldPositionStays: true);

        // Exactly the resting place: no rounding creeps in over many pours.
        bottleImage.LocalPosition = bottleImageRestPosition;
        bottleImage.LocalRotation = 0f;
        bottleImage.LocalScale = Vector3.One;
    }

    private IEnumerator Pour(List<SortItem> segments, SortColItem target, bool fromRightLip)
    {
        var board = SortLevelManager.Ins;
        if (segments.Count == 0 || board is null || bottle is null || bottleImage is null || leftLip is null || rightLip is null)
        {
            yield break;
        }

        colStage = Config.COL_STAGE_ACTION;
        SortPlayManager.instance?.SetHideUndo();

        var lip = fromRightLip ? rightLip : leftLip;
        pouringLip = lip;
        var full = tilt.FullTiltAngle(fromRightLip);
        if (fxWaterDrop is not null)
        {
            fxWaterDrop.Transform.LocalPosition = lip.LocalPosition;
        }

        var pourCount = segments.Count;

        // First step: fly over the target and tilt to the start angle (0.25 s), then pour one
        // segment while tilting on to the end angle (0.5 s).
        var (start, end) = tilt.StepAngles(listSortItems.Count, fromRightLip);
        var startRatio = start / full;
        var segment = segments[0];
        segments.RemoveAt(0);
        RemoveSortItem(segment);
        var colour = segment.itemData?.itemType ?? Config.ITEM_TYPE.ITEM_1;
        TurnOnWaveWater(colour, FlightAndFirstTiltTime);
        var copy = board.GetCloneSortItem(segment, listSortItems.Count);
        segment.SetChangeCol(target, this, target.listSortItems.Count, FlightAndFirstTiltTime, PourTimePerSegment);

        stepFinished = false;
        var seq = Tween.Sequence().SetTarget(Transform);
        sequenceChangeCol = seq;
        bottleImage.SetParent(lip, worldPositionStays: true);

        var targetPlace = target.Transform.LocalPosition;
        var ownPlace = Transform.LocalPosition;
        var lipPlace = lip.LocalPosition;

        // The lip ends one unit above the target's mouth, on its vertical axis.
        var mouthY = target is SortWaterItem { leftLip: { } mouth } ? mouth.LocalPosition.Y : lipPlace.Y;
        var over = new Vector3(targetPlace.X - ownPlace.X - lipPlace.X, targetPlace.Y - ownPlace.Y - lipPlace.Y + mouthY + 1f, targetPlace.Z - ownPlace.Z - lipPlace.Z);
        seq.Insert(0f, bottle.LocalMoveTo(over, FlightAndFirstTiltTime));
        seq.Insert(0f, lip.LocalRotateTo(start, FlightAndFirstTiltTime));

        var first = segment as WaterItem;
        var segmentHeight = first?.iconFullSize.Y ?? 0f;
        pouredSegmentSize = new Vector2(first?.iconFullSize.X ?? 0f, segmentHeight);
        fullTiltSegmentHeight = TiltedSegmentHeightFraction * segmentHeight;
        squeezedHeight = segmentHeight - fullTiltSegmentHeight;

        var firstCopy = copy;
        seq.Insert(0f, Tween.Value(0f, 1f, FlightAndFirstTiltTime, v => LayOutTiltedWater(MathF.Abs(startRatio * v), firstCopy))
            .OnComplete(() =>
            {
                if (fxWaterDrop is not null)
                {
                    fxWaterDrop.SetActive(true);
                    ReachStreamTo(target);
                }

                if (spriteFxWaterDrop is not null)
                {
                    spriteFxWaterDrop.Color = SortPalette.ColorOf(colour);
                }

                TurnOffWaveWater(PourTimePerSegment * pourCount);
                SoundManager.instance?.PlaySound_DropWater(pourCount);
            }));
        InsertPourStep(seq, FlightAndFirstTiltTime, new PourStep(lip, start, end, full, firstCopy, segment, target, segments));
        seq.OnComplete(() => stepFinished = true);
        while (!stepFinished && seq.IsActive)
        {
            yield return null;
        }

        // Each further step: the lip is already at this step's start angle.
        while (segments.Count > 0)
        {
            stepFinished = false;
            (start, end) = tilt.StepAngles(listSortItems.Count, fromRightLip);
            segment = segments[0];
            segments.RemoveAt(0);
            RemoveSortItem(segment);
            seq = Tween.Sequence().SetTarget(Transform);
            sequenceChangeCol = seq;
            var leftInBottle = listSortItems.Count;
            copy = board.GetCloneSortItem(segment, leftInBottle);
            if (copy is WaterItem drainCopy)
            {
                // The copy takes the squeezed height of the tilted water.
                drainCopy.SetSizeWater(new Vector2(pouredSegmentSize.X, currentSegmentHeight), leftInBottle);
            }

            segment.SetChangeCol(target, this, target.listSortItems.Count, 0f, PourTimePerSegment);
            InsertPourStep(seq, 0f, new PourStep(lip, start, end, full, copy, segment, target, segments));
            seq.OnComplete(() => stepFinished = true);
            while (!stepFinished && seq.IsActive)
            {
                yield return null;
            }
        }
    }

    // One segment's pour inside a step's sequence, from time `at`: the lip turns from the start to
    // the end angle at constant speed while the water follows the tilt and the copy drains. When
    // the tilt ends the segment has landed; after the last one the bottle flies back.
    private void InsertPourStep(Sequence seq, float at, PourStep step)
    {
        var (lip, start, end, full, copy, segment, target, remaining) = step;
        seq.Insert(at, lip.LocalRotateTo(end, PourTimePerSegment).SetEase(Ease.Linear));
        seq.Insert(at, Tween.Value(0f, 1f, PourTimePerSegment, v =>
            {
                LayOutTiltedWater(MathF.Abs((start + ((end - start) * v)) / full), copy);
                ReachStreamTo(target);
            })
            .SetEase(Ease.Linear)
            .OnComplete(() =>
            {
                if (remaining.Count == 0)
                {
                    ChangeItemMoveDoneUnSelect();
                }

                target.BeActionDoneSortItemByChange(segment);
            }));
        seq.InsertCallback(at, () => copy.FakeHideItem(listSortItems.Count, PourTimePerSegment));
    }

    // The stream falls from the lip to the target's water surface and no further: it is drawn in
    // front of the resting tubes, so a longer one would show as a stripe through the target's
    // water down to its bottom. The surface rises as the segments arrive, so this runs every frame
    // of a step. An empty target's surface is its inner bottom.
    private void ReachStreamTo(SortColItem target)
    {
        if (fxWaterDrop is null || spriteFxWaterDrop is null || bottle is null || target.itemPos is null)
        {
            return;
        }

        var surface = WaterItem.BottomSegmentExtraHeight * SortTemplates.SEGMENT_HEIGHT;
        if (target.listSortItems.Count > 0 && target.listSortItems[^1] is WaterItem top)
        {
            surface = MathF.Max(surface, top.Transform.LocalPosition.Y + top.Height);
        }

        var surfaceInBottle = bottle.InverseTransformPoint(target.itemPos.TransformPoint(new Vector3(0f, surface, 0f)));
        var length = MathF.Max(fxWaterDrop.Transform.LocalPosition.Y - surfaceInBottle.Y, 0f);
        var width = (spriteFxWaterDrop.Size ?? SortTemplates.STREAM_SIZE).X;
        spriteFxWaterDrop.Size = new Vector2(width, length);
    }

    // What one pour step works with: the lip and its start, end and full-tilt angles, the drain
    // copy, the segment in flight, its target, and the segments still to pour after it.
    private readonly record struct PourStep(Transform Lip, float Start, float End, float Full, SortItem Copy, SortItem Segment, SortColItem Target, List<SortItem> Remaining);
}
