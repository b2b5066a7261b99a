using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Physics;

/// <summary>
/// Trigger enter and leave, step after step.
/// <para>Requirements: a pair of registered colliders that overlap, at least one a trigger and at least one with an
/// enabled rigid body on its object or an ancestor (two colliders of the same body never pair), gets
/// OnTriggerEnter on both sides when it starts overlapping and OnTriggerLeave when it stops. A handler that
/// switches a collider off or destroys an object does not cancel events already found for the step.</para>
/// <para>Assumption: colliders move between steps (tweens, transform writes, rigid bodies), not during one.
/// Overlap for a step means overlap at any moment of the straight motion from the placement the previous step
/// saw to the current one, so a fast trigger cannot pass a thin one unseen; a collider that has just joined or
/// whose body teleported is not swept.</para>
/// <para>Algorithm: snapshot every collider's shape and swept bounds; the broad phase lists the candidate pairs
/// whose layers meet; the narrow phase keeps the swept overlaps, except that a pair overlapping at the last step
/// whose two colliders have not moved for two steps is kept untested; the pairs are keyed by the two colliders'
/// physics ids. The last step's pairs stay in key order: those no longer found are the leaves, in key order; the
/// pairs found anew are sorted on their own (the enters) and merged in. Only then are the leaves, and after them
/// the enters, delivered, each first to the lower id's object, then to the other's. A collider that left the
/// world (switched off, disabled, destroyed) is missing from the next step's set, so its pairs leave at that step,
/// on both sides that can still receive moments. The all-pairs mode tests every pair and sorts every step's set
/// afresh: the reference the incremental set must match event for event.</para>
/// </summary>
internal sealed class TriggerTracker
{
    const int CandidatesPerCollider = 4;
    const int PairsPerCollider = 1;

    /// <summary>Steps between two new orders of the items by cell; crowds move little in that time.</summary>
    const int StepsPerOrder = 16;

    /// <summary>
    /// What the narrow phase reads of an item, beside its neighbours' in the item order: its body, physics id and
    /// registry index, and for a sphere (the shape of most crowds) all it needs of the shape.
    /// </summary>
    struct ItemRecord
    {
        public Vector3 From;
        public float Radius;
        public Vector3 To;

        /// <summary>The body's registry index, or −1 without one.</summary>
        public int Body;

        public int Id;
        public int RegistryIndex;
        public bool IsSphere;
    }

    readonly BroadPhaseGrid grid = new();
    readonly PairKeyIndex previousIndex = new();
    readonly List<long> candidates = [];
    readonly List<TriggerPair> found = [];
    readonly List<TriggerPair> enters = [];
    readonly List<TriggerPair> leaves = [];
    List<TriggerPair> previous = [];
    List<TriggerPair> current = [];
    IReadOnlyList<Collider> registry = []; // during Find: the colliders, by registry index
    ItemRecord[] records = [];
    int[] slotOf = []; // registry index → item index this step
    int[] nextSlotOf = [];
    int[] cellOrder = [];
    int orderedVersion = -1;
    Bounds[] bounds = [];
    byte[] roles = [];
    uint[] layerBits = [];
    uint[] meetMasks = [];
    bool[] stillThere = [];
    bool[] settled = [];
    bool indexStale;
    bool anySettled;
    int step;
    long[] sortKeys = [];
    int[] sortOrder = [];
    List<TriggerPair> sorted = [];

    /// <summary>Test every pair instead of the grid: the reference the grid must agree with.</summary>
    public bool UseAllPairs { get; set; }

    /// <summary>The pairs overlapping at the last step, in key order.</summary>
    public IReadOnlyList<TriggerPair> Overlapping => previous;

    /// <summary>
    /// This step's enters and leaves, found before any is delivered. <paramref name="registryVersion"/> changes
    /// whenever a collider joins or leaves.
    /// </summary>
    public void Find(IReadOnlyList<Collider> colliders, List<RigidBody> teleported, LayerMatrix layers,
        int registryVersion)
    {
        int count = Snapshot(colliders, layers, registryVersion);
        ForgetTeleports(teleported);
        FindCandidates(count);
        if (UseAllPairs)
        {
            TestEveryCandidate();
            SortByKey(current);
            FindEntersAndLeaves();
        }
        else
        {
            UpdatePairsInOrder();
        }
        Advance(count);
    }

    public void Reset()
    {
        previous.Clear();
        current.Clear();
        sorted.Clear();
        enters.Clear();
        leaves.Clear();
        candidates.Clear();
        found.Clear();
        previousIndex.Clear();
        registry = [];
        orderedVersion = -1;
    }

    /// <summary>
    /// Every collider's data for the step, taken in registry order (the order they were made in, near in memory) and
    /// written where the last order by cell puts it, so that the grid and the narrow phase find neighbours' data near
    /// each other. That order is kept while no collider joins or leaves; the reference keeps registry order.
    /// </summary>
    int Snapshot(IReadOnlyList<Collider> colliders, LayerMatrix layers, int registryVersion)
    {
        int count = colliders.Count;
        registry = colliders;
        if (records.Length < count)
        {
            int capacity = BufferRoom.For(count, records.Length);
            records = new ItemRecord[capacity];
            slotOf = new int[capacity];
            nextSlotOf = new int[capacity];
            cellOrder = new int[capacity];
            orderedVersion = -1;
            bounds = new Bounds[capacity];
            roles = new byte[capacity];
            layerBits = new uint[capacity];
            meetMasks = new uint[capacity];
            settled = new bool[capacity];
            MakeRoomForPairs(capacity);
        }
        step++;
        anySettled = false;
        if (UseAllPairs || orderedVersion != registryVersion)
        {
            for (int r = 0; r < count; r++) slotOf[r] = r;
            orderedVersion = UseAllPairs ? -1 : registryVersion;
        }
        // One collider per call: with this work written out in the loop, .NET 10.0.12's on-stack replacement of the
        // loop (entered with thousands of colliders) crashed the process with an access violation.
        for (int r = 0; r < count; r++) Take(slotOf[r], r, colliders[r], layers);
        return count;
    }

    /// <summary>Collider <paramref name="c"/>, number <paramref name="registryIndex"/> in the registry, as item <paramref name="i"/> of this step.</summary>
    void Take(int i, int registryIndex, Collider c, LayerMatrix layers)
    {
        var bodyBefore = c.StepBody;
        var body = c.FindAttachedBody();
        c.StepBody = body;
        // Last step's shape becomes the one swept from here, in this one pass over the colliders.
        c.PreviousShape = c.CurrentShape;
        c.PreviousBounds = c.CurrentBounds;
        c.CurrentShape = c.ComputeWorldShape();
        c.CurrentBounds = c.CurrentShape.Bounds;
        int layer = c.LayerIndexIn(layers);
        uint mask = layers.MeetMask(layer);
        byte role = (byte)((c.IsTrigger ? BroadPhaseGrid.RoleTrigger : 0) | (body is not null ? BroadPhaseGrid.RoleBody : 0));
        if (!c.HasPreviousShape || (body?.TeleportedSinceStep ?? false))
        {
            c.PreviousShape = c.CurrentShape;
            c.PreviousBounds = c.CurrentBounds;
            c.StillSteps = 0;
            c.HasPreviousShape = true;
        }
        else
        {
            bool unchanged = c.PreviousShape.SameAs(c.CurrentShape) && bodyBefore == body && c.StepRole == role &&
                             c.StepLayer == layer && c.StepMeetMask == mask;
            c.StillSteps = unchanged ? Math.Min(c.StillSteps + 1, 2) : 0;
        }
        c.StepRole = role;
        c.StepLayer = layer;
        c.StepMeetMask = mask;
        c.SettledAtStep = c.StillSteps >= 2 ? step : 0;
        settled[i] = !UseAllPairs && c.StillSteps >= 2;
        anySettled |= settled[i];
        layerBits[i] = 1u << layer;
        meetMasks[i] = mask;
        bounds[i] = c.CurrentBounds.Encapsulate(c.PreviousBounds);
        roles[i] = role;
        records[i] = new ItemRecord
        {
            From = c.PreviousShape.Center, To = c.CurrentShape.Center, Radius = c.CurrentShape.Radius,
            Body = body?.RegistryIndex ?? -1, Id = c.PhysicsId, RegistryIndex = registryIndex,
            IsSphere = c.CurrentShape.Kind == ShapeKind.Sphere,
        };
    }

    /// <summary>
    /// A crowd drawing together finds more pairs than it did before: room for them is made when colliders join, so
    /// the lists need not grow in the middle of play.
    /// </summary>
    void MakeRoomForPairs(int colliderCount)
    {
        candidates.EnsureCapacity(colliderCount * CandidatesPerCollider);
        foreach (var pairs in (ReadOnlySpan<List<TriggerPair>>)[previous, current, found, enters, leaves, sorted])
            pairs.EnsureCapacity(colliderCount * PairsPerCollider);
        if (stillThere.Length < colliderCount * PairsPerCollider) stillThere = new bool[colliderCount * PairsPerCollider];
    }

    /// <summary>
    /// The bodies that teleported since the last step, seen now, forget it; one that has left the world keeps it
    /// until it joins again (and is listed again then).
    /// </summary>
    static void ForgetTeleports(List<RigidBody> teleported)
    {
        foreach (var body in teleported)
            if (body.RegistryIndex >= 0) body.TeleportedSinceStep = false;
        teleported.Clear();
    }

    void FindCandidates(int count)
    {
        var span = new ReadOnlySpan<Bounds>(bounds, 0, count);
        var roleSpan = new ReadOnlySpan<byte>(roles, 0, count);
        var bits = new ReadOnlySpan<uint>(layerBits, 0, count);
        var masks = new ReadOnlySpan<uint>(meetMasks, 0, count);
        if (UseAllPairs) BroadPhaseGrid.FindPairsAllPairs(span, roleSpan, bits, masks, candidates);
        else grid.FindPairs(span, roleSpan, bits, masks, new ReadOnlySpan<bool>(settled, 0, count), candidates);
    }

    /// <summary>
    /// Whether items i and j make a trigger pair this step: not of one body, and their shapes met on the way. Two
    /// spheres are tested from the items' own data; other shapes from their colliders, the one that joined the
    /// registry first as the first shape, whatever the item order.
    /// </summary>
    bool Meet(int i, int j)
    {
        ref readonly var a = ref records[i];
        ref readonly var b = ref records[j];
        if (a.Body >= 0 && a.Body == b.Body) return false;
        if (a.IsSphere & b.IsSphere) return ShapeQueries.SweptSpheres(a.From, a.To, a.Radius, b.From, b.To, b.Radius);
        var first = ColliderOf(i);
        var second = ColliderOf(j);
        if (b.RegistryIndex < a.RegistryIndex) (first, second) = (second, first);
        return ShapeQueries.SweptOverlap(first.PreviousShape, first.CurrentShape, second.PreviousShape, second.CurrentShape);
    }

    /// <summary>The pair of items i and j, keyed by their physics ids, lower first.</summary>
    TriggerPair PairOf(int i, int j)
    {
        if (records[j].Id < records[i].Id) (i, j) = (j, i);
        return new TriggerPair(((long)records[i].Id << 32) | (uint)records[j].Id, ColliderOf(i), ColliderOf(j));
    }

    Collider ColliderOf(int i) => registry[records[i].RegistryIndex];

    /// <summary>The reference: every candidate through the narrow phase, into an unordered current set.</summary>
    void TestEveryCandidate()
    {
        current.Clear();
        foreach (long packed in candidates)
        {
            BroadPhaseGrid.Unpack(packed, out int i, out int j);
            if (Meet(i, j)) current.Add(PairOf(i, j));
        }
    }

    /// <summary>
    /// This step's set from the last one, kept in key order without sorting it. Two colliders that are both settled
    /// (same shape, body, role and layers for two steps) would be found exactly as last step, so the broad phase
    /// skips them and their pair, if it was there, stays. The other pairs last step had stay if found again, the rest
    /// leave; the pairs found anew are sorted among themselves and merged in.
    /// </summary>
    void UpdatePairsInOrder()
    {
        if (indexStale) previousIndex.Rebuild(previous);
        if (stillThere.Length < previous.Count) stillThere = new bool[BufferRoom.For(previous.Count, stillThere.Length)];
        // Only a pair of two settled colliders carries over unseen; with none settled no pair's colliders need reading.
        if (anySettled)
            for (int p = 0; p < previous.Count; p++)
                stillThere[p] = previous[p].A.SettledAtStep == step && previous[p].B.SettledAtStep == step;
        else
            Array.Clear(stillThere, 0, previous.Count);
        found.Clear();
        foreach (long packed in candidates)
        {
            BroadPhaseGrid.Unpack(packed, out int i, out int j);
            if (!Meet(i, j)) continue;
            var pair = PairOf(i, j);
            int before = previousIndex.IndexOf(pair.Key);
            if (before >= 0) stillThere[before] = true;
            else found.Add(pair);
        }
        SortByKey(found);

        enters.Clear();
        leaves.Clear();
        current.Clear();
        int f = 0;
        for (int p = 0; p < previous.Count; p++)
        {
            var kept = previous[p];
            if (!stillThere[p])
            {
                leaves.Add(kept);
                continue;
            }
            while (f < found.Count && found[f].Key < kept.Key) current.Add(found[f++]);
            current.Add(kept);
        }
        while (f < found.Count) current.Add(found[f++]);
        enters.AddRange(found);
    }

    /// <summary>Merge of the two sorted sets: keys only before are leaves, keys only now are enters.</summary>
    void FindEntersAndLeaves()
    {
        enters.Clear();
        leaves.Clear();
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            if (c == current.Count || (p < previous.Count && previous[p].Key < current[c].Key))
                leaves.Add(previous[p++]);
            else if (p == previous.Count || current[c].Key < previous[p].Key)
                enters.Add(current[c++]);
            else
            {
                p++;
                c++;
            }
        }
    }

    void Advance(int count)
    {
        if (!UseAllPairs && step % StepsPerOrder == 0) OrderByCell(count);
        registry = []; // hold no collider past the step
        (previous, current) = (current, previous);
        // The reference keeps no index; the incremental set rebuilds it when it next runs. A set that neither
        // gained nor lost a pair is the same list as before, so its index still holds.
        bool unchanged = !UseAllPairs && !indexStale && enters.Count == 0 && leaves.Count == 0;
        indexStale = UseAllPairs;
        if (!indexStale && !unchanged) previousIndex.Rebuild(previous);
    }

    /// <summary>The next steps' item order: the registry's colliders as the grid found them, cell by cell.</summary>
    void OrderByCell(int count)
    {
        grid.OrderByCell(cellOrder.AsSpan(0, count));
        for (int k = 0; k < count; k++) nextSlotOf[records[cellOrder[k]].RegistryIndex] = k;
        (slotOf, nextSlotOf) = (nextSlotOf, slotOf);
    }

    /// <summary>The enters and leaves of the last <see cref="Find"/>: leaves first, then enters, each pair both ways.</summary>
    public void Deliver()
    {
        foreach (var pair in leaves)
        {
            DeliverTo(pair.A, pair.B, enter: false);
            DeliverTo(pair.B, pair.A, enter: false);
        }
        foreach (var pair in enters)
        {
            DeliverTo(pair.A, pair.B, enter: true);
            DeliverTo(pair.B, pair.A, enter: true);
        }
    }

    /// <summary>Every enabled component on the receiver's object, in order, gets the moment with the other collider.</summary>
    static void DeliverTo(Collider receiver, Collider other, bool enter)
    {
        var components = receiver.SceneObject.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component is not ITriggerReceiver receiverComponent) continue;
            if (!component.IsActiveAndEnabled || !Component.IsAlive(component)) continue;
            try
            {
                if (enter) receiverComponent.OnTriggerEnter(other);
                else receiverComponent.OnTriggerLeave(other);
            }
            catch (Exception e)
            {
                Component.LogFault(component, enter ? "OnTriggerEnter" : "OnTriggerLeave", e);
            }
        }
    }

    /// <summary>Puts the pairs in key order by sorting the bare keys, which allocates nothing.</summary>
    void SortByKey(List<TriggerPair> pairs)
    {
        int count = pairs.Count;
        if (sortKeys.Length < count)
        {
            sortKeys = new long[BufferRoom.For(count, sortKeys.Length)];
            sortOrder = new int[sortKeys.Length];
        }
        var keys = sortKeys.AsSpan(0, count);
        var order = sortOrder.AsSpan(0, count);
        for (int i = 0; i < count; i++)
        {
            keys[i] = pairs[i].Key;
            order[i] = i;
        }
        keys.Sort(order);
        sorted.Clear();
        for (int i = 0; i < count; i++) sorted.Add(pairs[order[i]]);
        pairs.Clear();
        pairs.AddRange(sorted);
    }
}
