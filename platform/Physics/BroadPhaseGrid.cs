using System.Numerics;

namespace Hookline.Platform.Physics;

/// <summary>
/// Finds the pairs of items whose bounds overlap, among those that could make a trigger pair, in close to linear
/// time. Each step lays a uniform grid over the items: the cell size follows the typical item size, and an axis
/// along which the whole world is thinner than two cells (a level's board) gets a single cell. Every item goes
/// into each cell it covers; the entries are counting-sorted by cell, so each cell's items lie side by side, by layer
/// and then in increasing item order. Two items are compared only in the first cell they share, so no pair comes out twice.
/// A compact world uses one bucket per cell; a sprawling one hashes cells into buckets and tells cells apart by
/// their keys. Items that would cover too many cells (a floor, a large trigger volume) are compared against every
/// item instead. Nothing is allocated once the buffers have grown to the scene's size.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Role bits of an item: a trigger pair needs a trigger and a rigid body among its two colliders.</summary>
    public const byte RoleTrigger = 1;

    public const byte RoleBody = 2;

    /// <summary>
    /// Cell size as a multiple of the typical item size (geometric mean of the items' largest extents, so that a
    /// few huge items do not coarsen the grid for the many small ones). At 2 an item covers one or two cells per
    /// axis and a cell holds few items.
    /// </summary>
    const float CellSizePerTypicalItem = 2f;

    /// <summary>
    /// A crowd packed so tightly that its cells hold many items that may not meet (two colours walking side by side)
    /// makes the search test many more pairs than it finds: the next search then lays cells half as large, down to
    /// this, and the usual size comes back once the tests fall well below the entries and pairs. Which items are
    /// set aside as oversized stays as at the usual size.
    /// </summary>
    const float FinestCellSizePerTypicalItem = 1f;

    /// <summary>Tests per entry or pair found beyond which the cells are too coarse for the crowd in them.</summary>
    const int CrowdedTestsPerResult = 8;

    /// <summary>Halving the cells cuts the tests by about this much on a flat board; coarser cells come back below it.</summary>
    const int TestsSavedByFinerCells = 4;

    const float MinCellSize = 1e-3f;

    /// <summary>Smallest extent (units) counted when sizing cells, so points and flat items do not shrink them to nothing.</summary>
    const float MinItemExtent = 1e-3f;

    /// <summary>An item longer than this many cells, or covering more cells than the next, is tested against every item instead.</summary>
    const float MaxExtentInCells = 6f;

    const int MaxCellsPerItem = 64;

    /// <summary>A world of at most this many cells per entry gets one bucket per cell; a larger one is hashed.</summary>
    const int MaxDenseCellsPerEntry = 4;

    /// <summary>Cell coordinates are clamped below 2^21 so that three fit one key; far items then share edge cells.</summary>
    const int MaxCellCoordinate = (1 << 21) - 1;

    const int KeyBits = 21;

    const byte AllAxes = 7;

    enum Placement : byte { InGrid, Oversized, Ignored }

    /// <summary>The cells an item covers, inclusive; kept together so one read brings all six.</summary>
    struct CellRange
    {
        public int MinX, MinY, MinZ, MaxX, MaxY, MaxZ;
    }

    /// <summary>
    /// What the pair search reads of an entry's item, copied beside it in cell order (32 bytes, two to a cache line):
    /// the search then walks memory in order instead of jumping to items spread over the whole world. Only the layers
    /// the first item of a pair meets are read from the item itself, once for all its pairs in the cell.
    /// </summary>
    struct EntryItem
    {
        public Bounds Bounds;
        public int Item;

        /// <summary>The item's layer number (0–31).</summary>
        public byte Layer;

        public byte Role;
        public bool Settled;

        /// <summary>Bit per axis (X 1, Y 2, Z 4): the entry's cell is the item's first cell along that axis.</summary>
        public byte FirstCell;

        /// <summary>Whether the item's layer never meets itself, given the layers the item meets.</summary>
        public readonly bool KeepsOwnLayerApart(uint meetMask) => (meetMask >> Layer & 1) == 0;

        /// <summary>
        /// Whether the entries' cell is the first their items share (else they met in an earlier cell): along each
        /// axis, one of them starts there.
        /// </summary>
        public readonly bool FirstSharedWith(in EntryItem other) => (FirstCell | other.FirstCell) == AllAxes;

        /// <summary>Roles, layers (this item meets <paramref name="meetMask"/>) and settled marks allow a pair; no early way out, as for the bounds.</summary>
        public readonly bool CouldPair(in EntryItem other, uint meetMask) =>
            !(Settled & other.Settled) & ((Role | other.Role) == (RoleTrigger | RoleBody)) &
            ((meetMask >> other.Layer & 1) != 0);
    }

    Placement[] placement = [];
    CellRange[] ranges = [];
    int[] bucketStart = [];
    long[] sortedKey = [];
    int[] layerRunEnd = [];
    int[] itemOrder = [];
    EntryItem[] sortedEntry = [];
    readonly List<int> oversized = [];
    Vector3 worldMin;
    Vector3 inverseCell; // per axis; 0 on an axis that has a single cell
    long cellsX, cellsY, cellsZ;
    int bucketCount;
    bool dense;
    bool layered; // some item's layer never meets itself: entries go by layer within a bucket
    int entryCount;
    int[] stamps = [];
    int stamp;
    int hashShift;
    float cellSizePerTypicalItem = CellSizePerTypicalItem;
    int maxCellsPerItem = MaxCellsPerItem;

    public float CellSize { get; private set; }

    /// <summary>Whether the last search used one bucket per cell (a compact world) rather than hashed cells.</summary>
    public bool WasDense => dense;

    /// <summary>How many axes had a single cell in the last search (a flat board has one).</summary>
    public int SingleCellAxes => (cellsX == 1 ? 1 : 0) + (cellsY == 1 ? 1 : 0) + (cellsZ == 1 ? 1 : 0);

    /// <summary>
    /// Writes every candidate pair (i &lt; j, packed as i &lt;&lt; 32 | j) whose bounds intersect and whose roles could
    /// make a trigger pair into <paramref name="pairs"/>, in a deterministic order.
    /// </summary>
    public void FindPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs) =>
        FindPairs(bounds, roles, default, default, default, pairs);

    /// <summary>
    /// As above, and only between items whose layers meet: item j's layer bit <paramref name="layerBits"/>[j] must be in
    /// item i's <paramref name="meetMasks"/>[i] (the matrix is symmetric). Empty spans: every layer meets. Two items
    /// both marked <paramref name="settled"/> are left out (their pair is known from before); empty: none is.
    /// </summary>
    public void FindPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, ReadOnlySpan<uint> layerBits,
        ReadOnlySpan<uint> meetMasks, ReadOnlySpan<bool> settled, List<long> pairs)
    {
        pairs.Clear();
        EnsureItemCapacity(bounds.Length);
        entryCount = 0;
        var filter = new PairFilter(roles, layerBits, meetMasks, settled);
        if (LayGrid(bounds))
        {
            int entries = PlaceItems(bounds);
            entryCount = entries;
            SortEntriesByCell(bounds, entries, roles, layerBits, meetMasks, settled);
            long tests = CollectGridPairs(meetMasks, pairs);
            FitCellsToCrowd(tests, entries + pairs.Count);
        }
        CollectOversizedPairs(bounds, filter, pairs);
    }

    /// <summary>
    /// The items of the last <see cref="FindPairs(ReadOnlySpan{Bounds}, ReadOnlySpan{byte}, ReadOnlySpan{uint}, ReadOnlySpan{uint}, ReadOnlySpan{bool}, List{long})"/>
    /// cell by cell (each where its first entry lies), then those the grid did not hold, into
    /// <paramref name="order"/> (as long as that search had items). Items given in this order lie near their
    /// neighbours in memory.
    /// </summary>
    public void OrderByCell(Span<int> order)
    {
        stamp++;
        int n = 0;
        for (int k = 0; k < entryCount; k++)
        {
            int i = sortedEntry[k].Item;
            if (stamps[i] == stamp) continue;
            stamps[i] = stamp;
            order[n++] = i;
        }
        for (int i = 0; i < order.Length; i++)
            if (stamps[i] != stamp) order[n++] = i;
    }

    public static void FindPairsAllPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs) =>
        FindPairsAllPairs(bounds, roles, default, default, pairs);

    /// <summary>The reference: every pair tested. Same output set as <see cref="FindPairs(ReadOnlySpan{Bounds}, ReadOnlySpan{byte}, ReadOnlySpan{uint}, ReadOnlySpan{uint}, List{long})"/>, for tests and benchmarks.</summary>
    public static void FindPairsAllPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, ReadOnlySpan<uint> layerBits,
        ReadOnlySpan<uint> meetMasks, List<long> pairs)
    {
        pairs.Clear();
        var filter = new PairFilter(roles, layerBits, meetMasks, default);
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!IsFinite(bounds[i])) continue;
            for (int j = i + 1; j < bounds.Length; j++)
                if (filter.CouldPair(i, j) && IsFinite(bounds[j]) && bounds[i].Intersects(bounds[j]))
                    pairs.Add(Pack(i, j));
        }
    }

    public static bool CouldPair(byte a, byte b)
    {
        int both = a | b;
        return (both & RoleTrigger) != 0 && (both & RoleBody) != 0;
    }

    /// <summary>Roles, layers and settled marks of the items: whether two of them are to be paired at all.</summary>
    readonly ref struct PairFilter(ReadOnlySpan<byte> roles, ReadOnlySpan<uint> layerBits, ReadOnlySpan<uint> meetMasks,
        ReadOnlySpan<bool> settled)
    {
        readonly ReadOnlySpan<byte> roles = roles;
        readonly ReadOnlySpan<uint> layerBits = layerBits;
        readonly ReadOnlySpan<uint> meetMasks = meetMasks;
        readonly ReadOnlySpan<bool> settled = settled;

        public bool CouldPair(int i, int j) =>
            (settled.IsEmpty || !(settled[i] && settled[j])) && BroadPhaseGrid.CouldPair(roles[i], roles[j]) &&
            (layerBits.IsEmpty || (meetMasks[i] & layerBits[j]) != 0);
    }

    public static long Pack(int i, int j) => ((long)i << 32) | (uint)j;

    public static void Unpack(long pair, out int i, out int j)
    {
        i = (int)(pair >> 32);
        j = (int)(pair & 0xFFFFFFFF);
    }

    /// <summary>
    /// Cell size from the finite items; items much larger than a cell are set aside as oversized; origin and
    /// per-axis cell counts from the rest. False when no item is left for the grid.
    /// </summary>
    bool LayGrid(ReadOnlySpan<Bounds> bounds)
    {
        oversized.Clear();
        float logSum = 0;
        int counted = 0;
        for (int i = 0; i < bounds.Length; i++)
        {
            var b = bounds[i];
            if (!IsFinite(b))
            {
                placement[i] = Placement.Ignored; // a broken position overlaps nothing
                continue;
            }
            placement[i] = Placement.InGrid;
            logSum += ApproximateLog2(MathF.Max(MinItemExtent, LargestExtent(b)));
            counted++;
        }
        if (counted == 0) return false;
        float typical = MathF.Pow(2, logSum / counted);
        CellSize = MathF.Max(MinCellSize, typical * cellSizePerTypicalItem);
        float usualCell = MathF.Max(MinCellSize, typical * CellSizePerTypicalItem);

        // The world's extent comes from the items the grid holds, so that a floor does not thicken a flat board.
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        float largestInGrid = MaxExtentInCells * usualCell;
        int inGrid = 0;
        for (int i = 0; i < bounds.Length; i++)
        {
            if (placement[i] != Placement.InGrid) continue;
            var b = bounds[i];
            if (LargestExtent(b) > largestInGrid)
            {
                placement[i] = Placement.Oversized;
                oversized.Add(i);
                continue;
            }
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
            inGrid++;
        }
        if (inGrid == 0) return false;
        worldMin = min;
        var extent = max - min;
        inverseCell = new Vector3(AxisInverse(extent.X), AxisInverse(extent.Y), AxisInverse(extent.Z));
        cellsX = CellCount(extent.X, inverseCell.X);
        cellsY = CellCount(extent.Y, inverseCell.Y);
        cellsZ = CellCount(extent.Z, inverseCell.Z);
        return true;
    }

    /// <summary>
    /// log2 of a positive float read off its bits: exponent plus mantissa as a straight line between powers of
    /// two, off by less than 0.09. Sizing cells needs no more, and a real logarithm per item would cost more than
    /// placing it.
    /// </summary>
    static float ApproximateLog2(float x) => BitConverter.SingleToInt32Bits(x) * (1f / (1 << 23)) - 127f;

    static float LargestExtent(Bounds b)
    {
        var size = b.Size;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }

    float AxisInverse(float extent) => extent < 2 * CellSize ? 0 : 1 / CellSize;

    static long CellCount(float extent, float inverse) => (long)MathF.Min(extent * inverse, MaxCellCoordinate) + 1;

    /// <summary>Cell ranges per item; returns how many grid entries the items need.</summary>
    int PlaceItems(ReadOnlySpan<Bounds> bounds)
    {
        int entries = 0;
        for (int i = 0; i < bounds.Length; i++)
        {
            if (placement[i] != Placement.InGrid) continue;
            var b = bounds[i];
            var low = (b.Min - worldMin) * inverseCell;
            var high = (b.Max - worldMin) * inverseCell;
            ref var r = ref ranges[i];
            r.MinX = Cell(low.X);
            r.MinY = Cell(low.Y);
            r.MinZ = Cell(low.Z);
            r.MaxX = Cell(high.X);
            r.MaxY = Cell(high.Y);
            r.MaxZ = Cell(high.Z);
            long cells = (long)(r.MaxX - r.MinX + 1) * (r.MaxY - r.MinY + 1) * (r.MaxZ - r.MinZ + 1);
            if (cells > maxCellsPerItem)
            {
                placement[i] = Placement.Oversized;
                oversized.Add(i);
                continue;
            }
            entries += (int)cells;
        }
        return entries;
    }

    /// <summary>
    /// A counting sort of the entries by bucket: bucketStart[b] .. bucketStart[b + 1] holds bucket b's entries,
    /// in the order the items were placed: by increasing item index or, when some layer never meets itself, by layer
    /// first. Then layerRunEnd[k] is where the run of sorted entry k's layer ends in its bucket, so a crowd of one layer
    /// that never meets itself (characters of one colour on one path) is stepped over in one go instead of pair by pair.
    /// Each item's cells are walked twice, to count and to place; recomputing a cell is cheaper than storing it.
    /// </summary>
    void SortEntriesByCell(ReadOnlySpan<Bounds> bounds, int entries, ReadOnlySpan<byte> roles, ReadOnlySpan<uint> layerBits,
        ReadOnlySpan<uint> meetMasks, ReadOnlySpan<bool> settled)
    {
        int count = bounds.Length;
        // In double: three axes of 2^21 cells would overflow a long.
        double cells = (double)cellsX * cellsY * cellsZ;
        dense = cells <= Math.Max(16.0, (double)entries * MaxDenseCellsPerEntry);
        if (dense)
        {
            bucketCount = (int)cells;
        }
        else
        {
            bucketCount = 16;
            while (bucketCount < entries) bucketCount <<= 1;
            hashShift = 64 - BitOperations.Log2((uint)bucketCount);
        }
        EnsureEntryCapacity(entries, bucketCount);

        Array.Clear(bucketStart, 0, bucketCount + 1);
        layered = AnyKeepsOwnLayerApart(layerBits, meetMasks);
        if (layered) OrderItemsByLayer(count, layerBits);
        for (int n = 0; n < count; n++)
        {
            int i = layered ? itemOrder[n] : n;
            if (placement[i] != Placement.InGrid) continue;
            var r = ranges[i];
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
                bucketStart[BucketOf(x, y, z) + 1]++;
        }
        for (int b = 0; b < bucketCount; b++) bucketStart[b + 1] += bucketStart[b];
        // Scatter with bucketStart as the cursor; afterwards each entry of it holds the next bucket's start.
        for (int n = 0; n < count; n++)
        {
            int i = layered ? itemOrder[n] : n;
            if (placement[i] != Placement.InGrid) continue;
            var r = ranges[i];
            var entry = new EntryItem
            {
                Bounds = bounds[i], Item = i,
                Layer = (byte)(layerBits.IsEmpty ? 0 : LayerIndex(layerBits[i])),
                Role = roles[i], Settled = !settled.IsEmpty && settled[i],
            };
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            for (int y = r.MinY; y <= r.MaxY; y++)
            for (int x = r.MinX; x <= r.MaxX; x++)
            {
                int at = bucketStart[BucketOf(x, y, z)]++;
                entry.FirstCell = (byte)((x == r.MinX ? 1 : 0) | (y == r.MinY ? 2 : 0) | (z == r.MinZ ? 4 : 0));
                sortedEntry[at] = entry;
                if (!dense) sortedKey[at] = Key(x, y, z);
            }
        }
        for (int b = bucketCount; b > 0; b--) bucketStart[b] = bucketStart[b - 1];
        bucketStart[0] = 0;
        if (layered) MarkLayerRuns();
    }

    /// <summary>The bucket of a cell: the cell itself in a compact world, its hashed key in a sprawling one.</summary>
    int BucketOf(int x, int y, int z) => dense ? (int)(cellsX * (y + cellsY * z) + x) : Hash(Key(x, y, z));

    static bool AnyKeepsOwnLayerApart(ReadOnlySpan<uint> layerBits, ReadOnlySpan<uint> meetMasks)
    {
        if (layerBits.IsEmpty) return false;
        bool any = false;
        for (int i = 0; i < layerBits.Length; i++) any |= (meetMasks[i] & layerBits[i]) == 0;
        return any;
    }

    /// <summary>itemOrder: the items by layer (lowest bit first), each layer's in increasing index; a stable counting sort.</summary>
    void OrderItemsByLayer(int count, ReadOnlySpan<uint> layerBits)
    {
        Span<int> starts = stackalloc int[33];
        starts.Clear();
        for (int i = 0; i < count; i++) starts[LayerIndex(layerBits[i]) + 1]++;
        for (int l = 0; l < 32; l++) starts[l + 1] += starts[l];
        for (int i = 0; i < count; i++) itemOrder[starts[LayerIndex(layerBits[i])]++] = i;
    }

    static int LayerIndex(uint bit) => bit == 0 ? 0 : BitOperations.TrailingZeroCount(bit);

    void MarkLayerRuns()
    {
        for (int b = 0; b < bucketCount; b++)
        {
            int start = bucketStart[b], end = bucketStart[b + 1];
            for (int k = end - 1; k >= start; k--)
                layerRunEnd[k] = k + 1 < end && sortedEntry[k + 1].Layer == sortedEntry[k].Layer ? layerRunEnd[k + 1] : k + 1;
        }
    }

    bool AllSettled(int start, int end)
    {
        for (int k = start; k < end; k++)
            if (!sortedEntry[k].Settled) return false;
        return true;
    }

    /// <summary>
    /// The pairs of each bucket's entries; empty <paramref name="meetMasks"/>: every layer meets. Returns how many
    /// pairs of entries were tested.
    /// </summary>
    long CollectGridPairs(ReadOnlySpan<uint> meetMasks, List<long> pairs)
    {
        long tests = 0;
        for (int b = 0; b < bucketCount; b++)
        {
            int start = bucketStart[b], end = bucketStart[b + 1];
            if (end - start < 2 || AllSettled(start, end)) continue;
            for (int p = start; p < end - 1; p++)
            {
                ref readonly var ri = ref sortedEntry[p];
                long key = dense ? 0 : sortedKey[p];
                uint meets = meetMasks.IsEmpty ? ~0u : meetMasks[ri.Item];
                // The rest of i's own layer in this bucket cannot pair with it when its layer never meets itself.
                int first = layered && ri.KeepsOwnLayerApart(meets) ? layerRunEnd[p] : p + 1;
                tests += end - first;
                for (int q = first; q < end; q++)
                {
                    if (!dense && sortedKey[q] != key) continue; // another cell hashed into this bucket
                    ref readonly var rj = ref sortedEntry[q];
                    // One branch for all tests: which way it goes is data that repeats no pattern.
                    if (ri.FirstSharedWith(rj) & ri.CouldPair(rj, meets) & Overlap(ri.Bounds, rj.Bounds))
                        pairs.Add(ri.Item < rj.Item ? Pack(ri.Item, rj.Item) : Pack(rj.Item, ri.Item));
                }
            }
        }
        return tests;
    }

    /// <summary>The next search's cells: finer when the tests far outnumber what they found, back to the usual size when they no longer would.</summary>
    void FitCellsToCrowd(long tests, int results)
    {
        float size = cellSizePerTypicalItem;
        if (tests > (long)CrowdedTestsPerResult * results) size = MathF.Max(FinestCellSizePerTypicalItem, size / 2);
        else if (tests * TestsSavedByFinerCells < results) size = MathF.Min(CellSizePerTypicalItem, size * 2);
        // Room is made already when the crowd is a quarter of the way there, so that it need not be made in the step
        // that packs it.
        if (cellSizePerTypicalItem > FinestCellSizePerTypicalItem && tests > (long)CrowdedTestsPerResult / 4 * results)
            MakeRoomForFinerCells();
        cellSizePerTypicalItem = size;
        // An item covers as many more cells as they are finer along each axis; the limit on oversized items stays.
        float finer = CellSizePerTypicalItem / size;
        maxCellsPerItem = (int)(MaxCellsPerItem * finer * finer * finer);
    }

    /// <summary>
    /// Room for finer cells, made before a search lays them: along each axis of more than one cell, twice the cells
    /// and up to half again the entries.
    /// </summary>
    void MakeRoomForFinerCells()
    {
        int axes = 3 - SingleCellAxes;
        int entries = entryCount << Math.Max(0, axes - 1);
        EnsureEntryCapacity(entries, dense ? bucketCount << axes : (int)BitOperations.RoundUpToPowerOf2((uint)entries));
    }

    /// <summary>Bounds intersect, all six comparisons made (no early way out to mispredict).</summary>
    static bool Overlap(in Bounds a, in Bounds b) =>
        (a.Min.X <= b.Max.X) & (a.Max.X >= b.Min.X) & (a.Min.Y <= b.Max.Y) & (a.Max.Y >= b.Min.Y) &
        (a.Min.Z <= b.Max.Z) & (a.Max.Z >= b.Min.Z);

    void CollectOversizedPairs(ReadOnlySpan<Bounds> bounds, in PairFilter filter, List<long> pairs)
    {
        foreach (int o in oversized)
        {
            for (int j = 0; j < bounds.Length; j++)
            {
                if (j == o || placement[j] == Placement.Ignored) continue;
                if (placement[j] == Placement.Oversized && j < o) continue; // that pair came from j's turn
                if (!filter.CouldPair(o, j) || !bounds[o].Intersects(bounds[j])) continue;
                pairs.Add(o < j ? Pack(o, j) : Pack(j, o));
            }
        }
    }

    void EnsureItemCapacity(int count)
    {
        if (placement.Length >= count) return;
        int capacity = BufferRoom.For(count, placement.Length);
        placement = new Placement[capacity];
        ranges = new CellRange[capacity];
        itemOrder = new int[capacity];
        stamps = new int[capacity];
    }

    void EnsureEntryCapacity(int entries, int buckets)
    {
        if (bucketStart.Length < buckets + 1) bucketStart = new int[BufferRoom.For(buckets + 1, bucketStart.Length)];
        if (sortedEntry.Length >= entries) return;
        int capacity = BufferRoom.For(entries, sortedEntry.Length);
        // Kept: the cell order of the last search is read until the next one.
        Array.Resize(ref sortedKey, capacity);
        Array.Resize(ref sortedEntry, capacity);
        Array.Resize(ref layerRunEnd, capacity);
    }

    static int Cell(float scaled) => (int)Math.Clamp(scaled, 0f, MaxCellCoordinate);

    static long Key(int x, int y, int z) => (uint)x | ((long)y << KeyBits) | ((long)z << (2 * KeyBits));

    /// <summary>Fibonacci hashing: the top bits of key × 2^64/φ spread neighbouring cells over the buckets.</summary>
    int Hash(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> hashShift);

    static bool IsFinite(Bounds b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Min.Z) &&
        float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y) && float.IsFinite(b.Max.Z);
}
