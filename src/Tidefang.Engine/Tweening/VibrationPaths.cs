using System.Numerics;
using Tidefang.Engine.Randomness;

namespace Tidefang.Engine.Tweening;

/// <summary>
/// Key offsets of punches and shakes. A path has n + 1 keys for n = vibrato × duration (at least 2,
/// at most <see cref="MaxSegments"/>), equally spaced in time; the first and last keys are zero.
/// </summary>
internal static class VibrationPaths
{
    public const int MaxSegments = 4096;

    public static int Segments(float duration, int vibrato)
    {
        float n = MathF.Round(Math.Max(0, vibrato) * Math.Max(0f, duration));
        if (float.IsNaN(n) || n < 2f) return 2;
        return n > MaxSegments ? MaxSegments : (int)n;
    }

    /// <summary>
    /// A punch: out to the full <paramref name="punch"/>, back past the start by
    /// <paramref name="elasticity"/> (0..1) times the swing, and so on, each swing smaller in a
    /// straight line down to zero at the end. Elasticity 0 bounces back to the start without
    /// crossing it.
    /// </summary>
    public static Vector3[] Punch(Vector3 punch, float duration, int vibrato, float elasticity)
    {
        int n = Segments(duration, vibrato);
        elasticity = Math.Clamp(float.IsNaN(elasticity) ? 1f : elasticity, 0f, 1f);
        var keys = new Vector3[n + 1];
        for (int k = 1; k < n; k++)
        {
            float fade = (float)(n - k) / (n - 1);
            float sign = (k & 1) == 1 ? 1f : -elasticity;
            keys[k] = punch * (fade * sign);
        }
        return keys;
    }

    /// <summary>
    /// A shake: each key jumps to the opposite side of the last one, turned off that line by up to
    /// <paramref name="randomness"/> degrees (0..180) about a random axis; the first direction is
    /// random. Offsets are scaled per axis by <paramref name="strength"/> and, with
    /// <paramref name="fadeOut"/>, shrink in a straight line towards the end.
    /// </summary>
    public static Vector3[] Shake(RandomSource random, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut)
    {
        int n = Segments(duration, vibrato);
        randomness = Math.Clamp(float.IsNaN(randomness) ? 90f : randomness, 0f, 180f);
        var keys = new Vector3[n + 1];
        var direction = random.OnUnitSphere();
        for (int k = 1; k < n; k++)
        {
            if (k > 1) direction = Deviate(random, -direction, randomness);
            float fade = fadeOut ? (float)(n - k) / (n - 1) : 1f;
            keys[k] = direction * strength * fade;
        }
        return keys;
    }

    private static Vector3 Deviate(RandomSource random, Vector3 direction, float maxDegrees)
    {
        if (maxDegrees <= 0f) return direction;
        Vector3 axis;
        do
        {
            axis = Vector3.Cross(direction, random.OnUnitSphere());
        }
        while (axis.LengthSquared() < 1e-6f);
        axis = Vector3.Normalize(axis);
        float angle = random.Range(-maxDegrees, maxDegrees) * (MathF.PI / 180f);
        return Vector3.Normalize(Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle)));
    }
}
