using System.Numerics;
using Brelko.Engine.Core;

namespace Brelko.Engine.Tweening;

/// <summary>The arithmetic a value tween needs on its value type.</summary>
internal interface ITweenMath<T>
{
    /// <summary>a at t = 0, b at t = 1, and on along the same line beyond (overshooting eases, incremental loops).</summary>
    static abstract T Lerp(T a, T b, float t);

    static abstract T Add(T a, T b);

    static abstract double Distance(T a, T b);
}

// Lerps are written as a·(1 − t) + b·t so that t = 1 lands exactly on b.
internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Lerp(float a, float b, float t) => (a * (1f - t)) + (b * t);

    public static float Add(float a, float b) => a + b;

    public static double Distance(float a, float b) => Math.Abs(b - a);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => (a * (1f - t)) + (b * t);

    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;

    public static double Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.R, b.R, t),
        FloatMath.Lerp(a.G, b.G, t),
        FloatMath.Lerp(a.B, b.B, t),
        FloatMath.Lerp(a.A, b.A, t));

    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);

    public static double Distance(Color a, Color b)
    {
        var (r, g, bl, al) = (b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);
        return Math.Sqrt((r * r) + (g * g) + (bl * bl) + (al * al));
    }
}
