using System.Numerics;
using System.Runtime.Intrinsics;

namespace Tidefang.Engine.Physics;

/// <summary>
/// The step's pair pass when many colliders wait to be re-examined: every grid collider's bounds
/// and slot are copied, sorted by cell with a counting sort, into one array, and the pairs are
/// tested cell by cell along it. The pass then reads that array in one direction instead of
/// jumping from each collider to the slots of its neighbours, and it reads the slot arrays only
/// for the pairs whose bounds meet.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>The sweep runs when at least one collider in this many waits to be re-examined; with fewer,
    /// each waiting collider looks up its own neighbours in the grid. The sweep costs about the
    /// same whatever share waits and the lookups cost per waiting collider: measured on a sea of
    /// 1,000 and 10,000 colliders, the lookups were the faster with a tenth moving and the sweep
    /// with all of them.</summary>
    internal const int SweepShare = 4;

    /// <summary>How the step finds pairs: <see cref="PairPass.Auto"/> chooses by <see cref="SweepShare"/>;
    /// the others hold one way, so both can be checked against the same scene.</summary>
    internal PairPass PairPassMode { get; set; }

    private bool SweepChosen => PairPassMode switch
    {
        PairPass.Sweep => true,
        PairPass.EachCollider => false,
        _ => (long)pendingCount * SweepShare >= count,
    };

    /// <summary>A grid collider's entry in one cell of the sorted copy: its bounds as two vectors,
    /// so a pair's bounds are compared in two vector compares without a branch per axis, and its slot
    /// in the fourth lane of the lower corner.</summary>
    private struct CellItem
    {
        public Vector128<float> Min;
        public Vector128<float> Max;

        public readonly int Slot => Min.AsInt32().GetElement(3);
    }

    // Lowest and highest cell along each axis of a box holding every grid collider's cells: grown
    // as colliders are filed, and measured exactly by each sweep, so the sweep needs no walk of
    // its own to find it.
    private (int X, int Y, int Z) boxMin = (int.MaxValue, int.MaxValue, int.MaxValue);
    private (int X, int Y, int Z) boxMax = (int.MinValue, int.MinValue, int.MinValue);

    private CellItem[] cellItems = new CellItem[256];
    private int[] cellStart = new int[256];
    private int[] cellFill = new int[256];
    private readonly List<int> inContact = new();

    /// <summary>
    /// Tests every pair of grid colliders, one of them waiting, whose bounds meet, each in the
    /// lowest cell both cover, and the pairs with oversized colliders; then ends the waiting
    /// colliders' contacts this step did not confirm. False, with nothing done, when the colliders
    /// are spread over many more cells than there are entries (then the sorted copy would be mostly
    /// empty cells).
    /// </summary>
    private bool Sweep(float dt)
    {
        int items = grid.Entries;
        long cells = CellBoxVolume();
        if (cells > 4L * items + 1024)
        {
            // The box may be loose where colliders left its edges; measure it again before giving up.
            MeasureCellBox();
            cells = CellBoxVolume();
            if (cells > 4L * items + 1024) return false;
        }
        SweepCells(dt, items, (int)cells);
        if (oversized.Count > 0) PairWithOversized();

        for (int i = 0; i < inContact.Count; i++) EndUnconfirmed(inContact[i]);
        inContact.Clear();
        return true;
    }

    /// <summary>Grows the box of cells that holds every grid collider's cells (see <see cref="boxMin"/>).</summary>
    private void CoverCells(in CellRange r)
    {
        boxMin = Min(boxMin, r.MinX, r.MinY, r.MinZ);
        boxMax = Max(boxMax, r.MaxX, r.MaxY, r.MaxZ);
    }

    private static (int X, int Y, int Z) Min((int X, int Y, int Z) a, int x, int y, int z) =>
        (Math.Min(a.X, x), Math.Min(a.Y, y), Math.Min(a.Z, z));

    private static (int X, int Y, int Z) Max((int X, int Y, int Z) a, int x, int y, int z) =>
        (Math.Max(a.X, x), Math.Max(a.Y, y), Math.Max(a.Z, z));

    /// <summary>Cells in the box; one when no collider is in the grid.</summary>
    private long CellBoxVolume() => boxMin.X > boxMax.X
        ? 1
        : ((long)boxMax.X - boxMin.X + 1) * ((long)boxMax.Y - boxMin.Y + 1) * ((long)boxMax.Z - boxMin.Z + 1);

    private void MeasureCellBox()
    {
        boxMin = (int.MaxValue, int.MaxValue, int.MaxValue);
        boxMax = (int.MinValue, int.MinValue, int.MinValue);
        for (int s = 0; s < count; s++)
            if (links[s].InGrid) CoverCells(links[s].Cells);
    }

    private void SweepCells(float dt, int items, int cells)
    {
        // Cells are numbered along x, then z, then y within the box; the box is measured anew on
        // the way, for the next step.
        int minX = boxMin.X, minY = boxMin.Y, minZ = boxMin.Z;
        int nx = boxMax.X - minX + 1, nz = boxMax.Z - minZ + 1;
        if (minX > boxMax.X) minX = minY = minZ = 0;
        boxMin = (int.MaxValue, int.MaxValue, int.MaxValue);
        boxMax = (int.MinValue, int.MinValue, int.MinValue);
        if (cellItems.Length < items) cellItems = new CellItem[Math.Max(items, cellItems.Length * 2)];
        if (cellStart.Length < cells + 1)
        {
            cellStart = new int[Math.Max(cells + 1, cellStart.Length * 2)];
            cellFill = new int[cellStart.Length];
        }
        var start = cellStart.AsSpan(0, cells + 1);
        start.Clear();
        int n = count;
        var st = links;
        var en = entries;

        // Count the entries of each cell, then place them; both walks go through the slots in order.
        for (int s = 0; s < n; s++)
        {
            ref var e = ref st[s];
            if (!e.InGrid) continue;
            var r = e.Cells;
            CoverCells(r);
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                int row = ((y - minY) * nz + (z - minZ)) * nx - minX + 1;
                for (int x = r.MinX; x <= r.MaxX; x++) start[row + x]++;
            }
        }
        for (int k = 1; k <= cells; k++) start[k] += start[k - 1];
        var fill = cellFill.AsSpan(0, cells + 1);
        start.CopyTo(fill);
        // Placing the entries also measures each waiting collider, and notes those with contacts to
        // look at once every pair is tested: one walk over the slots does all three.
        var list = cellItems;
        var bits = pendingBits;
        for (int s = 0; s < n; s++)
        {
            ref var e = ref st[s];
            if ((bits[s >> 6] & 1UL << s) != 0)
            {
                Measure(s, dt);
                if (e.FirstContact >= 0) inContact.Add(s);
            }
            if (!e.InGrid) continue;
            var r = e.Cells;
            ref var b = ref en[s].Bounds;
            var lo = b.Min.AsVector128Unsafe().AsInt32().WithElement(3, s).AsSingle();
            var hi = b.Max.AsVector128Unsafe();
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                int row = ((y - minY) * nz + (z - minZ)) * nx - minX;
                for (int x = r.MinX; x <= r.MaxX; x++)
                {
                    ref var item = ref list[fill[row + x]++];
                    item.Min = lo;
                    item.Max = hi;
                }
            }
        }

        for (int k = 0; k < cells; k++)
        {
            int from = start[k], to = start[k + 1];
            if (to - from < 2) continue;
            for (int i = from; i < to; i++)
            {
                ref var a = ref list[i];
                int aSlot = a.Slot;
                bool aWaits = (bits[aSlot >> 6] & 1UL << aSlot) != 0;
                for (int j = i + 1; j < to; j++)
                {
                    ref var b = ref list[j];
                    // Most pairs in a cell do not meet, in no pattern a branch could learn: the
                    // three axes are judged together.
                    var meet = Vector128.LessThanOrEqual(a.Min, b.Max) & Vector128.LessThanOrEqual(b.Min, a.Max);
                    if ((meet.ExtractMostSignificantBits() & 7) != 7) continue;
                    int bSlot = b.Slot;
                    if (!aWaits && (bits[bSlot >> 6] & 1UL << bSlot) == 0) continue;
                    // A pair sharing several cells is tested in the lowest of them only.
                    if (LowestSharedCell(Vector128.Max(a.Min, b.Min).AsVector3(), minX, minY, minZ, nx, nz) != k) continue;
                    TestPair(aSlot, bSlot);
                }
            }
        }
    }

    /// <summary>The cell where the ranges of two grid colliders begin to overlap, from the larger of their lower corners.</summary>
    private int LowestSharedCell(Vector3 m, int minX, int minY, int minZ, int nx, int nz)
    {
        int x = grid.CellOf(m.X), y = grid.CellOf(m.Y), z = grid.CellOf(m.Z);
        return ((y - minY) * nz + (z - minZ)) * nx + (x - minX);
    }

    /// <summary>
    /// Pairs with an oversized collider: each waiting grid collider against the oversized list, and
    /// each waiting oversized collider against everything under its bounds that has not tested the
    /// pair yet: waiting grid colliders were paired with it above, and an oversized collider carries
    /// this step's stamp once its own turn here came.
    /// </summary>
    private void PairWithOversized()
    {
        var bits = pendingBits;
        var st = links;
        var en = entries;
        int words = (count + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            for (ulong word = bits[w]; word != 0; word &= word - 1)
            {
                int s = (w << 6) + BitOperations.TrailingZeroCount(word);
                if (!st[s].InGrid) continue;
                for (int i = 0; i < oversized.Count; i++)
                {
                    int os = oversized[i].Slot;
                    if (en[os].Bounds.Intersects(en[s].Bounds)) TestPair(s, os);
                }
            }
        }
        for (int i = 0; i < oversized.Count; i++)
        {
            int os = oversized[i].Slot;
            if (!IsPending(os)) continue;
            identities[os].Tested = stepStamp;
            GatherCandidates(en[os].Bounds, os);
            for (int k = 0; k < candidates.Count; k++)
            {
                int cs = candidates[k];
                if (identities[cs].Tested == stepStamp || (st[cs].InGrid && IsPending(cs))) continue;
                TestPair(os, cs);
            }
        }
    }
}
