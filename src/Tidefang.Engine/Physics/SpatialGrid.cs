namespace Tidefang.Engine.Physics;

/// <summary>
/// The broadphase: space cut into equal cubes, each collider (by its slot in the world) listed in
/// every cell its bounds touch. Cells are hashed into a fixed bucket table, so the sea can be
/// endless without the table growing with the distance travelled; entries of different cells that
/// share a bucket are told apart by the bounds test that follows every lookup. The table repeats
/// like tiles over space (see <see cref="BucketOf"/>), so nearby cells sit in nearby buckets. Cell centres sit on
/// whole multiples of the cell size, so objects floating at height 0 stay within one layer of cells.
/// </summary>
internal sealed class SpatialGrid
{
    /// <summary>Cell coordinates are clamped to this many cells either side of the origin.</summary>
    private const int Limit = 1 << 20;

    private const int InlineCapacity = 5;

    [System.Runtime.CompilerServices.InlineArray(InlineCapacity)]
    private struct InlineItems { private int first; }

    /// <summary>A bucket keeps its first few entries in place (one half cache line with its count);
    /// a fuller one moves them all to a block of <see cref="slab"/>.</summary>
    private struct Bucket
    {
        public int Count;
        public InlineItems Inline;
        public int Offset;   // start of its block in the slab
        public int Capacity; // length of that block; 0 while the entries are in place
    }

    private Bucket[] buckets;
    private int rowBits;   // log2 of the cells a row of buckets holds along x
    private int rowsMask;  // rows along z, less one
    private int layerStep; // bucket offset from one layer of cells (y) to the next

    // Blocks of entries for buckets fuller than their place holds, all in one array: blocks of 10,
    // 20, 40, ... entries, and for each size a chain of the free ones (each free block holds the
    // start of the next). Buckets fill and empty as the sea moves through the table; a block freed
    // by one is taken by the next, and the array grows, by doubling, only when more blocks are
    // in use at once than ever before.
    private int[] slab = new int[1024];
    private int slabTop;
    private readonly int[] freeBlocks = new int[32];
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
            for (int i = 0; i < buckets.Length; i++) buckets[i].Count = buckets[i].Capacity = 0;
        slabTop = 0;
        Array.Fill(freeBlocks, -1);
        int bits = System.Numerics.BitOperations.Log2((uint)bucketCount);
        rowBits = (bits + 1) / 2;
        rowsMask = (1 << (bits - rowBits)) - 1;
        // An odd step near the golden section of the table: layers land far from each other.
        layerStep = (int)(bucketCount * 0.6180339887) | 1;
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
            // The table tiles space: cells next to each other along x share a row of buckets, rows
            // follow along z, and each layer of cells along y starts elsewhere in the table. A walk
            // over neighbouring cells then reads neighbouring buckets, where a hash would scatter
            // it over the whole table.
            int index = (x & ((1 << rowBits) - 1)) | (z & rowsMask) << rowBits;
            return (index + y * layerStep) & (buckets.Length - 1);
        }
    }

    public ReadOnlySpan<int> Items(int bucket)
    {
        ref var b = ref buckets[bucket];
        return b.Capacity == 0 ? ((ReadOnlySpan<int>)b.Inline)[..b.Count] : new ReadOnlySpan<int>(slab, b.Offset, b.Count);
    }

    private Span<int> EntriesOf(ref Bucket b) =>
        b.Capacity == 0 ? ((Span<int>)b.Inline)[..b.Count] : new Span<int>(slab, b.Offset, b.Count);

    private void Append(ref Bucket b, int slot)
    {
        if (b.Capacity == 0)
        {
            if (b.Count < InlineCapacity)
            {
                b.Inline[b.Count++] = slot;
                return;
            }
            int block = TakeBlock(InlineCapacity * 2);
            ((Span<int>)b.Inline).CopyTo(slab.AsSpan(block));
            b.Offset = block;
            b.Capacity = InlineCapacity * 2;
        }
        else if (b.Count == b.Capacity)
        {
            int block = TakeBlock(b.Capacity * 2);
            slab.AsSpan(b.Offset, b.Count).CopyTo(slab.AsSpan(block));
            FreeBlock(b.Offset, b.Capacity);
            b.Offset = block;
            b.Capacity *= 2;
        }
        slab[b.Offset + b.Count++] = slot;
    }

    // An emptied bucket gives its block back and keeps its next entries in place again.
    private void Release(ref Bucket b)
    {
        if (b.Count != 0 || b.Capacity == 0) return;
        FreeBlock(b.Offset, b.Capacity);
        b.Capacity = 0;
    }

    private static int SizeClass(int length) => System.Numerics.BitOperations.Log2((uint)(length / (InlineCapacity * 2)));

    private int TakeBlock(int length)
    {
        int k = SizeClass(length);
        int block = freeBlocks[k];
        if (block >= 0)
        {
            freeBlocks[k] = slab[block];
            return block;
        }
        if (slabTop + length > slab.Length) Array.Resize(ref slab, Math.Max(slab.Length * 2, slabTop + length));
        block = slabTop;
        slabTop += length;
        return block;
    }

    private void FreeBlock(int block, int length)
    {
        int k = SizeClass(length);
        slab[block] = freeBlocks[k];
        freeBlocks[k] = block;
    }

    public void Insert(int slot, in CellRange r)
    {
        for (int x = r.MinX; x <= r.MaxX; x++)
        for (int y = r.MinY; y <= r.MaxY; y++)
        for (int z = r.MinZ; z <= r.MaxZ; z++)
        {
            Append(ref buckets[BucketOf(x, y, z)], slot);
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
            var items = EntriesOf(ref b);
            for (int i = items.Length - 1; i >= 0; i--)
            {
                if (items[i] != slot) continue;
                items[i] = items[items.Length - 1];
                b.Count--;
                Release(ref b);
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
            var items = EntriesOf(ref buckets[BucketOf(x, y, z)]);
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i] != from) continue;
                items[i] = to;
                break;
            }
        }
    }
}
