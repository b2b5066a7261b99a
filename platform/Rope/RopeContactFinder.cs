using System.Numerics;
using System.Runtime.Intrinsics;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Finds which particles of a solver meet which registered colliders. The broad phase boxes runs of
/// <see cref="ChunkSize"/> consecutive particles (a rope's neighbours lie close together, so the boxes stay small)
/// and groups of <see cref="ChunksPerGroup"/> such boxes; a collider's bounds are tested against the groups, then
/// against the chunks of the groups they meet, and only particles of chunks they meet ask the collider for its
/// signed distance. Two passes per physics step:
/// <list type="bullet">
/// <item>before the substeps, the near obstacles: each particle with every static obstacle within its reach (its
/// radius, a margin and how far it may travel this step), which every substep keeps it out of;</item>
/// <item>after the substeps, the contact report: every pair within the contact distance, plus every pair that was
/// within it one step earlier and has left since, reported once more with its true separation so that listeners
/// see every particle leave, however far it moved in one step.</item>
/// </list>
/// All buffers are kept and reused: a running solver allocates nothing here.
/// </summary>
internal sealed class RopeContactFinder
{
    public const int ChunkSize = 16;
    const int ChunksPerGroup = 16;

    /// <summary>How far beyond its radius a particle looks for obstacles, on top of how far it can move in a step.</summary>
    const float SpeculativeMargin = 0.1f;

    /// <summary>The distance a particle may travel in a step is guessed from its speed, with room for acceleration.</summary>
    const float TravelAllowance = 1.5f;

    /// <summary>A particle and a static obstacle it may meet during this step.</summary>
    public struct NearObstacle
    {
        public int Particle;
        public int Collider;
    }

    struct Pair
    {
        public int Particle;
        public int Collider;

        public readonly int CompareTo(Pair other) =>
            Particle != other.Particle ? Particle.CompareTo(other.Particle) : Collider.CompareTo(other.Collider);
    }

    enum Pass { NearObstacles, Report }

    NearObstacle[] nearObstacles = new NearObstacle[64];
    int nearCount;
    Pair[] touching = new Pair[64];
    int touchingCount;
    Pair[] touchingBefore = new Pair[64];
    int touchingBeforeCount;
    Bounds[] chunkBoxes = new Bounds[64];
    float[] chunkReach = new float[64];
    Bounds[] groupBoxes = new Bounds[8];
    int[] groupNear = new int[16];
    int[] chunkNear = new int[16];
    float reportDistance;
    int nextBefore;

    public ReadOnlySpan<NearObstacle> NearObstacles => nearObstacles.AsSpan(0, nearCount);

    /// <summary>The last report held only pairs within the contact distance: none was reported leaving.</summary>
    public bool ReportedOnlyTouching { get; private set; }

    /// <summary>A rope left the solver: its pairs are dropped and the particles after it move down by <paramref name="count"/>.</summary>
    public void RemoveParticleRange(int start, int count)
    {
        int kept = 0;
        for (int k = 0; k < touchingCount; k++)
        {
            var pair = touching[k];
            if (pair.Particle >= start && pair.Particle < start + count) continue;
            if (pair.Particle >= start + count) pair.Particle -= count;
            touching[kept++] = pair;
        }
        touchingCount = kept;
    }

    /// <summary>The static obstacles each particle may meet this step: those within its reach of its present position.</summary>
    public void FindNearObstacles(RopeParticleBuffer particles, RopeColliderRegistry colliders, float dt)
    {
        nearCount = 0;
        EnsureLength(ref nearObstacles, 2 * particles.Count); // room taken while ropes join, not mid-play
        if (AnyCollider(colliders, Pass.NearObstacles)) Sweep(Pass.NearObstacles, particles, colliders, dt, null);
    }

    /// <summary>
    /// Fills <paramref name="report"/> with this step's contacts, in order of particle, then collider. A particle is
    /// its own simplex, so a contact's simplex index is its particle index.
    /// </summary>
    public void Report(RopeParticleBuffer particles, RopeColliderRegistry colliders, float contactDistance,
        List<RopeContact> report)
    {
        report.Clear();
        ReserveForContacts(particles.Count, report);
        (touching, touchingBefore) = (touchingBefore, touching);
        touchingBeforeCount = touchingCount;
        touchingCount = 0;
        reportDistance = contactDistance;
        nextBefore = 0;
        if (AnyCollider(colliders, Pass.Report)) Sweep(Pass.Report, particles, colliders, 0, report);
        ReportLeavingBefore(new Pair { Particle = int.MaxValue, Collider = int.MaxValue }, particles, colliders, report);
        ReportedOnlyTouching = report.Count == touchingCount;
    }

    void Sweep(Pass pass, RopeParticleBuffer particles, RopeColliderRegistry colliders, float dt, List<RopeContact>? report)
    {
        int chunkCount = BuildBoxes(particles, pass, dt);
        int groupCount = (chunkCount + ChunksPerGroup - 1) / ChunksPerGroup;
        for (int g = 0; g < groupCount; g++)
        {
            int nearGroup = GatherNear(groupBoxes[g], colliders, pass, ref groupNear);
            if (nearGroup == 0) continue;
            int lastChunk = Math.Min(chunkCount, (g + 1) * ChunksPerGroup);
            for (int c = g * ChunksPerGroup; c < lastChunk; c++)
            {
                int near = NarrowNear(chunkBoxes[c], colliders, nearGroup);
                if (near == 0) continue;
                int start = c * ChunkSize;
                int end = Math.Min(particles.Count, start + ChunkSize);
                if (pass == Pass.NearObstacles) NearObstaclesOfChunk(particles, colliders, start, end, near, chunkReach[c]);
                else ContactsOfChunk(particles, colliders, start, end, near, report!);
            }
        }
    }

    void NearObstaclesOfChunk(RopeParticleBuffer particles, RopeColliderRegistry colliders, int start, int end, int near, float reach)
    {
        for (int i = start; i < end; i++)
        {
            if (particles.InvMass[i] == 0) continue;
            var position = particles.Position(i);
            float particleReach = particles.Radius[i] + reach;
            for (int k = 0; k < near; k++)
            {
                int slot = chunkNear[k];
                if (!Overlaps(colliders.BoundsAt(slot), position, particleReach)) continue;
                float distance = colliders.SignedDistance(slot, position, out _);
                if (distance > particleReach) continue;
                AddNear(i, slot);
            }
        }
    }

    void ContactsOfChunk(RopeParticleBuffer particles, RopeColliderRegistry colliders, int start, int end, int near,
        List<RopeContact> report)
    {
        for (int i = start; i < end; i++)
        {
            var position = particles.Position(i);
            float reach = particles.Radius[i] + reportDistance;
            for (int k = 0; k < near; k++)
            {
                int slot = chunkNear[k];
                if (!Overlaps(colliders.BoundsAt(slot), position, reach)) continue;
                var pair = new Pair { Particle = i, Collider = slot };
                ReportLeavingBefore(pair, particles, colliders, report);
                bool wasTouching = nextBefore < touchingBeforeCount && touchingBefore[nextBefore].CompareTo(pair) == 0;
                if (wasTouching) nextBefore++;
                var contact = Contact(pair, particles, colliders);
                bool isTouching = contact.separation <= reportDistance;
                if (isTouching) AddTouching(pair);
                if (isTouching || wasTouching) report.Add(contact);
            }
        }
    }

    /// <summary>
    /// Reports the pairs touching one step ago that sort before <paramref name="next"/> and were not met again by the
    /// broad phase: they have left, and this is their last report.
    /// </summary>
    void ReportLeavingBefore(Pair next, RopeParticleBuffer particles, RopeColliderRegistry colliders, List<RopeContact> report)
    {
        while (nextBefore < touchingBeforeCount && touchingBefore[nextBefore].CompareTo(next) < 0)
        {
            var left = touchingBefore[nextBefore++];
            if (left.Particle < particles.Count && colliders.IsLiveSlot(left.Collider))
                report.Add(Contact(left, particles, colliders));
        }
    }

    static RopeContact Contact(Pair pair, RopeParticleBuffer particles, RopeColliderRegistry colliders)
    {
        var position = particles.Position(pair.Particle);
        float distance = colliders.SignedDistance(pair.Collider, position, out var normal);
        return new RopeContact
        {
            separation = distance - particles.Radius[pair.Particle],
            simplexIndex = pair.Particle,
            colliderIndex = pair.Collider,
            point = position - normal * distance,
            normal = normal,
        };
    }

    /// <summary>
    /// Boxes of each chunk, grown by the largest radius in it and the pass's reach (for near obstacles: a margin plus
    /// how far its fastest particle may travel this step), and of each group of chunks. Returns the chunk count.
    /// </summary>
    int BuildBoxes(RopeParticleBuffer particles, Pass pass, float dt)
    {
        int chunkCount = (particles.Count + ChunkSize - 1) / ChunkSize;
        int groupCount = (chunkCount + ChunksPerGroup - 1) / ChunksPerGroup;
        EnsureLength(ref chunkBoxes, chunkCount);
        EnsureLength(ref chunkReach, chunkCount);
        EnsureLength(ref groupBoxes, groupCount);
        bool withSpeed = pass == Pass.NearObstacles;
        for (int c = 0; c < chunkCount; c++)
        {
            int start = c * ChunkSize;
            int end = Math.Min(particles.Count, start + ChunkSize);
            var extent = end - start == ChunkSize && Vector256.IsHardwareAccelerated
                ? FullChunkExtent(particles, start, withSpeed)
                : ChunkExtent(particles, start, end, withSpeed);
            float reach = withSpeed ? SpeculativeMargin + extent.MaxSpeed * dt * TravelAllowance : reportDistance;
            chunkReach[c] = reach;
            var grow = new Vector3(extent.MaxRadius + reach);
            chunkBoxes[c] = new Bounds(extent.Min - grow, extent.Max + grow);
        }
        for (int g = 0; g < groupCount; g++)
        {
            int first = g * ChunksPerGroup;
            int last = Math.Min(chunkCount, first + ChunksPerGroup);
            var box = chunkBoxes[first];
            for (int c = first + 1; c < last; c++) box = box.Encapsulate(chunkBoxes[c]);
            groupBoxes[g] = box;
        }
        return chunkCount;
    }

    struct Extent
    {
        public Vector3 Min, Max;
        public float MaxRadius, MaxSpeed;
    }

    static Extent ChunkExtent(RopeParticleBuffer particles, int start, int end, bool withSpeed)
    {
        var extent = new Extent { Min = particles.Position(start), Max = particles.Position(start) };
        float maxSpeedSquared = 0;
        for (int i = start; i < end; i++)
        {
            var p = particles.Position(i);
            extent.Min = Vector3.Min(extent.Min, p);
            extent.Max = Vector3.Max(extent.Max, p);
            extent.MaxRadius = MathF.Max(extent.MaxRadius, particles.Radius[i]);
            if (withSpeed) maxSpeedSquared = MathF.Max(maxSpeedSquared, particles.Velocity(i).LengthSquared());
        }
        extent.MaxSpeed = MathF.Sqrt(maxSpeedSquared);
        return extent;
    }

    /// <summary><see cref="ChunkExtent"/> for a whole chunk, two vectors per coordinate. Positions are finite, so the native min and max serve.</summary>
    static Extent FullChunkExtent(RopeParticleBuffer particles, int start, bool withSpeed)
    {
        Lanes(particles.X, start, out var x0, out var x1);
        Lanes(particles.Y, start, out var y0, out var y1);
        Lanes(particles.Z, start, out var z0, out var z1);
        Lanes(particles.Radius, start, out var r0, out var r1);
        var extent = new Extent
        {
            Min = new Vector3(LowestLane(Vector256.MinNative(x0, x1)), LowestLane(Vector256.MinNative(y0, y1)),
                LowestLane(Vector256.MinNative(z0, z1))),
            Max = new Vector3(HighestLane(Vector256.MaxNative(x0, x1)), HighestLane(Vector256.MaxNative(y0, y1)),
                HighestLane(Vector256.MaxNative(z0, z1))),
            MaxRadius = HighestLane(Vector256.MaxNative(r0, r1)),
        };
        if (withSpeed)
        {
            Lanes(particles.VelX, start, out var u0, out var u1);
            Lanes(particles.VelY, start, out var v0, out var v1);
            Lanes(particles.VelZ, start, out var w0, out var w1);
            var speedSquared = Vector256.MaxNative(u0 * u0 + v0 * v0 + w0 * w0, u1 * u1 + v1 * v1 + w1 * w1);
            extent.MaxSpeed = MathF.Sqrt(HighestLane(speedSquared));
        }
        return extent;
    }

    static void Lanes(float[] values, int start, out Vector256<float> first, out Vector256<float> second)
    {
        first = Vector256.Create(values.AsSpan(start, 8));
        second = Vector256.Create(values.AsSpan(start + 8, 8));
    }

    static float LowestLane(Vector256<float> v)
    {
        var m = Vector128.MinNative(v.GetLower(), v.GetUpper());
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MinNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    static float HighestLane(Vector256<float> v)
    {
        var m = Vector128.MaxNative(v.GetLower(), v.GetUpper());
        m = Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(2, 3, 0, 1)));
        m = Vector128.MaxNative(m, Vector128.Shuffle(m, Vector128.Create(1, 0, 3, 2)));
        return m.ToScalar();
    }

    static bool AnyCollider(RopeColliderRegistry colliders, Pass pass)
    {
        for (int slot = 0; slot < colliders.Count; slot++)
            if (colliders.IsLiveSlot(slot) && (pass == Pass.Report || colliders.Blocks(slot))) return true;
        return false;
    }

    /// <summary>Registry slots, in ascending order, whose bounds meet <paramref name="box"/>.</summary>
    static int GatherNear(Bounds box, RopeColliderRegistry colliders, Pass pass, ref int[] into)
    {
        int near = 0;
        for (int slot = 0; slot < colliders.Count; slot++)
        {
            if (!colliders.IsLiveSlot(slot) || (pass == Pass.NearObstacles && !colliders.Blocks(slot))) continue;
            if (!box.Intersects(colliders.BoundsAt(slot))) continue;
            if (near == into.Length) Array.Resize(ref into, near * 2);
            into[near++] = slot;
        }
        return near;
    }

    /// <summary>Of the group's near slots, those whose bounds meet the chunk's box, into <see cref="chunkNear"/>.</summary>
    int NarrowNear(Bounds chunkBox, RopeColliderRegistry colliders, int nearGroup)
    {
        EnsureLength(ref chunkNear, nearGroup);
        int near = 0;
        for (int k = 0; k < nearGroup; k++)
        {
            int slot = groupNear[k];
            if (chunkBox.Intersects(colliders.BoundsAt(slot))) chunkNear[near++] = slot;
        }
        return near;
    }

    static bool Overlaps(Bounds bounds, Vector3 point, float reach) =>
        point.X + reach >= bounds.Min.X && point.X - reach <= bounds.Max.X &&
        point.Y + reach >= bounds.Min.Y && point.Y - reach <= bounds.Max.Y &&
        point.Z + reach >= bounds.Min.Z && point.Z - reach <= bounds.Max.Z;

    /// <summary>
    /// Room for two contacts per particle, taken while ropes join: a rope that comes to rest against more than it
    /// touched at first then reports without growing a buffer mid-play.
    /// </summary>
    void ReserveForContacts(int particleCount, List<RopeContact> report)
    {
        int room = 2 * particleCount;
        EnsureLength(ref touching, room);
        EnsureLength(ref touchingBefore, room);
        if (report.Capacity < room) report.Capacity = room;
    }

    static void EnsureLength<T>(ref T[] array, int length)
    {
        if (array.Length < length) Array.Resize(ref array, Math.Max(length, array.Length * 2));
    }

    void AddNear(int particle, int collider)
    {
        if (nearCount == nearObstacles.Length) Array.Resize(ref nearObstacles, nearCount * 2);
        nearObstacles[nearCount++] = new NearObstacle { Particle = particle, Collider = collider };
    }

    void AddTouching(Pair pair)
    {
        if (touchingCount == touching.Length) Array.Resize(ref touching, touchingCount * 2);
        touching[touchingCount++] = pair;
    }
}
