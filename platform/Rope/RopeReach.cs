using System.Numerics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Keeps a rope within <see cref="RopeSolver.MaxStretch"/> of its rest length, once per step after the substeps.
/// <para>
/// When the rope's path is longer than <see cref="Trigger"/> times its rest length, every particle from the held end
/// outward is brought back within <see cref="ClampTo"/> rest spacings of its neighbour (its velocity away from that
/// neighbour removed), which leaves the rope at most that long. The rope end then lies short of where its anchor is.
/// The end's anchor is asked to follow it (a rigid body moves along its free axes); whatever gap remains, the rope end
/// is held short there, not pinned back onto the anchor, so a rope stretched between anchors that are too far apart
/// lies still instead of being torn back and forth every step. A rope end held short creeps back toward its anchor,
/// up to a rest spacing per step and only as far as the rope allows (the anchor comes nearer, the rope slides off a
/// peg), damped like every other motion, and is pinned to it again once there.
/// </para>
/// The gap between <see cref="Trigger"/> and <see cref="ClampTo"/> is what the solver may stretch a clamped rope
/// again before the clamp acts once more; both stay under the promised <see cref="RopeSolver.MaxStretch"/> with room
/// for round-off.
/// </summary>
internal static class RopeReach
{
    public const float Trigger = 1.04f;
    public const float ClampTo = 1.03f;

    /// <summary>A held end closer than this (units) to its anchor counts as back on it.</summary>
    const float BackOnAnchor = 1e-4f;

    /// <summary>A creep that would overstretch the rope is tried again at half the distance, this many times in all.</summary>
    const int CreepAttempts = 4;

    /// <param name="motionKept">The share of motion the solver's damping leaves over this step: the creep of a held end
    /// is motion like any other, and a stilled rope (damping 1) keeps its end where it is.</param>
    public static void Hold(RopeParticleBuffer particles, RopeActor actor, float motionKept)
    {
        int first = actor.SolverStart;
        int last = first + actor.JoinedCount - 1;
        if (last <= first) return;
        float restLength = (last - first) * actor.Spacing;
        float length = PathLength(particles, first, last);

        if (length > restLength * Trigger)
        {
            Clamp(particles, actor, first, last);
            if (actor.HasSource && actor.HasEnd) FollowWithEnd(particles, actor, last);
        }
        else if (actor.EndHeldShort)
        {
            if (!actor.HasEnd) actor.EndHeldShort = false;
            else CreepTowardAnchor(particles, actor, last, length, restLength, motionKept);
        }
    }

    static void Clamp(RopeParticleBuffer particles, RopeActor actor, int first, int last)
    {
        float longest = actor.Spacing * ClampTo;
        // A rope held only at its end is clamped from there; otherwise from the source (or particle 0).
        if (!actor.HasSource && actor.HasEnd)
            for (int i = last - 1; i >= first; i--) ClampToNeighbour(particles, i, i + 1, longest);
        else
            for (int i = first + 1; i <= last; i++) ClampToNeighbour(particles, i, i - 1, longest);
    }

    /// <summary>The anchor follows the clamped rope end as far as it can; the rope end is held short of the rest.</summary>
    static void FollowWithEnd(RopeParticleBuffer particles, RopeActor actor, int last)
    {
        var end = particles.Position(last);
        var anchor = actor.PullEndToward(end);
        if (Vector3.Distance(anchor, end) <= BackOnAnchor)
        {
            actor.EndHeldShort = false;
            return;
        }
        actor.EndHeldShort = true;
        actor.HeldEndAt = end;
    }

    /// <summary>
    /// Moves the held end toward its anchor by up to one rest spacing (scaled by <paramref name="motionKept"/>), as far
    /// as that keeps the rope within <see cref="ClampTo"/>: moving the end changes only its own link.
    /// </summary>
    static void CreepTowardAnchor(RopeParticleBuffer particles, RopeActor actor, int last, float length,
        float restLength, float motionKept)
    {
        var held = actor.HeldEndAt;
        var toAnchor = actor.EndPosition - held;
        float distance = toAnchor.Length();
        if (distance <= BackOnAnchor)
        {
            actor.EndHeldShort = false;
            return;
        }
        var neighbour = particles.Position(last - 1);
        float withoutEndLink = length - Vector3.Distance(neighbour, held);
        float step = MathF.Min(distance, actor.Spacing * motionKept);
        for (int attempt = 0; attempt < CreepAttempts; attempt++, step /= 2)
        {
            var moved = held + toAnchor * (step / distance);
            if (withoutEndLink + Vector3.Distance(neighbour, moved) > restLength * ClampTo) continue;
            actor.HeldEndAt = moved;
            if (step >= distance) actor.EndHeldShort = false;
            return;
        }
    }

    static void ClampToNeighbour(RopeParticleBuffer particles, int particle, int neighbour, float longest)
    {
        var anchor = particles.Position(neighbour);
        var offset = particles.Position(particle) - anchor;
        float distanceSquared = offset.LengthSquared();
        if (distanceSquared <= longest * longest) return;
        float distance = MathF.Sqrt(distanceSquared);
        var direction = offset / distance;
        particles.SetPosition(particle, anchor + direction * longest);
        var velocity = particles.Velocity(particle);
        float away = Vector3.Dot(velocity, direction);
        if (away > 0) particles.SetVelocity(particle, velocity - direction * away);
    }

    public static float PathLength(RopeParticleBuffer particles, int first, int last)
    {
        var x = particles.X;
        var y = particles.Y;
        var z = particles.Z;
        float length = 0;
        for (int i = first; i < last; i++)
        {
            float dx = x[i + 1] - x[i], dy = y[i + 1] - y[i], dz = z[i + 1] - z[i];
            length += MathF.Sqrt(dx * dx + dy * dy + dz * dz);
        }
        return length;
    }
}
