using System.Numerics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Keeps a rope within <see cref="RopeSolver.MaxStretch"/> of its rest length, once per step after the substeps.
/// <para>
/// When the rope's path is longer than <see cref="Trigger"/> times its rest length, every particle from the held end
/// outward is brought back within <see cref="ClampTo"/> rest spacings of its neighbour (its velocity away from that
/// neighbour removed), which leaves the rope at most that long. The last particle is then placed where the rope end
/// can be: on the end's anchor if its last link reaches it; otherwise a rigid-body anchor is moved, along its free
/// axes only, to the nearest place the last link reaches (or as near as its free axes allow); whatever gap remains,
/// the rope end is held short at the end of its last link, pointing at the anchor.
/// </para>
/// <para>
/// A rope end held short is not pinned back onto its anchor the next step (that would tear the rope to and fro every
/// step); each step it goes again to where its last link reaches toward the anchor, so it creeps after the anchor as
/// far as the rope allows, damped like every other motion, and is pinned to the anchor again once it is there.
/// </para>
/// The gap between <see cref="Trigger"/> and <see cref="ClampTo"/> is what the solver may stretch a clamped rope
/// again before the clamp acts once more; both stay under the promised <see cref="RopeSolver.MaxStretch"/> with room
/// for round-off.
/// </summary>
internal static class RopeReach
{
    public const float Trigger = 1.04f;
    public const float ClampTo = 1.03f;

    /// <summary>A rope no longer than this times its rest length is slack again: its end may go where it is taken.</summary>
    public const float Slack = 1.01f;

    /// <summary>A held end closer than this (units) to where it should go counts as there.</summary>
    const float Arrived = 1e-5f;

    /// <param name="motionKept">The share of motion the solver's damping leaves over this step: a stilled rope
    /// (damping 1) keeps a held-short end where it is.</param>
    public static void Hold(RopeParticleBuffer particles, RopeActor actor, float motionKept)
    {
        int first = actor.SolverStart;
        int last = first + actor.JoinedCount - 1;
        if (last <= first) return;
        float restLength = (last - first) * actor.Spacing;
        float longest = actor.Spacing * ClampTo;
        // Only a rope held at both ends has an end that can be held short; a lone end is where the clamp starts.
        bool endFollowsRope = actor.HasSource && actor.HasEnd;
        if (!endFollowsRope) actor.EndHeldShort = false;

        float path = PathLength(particles, first, last);
        if (path < restLength * Slack) actor.EndAtReach = false;
        if (path > restLength * Trigger)
        {
            actor.EndAtReach = endFollowsRope;
            if (!actor.HasSource && actor.HasEnd)
                for (int i = last - 1; i >= first; i--) ClampToNeighbour(particles, i, i + 1, longest);
            else
                for (int i = first + 1; i <= (endFollowsRope ? last - 1 : last); i++) ClampToNeighbour(particles, i, i - 1, longest);
            if (endFollowsRope) PlaceEnd(particles, actor, last, longest, motionKept: 1);
        }
        else if (actor.EndHeldShort && endFollowsRope)
        {
            PlaceEnd(particles, actor, last, longest, motionKept);
        }
    }

    /// <summary>
    /// Puts the rope end where its last link (at most <paramref name="longest"/> from particle last − 1) gets nearest
    /// the anchor, moving a rigid-body anchor along its free axes to meet it; a held-short end moves only
    /// <paramref name="motionKept"/> of the way there.
    /// </summary>
    static void PlaceEnd(RopeParticleBuffer particles, RopeActor actor, int last, float longest, float motionKept)
    {
        var from = particles.Position(last - 1);
        var anchor = actor.EndPosition;
        // The anchor's nearest place to the rope: it can move only along its free axes.
        var nearest = anchor + actor.EndFreeAxes * (from - anchor);
        float gapSquared = Vector3.DistanceSquared(nearest, from);
        Vector3 anchorTo, endAt;
        bool reached;
        if (gapSquared <= longest * longest)
        {
            // Within reach somewhere along the free axes: as near to where the anchor is as the last link allows.
            var toAnchor = anchor - nearest;
            float slide = MathF.Sqrt(longest * longest - gapSquared);
            float offset = toAnchor.Length();
            anchorTo = offset <= slide ? anchor : nearest + toAnchor * (slide / offset);
            endAt = anchorTo;
            reached = true;
        }
        else
        {
            anchorTo = nearest;
            endAt = from + (nearest - from) * (longest / MathF.Sqrt(gapSquared));
            reached = false;
        }

        if (anchorTo != anchor) anchorTo = actor.PullEndToward(anchorTo);
        if (actor.EndHeldShort) endAt = actor.HeldEndAt + (endAt - actor.HeldEndAt) * motionKept;
        bool onAnchor = reached && Vector3.Distance(endAt, anchorTo) <= Arrived;
        actor.EndHeldShort = !onAnchor;
        actor.HeldEndAt = endAt;
        particles.SetPosition(last, onAnchor ? anchorTo : endAt);
    }

    /// <summary>How many links beyond its rope's last particle a rope end at full reach may be taken in one step.</summary>
    public const float LinksPastReach = 3;

    /// <summary>
    /// Before a step: an end whose rope was at its full reach, dragged further away, is brought back to within
    /// <see cref="LinksPastReach"/> links of the rope, so the rope is drawn after it rather than torn at and clamped
    /// back every step (which shook it to and fro, and across what it was wrapped round).
    /// </summary>
    public static void KeepEndNearRope(RopeParticleBuffer particles, RopeActor actor)
    {
        if (!actor.EndAtReach || actor.EndHeldShort || actor.JoinedCount < 2) return;
        int last = actor.SolverStart + actor.JoinedCount - 1;
        var from = particles.Position(last - 1);
        var end = actor.EndPosition;
        float most = LinksPastReach * actor.Spacing * ClampTo;
        var offset = end - from;
        float distance = offset.Length();
        if (distance > most) actor.PullEndToward(from + offset * (most / distance));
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
