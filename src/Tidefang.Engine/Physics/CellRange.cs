/*
 * Holds a block of cells as corner indices and derives its size from them.
 */
namespace Tidefang.Engine.Physics;

/// <summary>An inclusive block of grid cells.</summary>
internal readonly record struct CellRange(int MinX, int MinY, int MinZ, int MaxX, int MaxY, int MaxZ)
{
    /// <summary>
    /// Both ends count, so 2 to 4 spans 3; the leading cast makes the multiplications run in long.
    /// </summary>
    public long Count
    {
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        get => (long)(MaxX - MinX + 1) * (MaxY - MinY + 1) * (MaxZ - MinZ + 1);
    }
}
