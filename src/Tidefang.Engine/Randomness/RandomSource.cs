using System.Numerics;

namespace Tidefang.Engine.Randomness;

/// <summary>
/// A seeded source of random numbers (PCG32: 64-bit state, 32-bit output). The same seed gives the
/// same sequence on every machine: draws use integer arithmetic, and the geometric draws use only
/// add, multiply and square root, which are exact under IEEE rules everywhere (no sine or cosine).
/// No call allocates. Not thread-safe; the game draws from the main thread.
/// </summary>
public sealed class RandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;

    // 2^24 - 1: every value k / Max24 for k in [0, 2^24 - 1] is an exact float, 0 and 1 included.
    private const float Max24 = 16777215f;

    private ulong _state;
    private int _seed;

    /// <summary>Starts from the given seed.</summary>
    public RandomSource(int seed)
    {
        Seed = seed;
    }

    /// <summary>Starts from a seed taken from the system's own random generator.</summary>
    public RandomSource()
        : this(Random.Shared.Next(int.MinValue, int.MaxValue))
    {
    }

    /// <summary>The seed the current sequence started from. Setting it restarts the sequence.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _state = 0;
            NextUInt();
            _state += (ulong)(uint)value;
            NextUInt();
        }
    }

    /// <summary>
    /// Where the sequence stands: the whole state of the generator. Setting it (after
    /// <see cref="Seed"/>) continues a sequence from that point, as a replay does.
    /// </summary>
    public ulong State
    {
        get => _state;
        set => _state = value;
    }

    /// <summary>The next raw 32-bit draw.</summary>
    public uint NextUInt()
    {
        var old = _state;
        _state = unchecked(old * Multiplier + Increment);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>A float in [0, 1], both ends possible, in 2^24 even steps.</summary>
    public float Value() => (NextUInt() >> 8) / Max24;

    /// <summary>
    /// A float between min and max, both ends possible. When min is greater than max the roles swap;
    /// min == max returns min.
    /// </summary>
    public float Range(float min, float max)
    {
        var t = Value();
        // Weighted sum instead of min + (max - min) * t: no overflow for huge spans, and t = 0 or 1
        // give the ends exactly.
        var value = min * (1f - t) + max * t;
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        return Math.Clamp(value, low, high);
    }

    /// <summary>
    /// An integer from min up to, not including, max: Range(0, length) is a valid index.
    /// min == max returns min. When min is greater than max the draw is from (max, min]:
    /// the exclusive end stays at max.
    /// </summary>
    public int Range(int min, int max)
    {
        if (min == max)
        {
            return min;
        }

        if (min < max)
        {
            return (int)(min + (long)Below((uint)((long)max - min)));
        }

        return (int)(min - (long)Below((uint)((long)min - max)));
    }

    /// <summary>A point uniformly distributed in the disc of radius 1 (length ≤ 1).</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var x = Signed();
            var y = Signed();
            if (x * x + y * y <= 1f)
            {
                return new Vector2(x, y);
            }
        }
    }

    /// <summary>A point uniformly distributed in the ball of radius 1 (length ≤ 1).</summary>
    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var x = Signed();
            var y = Signed();
            var z = Signed();
            if (x * x + y * y + z * z <= 1f)
            {
                return new Vector3(x, y, z);
            }
        }
    }

    /// <summary>A uniformly distributed direction: a point on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var x = Signed();
            var y = Signed();
            var z = Signed();
            var lengthSquared = x * x + y * y + z * z;
            // Points very near the centre are dropped: their direction would be mostly rounding.
            if (lengthSquared <= 1f && lengthSquared > 1e-6f)
            {
                var inverse = 1f / MathF.Sqrt(lengthSquared);
                return new Vector3(x * inverse, y * inverse, z * inverse);
            }
        }
    }

    /// <summary>A uniformly distributed rotation (unit quaternion).</summary>
    public Quaternion Rotation()
    {
        // Two points in the unit disc lifted onto the 4D unit sphere; uniform over all rotations.
        float x1, y1, s1;
        do
        {
            x1 = Signed();
            y1 = Signed();
            s1 = x1 * x1 + y1 * y1;
        }
        while (s1 >= 1f);

        float x2, y2, s2;
        do
        {
            x2 = Signed();
            y2 = Signed();
            s2 = x2 * x2 + y2 * y2;
        }
        while (s2 >= 1f || s2 < 1e-6f);

        var scale = MathF.Sqrt((1f - s1) / s2);
        var z = x2 * scale;
        var w = y2 * scale;
        // Renormalised by hand: a vectorised length could round differently on other processors.
        var inverse = 1f / MathF.Sqrt(x1 * x1 + y1 * y1 + z * z + w * w);
        return new Quaternion(x1 * inverse, y1 * inverse, z * inverse, w * inverse);
    }

    /// <summary>A float in [-1, 1].</summary>
    private float Signed() => Value() * 2f - 1f;

    /// <summary>An unbiased integer in [0, bound) for bound ≥ 1 (multiply-and-reject).</summary>
    private uint Below(uint bound)
    {
        var product = (ulong)NextUInt() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }
}
