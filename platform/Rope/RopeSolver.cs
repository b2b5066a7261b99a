using System.Numerics;
using System.Runtime.InteropServices;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Runs the ropes (<see cref="RopeActor"/>) on its object and below with position-based dynamics, once per physics
/// step, in world space. Each step: attachments are read, the obstacles near each particle found, then <see cref="Substeps"/>
/// substeps each predict positions under gravity, satisfy the rope's distance constraints (XPBD, with
/// <see cref="Compliance"/>) and the obstacles <see cref="Iterations"/> times, and derive velocities; then every rope
/// is held within reach and the contact report is raised (<see cref="OnContacts"/>).
/// <para>
/// Rest: a stilled solver (damping 1) whose particles ended a step exactly where they began it, held at anchors that
/// did not move, is at rest: its steps are passed over, as they would change nothing, until an anchor moves, a
/// static obstacle comes, goes or moves, its damping drops or a rope joins or leaves. Its contact report is kept as
/// well while no collider at all changed (a walker, a gate, a trigger moving) and it reported no pair leaving.
/// </para>
/// <para>
/// Damping: a substep of h seconds scales each particle's motion, what gravity, constraints and collisions gave
/// it, by (1 − <see cref="Damping"/>)^h. 0.1 is a light drag that lets a dragged rope swing; 1 holds every particle
/// where it is (only particles held by an attachment follow it).
/// </para>
/// <para>
/// Colliders: every enabled collider of the scene whose layer meets <see cref="Layer"/> is in the registry
/// (<see cref="Colliders"/>), shared by all solvers. Static obstacles (non-trigger colliders without a rigid body) push particles out by their signed distance
/// plus the particle radius; triggers and colliders of rigid bodies only report. Each particle is its own simplex, so
/// the simplex table maps simplex i to particle i.
/// </para>
/// </summary>
public sealed class RopeSolver : Component
{
    /// <summary>
    /// The collision layer of every rope: colliders of a layer set apart from it in the physics layer matrix are
    /// neither met nor reported by any rope.
    /// </summary>
    public const string Layer = "Rope";

    /// <summary>The most a rope stretches beyond its rest length, as a fraction of it.</summary>
    public const float MaxStretch = 0.05f;

    /// <summary>Slack of the long-range tethers from held particles: well inside the reach clamp's, which stays for ropes pulled too far.</summary>
    const float TetherStretch = 0.01f;

    /// <summary>
    /// Damping this close to 1 counts as 1. A float tween toward 1 can end a rounding short of it (1 − 6e-8), and
    /// (1 − D)^h is steep there: such a rope would keep 70 % of its motion per step and drift on for a while.
    /// </summary>
    const float StillDamping = 1 - 1e-6f;

    public const int MaxSubsteps = 64;

    /// <summary>A substep move shorter than this (units) is not swept: the push-out alone keeps the particle out.</summary>
    const float MinSweep = 1e-6f;
    public const int MaxIterations = 16;

    /// <summary>A still step that moves no particle further than this (units) leaves the solver at rest.</summary>
    const float RestMove = 1e-6f;

    /// <summary>In [0, 1]; see the class summary for its exact meaning.</summary>
    public float Damping = 0.1f;

    /// <summary>Units per second squared, world space.</summary>
    public Vector3 Gravity = new(0, -9.81f, 0);

    public int Substeps = 12;

    /// <summary>Constraint passes per substep.</summary>
    public int Iterations = 1;

    /// <summary>
    /// The sharpest angle (degrees) between two neighbouring links of rest length: a rope bent more than this is opened
    /// out, so it lies in curves, not kinks; 180 (the default) lets it fold freely.
    /// </summary>
    public float MaxBend = 180;

    /// <summary>Inverse stiffness of the rope's distance constraints, in units per newton (particles weigh one unit of mass); 0 is inextensible.</summary>
    public float Compliance;

    /// <summary>Pairs whose separation is at most this (units) are reported.</summary>
    public float ContactDistance = 0.05f;

    /// <summary>
    /// Ironing passes (<see cref="RopeFairing"/>) each substep while the solver smooths (<see cref="SmoothFor"/>); each
    /// takes a wave k particles long down by a quarter of (1 − cos 2π/k)². At 12 substeps a step of 1/50 s, 16 passes
    /// for a tenth of a second leave a ten-thousandth of a ripple ten particles long, half of a wave of twenty and nearly
    /// all of one of forty.
    /// </summary>
    public int SmoothingPasses = 16;

    public const int MaxSmoothingPasses = 64;

    /// <summary>How much shorter than its rest length (a share of it) a link may become while the rope is smoothed.</summary>
    public const float SmoothingShrink = 0.03f;

    float smoothingLeft;
    float[] bends = [];

    /// <summary>Whether the solver is smoothing its ropes this step.</summary>
    public bool IsSmoothing => smoothingLeft > 0;

    /// <summary>
    /// Smooths the ropes for the next <paramref name="seconds"/> of physics steps: after each substep, damping and all,
    /// the ropes' ripples are ironed out (<see cref="RopeFairing"/>) and solids kept out. Short waves go first, long
    /// curves hardly move, so a rope that has come to rest loses the ripples it was left with. It works at any damping,
    /// 1 included; 0 seconds stops it.
    /// </summary>
    public void SmoothFor(float seconds)
    {
        smoothingLeft = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        Wake();
    }

    struct Pin
    {
        public int Particle;
        public Vector3 From;
        public Vector3 To;
    }

    readonly RopeParticleBuffer particles = new();

    /// <summary>Whether a static obstacle is near each particle this step.</summary>
    bool[] nearSolid = [];
    readonly List<RopeActor> actors = [];
    readonly RopeContactFinder contactFinder = new();
    readonly RopeContactEventArgs report = new();
    Pin[] pins = new Pin[8];
    int pinCount;

    /// <summary>Whether particle i is joined to particle i + 1 (false for the last of each rope).</summary>
    bool[] linkAfter = [];
    bool layoutPending;
    Action<RopeSolver, RopeContactEventArgs>[] contactHandlers = [];

    // Rest: see the class summary.
    bool atRest;
    int obstaclesAtRest;
    bool pinsStayed;
    float[] stepStart = [];

    /// <summary>Room for one rope's path while it is held within reach.</summary>
    float[] heldPath = [];
    bool reportKept;
    int collidersReported;
    float distanceReported;

    /// <summary>
    /// Raised once per physics step after the solver has stepped, with every particle–collider pair within
    /// <see cref="ContactDistance"/> and every pair that was within it one step earlier (so a particle that moves far in
    /// one step is still seen to leave). The report object is reused: read it during the call.
    /// </summary>
    public event Action<RopeSolver, RopeContactEventArgs>? OnContacts
    {
        add
        {
            if (value is not null) contactHandlers = [.. contactHandlers, value];
        }
        remove
        {
            int i = Array.LastIndexOf(contactHandlers, value);
            if (i >= 0) contactHandlers = [.. contactHandlers.AsSpan(0, i), .. contactHandlers.AsSpan(i + 1)];
        }
    }

    public IReadOnlyList<RopeActor> Actors => actors;

    /// <summary>Stilled and undisturbed since its last step moved nothing: its steps are passed over (see the class summary).</summary>
    public bool IsAtRest => atRest;

    /// <summary>Particles of every rope of this solver.</summary>
    public int ParticleCount => particles.Count;

    /// <summary>The collider registry; a contact's <see cref="RopeContact.colliderIndex"/> indexes it.</summary>
    public IReadOnlyList<RopeColliderEntry> Colliders => RopeWorld.For(SceneObject.Core).Colliders.Entries;

    /// <summary>World position of the particle at <paramref name="solverIndex"/>.</summary>
    public Vector3 GetParticlePosition(int solverIndex)
    {
        LayOutBeforeFirstStep();
        CheckParticle(solverIndex, nameof(solverIndex));
        return particles.Position(solverIndex);
    }

    /// <summary>Velocity (units per second) of the particle at <paramref name="solverIndex"/> over the last substep.</summary>
    public Vector3 GetParticleVelocity(int solverIndex)
    {
        LayOutBeforeFirstStep();
        CheckParticle(solverIndex, nameof(solverIndex));
        return particles.Velocity(solverIndex);
    }

    /// <summary>The rope that owns the particle at <paramref name="solverIndex"/>, or null.</summary>
    public RopeActor? ActorOfParticle(int solverIndex)
    {
        foreach (var actor in actors)
            if (solverIndex >= actor.SolverStart && solverIndex < actor.SolverStart + actor.JoinedCount) return actor;
        return null;
    }

    // ---- simplex table: each particle is a simplex of size 1 ----

    public int SimplexCount => particles.Count;

    /// <summary>Position of the simplex's first particle in the simplex particle list.</summary>
    public int SimplexStart(int simplexIndex)
    {
        CheckParticle(simplexIndex, nameof(simplexIndex));
        return simplexIndex;
    }

    public int SimplexSize(int simplexIndex)
    {
        CheckParticle(simplexIndex, nameof(simplexIndex));
        return 1;
    }

    /// <summary>The solver particle index at <paramref name="position"/> of the simplex particle list.</summary>
    public int SimplexParticle(int position)
    {
        CheckParticle(position, nameof(position));
        return position;
    }

    // ---- moments ----

    protected override void OnEnable()
    {
        Wake();
        RopeWorld.For(SceneObject.Core).Register(this);
    }
    protected override void OnDisable() => RopeWorld.For(SceneObject.Core).Unregister(this);

    protected override void OnDestroy()
    {
        foreach (var actor in actors) actor.ClearRange();
        actors.Clear();
        particles.Count = 0;
    }

    // ---- ropes joining and leaving ----

    internal void AddActor(RopeActor actor, int count)
    {
        if (actors.Contains(actor)) return;
        int start = particles.Count;
        particles.EnsureCapacity(start + count);
        particles.Count = start + count;
        // Room for the rest check and the ironing, taken as ropes join rather than mid-play.
        if (stepStart.Length < 3 * particles.Capacity) stepStart = new float[3 * particles.Capacity];
        if (heldPath.Length < 3 * particles.Capacity) heldPath = new float[3 * particles.Capacity];
        if (nearSolid.Length < particles.Capacity) nearSolid = new bool[particles.Capacity];
        if (bends.Length < particles.Capacity) bends = new float[particles.Capacity];
        actor.AssignRange(start, count);
        actor.NeedsLayout = true;
        layoutPending = true;
        actors.Add(actor);
        Wake();
    }

    internal void RemoveActor(RopeActor actor)
    {
        int index = actors.IndexOf(actor);
        if (index < 0) return;
        int start = actor.SolverStart;
        int count = actor.JoinedCount;
        int after = particles.Count - start - count;
        particles.MoveRange(start + count, start, after);
        particles.Count -= count;
        actors.RemoveAt(index);
        for (int i = index; i < actors.Count; i++) actors[i].AssignRange(actors[i].SolverStart - count, actors[i].JoinedCount);
        actor.ClearRange();
        contactFinder.RemoveParticleRange(start, count);
        Wake();
    }

    /// <summary>A particle asked for before the rope's first step: laid out against the scene's colliders of now.</summary>
    void LayOutBeforeFirstStep()
    {
        if (!layoutPending) return;
        var colliders = RopeWorld.For(SceneObject.Core).Colliders;
        var physics = PhysicsWorld.For(SceneObject.Core);
        colliders.Sync(physics.Colliders, physics.Layers);
        LayOutPendingRopes(colliders);
    }

    void LayOutPendingRopes(RopeColliderRegistry colliders)
    {
        if (!layoutPending) return;
        layoutPending = false;
        foreach (var actor in actors)
        {
            if (!actor.NeedsLayout) continue;
            actor.NeedsLayout = false;
            LayOut(actor, colliders);
        }
    }

    /// <summary>A method of its own: the clearance test captures the registry, and only a rope joining pays for that.</summary>
    void LayOut(RopeActor actor, RopeColliderRegistry colliders)
    {
        float radius = actor.Radius;
        var layout = actor.InitialLayout(Gravity, (a, b) => SegmentClear(colliders, a, b, radius));
        float spacing = actor.Spacing;
        for (int k = 0; k < actor.JoinedCount; k++)
        {
            int i = actor.SolverStart + k;
            var p = layout.PointAt(k * spacing);
            particles.SetPosition(i, p);
            particles.PrevX[i] = p.X;
            particles.PrevY[i] = p.Y;
            particles.PrevZ[i] = p.Z;
            particles.SetVelocity(i, Vector3.Zero);
            particles.InvMass[i] = 1;
            particles.Radius[i] = radius;
        }
    }

    /// <summary>Whether a rope of particles of <paramref name="radius"/> laid straight from a to b would touch no static obstacle.</summary>
    static bool SegmentClear(RopeColliderRegistry colliders, Vector3 a, Vector3 b, float radius)
    {
        float length = Vector3.Distance(a, b);
        int samples = Math.Max(1, (int)MathF.Ceiling(length / MathF.Max(radius, 0.01f)));
        for (int k = 0; k <= samples; k++)
            if (colliders.AnyObstacleNear(Vector3.Lerp(a, b, (float)k / samples), radius)) return false;
        return true;
    }

    // ---- the step ----

    internal void Step(float dt, RopeColliderRegistry colliders)
    {
        LayOutPendingRopes(colliders);
        bool stepped = particles.Count > 0 && dt > 0 && !StaysAtRest(dt, colliders);
        bool smoothing = IsSmoothing;
        if (dt > 0) smoothingLeft = MathF.Max(0, smoothingLeft - dt);
        if (stepped) Simulate(dt, colliders, smoothing);
        ReportContacts(colliders, stepped);
        HasStepped = true;
    }

    void ReportContacts(RopeColliderRegistry colliders, bool stepped)
    {
        float distance = MathF.Max(0, ContactDistance);
        // Nothing moved and nothing left last time: this step's report would be the same pairs.
        if (!stepped && reportKept && colliders.Version == collidersReported && distance == distanceReported) return;
        contactFinder.Report(particles, colliders, distance, report.Buffer);
        reportKept = contactFinder.ReportedOnlyTouching;
        collidersReported = colliders.Version;
        distanceReported = distance;
    }

    /// <summary>Whether the solver is at rest and nothing this step could move it (see the class summary).</summary>
    bool StaysAtRest(float dt, RopeColliderRegistry colliders)
    {
        if (!atRest) return false;
        if (!IsStill || layoutPending || colliders.ObstacleVersion != obstaclesAtRest)
        {
            Wake();
            return false;
        }
        PrepareParticles(dt);
        if (pinsStayed) return true;
        Wake();
        return false;
    }

    void Wake()
    {
        atRest = false;
        reportKept = false;
    }

    bool IsStill => MotionKeptPerSubstep(1) == 0;

    void SaveStepStart()
    {
        int n = particles.Count;
        particles.X.AsSpan(0, n).CopyTo(stepStart.AsSpan(0, n));
        particles.Y.AsSpan(0, n).CopyTo(stepStart.AsSpan(n, n));
        particles.Z.AsSpan(0, n).CopyTo(stepStart.AsSpan(2 * n, n));
    }

    /// <summary>
    /// A still step that moved no anchor and no particle by more than <see cref="RestMove"/>: the next would do the same
    /// (a particle pushed out of a solid may go to and fro by a rounding each step, which is no motion).
    /// </summary>
    void ComeToRestIfUnmoved(RopeColliderRegistry colliders)
    {
        int n = particles.Count;
        atRest = pinsStayed &&
                 Unmoved(particles.X.AsSpan(0, n), stepStart.AsSpan(0, n)) &&
                 Unmoved(particles.Y.AsSpan(0, n), stepStart.AsSpan(n, n)) &&
                 Unmoved(particles.Z.AsSpan(0, n), stepStart.AsSpan(2 * n, n));
        obstaclesAtRest = colliders.ObstacleVersion;
    }

    static bool Unmoved(ReadOnlySpan<float> now, ReadOnlySpan<float> before)
    {
        for (int i = 0; i < now.Length; i++)
            if (!(MathF.Abs(now[i] - before[i]) <= RestMove)) return false;
        return true;
    }

    /// <summary>Stepped since its contacts were last raised: the report is found and waits for its stage.</summary>
    internal bool HasStepped { get; private set; }

    void Simulate(float dt, RopeColliderRegistry colliders, bool smoothing)
    {
        int iterations = Math.Clamp(Iterations, 1, MaxIterations);
        bool still = IsStill;
        if (still) SaveStepStart();
        PrepareParticles(dt);
        int substeps = SubstepsForPins();
        float h = dt / substeps;
        float kept = MotionKeptPerSubstep(h);
        contactFinder.FindNearObstacles(particles, colliders, dt);
        SaveLinksNearObstacles();
        for (int s = 0; s < substeps; s++)
        {
            float t = (s + 1f) / substeps;
            Predict(h);
            PlacePins(t);
            if (iterations > 1) Array.Clear(particles.Lambda, 0, particles.Count);
            for (int k = 0; k < iterations; k++)
            {
                SolveDistances(h, trackLambda: iterations > 1);
                ApplyTethers();
                LimitBends();
                SolveObstacles(colliders);
            }
            Finish(h, kept);
            PlacePins(t);
            SetPinVelocities(h);
            if (smoothing) Smooth(colliders);
        }
        float keptThisStep = MathF.Pow(kept, substeps);
        foreach (var actor in actors) RopeReach.Hold(particles, actor, keptThisStep, heldPath, nearSolid);
        KeepHeldParticlesOut(colliders);
        KeepHeldShortEndsOut(colliders);
        KeepEndBodiesWithTheirRopes(colliders);
        UndoLinksThroughSolids(colliders);
        if (still) ComeToRestIfUnmoved(colliders);
    }

    /// <summary>
    /// A rope end held short of its anchor points along its last link at the anchor, which may lie past a solid the
    /// rope is wrapped round: the end stops at the solid, on the side its link comes from.
    /// </summary>
    void KeepHeldShortEndsOut(RopeColliderRegistry colliders)
    {
        foreach (var actor in actors)
        {
            if (!actor.EndHeldShort || actor.JoinedCount < 2) continue;
            int last = actor.SolverStart + actor.JoinedCount - 1;
            foreach (ref readonly var near in contactFinder.NearObstacles)
            {
                if (near.Particle != last && near.Particle != last - 1) continue;
                var from = particles.Position(last - 1);
                var along = particles.Position(last) - from;
                float length = along.Length();
                if (length <= MinSweep) break;
                var direction = along / length;
                float radius = particles.Radius[last];
                if (!colliders.Raycast(near.Collider, from, direction, length + radius, out float distance, out _)) continue;
                var at = from + direction * MathF.Max(0, MathF.Min(length, distance - radius));
                particles.SetPosition(last, at);
                actor.HeldEndAt = at;
            }
        }
    }

    /// <summary>
    /// A rope end held short on one side of a solid while its body is on the other (the finger took the body over a
    /// rim the rope could not follow it over, and the rope drew its end back) would leave the handle and its rope
    /// apart, across the glass: the body is brought to the rope's end instead.
    /// </summary>
    void KeepEndBodiesWithTheirRopes(RopeColliderRegistry colliders)
    {
        foreach (var actor in actors)
        {
            if (!actor.EndHeldShort || actor.JoinedCount < 2) continue;
            int last = actor.SolverStart + actor.JoinedCount - 1;
            var end = particles.Position(last);
            if (!actor.TryGetEndBody(out var bodyAt)) continue;
            if (colliders.AnyObstacleBetween(end, bodyAt)) actor.PutEndBodyAt(end);
        }
    }

    const int UndoRounds = 4;

    /// <summary>Where each link near an obstacle began this step: its two particles.</summary>
    Vector3[] linkStarts = new Vector3[16];

    void SaveLinksNearObstacles()
    {
        var near = contactFinder.NearObstacles;
        // Room for as many pairs as the finder takes room for while ropes join, so that play does not grow it.
        int room = Math.Max(2 * near.Length, 4 * particles.Count);
        if (linkStarts.Length < room) linkStarts = new Vector3[room];
        Array.Clear(nearSolid, 0, particles.Count);
        for (int k = 0; k < near.Length; k++)
        {
            int i = near[k].Particle;
            nearSolid[i] = true;
            linkStarts[2 * k] = particles.Position(i);
            if (linkAfter[i]) linkStarts[2 * k + 1] = particles.Position(i + 1);
        }
    }

    /// <summary>
    /// The last word on thin solids: a link near an obstacle that ends the step running through it (in at one face,
    /// out at another, both its particles outside) goes back to where it began the step, its particles' motion stopped.
    /// A rope pulled hard round a solid stops there rather than cross it; it slides round it in the steps after.
    /// </summary>
    void UndoLinksThroughSolids(RopeColliderRegistry colliders)
    {
        var near = contactFinder.NearObstacles;
        // A link put back may leave its neighbour across the solid in turn; a few rounds settle that.
        for (int round = 0; round < UndoRounds; round++)
        {
            bool undone = false;
            for (int k = 0; k < near.Length; k++)
            {
                int i = near[k].Particle;
                if (!linkAfter[i] || !RunsThrough(near[k].Collider, colliders, particles.Position(i), particles.Position(i + 1))) continue;
                Undo(i, linkStarts[2 * k]);
                Undo(i + 1, linkStarts[2 * k + 1]);
                undone = true;
            }
            if (!undone) return;
        }
    }

    void Undo(int i, Vector3 start)
    {
        if (particles.InvMass[i] == 0) return;
        particles.SetPosition(i, start);
        particles.SetVelocity(i, Vector3.Zero);
    }

    /// <summary>The segment enters the solid from a and leaves it before b: it runs through, both ends outside.</summary>
    static bool RunsThrough(int collider, RopeColliderRegistry colliders, Vector3 a, Vector3 b)
    {
        var along = b - a;
        float length = along.Length();
        if (length <= MinSweep) return false;
        var direction = along / length;
        return colliders.Raycast(collider, a, direction, length, out _, out _) &&
               colliders.Raycast(collider, b, -direction, length, out _, out _);
    }

    /// <summary>(1 − Damping)^h: the share of a substep's motion a particle keeps.</summary>
    float MotionKeptPerSubstep(float h)
    {
        float damping = float.IsNaN(Damping) ? 0 : Math.Clamp(Damping, 0, 1);
        return damping >= StillDamping ? 0 : MathF.Pow(1 - damping, h);
    }

    /// <summary>
    /// The share of a link an anchor moves in one substep at most: an end dragged fast takes more substeps, in pieces
    /// its rope can follow, rather than leaving the rope to trail behind it.
    /// </summary>
    const float PinLinksPerSubstep = 1f / 8;

    /// <summary>The furthest any anchor moves this step, in links of its rope.</summary>
    float fastestPinLinks;

    /// <summary><see cref="Substeps"/>, or more while an anchor moves more than <see cref="PinLinksPerSubstep"/> a substep.</summary>
    int SubstepsForPins()
    {
        int substeps = Math.Clamp(Substeps, 1, MaxSubsteps);
        float needed = MathF.Ceiling(fastestPinLinks / PinLinksPerSubstep);
        return needed > substeps ? (int)MathF.Min(needed, MaxSubsteps) : substeps;
    }

    /// <summary>Radii and masses from the ropes, and this step's attachment moves, spread over the substeps.</summary>
    void PrepareParticles(float dt)
    {
        pinCount = 0;
        fastestPinLinks = 0;
        pinsStayed = true;
        if (linkAfter.Length < particles.Count) linkAfter = new bool[particles.Capacity];
        foreach (var actor in actors)
        {
            int start = actor.SolverStart;
            int count = actor.JoinedCount;
            particles.Radius.AsSpan(start, count).Fill(actor.Radius);
            particles.InvMass.AsSpan(start, count).Fill(1);
            linkAfter.AsSpan(start, count).Fill(true);
            if (count > 0) linkAfter[start + count - 1] = false;
            if (actor.HasSource) AddPin(start, actor.SourcePosition, dt);
            RopeReach.KeepEndNearRope(particles, actor);
            if (actor.HasEnd) AddPin(start + count - 1, actor.EndTarget, dt);
            if (count > 0 && actor.EndDragged) NotePinTravel(start, start + count - 1, actor.Spacing);
        }
    }

    void NotePinTravel(int first, int last, float spacing)
    {
        for (int k = pinCount - 1; k >= 0 && pins[k].Particle >= first; k--)
            if (pins[k].Particle <= last)
                fastestPinLinks = MathF.Max(fastestPinLinks, Vector3.Distance(pins[k].From, pins[k].To) / spacing);
    }

    void AddPin(int particle, Vector3 target, float dt)
    {
        // An anchor moved to an impossible place lets its particle go rather than spoil the rope.
        if (!float.IsFinite(target.X + target.Y + target.Z)) return;
        if (pinCount == pins.Length) Array.Resize(ref pins, pinCount * 2);
        var from = particles.Position(particle);
        pins[pinCount++] = new Pin { Particle = particle, From = from, To = target };
        pinsStayed &= from == target;
        particles.InvMass[particle] = 0;
        // The broad phase reads this to know how far the particle travels this step.
        particles.SetVelocity(particle, (target - from) / dt);
    }

    /// <summary>Gravity into velocity, positions saved and moved by velocity.</summary>
    void Predict(float h)
    {
        int n = particles.Count;
        PredictAxis(particles.X.AsSpan(0, n), particles.PrevX.AsSpan(0, n), particles.VelX.AsSpan(0, n), Gravity.X * h, h);
        PredictAxis(particles.Y.AsSpan(0, n), particles.PrevY.AsSpan(0, n), particles.VelY.AsSpan(0, n), Gravity.Y * h, h);
        PredictAxis(particles.Z.AsSpan(0, n), particles.PrevZ.AsSpan(0, n), particles.VelZ.AsSpan(0, n), Gravity.Z * h, h);
    }

    static void PredictAxis(Span<float> x, Span<float> prev, Span<float> v, float gravityStep, float h)
    {
        x.CopyTo(prev);
        var vx = MemoryMarshal.Cast<float, Vector<float>>(x);
        var vv = MemoryMarshal.Cast<float, Vector<float>>(v);
        var g = new Vector<float>(gravityStep);
        for (int i = 0; i < vx.Length; i++)
        {
            var velocity = vv[i] + g;
            vv[i] = velocity;
            vx[i] += velocity * h;
        }
        for (int i = vx.Length * Vector<float>.Count; i < x.Length; i++)
        {
            v[i] += gravityStep;
            x[i] += v[i] * h;
        }
    }

    void PlacePins(float t)
    {
        for (int k = 0; k < pinCount; k++)
        {
            ref readonly var pin = ref pins[k];
            particles.SetPosition(pin.Particle, Vector3.Lerp(pin.From, pin.To, t));
        }
    }

    void SetPinVelocities(float h)
    {
        for (int k = 0; k < pinCount; k++)
        {
            int i = pins[k].Particle;
            particles.VelX[i] = (particles.X[i] - particles.PrevX[i]) / h;
            particles.VelY[i] = (particles.Y[i] - particles.PrevY[i]) / h;
            particles.VelZ[i] = (particles.Z[i] - particles.PrevZ[i]) / h;
        }
    }

    /// <summary>One pass over every rope's distance constraints.</summary>
    void SolveDistances(float h, bool trackLambda)
    {
        float alphaTilde = MathF.Max(0, Compliance) / (h * h);
        foreach (var actor in actors)
        {
            int first = actor.SolverStart;
            int count = actor.JoinedCount;
            var rope = new RopeLinkSolver.Rope
            {
                X = particles.X.AsSpan(first, count),
                Y = particles.Y.AsSpan(first, count),
                Z = particles.Z.AsSpan(first, count),
                InvMass = particles.InvMass.AsSpan(first, count),
                Lambda = particles.Lambda.AsSpan(first, count),
                Rest = actor.Spacing,
                AlphaTilde = alphaTilde,
                TrackLambda = trackLambda,
            };
            RopeLinkSolver.Solve(rope);
        }
    }

    /// <summary>
    /// Smoothing passes (see <see cref="SmoothFor"/>): moves that are not motion, so the damping does not take them
    /// back, swept against the solids from where the substep began as every other move of the substep is.
    /// </summary>
    void Smooth(RopeColliderRegistry colliders)
    {
        int passes = Math.Clamp(SmoothingPasses, 0, MaxSmoothingPasses);
        if (passes == 0) return;
        foreach (var actor in actors)
        {
            int first = actor.SolverStart;
            int count = actor.JoinedCount;
            var rope = new RopeFairing.Rope
            {
                X = particles.X.AsSpan(first, count),
                Y = particles.Y.AsSpan(first, count),
                Z = particles.Z.AsSpan(first, count),
                InvMass = particles.InvMass.AsSpan(first, count),
                Bend = bends.AsSpan(first, count),
                Shortest = actor.Spacing * (1 - SmoothingShrink),
            };
            for (int k = 0; k < passes; k++) RopeFairing.Pass(rope);
        }
        SolveObstacles(colliders);
    }

    /// <summary>One pass over every rope's bend limits.</summary>
    void LimitBends()
    {
        if (!(MaxBend < 180)) return;
        foreach (var actor in actors)
        {
            int first = actor.SolverStart;
            int count = actor.JoinedCount;
            var rope = new RopeBendLimit.Rope
            {
                X = particles.X.AsSpan(first, count),
                Y = particles.Y.AsSpan(first, count),
                Z = particles.Z.AsSpan(first, count),
                InvMass = particles.InvMass.AsSpan(first, count),
                Least = RopeBendLimit.LeastSpan(actor.Spacing, MaxBend),
            };
            RopeBendLimit.Solve(rope);
        }
    }

    /// <summary>
    /// Tethers from the source, and from the end while the two held ends are within the rope's tethered length of each
    /// other (beyond it the two sets of tethers would pull against each other; the reach clamp takes over).
    /// </summary>
    void ApplyTethers()
    {
        foreach (var actor in actors)
        {
            int first = actor.SolverStart;
            int count = actor.JoinedCount;
            float reachPerLink = actor.Spacing * (1 + TetherStretch);
            bool fromSource = actor.HasSource;
            bool fromEnd = actor.HasEnd &&
                (!fromSource || Vector3.Distance(particles.Position(first), particles.Position(first + count - 1)) <= (count - 1) * reachPerLink);
            if (!fromSource && !fromEnd) continue;
            var x = particles.X.AsSpan(first, count);
            var y = particles.Y.AsSpan(first, count);
            var z = particles.Z.AsSpan(first, count);
            var w = particles.InvMass.AsSpan(first, count);
            if (fromSource) RopeTethers.Apply(x, y, z, w, 0, reachPerLink);
            if (fromEnd) RopeTethers.Apply(x, y, z, w, count - 1, reachPerLink);
        }
    }

    /// <summary>
    /// Keeps each particle at least its radius outside every obstacle near it, and the middle of each link out of it,
    /// so that neither a particle nor a link sliding round a corner cuts through a thin solid.
    /// </summary>
    void SolveObstacles(RopeColliderRegistry colliders)
    {
        // Links first: moving a link's particles may put one of them in, and the particles' own pass takes it out.
        foreach (ref readonly var near in contactFinder.NearObstacles)
            if (linkAfter[near.Particle]) KeepLinkOut(near.Particle, near.Collider, colliders);
        foreach (ref readonly var near in contactFinder.NearObstacles)
            KeepParticleOut(near.Particle, near.Collider, colliders);
    }

    /// <summary>
    /// Holding a rope within reach straightens it and may pull a particle into an obstacle it was wrapped round; it
    /// is pushed out again along the nearest surface (not swept: the hold's moves say nothing of where it came from).
    /// </summary>
    void KeepHeldParticlesOut(RopeColliderRegistry colliders)
    {
        foreach (ref readonly var near in contactFinder.NearObstacles)
        {
            int i = near.Particle;
            if (particles.InvMass[i] == 0) continue;
            var p = particles.Position(i);
            particles.SetPosition(i, p + PushOut(near.Collider, colliders, p, p, particles.Radius[i]));
        }
    }

    void KeepParticleOut(int i, int collider, RopeColliderRegistry colliders)
    {
        if (particles.InvMass[i] == 0) return;
        var p = particles.Position(i);
        particles.SetPosition(i, p + PushOut(collider, colliders, PositionBefore(i), p, particles.Radius[i]));
    }

    /// <summary>
    /// Moves the link's two particles so that no point of the link lies inside the solid: the deepest point is found
    /// along the link and pushed back out the way it came in (as a particle is), each particle moved by its share (how
    /// near the point lies to it, and its inverse mass). A link sliding round a corner or stretched across a thin solid
    /// so never runs through it; one merely bent round a rounded obstacle (inside the particles' radius, not the
    /// solid) is left as it lies.
    /// </summary>
    void KeepLinkOut(int i, int collider, RopeColliderRegistry colliders)
    {
        int j = i + 1;
        float wi = particles.InvMass[i], wj = particles.InvMass[j];
        if (wi + wj == 0) return;
        var a = particles.Position(i);
        var b = particles.Position(j);
        float halfLength = Vector3.Distance(a, b) / 2;
        float middle = colliders.SignedDistance(collider, (a + b) / 2, out _);
        if (middle >= halfLength) return; // no point of it can be inside
        if (StaysClear(i, collider, colliders, a, b, middle)) return;
        float t = DeepestAlong(collider, colliders, a, b);
        var deepest = Vector3.Lerp(a, b, t);
        var push = PushOut(collider, colliders, Vector3.Lerp(PositionBefore(i), PositionBefore(j), t), deepest, 0);
        if (push == Vector3.Zero) return;
        float si = (1 - t) * wi, sj = t * wj;
        float weight = (1 - t) * si + t * sj;
        if (weight <= 0) return;
        particles.SetPosition(i, a + push * (si / weight));
        particles.SetPosition(j, b + push * (sj / weight));
    }

    /// <summary>
    /// Whether every point of the link a→b stays farther from a convex solid than it moved this substep, so that
    /// pushing its deepest point out would move nothing: the common case of a rope resting on a solid, told apart
    /// with three distances instead of a search along the link. Along a line the signed distance of a convex solid
    /// is convex, so it lies above the line through its values at the middle and at either end; and it is never
    /// less than the middle's value less half the link.
    /// </summary>
    bool StaysClear(int i, int collider, RopeColliderRegistry colliders, Vector3 a, Vector3 b, float middle)
    {
        if (!colliders.IsConvex(collider)) return false;
        float atA = colliders.SignedDistance(collider, a, out _);
        float atB = colliders.SignedDistance(collider, b, out _);
        float least = middle - MathF.Min(Vector3.Distance(a, b) / 2, MathF.Max(0, MathF.Max(atA, atB) - middle));
        float moved = MathF.Sqrt(MathF.Max(Vector3.DistanceSquared(a, PositionBefore(i)), Vector3.DistanceSquared(b, PositionBefore(i + 1))));
        return least > moved;
    }

    /// <summary>Where along a→b (0 to 1) the signed distance is least: it is convex along a line, so halving the bracket finds it.</summary>
    static float DeepestAlong(int collider, RopeColliderRegistry colliders, Vector3 a, Vector3 b)
    {
        float low = 0, high = 1;
        for (int k = 0; k < 10; k++)
        {
            float m1 = low + (high - low) / 3, m2 = high - (high - low) / 3;
            float d1 = colliders.SignedDistance(collider, Vector3.Lerp(a, b, m1), out _);
            float d2 = colliders.SignedDistance(collider, Vector3.Lerp(a, b, m2), out _);
            if (d1 < d2) high = m2;
            else low = m1;
        }
        return (low + high) / 2;
    }

    Vector3 PositionBefore(int i) => new(particles.PrevX[i], particles.PrevY[i], particles.PrevZ[i]);

    /// <summary>
    /// How far a point that moved from <paramref name="from"/> to <paramref name="to"/> this substep must go to
    /// stay <paramref name="radius"/> outside the obstacle. A move that met the obstacle's surface is held on the
    /// side it came from, at its radius above the surface's plane where it met it (sliding along it keeps), so a thin
    /// solid is never passed through however fast the rope moves; a point inside or too close is then pushed out
    /// along the nearest surface's normal.
    /// </summary>
    static Vector3 PushOut(int collider, RopeColliderRegistry colliders, Vector3 from, Vector3 to, float radius)
    {
        var p = to;
        var move = to - from;
        float length = move.Length();
        float distance = colliders.SignedDistance(collider, p, out var normal);
        // Farther from the solid than the move is long: no point of the move was inside it, so there is nothing to sweep.
        if (distance <= length && length > MinSweep && colliders.Raycast(collider, from, move / length, length, out float at, out var met))
        {
            var surface = from + move * (at / length);
            float above = Vector3.Dot(p - surface, met);
            if (above < radius)
            {
                p += met * (radius - above);
                distance = colliders.SignedDistance(collider, p, out normal);
            }
        }
        if (distance < radius) p += normal * (radius - distance);
        return p - to;
    }

    /// <summary>Applies the damping to the substep's motion and takes the velocities from it.</summary>
    void Finish(float h, float kept)
    {
        int n = particles.Count;
        FinishAxis(particles.X.AsSpan(0, n), particles.PrevX.AsSpan(0, n), particles.VelX.AsSpan(0, n), h, kept);
        FinishAxis(particles.Y.AsSpan(0, n), particles.PrevY.AsSpan(0, n), particles.VelY.AsSpan(0, n), h, kept);
        FinishAxis(particles.Z.AsSpan(0, n), particles.PrevZ.AsSpan(0, n), particles.VelZ.AsSpan(0, n), h, kept);
    }

    static void FinishAxis(Span<float> x, Span<float> prev, Span<float> v, float h, float kept)
    {
        var vx = MemoryMarshal.Cast<float, Vector<float>>(x);
        var vp = MemoryMarshal.Cast<float, Vector<float>>(prev);
        var vv = MemoryMarshal.Cast<float, Vector<float>>(v);
        float toVelocity = kept / h;
        for (int i = 0; i < vx.Length; i++)
        {
            var moved = vx[i] - vp[i];
            vv[i] = moved * toVelocity;
            vx[i] = vp[i] + moved * kept;
        }
        for (int i = vx.Length * Vector<float>.Count; i < x.Length; i++)
        {
            float moved = x[i] - prev[i];
            v[i] = moved * toVelocity;
            x[i] = prev[i] + moved * kept;
        }
    }

    /// <summary>Hands this step's contact report to every handler; the loop calls it once all solvers have stepped.</summary>
    internal void RaiseContacts()
    {
        HasStepped = false;
        var handlers = contactHandlers;
        foreach (var handler in handlers)
        {
            try { handler(this, report); }
            catch (Exception e) { LogFault(this, nameof(OnContacts), e); }
        }
    }

    void CheckParticle(int index, string name)
    {
        if ((uint)index >= (uint)particles.Count)
            throw new ArgumentOutOfRangeException(name, index, $"The solver has {particles.Count} particles.");
    }
}
