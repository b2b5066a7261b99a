namespace Hookline.Platform.Physics;

/// <summary>
/// Finds the pairs of items whose bounds overlap, among those that could make a trigger pair, in close to linear
/// time. Items go into the cells of a uniform grid (hashed, so the world needs no fixed extent) whose cell size
/// follows the typical item size of the step. Two items are compared only in a cell they share, and only in the
/// first cell they share, so no pair comes out twice and no set is needed to weed out repeats. Items that would
/// cover too many cells (a floor, a large trigger volume) are compared against every item instead.
/// Nothing is allocated once the buffers have grown to the scene's size.
/// </summary>
internal sealed class BroadPhaseGrid
{
    /// <summary>Role bits of an item: a trigger pair needs a trigger and a rigid body among its two colliders.</summary>
    public const byte RoleTrigger = 1;

    public const byte RoleBody = 2;

    /// <summary>
    /// Cell size as a multiple of the typical item size (geometric mean of the items' largest extents, so that a
    /// few huge items do not coarsen the grid for the many small ones). At 1.5 an item covers one or two cells per
    /// axis, and a cell holds few items.
    /// </summary>
    const float CellSizePerTypicalItem = 1.5f;

    const float MinCellSize = 1e-3f;
    const float MaxCellSize = 1e5f;

    /// <summary>Smallest extent (units) counted when sizing cells, so points and flat items do not shrink them to nothing.</summary>
    const float MinItemExtent = 1e-3f;

    /// <summary>An item covering more cells than this is tested against every item instead.</summary>
    const int MaxCellsPerItem = 64;

    /// <summary>Cell coordinates are clamped to this range, so far-away items share edge cells rather than overflow.</summary>
    const float MaxCellCoordinate = 1 << 20;

    enum Placement : byte { InGrid, Oversized, Ignored }

    Placement[] placement = [];
    int[] cellMinX = [], cellMinY = [], cellMinZ = [], cellMaxX = [], cellMaxY = [], cellMaxZ = [];
    int[] bucketHead = [], bucketStamp = [];
    int[] entryItem = [], entryNext = [], entryX = [], entryY = [], entryZ = [];
    readonly List<int> oversized = [];
    int stamp;
    int bucketMask;

    public float CellSize { get; private set; }

    /// <summary>
    /// Writes every candidate pair (i &lt; j, packed as i &lt;&lt; 32 | j) whose bounds intersect and whose roles could
    /// make a trigger pair into <paramref name="pairs"/>, in a deterministic order.
    /// </summary>
    public void FindPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs)
    {
        pairs.Clear();
        int count = bounds.Length;
        EnsureItemCapacity(count);
        CellSize = ChooseCellSize(bounds);
        int entries = PlaceItems(bounds);
        PrepareBuckets(entries);
        FillBuckets(count);
        CollectGridPairs(bounds, roles, pairs);
        CollectOversizedPairs(bounds, roles, pairs);
    }

    /// <summary>The reference: every pair tested. Same output set as <see cref="FindPairs"/>, for tests and benchmarks.</summary>
    public static void FindPairsAllPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs)
    {
        pairs.Clear();
        for (int i = 0; i < bounds.Length; i++)
        {
            if (!IsFinite(bounds[i])) continue;
            for (int j = i + 1; j < bounds.Length; j++)
                if (CouldPair(roles[i], roles[j]) && IsFinite(bounds[j]) && bounds[i].Intersects(bounds[j]))
                    pairs.Add(Pack(i, j));
        }
    }

    public static bool CouldPair(byte a, byte b)
    {
        int both = a | b;
        return (both & RoleTrigger) != 0 && (both & RoleBody) != 0;
    }

    public static long Pack(int i, int j) => ((long)i << 32) | (uint)j;

    public static void Unpack(long pair, out int i, out int j)
    {
        i = (int)(pair >> 32);
        j = (int)(pair & 0xFFFFFFFF);
    }

    static float ChooseCellSize(ReadOnlySpan<Bounds> bounds)
    {
        double logSum = 0;
        int counted = 0;
        foreach (var b in bounds)
        {
            var size = b.Size;
            float extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            if (!float.IsFinite(extent)) continue;
            logSum += Math.Log(MathF.Max(extent, MinItemExtent));
            counted++;
        }
        if (counted == 0) return 1f;
        float typical = (float)Math.Exp(logSum / counted);
        return Math.Clamp(typical * CellSizePerTypicalItem, MinCellSize, MaxCellSize);
    }

    /// <summary>Cell ranges per item; returns how many grid entries the items need.</summary>
    int PlaceItems(ReadOnlySpan<Bounds> bounds)
    {
        float inverse = 1f / CellSize;
        int entries = 0;
        oversized.Clear();
        for (int i = 0; i < bounds.Length; i++)
        {
            var b = bounds[i];
            if (!IsFinite(b))
            {
                placement[i] = Placement.Ignored; // a broken position overlaps nothing
                continue;
            }
            cellMinX[i] = Cell(b.Min.X, inverse);
            cellMinY[i] = Cell(b.Min.Y, inverse);
            cellMinZ[i] = Cell(b.Min.Z, inverse);
            cellMaxX[i] = Cell(b.Max.X, inverse);
            cellMaxY[i] = Cell(b.Max.Y, inverse);
            cellMaxZ[i] = Cell(b.Max.Z, inverse);
            long cells = (long)(cellMaxX[i] - cellMinX[i] + 1) * (cellMaxY[i] - cellMinY[i] + 1) *
                         (cellMaxZ[i] - cellMinZ[i] + 1);
            if (cells > MaxCellsPerItem)
            {
                placement[i] = Placement.Oversized;
                oversized.Add(i);
                continue;
            }
            placement[i] = Placement.InGrid;
            entries += (int)cells;
        }
        return entries;
    }

    void PrepareBuckets(int entries)
    {
        // Twice as many buckets as entries keeps chains short.
        int buckets = 16;
        while (buckets < entries * 2) buckets <<= 1;
        if (bucketHead.Length < buckets)
        {
            bucketHead = new int[buckets];
            bucketStamp = new int[buckets];
            stamp = 0;
        }
        bucketMask = buckets - 1;
        if (entryItem.Length < entries)
        {
            int capacity = Math.Max(entries, entryItem.Length * 2);
            entryItem = new int[capacity];
            entryNext = new int[capacity];
            entryX = new int[capacity];
            entryY = new int[capacity];
            entryZ = new int[capacity];
        }
        // A new stamp empties every bucket without clearing the arrays.
        if (++stamp == int.MaxValue)
        {
            Array.Clear(bucketStamp);
            stamp = 1;
        }
    }

    void FillBuckets(int count)
    {
        int entry = 0;
        // Items go in in increasing order at the head of each chain, so every chain lists items in decreasing
        // order: a walk for item i can stop at the first entry that is not above i.
        for (int i = 0; i < count; i++)
        {
            if (placement[i] != Placement.InGrid) continue;
            for (int x = cellMinX[i]; x <= cellMaxX[i]; x++)
            for (int y = cellMinY[i]; y <= cellMaxY[i]; y++)
            for (int z = cellMinZ[i]; z <= cellMaxZ[i]; z++)
            {
                int bucket = Hash(x, y, z) & bucketMask;
                entryItem[entry] = i;
                entryX[entry] = x;
                entryY[entry] = y;
                entryZ[entry] = z;
                entryNext[entry] = bucketStamp[bucket] == stamp ? bucketHead[bucket] : -1;
                bucketHead[bucket] = entry;
                bucketStamp[bucket] = stamp;
                entry++;
            }
        }
    }

    void CollectGridPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs)
    {
        for (int i = 0; i < bounds.Length; i++)
        {
            if (placement[i] != Placement.InGrid) continue;
            for (int x = cellMinX[i]; x <= cellMaxX[i]; x++)
            for (int y = cellMinY[i]; y <= cellMaxY[i]; y++)
            for (int z = cellMinZ[i]; z <= cellMaxZ[i]; z++)
            {
                int bucket = Hash(x, y, z) & bucketMask;
                if (bucketStamp[bucket] != stamp) continue;
                for (int e = bucketHead[bucket]; e >= 0; e = entryNext[e])
                {
                    int j = entryItem[e];
                    if (j <= i) break;
                    if (entryX[e] != x || entryY[e] != y || entryZ[e] != z) continue; // another cell, same bucket
                    if (!CouldPair(roles[i], roles[j])) continue;
                    if (!IsFirstSharedCell(i, j, x, y, z)) continue;
                    if (bounds[i].Intersects(bounds[j])) pairs.Add(Pack(i, j));
                }
            }
        }
    }

    void CollectOversizedPairs(ReadOnlySpan<Bounds> bounds, ReadOnlySpan<byte> roles, List<long> pairs)
    {
        foreach (int o in oversized)
        {
            for (int j = 0; j < bounds.Length; j++)
            {
                if (j == o || placement[j] == Placement.Ignored) continue;
                if (placement[j] == Placement.Oversized && j < o) continue; // that pair came from j's turn
                if (!CouldPair(roles[o], roles[j]) || !bounds[o].Intersects(bounds[j])) continue;
                pairs.Add(o < j ? Pack(o, j) : Pack(j, o));
            }
        }
    }

    bool IsFirstSharedCell(int i, int j, int x, int y, int z) =>
        Math.Max(cellMinX[i], cellMinX[j]) == x && Math.Max(cellMinY[i], cellMinY[j]) == y &&
        Math.Max(cellMinZ[i], cellMinZ[j]) == z;

    void EnsureItemCapacity(int count)
    {
        if (placement.Length >= count) return;
        int capacity = Math.Max(count, placement.Length * 2);
        placement = new Placement[capacity];
        cellMinX = new int[capacity];
        cellMinY = new int[capacity];
        cellMinZ = new int[capacity];
        cellMaxX = new int[capacity];
        cellMaxY = new int[capacity];
        cellMaxZ = new int[capacity];
    }

    static int Cell(float coordinate, float inverseCellSize) =>
        (int)MathF.Floor(Math.Clamp(coordinate * inverseCellSize, -MaxCellCoordinate, MaxCellCoordinate));

    static bool IsFinite(Bounds b) =>
        float.IsFinite(b.Min.X) && float.IsFinite(b.Min.Y) && float.IsFinite(b.Min.Z) &&
        float.IsFinite(b.Max.X) && float.IsFinite(b.Max.Y) && float.IsFinite(b.Max.Z);

    static int Hash(int x, int y, int z) => unchecked(x * 73856093 ^ y * 19349663 ^ z * 83492791);
}
