using System.Numerics;

namespace Tidefang.Game.Modes;

/// <summary>
/// A roulette's needle curve: fill against curve time, straight between keys, and past the last
/// key mirrored back and forth (the needle sweeps to the end of the arc and back for as long as
/// it runs).
/// </summary>
public sealed class NeedleCurve
{
    private readonly Vector2[] keys;

    public NeedleCurve(IReadOnlyList<Vector2> keys)
    {
        this.keys = new Vector2[Math.Max(1, keys.Count)];
        for (int i = 0; i < keys.Count; i++) this.keys[i] = keys[i];
    }

    /// <summary>The usual sweep: 0 to 1 in one unit of curve time, then back.</summary>
    public static NeedleCurve Linear => new(new[] { Vector2.Zero, Vector2.One });

    public float Evaluate(float time)
    {
        if (keys.Length == 1) return keys[0].Y;
        float first = keys[0].X, span = keys[^1].X - first;
        float u = time - first;
        if (span > 0f)
        {
            u %= 2f * span;
            if (u < 0f) u += 2f * span;
            if (u > span) u = 2f * span - u;
        }
        float t = first + u;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].X) continue;
            var a = keys[i - 1];
            var b = keys[i];
            float k = b.X > a.X ? (t - a.X) / (b.X - a.X) : 1f;
            return a.Y + (b.Y - a.Y) * k;
        }
        return keys[^1].Y;
    }
}
