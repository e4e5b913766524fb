using System.Numerics;

namespace Tintvale.Engine;

/// <summary>
/// The arithmetic a tween needs on its value type. Implemented by empty structs so that the
/// generic tweeners are specialised per type by the JIT (no interface calls, no boxing).
/// </summary>
internal interface ITweenValueOps<T>
{
    /// <summary>Blend from <paramref name="a"/> (t = 0, exactly) to <paramref name="b"/> (t = 1, exactly); t may leave 0..1.</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract T Subtract(T a, T b);

    static abstract T Scale(T a, float k);
}

internal static class TweenMath
{
    /// <summary>
    /// A blend that is exact at both ends and returns <paramref name="a"/> unchanged when the two
    /// are equal (a + (b − a)·1 can miss b by one unit in the last place; this cannot).
    /// </summary>
    public static float Lerp(float a, float b, float t)
    {
        var d = b - a;
        return t < 0.5f ? a + (d * t) : b - (d * (1f - t));
    }
}

internal readonly struct FloatOps : ITweenValueOps<float>
{
    public static float Lerp(float a, float b, float t) => TweenMath.Lerp(a, b, t);

    public static float Add(float a, float b) => a + b;

    public static float Subtract(float a, float b) => a - b;

    public static float Scale(float a, float k) => a * k;
}

internal readonly struct Vector2Ops : ITweenValueOps<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(TweenMath.Lerp(a.X, b.X, t), TweenMath.Lerp(a.Y, b.Y, t));

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Scale(Vector2 a, float k) => a * k;
}

internal readonly struct Vector3Ops : ITweenValueOps<Vector3>
{
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) =>
        new(TweenMath.Lerp(a.X, b.X, t), TweenMath.Lerp(a.Y, b.Y, t), TweenMath.Lerp(a.Z, b.Z, t));

    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Scale(Vector3 a, float k) => a * k;
}

internal readonly struct ColorOps : ITweenValueOps<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        TweenMath.Lerp(a.R, b.R, t),
        TweenMath.Lerp(a.G, b.G, t),
        TweenMath.Lerp(a.B, b.B, t),
        TweenMath.Lerp(a.A, b.A, t));

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);

    public static Color Scale(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
}

/// <summary>
/// How a tween reads and writes its value: either through an owner object and two static
/// delegates (the shortcuts; nothing is captured, so creating such a tween allocates no closure)
/// or through a getter and setter the game supplied.
/// </summary>
internal readonly struct TweenAccessor<T>
{
    private readonly object? owner;
    private readonly Func<object, T>? ownerGetter;
    private readonly Action<object, T>? ownerSetter;
    private readonly Func<T>? getter;
    private readonly Action<T>? setter;

    public TweenAccessor(object owner, Func<object, T> getter, Action<object, T> setter)
    {
        this.owner = owner;
        ownerGetter = getter;
        ownerSetter = setter;
        this.getter = null;
        this.setter = null;
    }

    public TweenAccessor(Func<T>? getter, Action<T> setter)
    {
        owner = null;
        ownerGetter = null;
        ownerSetter = null;
        this.getter = getter;
        this.setter = setter;
    }

    /// <summary>The object written to (checked for destruction before each write), or null.</summary>
    public object? Owner => owner;

    public T Get() => ownerGetter is not null ? ownerGetter(owner!) : getter!();

    public void Set(T value)
    {
        if (ownerSetter is not null)
        {
            ownerSetter(owner!, value);
        }
        else
        {
            setter!(value);
        }
    }
}
