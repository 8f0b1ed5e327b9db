namespace Tidefang.Engine.Physics;

/// <summary>
/// The broadphase: space cut into equal cubes, each collider (by its slot in the world) listed in
/// every cell its bounds touch. Cells are hashed into a fixed bucket table, so the sea can be
/// endless without the table growing with the distance travelled; entries of different cells that
/// share a bucket are told apart by the bounds test that follows every lookup. Cell centres sit on
/// whole multiples of the cell size, so objects floating at height 0 stay within one layer of cells.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are clamped to this many cells either side of the origin.</summary>
    private const int Limit = 1 << 20;

    private struct Bucket
    {
        public int[]? Items;
        public int Count;
    }

    private Bucket[] buckets;
    private int shift;
    private float inverseCellSize;

    public SpatialGrid(float cellSize, int bucketCount)
    {
        buckets = Array.Empty<Bucket>();
        Reset(cellSize, bucketCount);
    }

    public float CellSize { get; private set; }
    public int BucketCount => buckets.Length;

    /// <summary>Entries over all buckets (a collider counts once per cell).</summary>
    public int Entries { get; private set; }

    /// <summary>Empties the grid, with a new cell size and bucket count (a power of two).</summary>
    public void Reset(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        if (bucketCount != buckets.Length) buckets = new Bucket[bucketCount];
        else
            for (int i = 0; i < buckets.Length; i++) buckets[i].Count = 0;
        shift = 64 - System.Numerics.BitOperations.Log2((uint)bucketCount);
        Entries = 0;
    }

    public int CellOf(float v)
    {
        float f = MathF.Floor(v * inverseCellSize + 0.5f);
        if (!(f > -Limit)) return -Limit; // also catches NaN
        return f >= Limit ? Limit : (int)f;
    }

    /// <summary>The lower boundary of a cell along an axis (its upper one is the next cell's lower one).</summary>
    public float LowerEdge(int cell) => (cell - 0.5f) * CellSize;

    public CellRange RangeOf(in Bounds b) => new(
        CellOf(b.Min.X), CellOf(b.Min.Y), CellOf(b.Min.Z),
        CellOf(b.Max.X), CellOf(b.Max.Y), CellOf(b.Max.Z));

    public int BucketOf(int x, int y, int z)
    {
        unchecked
        {
            // Pack the cell (21 bits an axis) and spread it with a Fibonacci multiply; the high
            // bits are the well-mixed ones.
            ulong key = (uint)(x & 0x1FFFFF) | (ulong)(uint)(y & 0x1FFFFF) << 21 | (ulong)(uint)(z & 0x1FFFFF) << 42;
            return (int)((key * 0x9E3779B97F4A7C15ul) >> shift);
        }
    }

    public ReadOnlySpan<int> Items(int bucket)
    {
        ref var b = ref buckets[bucket];
        return b.Items == null ? ReadOnlySpan<int>.Empty : new ReadOnlySpan<int>(b.Items, 0, b.Count);
    }

    public void Insert(int slot, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            ref var b = ref buckets[BucketOf(x, y, z)];
            if (b.Items == null) b.Items = new int[4];
            else if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Count * 2);
            b.Items[b.Count++] = slot;
        }
        Entries += (int)r.Count;
    }

    public void Remove(int slot, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            ref var b = ref buckets[BucketOf(x, y, z)];
            var items = b.Items!;
            for (int i = b.Count - 1; i >= 0; i--)
            {
                if (items[i] != slot) continue;
                items[i] = items[--b.Count];
                break;
            }
        }
        Entries -= (int)r.Count;
    }

    /// <summary>Renames a collider's entries when it moves to another slot.</summary>
    public void Relabel(int from, int to, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            ref var b = ref buckets[BucketOf(x, y, z)];
            var items = b.Items!;
            for (int i = 0; i < b.Count; i++)
            {
                if (items[i] != from) continue;
                items[i] = to;
                break;
            }
        }
    }
}
