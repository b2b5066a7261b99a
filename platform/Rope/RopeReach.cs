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
    /// <param name="scratch">Room for three coordinates of each of the rope's particles.</param>
    /// <param name="nearSolid">For each particle of the solver, whether a solid is near it this step (empty: none is).</param>
    public static void Hold(RopeParticleBuffer particles, RopeActor actor, float motionKept, Span<float> scratch,
        ReadOnlySpan<bool> nearSolid = default)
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
                ClampToNeighbours(particles, last, first, longest, scratch, nearSolid);
            else
                ClampToNeighbours(particles, first, endFollowsRope ? last - 1 : last, longest, scratch, nearSolid);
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

    /// <summary>
    /// Brings the particles from <paramref name="held"/> (which stays) to <paramref name="far"/> each within
    /// <paramref name="longest"/> of the one before. Away from solids a particle is drawn straight at its neighbour,
    /// which pulls a stretched rope straight; where it or its neighbour lies near a solid it is drawn back along the
    /// path the rope lies in instead, so a rope wrapped over a rim, a wall or a peg slides round it rather than being
    /// pulled straight through it. The velocity of a particle drawn back, away from its neighbour, is removed.
    /// </summary>
    static void ClampToNeighbours(RopeParticleBuffer particles, int held, int far, float longest, Span<float> path,
        ReadOnlySpan<bool> nearSolid)
    {
        int step = far >= held ? 1 : -1;
        int count = (far - held) * step + 1;
        if (count < 2) return;
        // The rope as it lay before any particle moved.
        var px = path[..count];
        var py = path.Slice(count, count);
        var pz = path.Slice(2 * count, count);
        for (int k = 0; k < count; k++)
        {
            int i = held + k * step;
            px[k] = particles.X[i];
            py[k] = particles.Y[i];
            pz[k] = particles.Z[i];
        }
        // The path ahead: a straight piece from the last particle placed to old particle next, then the old rope on.
        // Where next is the particle being placed, the piece is a stretch the rope lay along or a particle moved along.
        var placed = At(px, py, pz, 0);
        int next = 1;
        for (int k = 1; k < count; k++)
        {
            int i = held + k * step;
            var old = At(px, py, pz, k);
            var offset = old - placed;
            float distance = offset.Length();
            var to = old;
            int after = k + 1;
            if (distance > longest)
            {
                to = placed + offset / distance * longest;
                after = k;
            }
            if (Near(nearSolid, i) || Near(nearSolid, i - step))
            {
                to = AlongPath(px, py, pz, placed, ref next, k, longest);
                after = next;
            }
            if (to != old) Place(particles, i, to, placed);
            placed = to;
            next = after;
        }
    }

    /// <summary>
    /// The point <paramref name="longest"/> along the path from <paramref name="from"/> through old particles
    /// <paramref name="next"/> to <paramref name="k"/>, or old particle k when the path is no longer than that;
    /// <paramref name="next"/> becomes the first old particle beyond the point.
    /// </summary>
    static Vector3 AlongPath(Span<float> x, Span<float> y, Span<float> z, Vector3 from, ref int next, int k, float longest)
    {
        float left = longest;
        var at = from;
        while (next <= k)
        {
            var corner = At(x, y, z, next);
            float length = Vector3.Distance(at, corner);
            if (length >= left && length > 0) return at + (corner - at) * (left / length);
            left -= length;
            at = corner;
            next++;
        }
        return at;
    }

    static void Place(RopeParticleBuffer particles, int i, Vector3 to, Vector3 neighbour)
    {
        particles.SetPosition(i, to);
        var away = to - neighbour;
        float awayLength = away.Length();
        if (awayLength <= 0) return;
        var direction = away / awayLength;
        var velocity = particles.Velocity(i);
        float speed = Vector3.Dot(velocity, direction);
        if (speed > 0) particles.SetVelocity(i, velocity - direction * speed);
    }

    static bool Near(ReadOnlySpan<bool> nearSolid, int i) => (uint)i < (uint)nearSolid.Length && nearSolid[i];

    static Vector3 At(Span<float> x, Span<float> y, Span<float> z, int k) => new(x[k], y[k], z[k]);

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
