using System.Numerics;
using Hookline.Desktop.Rendering.Shaders;

namespace Hookline.Desktop.Rendering.Geometry;

/// <summary>
/// A smooth round tube along a polyline, for ropes: the points are first smoothed with a centripetal
/// Catmull-Rom curve, rings of vertices follow a parallel-transport frame (so the tube never twists
/// where the rope turns), and both ends are closed with hemispheres.
/// </summary>
public static class TubeGeometry
{
    public const int DefaultSides = 14;
    const int CapRings = 5;
    const int SubdivisionsPerSegment = 3;
    const float SamePointDistance = 1e-5f;

    // Working lists reused from one tube to the next: ropes are rebuilt every frame. Per thread, so a
    // test building tubes elsewhere never shares them.
    [ThreadStatic] static List<Vector3>? distinctScratch;
    [ThreadStatic] static List<Vector3>? smoothScratch;
    [ThreadStatic] static List<Vector3>? thinScratch;
    [ThreadStatic] static List<Vector3>? tangentScratch;
    [ThreadStatic] static List<Vector3>? normalScratch;
    [ThreadStatic] static MeshData? plainScratch;
    [ThreadStatic] static int[]? copyScratch;

    /// <summary>Adds the tube to <paramref name="mesh"/>; fewer than two distinct points add nothing.</summary>
    public static void Build(ReadOnlySpan<Vector3> points, float radius, MeshData mesh, int sides = DefaultSides) =>
        Build(points, radius, mesh, sides, verticesPerRing: sides + 1);

    /// <summary>
    /// Adds the tube with a pattern along its length in its vertex colours: <c>Scale.X</c> repeats per unit of
    /// length from the start of the rope, each <paramref name="color"/> for its first half and the pattern's second
    /// tone for the rest (stripes and dashes: whole rings, a rope has no gaps), a checker also alternating in four
    /// blocks around the tube, dots a spot on every other block. Each quad is one tone; a vertex is shared by the quads
    /// around it of its tone and doubled where the tone changes, so the edges stay sharp.
    /// </summary>
    public static void Build(ReadOnlySpan<Vector3> points, float radius, MeshData mesh, SurfacePattern pattern, Vector4 color,
        int sides = DefaultSides)
    {
        if (pattern.Kind == PatternKind.None || pattern.Scale.X <= 0f)
        {
            Build(points, radius, mesh, sides);
            return;
        }
        MeshData plain = plainScratch ??= new();
        plain.Clear();
        // Room for every vertex twice, in the worst case of a tone change at every ring and block.
        Build(points, radius, plain, sides, verticesPerRing: 2 * (sides + 1));
        int ringSize = sides + 1;
        int rings = plain.VertexCount / ringSize;
        var tones = new TwoTones(color, SurfacePattern.SecondTone(color), plain, mesh, rings * ringSize);
        float along = 0f;
        Vector3 centre = RingCentre(plain, 0, sides);
        for (int r = 0; r + 1 < rings; r++)
        {
            Vector3 next = RingCentre(plain, r + 1, sides);
            float length = Vector3.Distance(centre, next);
            float t = (along + length * 0.5f) * pattern.Scale.X + pattern.Offset.X;
            along += length;
            centre = next;
            int a = r * ringSize, b = a + ringSize;
            for (int s = 0; s < sides; s++)
            {
                if (mesh.VertexCount + 4 > MeshData.MaxVertices)
                    return;
                bool second = IsSecondTone(pattern.Kind, t, (s + 0.5f) / sides);
                mesh.AddQuad(tones.Vertex(a + s, second), tones.Vertex(a + s + 1, second), tones.Vertex(b + s + 1, second), tones.Vertex(b + s, second));
            }
        }
    }

    /// <summary>The output's copies of the plain tube's vertices, at most one in each tone, made when a quad first needs them.</summary>
    readonly ref struct TwoTones
    {
        readonly Vector4 first;
        readonly Vector4 second;
        readonly MeshData plain;
        readonly MeshData mesh;
        readonly Span<int> copies;

        public TwoTones(Vector4 first, Vector4 second, MeshData plain, MeshData mesh, int plainVertices)
        {
            this.first = first;
            this.second = second;
            this.plain = plain;
            this.mesh = mesh;
            int needed = 2 * plainVertices;
            if (copyScratch is null || copyScratch.Length < needed)
                copyScratch = new int[Math.Max(needed, 2 * (copyScratch?.Length ?? 0))];
            copies = copyScratch.AsSpan(0, needed);
            copies.Fill(-1);
        }

        public int Vertex(int plainIndex, bool inSecondTone)
        {
            ref int copy = ref copies[2 * plainIndex + (inSecondTone ? 1 : 0)];
            if (copy < 0)
                copy = mesh.AddVertex(plain.Positions[plainIndex], plain.Normals[plainIndex], inSecondTone ? second : first);
            return copy;
        }
    }

    /// <summary>Blocks around the tube for the checker and the dots.</summary>
    const int BlocksAround = 4;

    /// <summary>Whether the piece at <paramref name="t"/> repeats along and <paramref name="around"/> (0..1) takes the second tone.</summary>
    static bool IsSecondTone(PatternKind kind, float t, float around)
    {
        float inRepeat = t - MathF.Floor(t);
        int block = (int)MathF.Floor(around * BlocksAround);
        return kind switch
        {
            PatternKind.Checker => (((int)MathF.Floor(t) + block) & 1) == 1,
            PatternKind.Dots => (block & 1) == 0 && inRepeat >= 0.25f && inRepeat < 0.75f,
            _ => inRepeat >= 0.5f,
        };
    }

    static Vector3 RingCentre(MeshData mesh, int ring, int sides)
    {
        Vector3 sum = Vector3.Zero;
        int first = ring * (sides + 1);
        for (int s = 0; s < sides; s++)
            sum += mesh.Positions[first + s];
        return sum / sides;
    }

    static void Build(ReadOnlySpan<Vector3> points, float radius, MeshData mesh, int sides, int verticesPerRing)
    {
        if (radius <= 0f || sides < 3)
            return;
        List<Vector3> path = Smooth(Distinct(points, distinctScratch ??= new()), smoothScratch ??= new());
        if (path.Count < 2)
            return;

        // Rings per path point plus two caps must fit in 16-bit indices; thin a long path evenly.
        int ringSize = sides + 1;
        int maxRings = MeshData.MaxVertices / verticesPerRing - 2 * CapRings - 2;
        if (path.Count > maxRings)
            path = Thin(path, maxRings, thinScratch ??= new());

        List<Vector3> tangents = Tangents(path, tangentScratch ??= new());
        List<Vector3> normals = TransportedNormals(tangents, normalScratch ??= new());

        int firstRing = mesh.VertexCount;
        AddCap(mesh, path[0], tangents[0], normals[0], radius, sides, atStart: true);
        for (int i = 0; i < path.Count; i++)
            AddRing(mesh, path[i], tangents[i], normals[i], radius, Vector3.Zero, sides);
        AddCap(mesh, path[^1], tangents[^1], normals[^1], radius, sides, atStart: false);

        int rings = (mesh.VertexCount - firstRing) / ringSize;
        for (int r = 0; r + 1 < rings; r++)
        {
            int a = firstRing + r * ringSize;
            int b = a + ringSize;
            for (int s = 0; s < sides; s++)
                mesh.AddQuad(a + s, a + s + 1, b + s + 1, b + s);
        }
    }

    static List<Vector3> Distinct(ReadOnlySpan<Vector3> points, List<Vector3> result)
    {
        result.Clear();
        foreach (Vector3 p in points)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z))
                continue;
            if (result.Count == 0 || Vector3.DistanceSquared(result[^1], p) > SamePointDistance * SamePointDistance)
                result.Add(p);
        }
        return result;
    }

    /// <summary>Centripetal Catmull-Rom through every point (no overshoot loops at sharp bends).</summary>
    static List<Vector3> Smooth(List<Vector3> points, List<Vector3> result)
    {
        if (points.Count < 3)
            return points;
        result.Clear();
        for (int i = 0; i + 1 < points.Count; i++)
        {
            Vector3 p0 = points[Math.Max(i - 1, 0)], p1 = points[i], p2 = points[i + 1];
            Vector3 p3 = points[Math.Min(i + 2, points.Count - 1)];
            for (int k = 0; k < SubdivisionsPerSegment; k++)
                result.Add(CatmullRom(p0, p1, p2, p3, (float)k / SubdivisionsPerSegment));
        }
        result.Add(points[^1]);
        return result;
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        // Barry-Goldman pyramid with knot spacing |Δp|^0.5; clamped ends repeat a point, so guard tiny spans.
        static float Knot(float t, Vector3 a, Vector3 b) => t + MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);
        float t0 = 0f, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float t = t1 + (t2 - t1) * u;
        Vector3 a1 = Mix(p0, p1, t0, t1, t), a2 = Mix(p1, p2, t1, t2, t), a3 = Mix(p2, p3, t2, t3, t);
        Vector3 b1 = Mix(a1, a2, t0, t2, t), b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) => (tb - t) / (tb - ta) * a + (t - ta) / (tb - ta) * b;

    static List<Vector3> Thin(List<Vector3> path, int count, List<Vector3> result)
    {
        result.Clear();
        for (int i = 0; i < count; i++)
            result.Add(path[(int)((long)i * (path.Count - 1) / (count - 1))]);
        return result;
    }

    static List<Vector3> Tangents(List<Vector3> path, List<Vector3> tangents)
    {
        tangents.Clear();
        for (int i = 0; i < path.Count; i++)
        {
            Vector3 ahead = path[Math.Min(i + 1, path.Count - 1)] - path[i];
            Vector3 behind = path[i] - path[Math.Max(i - 1, 0)];
            Vector3 sum = SafeNormalize(ahead) + SafeNormalize(behind);
            // A hairpin makes the two cancel; then the way ahead alone will do.
            tangents.Add(sum.LengthSquared() > 1e-6f ? Vector3.Normalize(sum) : SafeNormalize(ahead == Vector3.Zero ? behind : ahead));
        }
        return tangents;
    }

    /// <summary>Carries a normal along the tangents, rotating it by each bend's minimal rotation.</summary>
    static List<Vector3> TransportedNormals(List<Vector3> tangents, List<Vector3> normals)
    {
        normals.Clear();
        normals.Add(AnyPerpendicular(tangents[0]));
        for (int i = 1; i < tangents.Count; i++)
        {
            Vector3 n = normals[i - 1] - Vector3.Dot(normals[i - 1], tangents[i]) * tangents[i];
            normals.Add(n.LengthSquared() > 1e-8f ? Vector3.Normalize(n) : AnyPerpendicular(tangents[i]));
        }
        return normals;
    }

    static void AddCap(MeshData mesh, Vector3 end, Vector3 tangent, Vector3 normal, float radius, int sides, bool atStart)
    {
        // From the pole inwards at the start, from the rim outwards at the end, so rings stay in path order.
        // The rings share the body's frame (tangent, normal) so their vertices line up with its columns.
        Vector3 outward = atStart ? -tangent : tangent;
        for (int k = 0; k < CapRings; k++)
        {
            int step = atStart ? CapRings - k : k + 1;
            float angle = MathF.PI / 2f * step / CapRings;
            float axial = MathF.Sin(angle);
            AddRing(mesh, end + outward * (radius * axial), tangent, normal, radius * MathF.Cos(angle), outward * axial, sides);
        }
    }

    /// <summary>A ring of sides + 1 vertices (the seam doubled) around the tangent; the normals lean by the axial part.</summary>
    static void AddRing(MeshData mesh, Vector3 centre, Vector3 tangent, Vector3 normal, float radius, Vector3 axialNormal, int sides)
    {
        Vector3 binormal = Vector3.Cross(tangent, normal);
        float radialWeight = MathF.Sqrt(MathF.Max(0f, 1f - axialNormal.LengthSquared()));
        for (int s = 0; s <= sides; s++)
        {
            float angle = 2f * MathF.PI * s / sides;
            Vector3 radial = normal * MathF.Cos(angle) + binormal * MathF.Sin(angle);
            Vector3 vertexNormal = Vector3.Normalize(radial * radialWeight + axialNormal);
            mesh.AddVertex(centre + radial * radius, vertexNormal);
        }
    }

    static Vector3 AnyPerpendicular(Vector3 v)
    {
        Vector3 other = MathF.Abs(v.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(v, other));
    }

    static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
}
