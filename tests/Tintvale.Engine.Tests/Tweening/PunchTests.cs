/*
 * Checks the punch tweens, which swing a transform away from its start and bring it back. Most
 * tests play a punch through the host at 60 steps a second, so 0.5 s takes 30 steps. The
 * oscillation count is tested on PunchTweener's Curve directly, where samples can be much finer
 * than frames.
 */
using System.Numerics;
using Tintvale.Engine;

namespace Tintvale.Engine.Tests.Tweening;

public class PunchTests
{
    [Theory]
    [InlineData("scale", 1f)]
    [InlineData("scale", 0.5f)]
    [InlineData("position", 1f)]
    [InlineData("rotation", 1f)]
    public void Punch_swings_past_the_start_and_ends_exactly_on_it(string kind, float elasticity)
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        var t = go.Transform;
        // Starts such as 0.3 and 1.1 have no exact float form, so a punch that ended by adding and
        // subtracting offsets could miss them by a rounding error.
        t.LocalPosition = new Vector3(0.3f, -1.7f, 0f);
        t.LocalScale = new Vector3(1.1f, 0.9f, 1f);
        t.LocalRotation = 12.5f;
        // read follows the one component being punched. The cast on the first lambda gives the
        // tuple a delegate type.
        var (tween, read, start) = kind switch
        {
            "scale" => (t.PunchScale(new Vector3(0.4f, 0.2f, 0f), 0.5f, vibrato: 5, elasticity), (Func<float>)(() => t.LocalScale.X), 1.1f),
            "position" => (t.PunchPosition(new Vector3(1f, 0f, 0f), 0.5f, vibrato: 5, elasticity), () => t.LocalPosition.X, 0.3f),
            _ => (t.PunchRotation(30f, 0.5f, vibrato: 5, elasticity), () => t.LocalRotation, 12.5f),
        };
        // No step has run yet, so these are still the starting values. All three are kept because
        // a punch must leave the other two properties alone.
        var startScale = t.LocalScale;
        var startPos = t.LocalPosition;
        var startRot = t.LocalRotation;
        var min = float.MaxValue;
        var max = float.MinValue;
        // Stops one step short of the end, so that the tween is still active below and finishes on
        // step 30.
        for (var i = 0; i < 29; i++)
        {
            host.Step();
            min = Math.Min(min, read());
            max = Math.Max(max, read());
        }

        Assert.True(tween.IsActive);
        host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(startScale, t.LocalScale);
        Assert.Equal(startPos, t.LocalPosition);
        Assert.Equal(startRot, t.LocalRotation);
        var strength = kind switch { "scale" => 0.4f, "position" => 1f, _ => 30f };
        Assert.InRange(max - start, 0.5f * strength, strength);
        // Elasticity scales the swing to the far side only. For scale with elasticity 0.5, X must
        // rise by 0.2 to 0.4 above 1.1 and dip by 0.04 to 0.2 below it.
        Assert.InRange(start - min, 0.2f * strength * elasticity, strength * elasticity);
    }

    [Fact]
    public void Zero_elasticity_never_passes_the_start()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        go.Transform.PunchScale(0.3f, 0.5f, vibrato: 4, elasticity: 0f);
        var max = 0f;
        for (var i = 0; i < 30; i++)
        {
            host.Step();
            Assert.True(go.Transform.LocalScale.X >= 1f);
            max = Math.Max(max, go.Transform.LocalScale.X);
        }

        // Rules out a punch that passes the check above by not moving at all.
        Assert.True(max > 1.2f);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void Vibrato_is_the_number_of_oscillations(int vibrato)
    {
        // Each oscillation is a swing out and a swing back: 2·vibrato − 1 sign changes inside (0, 1).
        var changes = 0;
        // The sign of the last sample that was not zero. Zeros are skipped, so a sample that lands
        // exactly on a crossing neither hides the change nor counts it twice.
        var last = 0;
        for (var i = 1; i < 10_000; i++)
        {
            var f = PunchTweener<float, FloatOps>.Curve(i / 10_000f, vibrato, 1f);
            var sign = Math.Sign(f);
            if (sign != 0 && last != 0 && sign != last)
            {
                changes++;
            }

            if (sign != 0)
            {
                last = sign;
            }
        }

        // With vibrato 3 there are six alternating swings and so five crossings between them.
        Assert.Equal((2 * vibrato) - 1, changes);
        Assert.Equal(0f, PunchTweener<float, FloatOps>.Curve(0f, vibrato, 1f));
        Assert.Equal(0f, PunchTweener<float, FloatOps>.Curve(1f, vibrato, 1f));
    }

    [Fact]
    public void Punch_arguments_are_checked()
    {
        using var host = TweenTestSupport.NewHost();
        var go = new GameObject("a");
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.PunchScale(0.2f, 0.3f, vibrato: 0));
        // NaN is neither below nor above a limit, so a check with < and > alone would accept it.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.Transform.PunchRotation(10f, 0.3f, elasticity: float.NaN));
    }
}
