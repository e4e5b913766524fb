namespace Tintvale.Game.Sort;

/// <summary>
/// The tilt of a pouring bottle: the angles of each pour step by how much water is left, and how
/// far the remaining water rises toward the mouth at a given tilt.
/// </summary>
/// <remarks>
/// Angles are degrees, positive counter-clockwise. A bottle pours from its right lip when its
/// target stands right of the board's centre line (it then tilts clockwise, its body on the
/// target's left), else from its left lip, counter-clockwise. The tilt ratio of an angle is the
/// angle over the full-tilt angle of its side: 0 upright, 1 at full tilt.
/// </remarks>
public sealed class PourTilt
{
    /// <summary>The height of a full tube's water column (4.8 segment heights), in the tube's local units.</summary>
    public const float WaterColumnHeight = 3.42f;

    /// <summary>Tilt angles pouring from the right lip (clockwise): the start of the step with 4 segments left, 3, 2, 1, then full tilt.</summary>
    public float[] rightLipAngles = [-55f, -68f, -75f, -90f, -108f];

    /// <summary>Tilt angles pouring from the left lip (counter-clockwise), in the same order.</summary>
    public float[] leftLipAngles = [55f, 68f, 75f, 90f, 108f];

    /// <summary>Tilt ratios at which the water's rise changes pace; the five stretches run from 0 through these to 1.</summary>
    public float[] liftBreakpoints = [0.22f, 0.5f, 0.7f, 0.8f];

    /// <summary>The rise of the water over each stretch between breakpoints (the first from ratio 0, the last to ratio 1).</summary>
    public float[] liftPerStretch = [0.18f, 0.79f, 0.9f, 0.5f, 0.04f];

    /// <summary>A further rise proportional to the tilt ratio.</summary>
    public float liftPerTiltRatio = WaterColumnHeight * 0.55f * 0.5f;

    /// <summary>The angle of full tilt on the chosen side (±108).</summary>
    public float FullTiltAngle(bool fromRightLip) => Angles(fromRightLip)[^1];

    /// <summary>
    /// The start and end angles of the step that pours one segment out of a bottle holding
    /// <paramref name="segmentsInBottle"/> (the leaving segment included; clamped to 1 to 4): with
    /// 4 the first and second angle, with 1 the fourth and full tilt.
    /// </summary>
    public (float Start, float End) StepAngles(int segmentsInBottle, bool fromRightLip)
    {
        var angles = Angles(fromRightLip);
        var first = SortColItem.CAPACITY - Math.Clamp(segmentsInBottle, 1, SortColItem.CAPACITY);
        return (angles[first], angles[first + 1]);
    }

    /// <summary>How far the remaining water rises toward the mouth at tilt ratio <paramref name="rate"/>: piecewise linear over the stretches, plus <see cref="liftPerTiltRatio"/> · rate.</summary>
    public float WaterLift(float rate)
    {
        var lift = 0f;
        var from = 0f;
        for (var stretch = 0; stretch < liftPerStretch.Length; stretch++)
        {
            var to = stretch < liftBreakpoints.Length ? liftBreakpoints[stretch] : 1f;
            if (rate < to || stretch == liftPerStretch.Length - 1)
            {
                lift += (rate - from) / (to - from) * liftPerStretch[stretch];
                break;
            }

            lift += liftPerStretch[stretch];
            from = to;
        }

        return lift + (liftPerTiltRatio * rate);
    }

    private float[] Angles(bool fromRightLip) => fromRightLip ? rightLipAngles : leftLipAngles;
}
