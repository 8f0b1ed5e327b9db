using System.Numerics;
using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// Arithmetic a value tween needs for one value type. Interpolation is exact at both ends
/// (t = 0 gives a, t = 1 gives b bit for bit), so finished tweens land on their end values.
/// </summary>
internal abstract class ValueMath<T>
{
    public abstract T Lerp(T a, T b, float t);

    /// <summary>a moved by the change d (for relative tweens).</summary>
    public abstract T Add(T a, T d);

    /// <summary>The change that takes a to b.</summary>
    public abstract T Difference(T a, T b);

    /// <summary>a moved <paramref name="times"/> times by the change d (incremental loops).</summary>
    public abstract T Repeat(T a, T d, int times);
}

internal sealed class FloatMath : ValueMath<float>
{
    public static readonly FloatMath Instance = new();

    public override float Lerp(float a, float b, float t) => a * (1f - t) + b * t;
    public override float Add(float a, float d) => a + d;
    public override float Difference(float a, float b) => b - a;
    public override float Repeat(float a, float d, int times) => a + d * times;
}

internal sealed class Vector2Math : ValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public override Vector2 Add(Vector2 a, Vector2 d) => a + d;
    public override Vector2 Difference(Vector2 a, Vector2 b) => b - a;
    public override Vector2 Repeat(Vector2 a, Vector2 d, int times) => a + d * times;
}

internal sealed class Vector3Math : ValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public override Vector3 Add(Vector3 a, Vector3 d) => a + d;
    public override Vector3 Difference(Vector3 a, Vector3 b) => b - a;
    public override Vector3 Repeat(Vector3 a, Vector3 d, int times) => a + d * times;
}

internal sealed class Vector4Math : ValueMath<Vector4>
{
    public static readonly Vector4Math Instance = new();

    public override Vector4 Lerp(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;
    public override Vector4 Add(Vector4 a, Vector4 d) => a + d;
    public override Vector4 Difference(Vector4 a, Vector4 b) => b - a;
    public override Vector4 Repeat(Vector4 a, Vector4 d, int times) => a + d * times;
}

internal sealed class ColorMath : ValueMath<Color>
{
    public static readonly ColorMath Instance = new();

    public override Color Lerp(Color a, Color b, float t)
    {
        float u = 1f - t;
        return new Color(a.R * u + b.R * t, a.G * u + b.G * t, a.B * u + b.B * t, a.A * u + b.A * t);
    }

    public override Color Add(Color a, Color d) => new(a.R + d.R, a.G + d.G, a.B + d.B, a.A + d.A);
    public override Color Difference(Color a, Color b) => new(b.R - a.R, b.G - a.G, b.B - a.B, b.A - a.A);

    public override Color Repeat(Color a, Color d, int times) =>
        new(a.R + d.R * times, a.G + d.G * times, a.B + d.B * times, a.A + d.A * times);
}

/// <summary>Rotations: spherical interpolation the short way; changes compose on the local axes (a × d).</summary>
internal sealed class QuaternionMath : ValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public override Quaternion Lerp(Quaternion a, Quaternion b, float t)
    {
        if (t == 0f) return a;
        if (t == 1f) return b;
        return Quaternion.Slerp(a, b, t);
    }

    public override Quaternion Add(Quaternion a, Quaternion d) => Quaternion.Normalize(a * d);
    public override Quaternion Difference(Quaternion a, Quaternion b) => Quaternion.Normalize(Quaternion.Inverse(a) * b);

    public override Quaternion Repeat(Quaternion a, Quaternion d, int times)
    {
        if (times == 0) return a;
        // d^times through axis and angle: one step however many loops have passed.
        d = Quaternion.Normalize(d);
        if (d.W < 0f) d = Quaternion.Negate(d);
        float half = MathF.Acos(Math.Clamp(d.W, -1f, 1f));
        float sin = MathF.Sin(half);
        if (sin < 1e-7f) return a;
        var axis = new Vector3(d.X, d.Y, d.Z) / sin;
        return Quaternion.Normalize(a * Quaternion.CreateFromAxisAngle(axis, 2f * half * times));
    }
}
