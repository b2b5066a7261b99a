using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// The colliders that rope particles meet: every enabled collider of the running scene whose layer meets the ropes'
/// (<see cref="RopeSolver.Layer"/> in the physics layer matrix), each in a slot whose index stays the same for as long
/// as the collider stays enabled and its layer meets the ropes'. A crowd set apart from the ropes (walkers, which
/// neither block a rope nor matter to what hears its contacts) then costs the ropes nothing. A slot freed by a collider that was switched off or
/// destroyed is given to the next newcomer; trailing free slots are dropped.
/// Once per physics step <see cref="Sync"/> takes in the scene's colliders and caches what the solvers ask of
/// every slot during that step: world bounds, whether the collider blocks particles, and for our own shapes the
/// world shape itself, so that a distance query does not walk the transform chain again for every particle.
/// It also tells whether anything changed since an earlier step (<see cref="Version"/>, <see cref="ObstacleVersion"/>),
/// so a rope at rest with nothing new around it need not be stepped.
/// </summary>
internal sealed class RopeColliderRegistry
{
    readonly List<RopeColliderEntry> entries = [];
    readonly Dictionary<Collider, int> slotOf = [];
    int[] seenAtSync = [];
    Bounds[] bounds = [];
    bool[] blocks = [];
    bool[] live = [];
    WorldShape[] shapes = [];
    bool[] hasShape = [];
    Collider?[] cachedOwner = [];
    int syncStamp;

    public IReadOnlyList<RopeColliderEntry> Entries => entries;

    /// <summary>Changes at a sync in which any collider came, went, moved or changed its shape or kind.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Changes at a sync in which a static obstacle came, went, moved or changed. A collider of a shape not our own
    /// may answer differently at any time, so it counts as changed at every sync.
    /// </summary>
    public int ObstacleVersion { get; private set; }

    public int Count => entries.Count;

    public Bounds BoundsAt(int slot) => bounds[slot];

    /// <summary>Static obstacles push particles out; triggers and colliders on rigid bodies only report.</summary>
    public bool Blocks(int slot) => blocks[slot];

    public bool IsLiveSlot(int slot) => (uint)slot < (uint)entries.Count && live[slot];

    public Collider? Owner(int slot) => (uint)slot < (uint)entries.Count ? entries[slot].Owner : null;

    /// <summary>The collider's signed distance at <paramref name="point"/> (see <see cref="Collider.SignedDistance"/>), from the cached shape where there is one.</summary>
    public float SignedDistance(int slot, Vector3 point, out Vector3 normal) =>
        hasShape[slot] ? shapes[slot].SignedDistance(point, out normal) : entries[slot].Owner!.SignedDistance(point, out normal);

    /// <summary>Whether the collider is one of our own shapes (sphere, box, capsule): convex, so its signed distance is convex along any line.</summary>
    public bool IsConvex(int slot) => hasShape[slot];

    /// <summary>
    /// Where the segment from <paramref name="from"/> along the unit <paramref name="direction"/> first meets the
    /// collider's surface from outside, within <paramref name="length"/>.
    /// </summary>
    public bool Raycast(int slot, Vector3 from, Vector3 direction, float length, out float distance, out Vector3 normal)
    {
        if (hasShape[slot]) return shapes[slot].Raycast(from, direction, length, out distance, out normal);
        bool hit = entries[slot].Owner!.Raycast(new Ray(from, direction), length, out var found);
        distance = found.Distance;
        normal = found.Normal;
        return hit;
    }

    /// <summary>Whether some static obstacle lies nearer than <paramref name="clearance"/> to <paramref name="point"/> (or holds it).</summary>
    public bool AnyObstacleNear(Vector3 point, float clearance)
    {
        var reach = new Vector3(clearance);
        for (int slot = 0; slot < entries.Count; slot++)
        {
            if (!live[slot] || !blocks[slot]) continue;
            if (!bounds[slot].Intersects(new Bounds(point - reach, point + reach))) continue;
            if (SignedDistance(slot, point, out _) < clearance) return true;
        }
        return false;
    }

    /// <summary>Whether the straight line between two points meets a static obstacle on its way (in at either end).</summary>
    public bool AnyObstacleBetween(Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (!(length > 0)) return false;
        var direction = along / length;
        var span = new Bounds(Vector3.Min(from, to), Vector3.Max(from, to));
        for (int slot = 0; slot < entries.Count; slot++)
        {
            if (!live[slot] || !blocks[slot] || !bounds[slot].Intersects(span)) continue;
            if (Raycast(slot, from, direction, length, out _, out _) || Raycast(slot, to, -direction, length, out _, out _)) return true;
        }
        return false;
    }

    public void Sync(IReadOnlyList<Collider> enabledColliders, LayerMatrix layers)
    {
        syncStamp++;
        uint ropeMeets = layers.MeetMask(layers.IndexOf(RopeSolver.Layer));
        for (int i = 0; i < enabledColliders.Count; i++)
        {
            var collider = enabledColliders[i];
            if ((ropeMeets >> collider.LayerIndexIn(layers) & 1) == 0) continue;
            if (!slotOf.TryGetValue(collider, out int slot))
            {
                slot = TakeFreeSlot();
                entries[slot] = new RopeColliderEntry(collider);
                slotOf[collider] = slot;
            }
            seenAtSync[slot] = syncStamp;
        }
        FreeSlotsNotSeen();
        TrimTrailingFreeSlots();
        CacheShapes();
    }

    public void Clear()
    {
        Version++;
        ObstacleVersion++;
        entries.Clear();
        slotOf.Clear();
        syncStamp = 0;
        Array.Clear(seenAtSync);
    }

    int TakeFreeSlot()
    {
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Owner is null) return i;
        entries.Add(default);
        if (seenAtSync.Length < entries.Count)
        {
            int size = Math.Max(16, seenAtSync.Length * 2);
            Array.Resize(ref seenAtSync, size);
            Array.Resize(ref bounds, size);
            Array.Resize(ref blocks, size);
            Array.Resize(ref live, size);
            Array.Resize(ref shapes, size);
            Array.Resize(ref hasShape, size);
            Array.Resize(ref cachedOwner, size);
        }
        return entries.Count - 1;
    }

    void FreeSlotsNotSeen()
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var owner = entries[i].Owner;
            if (owner is null || seenAtSync[i] == syncStamp) continue;
            slotOf.Remove(owner);
            entries[i] = default;
            Version++;
            if (blocks[i]) ObstacleVersion++;
        }
    }

    void TrimTrailingFreeSlots()
    {
        while (entries.Count > 0 && entries[^1].Owner is null) entries.RemoveAt(entries.Count - 1);
    }

    void CacheShapes()
    {
        bool changed = false, obstacleChanged = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var owner = entries[i].Owner;
            bool wasBlocking = live[i] && blocks[i];
            var before = shapes[i];
            bool hadShape = hasShape[i] && ReferenceEquals(cachedOwner[i], owner);
            live[i] = owner is not null;
            hasShape[i] = owner is SphereCollider or BoxCollider or CapsuleCollider;
            cachedOwner[i] = owner;
            if (owner is null)
            {
                blocks[i] = false;
                changed |= hadShape;
                obstacleChanged |= wasBlocking;
                continue;
            }
            if (hasShape[i]) shapes[i] = owner.ComputeWorldShape();
            bounds[i] = hasShape[i] ? shapes[i].Bounds : owner.Bounds;
            blocks[i] = IsStaticObstacle(owner);
            bool same = hadShape && hasShape[i] && shapes[i].SameAs(before) && wasBlocking == blocks[i];
            changed |= !same;
            obstacleChanged |= !same && (wasBlocking || blocks[i]);
        }
        if (changed) Version++;
        if (obstacleChanged) ObstacleVersion++;
    }

    /// <summary>A collider that blocks rigid bodies and belongs to none (the physics world's own definition).</summary>
    static bool IsStaticObstacle(Collider collider) => !collider.IsTrigger && collider.FindAttachedBody() is null;
}
