/*
 * Checks the easing curves as plain functions through Easing.Evaluate, then how tweens pick and
 * accept an ease. One theory runs over the whole enum for rules that hold for all curves; another
 * compares single points with reference values. The last two tests need a tween host, because they
 * create tweens.
 */
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

/// <summary>
/// The reference points can be worked out by hand: InOutQuad at 0.25 is 2 · 0.25² = 0.125. The four
/// OutBounce points fall in the four arcs of the curve, which meet at 1/2.75, 2/2.75 and 2.5/2.75.
/// InBack and InElastic go below 0 and their Out forms above 1, so only the input is clamped, not
/// the result.
/// </summary>
public class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the members from the enum, so a newly added ease is tested at both ends without a
        // change here.
        foreach (var e in Enum.GetValues<Ease>())
        {
            data.Add(e);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_exact_at_both_ends_and_clamps_outside(Ease ease)
    {
        // Compared without tolerance. The classic formulas alone do not all give this: InExpo as
        // 2^(10t − 10) is about 0.001 at 0, not 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN fails ordinary comparisons, so a clamp made of < and > would let it through.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    // Reference values of the classic formulas (back overshoot 1.70158, elastic period 2π/3).
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InOutCirc, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    [InlineData(Ease.OutBounce, 0.95f, 0.98453125f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    public void Ease_matches_the_reference_curve(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5);

    [Fact]
    public void Default_ease_of_a_tween_is_out_quad_and_of_a_sequence_linear()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(Tween.DefaultEase, go.Transform.MoveTo(System.Numerics.Vector3.One, 1f).Ease);
        // A sequence does not take the tween default. With OutQuad, half of its time would already
        // show three quarters of its timeline, and callbacks would fire early.
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease);
        Assert.Equal(Ease.Linear, go.Transform.PunchScale(0.2f, 0.3f).Ease);
    }

    [Fact]
    public void Setting_an_undefined_ease_is_rejected()
    {
        using var host = TweenTestSupport.NewHost();
        var t = Tween.Value(0f, 1f, 1f, _ => { });
        // C# allows any integer to be cast to an enum, so the check has to happen at run time, in
        // SetEase itself.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetEase((Ease)999));
    }
}
