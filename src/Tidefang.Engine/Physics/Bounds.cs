using System.Numerics;

namespace Tidefang.Engine.Physics;

/// <summary>An axis-aligned box in world space, given by its corners.</summary>
public readonly struct Bounds
{
    /// <summary>
    /// The corners are stored unchecked, so callers must pass min no greater than max on each axis;
    /// otherwise Size goes negative there and Contains rejects every point.
    /// </summary>
    public Bounds(Vector3 min, Vector3 max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>
    /// Extents are half sizes and must not be negative: centre 5 with extent 2 spans 3 to 7 on that
    /// axis.
    /// </summary>
    public static Bounds FromCenterExtents(Vector3 center, Vector3 extents) => new(center - extents, center + extents);

    public Vector3 Min { get; }
    public Vector3 Max { get; }
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    /// <summary>Half the size.</summary>
    public Vector3 Extents => (Max - Min) * 0.5f;

    /// <summary>
    /// Faces count as inside; a NaN coordinate fails its comparisons and gives false.
    /// </summary>
    public bool Contains(Vector3 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>True when the boxes overlap or touch. The six comparisons are all made, without a
    /// branch between them: lookups ask this of many boxes that miss in no pattern a branch can learn.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Intersects(in Bounds other) =>
        (Min.X <= other.Max.X) & (Max.X >= other.Min.X) &
        (Min.Y <= other.Max.Y) & (Max.Y >= other.Min.Y) &
        (Min.Z <= other.Max.Z) & (Max.Z >= other.Min.Z);

    /// <summary>
    /// A default Bounds is a point at the origin, not an empty box, so growing from one pulls the
    /// origin into the result.
    /// </summary>
    public Bounds Encapsulate(in Bounds other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    internal bool IsFinite =>
        float.IsFinite(Min.X) && float.IsFinite(Min.Y) && float.IsFinite(Min.Z) &&
        float.IsFinite(Max.X) && float.IsFinite(Max.Y) && float.IsFinite(Max.Z);

    public override string ToString() => $"Bounds(min {Min}, max {Max})";
}
