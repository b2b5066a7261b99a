using System.Numerics;

namespace Hookline.Platform.Physics;

/// <summary>Points, segments and one-dimensional minimisation shared by the shape tests.</summary>
internal static class Geometry
{
    /// <summary>Lengths and squared lengths below this count as zero.</summary>
    public const float Epsilon = 1e-12f;

    /// <summary>
    /// Golden-section steps for minimising along a segment: each keeps 0.618 of the interval, so 40 steps leave
    /// 0.618^40 ≈ 4e-9 of it, far below single-precision resolution of the segments we meet.
    /// </summary>
    const int GoldenSectionSteps = 40;

    static readonly float InverseGolden = (MathF.Sqrt(5f) - 1f) / 2f;

    public static Vector3 ClosestPointOnSegment(Vector3 point, Vector3 a, Vector3 b, out float t)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        t = lengthSquared > Epsilon ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return a + ab * t;
    }

    /// <summary>The closest points of segments p1–q1 and p2–q2 (Ericson, Real-Time Collision Detection 5.1.9).</summary>
    public static void ClosestPointsOfSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1,
        out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = d1.LengthSquared(), e = d2.LengthSquared(), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0;
        }
        else if (a <= Epsilon)
        {
            s = 0;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denominator = a * e - b * b;
                // Parallel segments: any s works; 0 keeps the answer deterministic.
                s = denominator > Epsilon ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0)
                {
                    t = 0;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1)
                {
                    t = 1;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>A unit vector perpendicular to <paramref name="v"/> (which need not be unit).</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        var perpendicular = Vector3.Cross(v, other);
        float length = perpendicular.Length();
        return length > Epsilon ? perpendicular / length : Vector3.UnitX;
    }

    /// <summary>
    /// The point of segment a–b where <paramref name="shape"/>'s signed distance is least. The signed distance to a
    /// convex shape is a convex function, and so is its restriction to a segment, so a golden-section search finds
    /// the minimum; the ends are checked too for the flat cases.
    /// </summary>
    public static Vector3 DeepestPointOfSegment(in WorldShape shape, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        if (ab.LengthSquared() <= Epsilon) return a;
        float lo = 0, hi = 1;
        float x1 = hi - InverseGolden * (hi - lo), x2 = lo + InverseGolden * (hi - lo);
        float f1 = shape.SignedDistance(a + ab * x1, out _), f2 = shape.SignedDistance(a + ab * x2, out _);
        for (int i = 0; i < GoldenSectionSteps; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InverseGolden * (hi - lo);
                f1 = shape.SignedDistance(a + ab * x1, out _);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InverseGolden * (hi - lo);
                f2 = shape.SignedDistance(a + ab * x2, out _);
            }
        }
        var best = a + ab * ((lo + hi) / 2);
        float bestDistance = shape.SignedDistance(best, out _);
        if (shape.SignedDistance(a, out _) < bestDistance) { best = a; bestDistance = shape.SignedDistance(a, out _); }
        if (shape.SignedDistance(b, out _) < bestDistance) best = b;
        return best;
    }

    /// <summary>The angle in radians between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)));
        return 2f * MathF.Acos(dot);
    }
}
