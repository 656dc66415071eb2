/*
 * Supplies the per-type arithmetic that generic tweens reach through a type parameter instead of
 * an object. ValueTween subtracts start from end once as it begins, calls Lerp on each step, and
 * uses Scale with Add to shift both ends on later loops.
 */
using System.Numerics;

namespace Cubefill.Engine;

/// <summary>
/// The arithmetic a tweened value needs. Static members on a struct keep the generic tweens free of
/// boxing and of per-frame delegates.
/// </summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T a, float factor);

    /// <summary>Unclamped, so overshooting eases carry past the end.</summary>
    static abstract T Lerp(T a, T b, float t);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float a, float factor) => a * factor;
    /// <summary>
    /// Start 2, end 10 and t 1.1 give 2 + 8 * 1.1 = 10.8. Rounding can leave t = 1 slightly off b,
    /// so ValueTween.ApplyEnd writes the end value without calling this.
    /// </summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 a, float factor) => a * factor;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
}

internal readonly struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 a, float factor) => a * factor;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    /// <summary>
    /// Alpha is subtracted like the other channels, so fading from 1 to 0 passes -1 to the
    /// constructor as the change.
    /// </summary>
    public static Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static Color Scale(Color a, float factor) => new(a.R * factor, a.G * factor, a.B * factor, a.A * factor);
    public static Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
}
