namespace Tidefang.Engine.Physics;

/// <summary>
/// The broadphase: space cut into equal cubes, each collider listed in every cell its bounds touch.
/// Cells are hashed into a fixed bucket table, so the sea can be endless without the table
/// growing with the distance travelled; colliders of different cells that share a bucket are told
/// apart by the bounds test that follows every lookup.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are clamped to this many cells either side of the origin.</summary>
    private const int Limit = 1 << 20;

    private struct Bucket
    {
        public Collider[]? Items;
        public int Count;
    }

    private Bucket[] buckets;
    private int mask;
    private float inverseCellSize;

    public SpatialGrid(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        buckets = new Bucket[bucketCount];
        mask = bucketCount - 1;
    }

    public float CellSize { get; private set; }
    public int BucketCount => buckets.Length;

    /// <summary>Collider entries over all buckets (a collider counts once per cell).</summary>
    public int Entries { get; private set; }

    /// <summary>Empties the grid, with a new cell size and bucket count (a power of two).</summary>
    public void Reset(float cellSize, int bucketCount)
    {
        CellSize = cellSize;
        inverseCellSize = 1f / cellSize;
        if (bucketCount != buckets.Length) buckets = new Bucket[bucketCount];
        else
            for (int i = 0; i < buckets.Length; i++)
            {
                if (buckets[i].Items is { } items) Array.Clear(items, 0, buckets[i].Count);
                buckets[i].Count = 0;
            }
        mask = bucketCount - 1;
        Entries = 0;
    }

    public int CellOf(float v)
    {
        float f = MathF.Floor(v * inverseCellSize);
        if (!(f > -Limit)) return -Limit; // also catches NaN
        return f >= Limit ? Limit : (int)f;
    }

    public CellRange RangeOf(in Bounds b) => new(
        CellOf(b.Min.X), CellOf(b.Min.Y), CellOf(b.Min.Z),
        CellOf(b.Max.X), CellOf(b.Max.Y), CellOf(b.Max.Z));

    public int BucketOf(int x, int y, int z)
    {
        unchecked
        {
            uint h = (uint)x * 73856093u ^ (uint)y * 19349663u ^ (uint)z * 83492791u;
            h ^= h >> 15;
            return (int)(h & (uint)mask);
        }
    }

    public ReadOnlySpan<Collider> Items(int bucket)
    {
        ref var b = ref buckets[bucket];
        return b.Items == null ? ReadOnlySpan<Collider>.Empty : new ReadOnlySpan<Collider>(b.Items, 0, b.Count);
    }

    public void Insert(Collider c, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            ref var b = ref buckets[BucketOf(x, y, z)];
            if (b.Items == null) b.Items = new Collider[4];
            else if (b.Count == b.Items.Length) Array.Resize(ref b.Items, b.Count * 2);
            b.Items[b.Count++] = c;
        }
        Entries += (int)r.Count;
    }

    public void Remove(Collider c, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            ref var b = ref buckets[BucketOf(x, y, z)];
            var items = b.Items!;
            for (int i = b.Count - 1; i >= 0; i--)
            {
                if (items[i] != c) continue;
                items[i] = items[--b.Count];
                items[b.Count] = null!;
                break;
            }
        }
        Entries -= (int)r.Count;
    }
}
