using System.Collections.ObjectModel;
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// A rope of <see cref="ParticleCount"/> particles, <see cref="RestSpacing"/> apart at rest, run by the
/// <see cref="RopeSolver"/> on this object or its nearest ancestor. Particles are ordered from the source (0) to
/// the rope end (last). Particle 0 is held at <see cref="Source"/>; the last particle is held at the position of
/// <see cref="EndBody"/>, or of <see cref="End"/> when there is no body. Without them those particles hang free.
/// A rope collides with colliders, never with other ropes.
/// <para>
/// The rope joins its solver when enabled and leaves it when disabled; it is laid out at the solver's next step (or
/// the first read of a position), hanging below the line from source to end when the end is within reach and
/// straight toward the end otherwise. <see cref="ParticleCount"/> is read when it joins.
/// </para>
/// <para>
/// Reach: a rope never stretches more than <see cref="RopeSolver.MaxStretch"/> beyond its rest length. When the end
/// is further away along the rope than that allows, the rope pulls <see cref="EndBody"/> back along its free axes
/// (frozen axes keep their values, so a body frozen on all axes never moves; static colliders stop it and it slides
/// along them, as in its own moves) and takes away its velocity away from the rope. If the body cannot come all the way, or the end is the fixed anchor <see cref="End"/> (never moved by
/// the rope), the rope end is held short of it until the rope can reach it again.
/// </para>
/// </summary>
public sealed class RopeActor : Component
{
    public const int MinParticleCount = 2;

    /// <summary>A guard against broken scene data; far above the largest rope the game lays.</summary>
    public const int MaxParticleCount = 1 << 20;

    const float MinRestSpacing = 1e-3f;

    public int ParticleCount = 20;

    /// <summary>Distance between neighbouring particles at rest, in units.</summary>
    public float RestSpacing = 0.1f;

    /// <summary>Radius of each particle for collisions and contacts (half the rope's thickness), in units.</summary>
    public float ParticleRadius = 0.05f;

    /// <summary>
    /// The end is being moved by hand: while it moves fast the solver takes more substeps, so the rope follows it as it
    /// follows a slow one instead of trailing behind.
    /// </summary>
    public bool EndDragged;

    /// <summary>Holds particle 0.</summary>
    public Transform? Source;

    /// <summary>Holds the last particle, and is pulled back when the rope is pulled beyond its reach.</summary>
    public RigidBody? EndBody;

    /// <summary>Holds the last particle when there is no <see cref="EndBody"/>: a fixed anchor that the rope never moves.</summary>
    public Transform? End;

    RopeSolver? solver;
    int[] solverIndices = [];
    ReadOnlyCollection<int> solverIndexView = ReadOnlyCollection<int>.Empty;
    bool warnedNoSolver;

    public RopeSolver? Solver => solver;

    /// <summary>Particles being simulated: all of them while the rope is in a solver, none otherwise.</summary>
    public int ActiveParticleCount => solver is null ? 0 : JoinedCount;

    /// <summary>The solver particle index of each of this rope's particles, source first.</summary>
    public IReadOnlyList<int> SolverIndices => solverIndexView;

    /// <summary>Length of the rope at rest: spacing times the number of gaps between particles.</summary>
    public float RestLength => ((JoinedCount > 0 ? JoinedCount : ClampCount(ParticleCount)) - 1) * Spacing;

    /// <summary>World position of particle <paramref name="index"/> (0 at the source).</summary>
    public Vector3 GetParticlePosition(int index)
    {
        if ((uint)index >= (uint)ActiveParticleCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"The rope has {ActiveParticleCount} active particles.");
        return solver!.GetParticlePosition(SolverStart + index);
    }

    /// <summary>Copies the particles' world positions, source first, into <paramref name="destination"/>; returns how many.</summary>
    public int CopyPositions(Span<Vector3> destination)
    {
        int count = Math.Min(destination.Length, ActiveParticleCount);
        for (int i = 0; i < count; i++) destination[i] = solver!.GetParticlePosition(SolverStart + i);
        return count;
    }

    /// <summary>The rope's present length along its particles.</summary>
    public float MeasureLength()
    {
        float length = 0;
        for (int i = 1; i < ActiveParticleCount; i++)
            length += Vector3.Distance(GetParticlePosition(i - 1), GetParticlePosition(i));
        return length;
    }

    protected override void OnEnable()
    {
        var found = SceneObject.GetComponentInParent<RopeSolver>();
        if (found is null)
        {
            if (!warnedNoSolver) DebugLog.Write($"Rope '{Transform.Path}' has no RopeSolver on itself or an ancestor; it is not simulated.");
            warnedNoSolver = true;
            return;
        }
        int count = ClampCount(ParticleCount);
        if (count != ParticleCount)
            DebugLog.Write($"Rope '{Transform.Path}': ParticleCount {ParticleCount} is outside [{MinParticleCount}, {MaxParticleCount}]; using {count}.");
        solver = found;
        solver.AddActor(this, count);
    }

    protected override void OnDisable()
    {
        solver?.RemoveActor(this);
        solver = null;
    }

    // ---- solver side ----

    internal int SolverStart { get; private set; }
    internal int JoinedCount { get; private set; }
    internal bool NeedsLayout { get; set; }

    internal float Spacing => float.IsFinite(RestSpacing) ? MathF.Max(MinRestSpacing, RestSpacing) : MinRestSpacing;

    internal float Radius => float.IsFinite(ParticleRadius) ? MathF.Max(0, ParticleRadius) : 0;

    internal bool HasSource => Source is not null && Source.SceneObject is { IsDestroyed: false };
    internal bool HasEnd => HasEndBody || (End is not null && End.SceneObject is { IsDestroyed: false });

    bool HasEndBody => IsAlive(EndBody);

    internal Vector3 SourcePosition => Source!.Position;
    internal Vector3 EndPosition => HasEndBody ? EndBody!.Transform.Position : End!.Position;

    /// <summary>Where the rope end is held this step: on its anchor, or short of it while the anchor is out of reach.</summary>
    internal Vector3 EndTarget => EndHeldShort ? HeldEndAt : EndPosition;

    internal bool EndHeldShort { get; set; }

    /// <summary>The rope was at its full reach at the end of the last step, so its end cannot go further from it.</summary>
    internal bool EndAtReach { get; set; }
    internal Vector3 HeldEndAt { get; set; }

    /// <summary>1 for each world axis along which the end's anchor can move, 0 for each it cannot: a fixed anchor none.</summary>
    internal Vector3 EndFreeAxes
    {
        get
        {
            if (!HasEndBody) return Vector3.Zero;
            var frozen = EndBody!.Constraints;
            return new Vector3(
                (frozen & FreezeFlags.FreezePositionX) != 0 ? 0 : 1,
                (frozen & FreezeFlags.FreezePositionY) != 0 ? 0 : 1,
                (frozen & FreezeFlags.FreezePositionZ) != 0 ? 0 : 1);
        }
    }

    /// <summary>
    /// Moves the end body to <paramref name="point"/> (its frozen axes keep their values) and removes its velocity
    /// away from the rope; returns where the end's anchor is afterwards. A fixed anchor stays. The body's transform is
    /// written directly, so the trigger step still sweeps its colliders from where they were before this step's moves.
    /// </summary>
    internal Vector3 PullEndToward(Vector3 point)
    {
        if (!HasEndBody) return EndPosition;
        var body = EndBody!;
        var from = body.Transform.Position;
        // Swept like the body's own moves, so the rope never pulls its end into or across a solid.
        var to = body.SweepTo(point);
        var pull = to - from;
        float pullLength = pull.Length();
        if (pullLength > 0)
        {
            var towardRope = pull / pullLength;
            float away = Vector3.Dot(body.Velocity, towardRope);
            if (away < 0) body.Velocity = body.ZeroFrozen(body.Velocity - towardRope * away);
        }
        return to;
    }

    /// <summary>Where the end body is, when the rope has one.</summary>
    internal bool TryGetEndBody(out Vector3 at)
    {
        at = HasEndBody ? EndBody!.Transform.Position : default;
        return HasEndBody;
    }

    /// <summary>Puts the end body on <paramref name="point"/> at once (its frozen axes keep their values), its motion stopped.</summary>
    internal void PutEndBodyAt(Vector3 point)
    {
        var body = EndBody!;
        body.Teleport(body.HoldFrozenPosition(body.Transform.Position, point));
        body.Velocity = Vector3.Zero;
        HeldEndAt = point;
    }

    internal void AssignRange(int start, int count)
    {
        SolverStart = start;
        if (count != JoinedCount || solverIndices.Length != count)
        {
            JoinedCount = count;
            solverIndices = new int[count];
            solverIndexView = new ReadOnlyCollection<int>(solverIndices);
        }
        for (int i = 0; i < count; i++) solverIndices[i] = start + i;
    }

    internal void ClearRange()
    {
        EndHeldShort = false;
        EndAtReach = false;
        JoinedCount = 0;
        solverIndices = [];
        solverIndexView = ReadOnlyCollection<int>.Empty;
    }

    /// <summary>
    /// Where the rope is laid out on joining, as a path by arc length from particle 0; <paramref name="isClear"/>
    /// tells whether a straight stretch of rope between two points would touch no solid.
    /// </summary>
    internal RopeLayout InitialLayout(Vector3 down, Func<Vector3, Vector3, bool>? isClear = null)
    {
        var start = HasSource ? SourcePosition : Transform.Position;
        if (!HasEnd) return RopeLayout.Straight(start, Transform.Right);
        return RopeLayout.Between(start, EndPosition, RestLength, down, isClear);
    }

    static int ClampCount(int count) => Math.Clamp(count, MinParticleCount, MaxParticleCount);
}
