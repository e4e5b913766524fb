using System.Numerics;

namespace Tintvale.Engine.UI;

/// <summary>Small maths shared by the scrolling components.</summary>
internal static class UiMath
{
    /// <summary>
    /// How far content dragged <paramref name="overStretch"/> past its bound shows: it grows ever
    /// slower and never reaches <paramref name="viewSize"/>.
    /// </summary>
    public static float RubberDelta(float overStretch, float viewSize)
    {
        if (viewSize <= 0f)
        {
            return 0f;
        }

        return (1f - (1f / ((MathF.Abs(overStretch) * 0.55f / viewSize) + 1f))) * viewSize * MathF.Sign(overStretch);
    }

    /// <summary>
    /// A critically damped spring from <paramref name="current"/> towards <paramref name="target"/>
    /// that settles in about <paramref name="smoothTime"/> seconds, carrying its speed in
    /// <paramref name="velocity"/> (units per second) between calls; it never overshoots.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var decay = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x)); // e^-x, to third order
        var change = current - target;
        var temp = (velocity + (omega * change)) * dt;
        velocity = (velocity - (omega * temp)) * decay;
        var output = target + ((change + temp) * decay);
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }

        return output;
    }

    /// <summary>A screen point (canvas world space) in a rectangle's local space.</summary>
    public static Vector2 ScreenToLocal(RectTransform rt, Vector2 screen)
    {
        var p = rt.InverseTransformPoint(new Vector3(screen, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The box around <paramref name="rt"/>'s rectangle in <paramref name="space"/>'s local space.</summary>
    public static (Vector2 Min, Vector2 Max) BoundsIn(RectTransform rt, RectTransform space)
    {
        var (min, max) = rt.Rect;
        if (!Matrix3x2.Invert(space.LocalToWorld, out var inv))
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var m = rt.LocalToWorld * inv;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m);
        var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Ease-out cubic on 0..1: fast start, soft landing.</summary>
    public static float EaseOutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return 1f - (u * u * u);
    }
}
