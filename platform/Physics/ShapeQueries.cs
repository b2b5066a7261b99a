using System.Numerics;

namespace Hookline.Platform.Physics;

/// <summary>
/// Overlap and penetration between two world shapes, and the swept overlap the trigger step uses. Sphere and capsule
/// tests are exact (a capsule is a sphere swept along a segment); box against capsule takes the segment point
/// deepest in the box; box against box separates on the fifteen axes of the separating-axis test.
/// </summary>
internal static class ShapeQueries
{
    /// <summary>
    /// A moving pair is sampled at least this often per unit of the thinner shape's thickness: with samples half a
    /// thickness apart, a thin gate crossed head-on is seen at two samples or more.
    /// </summary>
    const float SampleSpacingPerThickness = 0.5f;

    /// <summary>Samples never come closer than this (units), so a paper-thin shape cannot ask for thousands.</summary>
    const float MinSampleSpacing = 0.005f;

    /// <summary>Upper bound on samples per pair and step; beyond it a very fast thin pair may graze unseen.</summary>
    const int MaxSweepSamples = 64;

    /// <summary>Below this change in position (units) or rotation (radians) a shape counts as still.</summary>
    const float StillPosition = 1e-6f;

    const float StillAngle = 1e-5f;

    /// <summary>
    /// Edge–edge axes win over face axes only when clearly shallower, so resting boxes push out along faces.
    /// </summary>
    const float EdgeAxisBias = 1e-4f;

    /// <summary>Whether the shapes overlap; touching counts.</summary>
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere && b.Kind == ShapeKind.Sphere)
        {
            float reach = a.Radius + b.Radius;
            return Vector3.DistanceSquared(a.Center, b.Center) <= reach * reach;
        }
        return Penetration(a, b, out _) >= 0;
    }

    /// <summary>
    /// How deep <paramref name="a"/> reaches into <paramref name="b"/> (negative: apart) and the direction that
    /// moves <paramref name="a"/> out of <paramref name="b"/>.
    /// </summary>
    public static float Penetration(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        switch (a.Kind, b.Kind)
        {
            case (ShapeKind.Sphere, _):
                return RoundAgainst(a.Center, a.Radius, b, out normal);
            case (_, ShapeKind.Sphere):
            {
                float depth = RoundAgainst(b.Center, b.Radius, a, out var outward);
                normal = -outward;
                return depth;
            }
            case (ShapeKind.Capsule, ShapeKind.Capsule):
                return CapsuleCapsule(a, b, out normal);
            case (ShapeKind.Capsule, ShapeKind.Box):
            {
                var deepest = Geometry.DeepestPointOfSegment(b, a.SegmentStart, a.SegmentEnd);
                return RoundAgainst(deepest, a.Radius, b, out normal);
            }
            case (ShapeKind.Box, ShapeKind.Capsule):
            {
                var deepest = Geometry.DeepestPointOfSegment(a, b.SegmentStart, b.SegmentEnd);
                float depth = RoundAgainst(deepest, b.Radius, a, out var outward);
                normal = -outward;
                return depth;
            }
            default:
                return BoxBox(a, b, out normal);
        }
    }

    /// <summary>A sphere at <paramref name="center"/> against any shape: radius minus the shape's signed distance.</summary>
    static float RoundAgainst(Vector3 center, float radius, in WorldShape shape, out Vector3 normal) =>
        radius - shape.SignedDistance(center, out normal);

    static float CapsuleCapsule(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        Geometry.ClosestPointsOfSegments(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd, out var ca,
            out var cb);
        var apart = ca - cb;
        float distance = apart.Length();
        normal = distance > Geometry.Epsilon ? apart / distance : Geometry.AnyPerpendicular(b.Axis);
        return a.Radius + b.Radius - distance;
    }

    static float BoxBox(in WorldShape a, in WorldShape b, out Vector3 normal)
    {
        a.BoxAxes(out var a0, out var a1, out var a2);
        b.BoxAxes(out var b0, out var b1, out var b2);
        var fromB = a.Center - b.Center;
        float best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        Span<Vector3> axes = [a0, a1, a2, b0, b1, b2];
        for (int i = 0; i < 6; i++)
            TestAxis(axes[i], 0, a, b, a0, a1, a2, b0, b1, b2, fromB, ref best, ref normal);
        for (int i = 0; i < 3; i++)
        for (int j = 3; j < 6; j++)
        {
            var cross = Vector3.Cross(axes[i], axes[j]);
            float length = cross.Length();
            if (length < 1e-5f) continue; // parallel edges: the face axes already cover this direction
            TestAxis(cross / length, EdgeAxisBias, a, b, a0, a1, a2, b0, b1, b2, fromB, ref best, ref normal);
        }
        return best;
    }

    static void TestAxis(Vector3 axis, float bias, in WorldShape a, in WorldShape b, Vector3 a0, Vector3 a1,
        Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2, Vector3 fromB, ref float bestOverlap, ref Vector3 bestNormal)
    {
        float ra = ProjectedRadius(a.HalfExtents, a0, a1, a2, axis);
        float rb = ProjectedRadius(b.HalfExtents, b0, b1, b2, axis);
        float distance = Vector3.Dot(fromB, axis);
        float overlap = ra + rb - MathF.Abs(distance);
        if (overlap + bias < bestOverlap)
        {
            bestOverlap = overlap;
            bestNormal = distance >= 0 ? axis : -axis;
        }
    }

    /// <summary>Half the length of a box's shadow on <paramref name="axis"/>.</summary>
    static float ProjectedRadius(Vector3 half, Vector3 x, Vector3 y, Vector3 z, Vector3 axis) =>
        half.X * MathF.Abs(Vector3.Dot(x, axis)) + half.Y * MathF.Abs(Vector3.Dot(y, axis)) +
        half.Z * MathF.Abs(Vector3.Dot(z, axis));

    /// <summary>
    /// Whether two shapes overlapped at any moment while moving from their previous to their current placement
    /// (both ends included). A sphere against a shape that did not turn is exact: in the other shape's frame the
    /// sphere sweeps a capsule. Everything else is sampled often enough that neither can skip the other's
    /// thickness between samples.
    /// </summary>
    public static bool SweptOverlap(in WorldShape previousA, in WorldShape currentA, in WorldShape previousB,
        in WorldShape currentB)
    {
        if (currentA.Kind == ShapeKind.Sphere && currentB.Kind == ShapeKind.Sphere)
            return SweptSpheres(previousA.Center, currentA.Center, currentA.Radius, previousB.Center, currentB.Center,
                currentB.Radius);
        if (Overlaps(currentA, currentB)) return true;
        bool movedA = Moved(previousA, currentA), movedB = Moved(previousB, currentB);
        if (!movedA && !movedB) return false;
        if (currentA.Kind == ShapeKind.Sphere && !Turned(previousB, currentB))
            return SphereSweep(previousA, currentA, previousB, currentB);
        if (currentB.Kind == ShapeKind.Sphere && !Turned(previousA, currentA))
            return SphereSweep(previousB, currentB, previousA, currentA);
        return SampledOverlap(previousA, currentA, previousB, currentB);
    }

    static bool Moved(in WorldShape previous, in WorldShape current) =>
        Vector3.DistanceSquared(previous.Center, current.Center) > StillPosition * StillPosition ||
        Turned(previous, current);

    static bool Turned(in WorldShape previous, in WorldShape current) =>
        current.Kind != ShapeKind.Sphere && Geometry.AngleBetween(previous.Rotation, current.Rotation) > StillAngle;

    /// <summary>
    /// <see cref="SweptOverlap"/> of two spheres from their centres before and now and their radii now. They meet
    /// during the step if their centres' difference, which moves along a straight line, comes within the sum of the
    /// radii: the closest point of that line segment to the origin.
    /// </summary>
    public static bool SweptSpheres(Vector3 fromA, Vector3 toA, float radiusA, Vector3 fromB, Vector3 toB, float radiusB)
    {
        float reach = radiusA + radiusB;
        if (Vector3.DistanceSquared(toA, toB) <= reach * reach) return true;
        bool movedA = Vector3.DistanceSquared(fromA, toA) > StillPosition * StillPosition;
        bool movedB = Vector3.DistanceSquared(fromB, toB) > StillPosition * StillPosition;
        if (!movedA && !movedB) return false;
        var start = fromA - fromB;
        var travel = toA - toB - start;
        float lengthSquared = travel.LengthSquared();
        float t = lengthSquared > Geometry.Epsilon ? Math.Clamp(-Vector3.Dot(start, travel) / lengthSquared, 0f, 1f) : 0f;
        return (start + travel * t).LengthSquared() <= reach * reach;
    }

    /// <summary>
    /// The sphere's centre relative to the other shape moves along a straight line from (previous sphere −
    /// previous other) to (current sphere − current other); placed on the other shape's current position that
    /// line is a capsule.
    /// </summary>
    static bool SphereSweep(in WorldShape previousSphere, in WorldShape currentSphere, in WorldShape previousOther,
        in WorldShape currentOther)
    {
        var start = currentOther.Center + (previousSphere.Center - previousOther.Center);
        var swept = WorldShape.SweptSphere(start, currentSphere.Center, currentSphere.Radius);
        return Penetration(swept, currentOther, out _) >= 0;
    }

    static bool SampledOverlap(in WorldShape previousA, in WorldShape currentA, in WorldShape previousB,
        in WorldShape currentB)
    {
        var relative = currentA.Center - previousA.Center - (currentB.Center - previousB.Center);
        float travel = relative.Length() +
                       Geometry.AngleBetween(previousA.Rotation, currentA.Rotation) * currentA.BoundingRadius +
                       Geometry.AngleBetween(previousB.Rotation, currentB.Rotation) * currentB.BoundingRadius;
        float spacing = MathF.Max(MinSampleSpacing,
            SampleSpacingPerThickness * MathF.Min(currentA.Thickness, currentB.Thickness));
        int samples = Math.Clamp((int)MathF.Ceiling(travel / spacing), 1, MaxSweepSamples);
        // The current placement (sample count) was tested by the caller.
        for (int i = 0; i < samples; i++)
        {
            float t = (float)i / samples;
            if (Overlaps(WorldShape.Lerp(previousA, currentA, t), WorldShape.Lerp(previousB, currentB, t)))
                return true;
        }
        return false;
    }
}
