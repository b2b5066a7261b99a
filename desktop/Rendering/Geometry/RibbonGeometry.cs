using System.Numerics;
using Hookline.Desktop.Rendering.Shaders;
using Hookline.Platform.Rendering;

namespace Hookline.Desktop.Rendering.Geometry;

/// <summary>
/// Camera-facing strips for trails and flat quads for confetti, with per-vertex colour so one mesh
/// carries a fade or a whole burst of differently coloured pieces.
/// </summary>
public static class RibbonGeometry
{
    /// <summary>
    /// A trail from its oldest point (first) to its newest (last): full width and colour at the newest
    /// point, narrowing to <paramref name="tailWidthFactor"/> of it and fading to transparent at the oldest.
    /// All positions are in the space of <paramref name="eye"/>. A pattern cuts it into pieces along its
    /// length as it does a line, each piece keeping the trail's narrowing and fade.
    /// </summary>
    public static void AddTrail(ReadOnlySpan<Vector3> points, float width, Vector4 color, Vector3 eye, MeshData mesh, float tailWidthFactor = 0.2f,
        SurfacePattern pattern = default)
    {
        if (points.Length < 2 || width <= 0f)
            return;
        if (pattern.Kind != PatternKind.None && pattern.Scale.X > 0f)
        {
            AddPatternedStrip(points, width, color, eye, mesh, loop: false, pattern, new Taper(true, tailWidthFactor));
            return;
        }
        int count = Math.Min(points.Length, MeshData.MaxVertices / 2);
        int first = mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = points[i];
            Vector3 along = points[Math.Min(i + 1, count - 1)] - points[Math.Max(i - 1, 0)];
            Vector3 toEye = eye - p;
            Vector3 side = Vector3.Cross(along, toEye);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            Vector3 facing = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitZ;
            float age = count == 1 ? 0f : 1f - (float)i / (count - 1); // 1 at the oldest point
            float halfWidth = width * 0.5f * (1f - age * (1f - tailWidthFactor));
            var fade = new Vector4(color.X, color.Y, color.Z, color.W * (1f - age));
            mesh.AddVertex(p - side * halfWidth, facing, fade);
            mesh.AddVertex(p + side * halfWidth, facing, fade);
        }
        for (int i = 0; i + 1 < count; i++)
        {
            int a = first + 2 * i;
            mesh.AddQuad(a, a + 1, a + 3, a + 2);
        }
    }

    /// <summary>
    /// A band of one width and colour through the points, turned to face <paramref name="eye"/> (a line
    /// renderer's line). A loop also joins the last point back to the first.
    /// </summary>
    public static void AddStrip(ReadOnlySpan<Vector3> points, float width, Vector4 color, Vector3 eye, MeshData mesh, bool loop = false,
        SurfacePattern pattern = default)
    {
        if (points.Length < 2 || width <= 0f)
            return;
        if (pattern.Kind != PatternKind.None && pattern.Scale.X > 0f)
        {
            AddPatternedStrip(points, width, color, eye, mesh, loop, pattern, default);
            return;
        }
        int count = Math.Min(points.Length, MeshData.MaxVertices / 2);
        int first = mesh.VertexCount;
        float halfWidth = width * 0.5f;
        for (int i = 0; i < count; i++)
        {
            Vector3 p = points[i];
            int next = i + 1 < count ? i + 1 : loop ? 0 : count - 1;
            int previous = i > 0 ? i - 1 : loop ? count - 1 : 0;
            Vector3 along = points[next] - points[previous];
            Vector3 toEye = eye - p;
            Vector3 side = Vector3.Cross(along, toEye);
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            Vector3 facing = toEye.LengthSquared() > 1e-12f ? Vector3.Normalize(toEye) : Vector3.UnitZ;
            mesh.AddVertex(p - side * halfWidth, facing, color);
            mesh.AddVertex(p + side * halfWidth, facing, color);
        }
        int segments = loop && count > 2 ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            int a = first + 2 * i;
            int b = first + 2 * ((i + 1) % count);
            mesh.AddQuad(a, a + 1, b + 1, b);
        }
    }

    /// <summary>How a band narrows and fades from its newest point (last) to its oldest (first): a trail's look.</summary>
    readonly record struct Taper(bool IsTrail, float TailWidthFactor)
    {
        /// <summary>Width factor and alpha factor at an age (0 at the newest point, 1 at the oldest).</summary>
        public (float Width, float Alpha) At(float age) =>
            IsTrail ? (1f - age * (1f - TailWidthFactor), 1f - age) : (1f, 1f);
    }

    /// <summary>
    /// A band like <see cref="AddStrip"/> cut into pieces along its length: <c>Scale.X</c> repeats over the whole
    /// line, each the colour for its first half and a gap (dashes) or a lighter tone (stripes, checker) for the
    /// second; a checker also alternates across the band. Pieces are separate quads, split where the line bends;
    /// a trail's pieces narrow and fade with their age.
    /// </summary>
    static void AddPatternedStrip(ReadOnlySpan<Vector3> points, float width, Vector4 color, Vector3 eye, MeshData mesh, bool loop,
        SurfacePattern pattern, Taper taper)
    {
        int count = points.Length;
        int segments = loop && count > 2 ? count : count - 1;
        double total = 0;
        for (int k = 0; k < segments; k++)
            total += Vector3.Distance(points[k], points[(k + 1) % count]);
        if (total <= 1e-9)
            return;
        Vector4 light = SurfacePattern.SecondTone(color);
        double half = total / pattern.Scale.X / 2.0;
        double shift = pattern.Offset.X * 2.0 * half;
        float halfWidth = width * 0.5f;
        double start = 0;
        for (int k = 0; k < segments; k++)
        {
            Vector3 a = points[k], b = points[(k + 1) % count];
            double length = Vector3.Distance(a, b);
            if (length <= 1e-9)
                continue;
            var edge = new Edge(a, b, SideAt(points, k, loop, eye), SideAt(points, (k + 1) % count, loop, eye), eye,
                AgeOf(k, count), AgeOf(k + 1, count), halfWidth, taper);
            double t0 = 0;
            while (t0 < length - 1e-9)
            {
                // Which half of a repeat the piece starting at t0 falls in, and where that half ends.
                long halfIndex = (long)Math.Floor((start + t0 - shift) / half + 1e-9);
                double t1 = Math.Min(length, (halfIndex + 1) * half + shift - start);
                if (t1 <= t0)
                    t1 = Math.Min(length, t0 + half);
                bool firstHalf = (halfIndex & 1) == 0;
                if (mesh.VertexCount + 8 > MeshData.MaxVertices)
                    return;
                float u0 = (float)(t0 / length), u1 = (float)(t1 / length);
                if (pattern.Kind == PatternKind.Checker)
                {
                    edge.AddPiece(mesh, u0, u1, -1f, 0f, firstHalf ? color : light);
                    edge.AddPiece(mesh, u0, u1, 0f, 1f, firstHalf ? light : color);
                }
                else if (firstHalf || pattern.Kind != PatternKind.Dashes)
                {
                    edge.AddPiece(mesh, u0, u1, -1f, 1f, firstHalf ? color : light);
                }
                t0 = t1;
            }
            start += length;
        }
    }

    /// <summary>A point's age along a band: 1 at the first (oldest) point, 0 at the last (newest).</summary>
    static float AgeOf(int index, int count) => count <= 1 ? 0f : 1f - (float)Math.Min(index, count - 1) / (count - 1);

    /// <summary>One segment of a patterned band: its ends, sideways directions, ages and the band's look.</summary>
    readonly record struct Edge(Vector3 A, Vector3 B, Vector3 SideA, Vector3 SideB, Vector3 Eye, float AgeA, float AgeB, float HalfWidth, Taper Taper)
    {
        /// <summary>
        /// The part between fractions u0 and u1 of the segment, from <paramref name="across0"/> to
        /// <paramref name="across1"/> of the half width sideways (−1 one edge, 1 the other).
        /// </summary>
        public void AddPiece(MeshData mesh, float u0, float u1, float across0, float across1, Vector4 color)
        {
            Vector3 p0 = Vector3.Lerp(A, B, u0), p1 = Vector3.Lerp(A, B, u1);
            Vector3 s0 = Blend(SideA, SideB, u0), s1 = Blend(SideA, SideB, u1);
            (float w0, float alpha0) = Taper.At(AgeA + (AgeB - AgeA) * u0);
            (float w1, float alpha1) = Taper.At(AgeA + (AgeB - AgeA) * u1);
            Vector3 facing = Eye - (p0 + p1) * 0.5f;
            facing = facing.LengthSquared() > 1e-12f ? Vector3.Normalize(facing) : Vector3.UnitZ;
            Vector4 c0 = color with { W = color.W * alpha0 }, c1 = color with { W = color.W * alpha1 };
            float h0 = HalfWidth * w0, h1 = HalfWidth * w1;
            int v0 = mesh.AddVertex(p0 + s0 * (across0 * h0), facing, c0);
            int v1 = mesh.AddVertex(p0 + s0 * (across1 * h0), facing, c0);
            int v2 = mesh.AddVertex(p1 + s1 * (across1 * h1), facing, c1);
            int v3 = mesh.AddVertex(p1 + s1 * (across0 * h1), facing, c1);
            mesh.AddQuad(v0, v1, v2, v3);
        }
    }

    /// <summary>The band's sideways direction at a point: across the line, square to the view.</summary>
    static Vector3 SideAt(ReadOnlySpan<Vector3> points, int i, bool loop, Vector3 eye)
    {
        int count = points.Length;
        int next = i + 1 < count ? i + 1 : loop ? 0 : count - 1;
        int previous = i > 0 ? i - 1 : loop ? count - 1 : 0;
        Vector3 side = Vector3.Cross(points[next] - points[previous], eye - points[i]);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    /// <summary>A unit direction part way from one side to the other; the first where they cancel (a hairpin).</summary>
    static Vector3 Blend(Vector3 from, Vector3 to, float t)
    {
        Vector3 mixed = Vector3.Lerp(from, to, t);
        return mixed.LengthSquared() > 1e-12f ? Vector3.Normalize(mixed) : from;
    }

    /// <summary>Corners of a round piece: enough to read as round at confetti size.</summary>
    public const int RoundCorners = 8;

    /// <summary>
    /// One flat piece of <paramref name="shape"/>, <paramref name="size"/> across, in the plane its rotation turns
    /// the XY plane to: a square, a triangle pointing along its up axis, or a round piece of <see cref="RoundCorners"/> corners.
    /// </summary>
    public static void AddPiece(Vector3 centre, Quaternion rotation, float size, Vector4 color, ParticleShape shape, MeshData mesh)
    {
        if (shape == ParticleShape.Square)
        {
            AddQuad(centre, rotation, size, color, mesh);
            return;
        }
        int corners = shape == ParticleShape.Triangle ? 3 : RoundCorners;
        if (mesh.VertexCount + corners + 1 > MeshData.MaxVertices)
            return;
        Vector3 u = Vector3.Transform(Vector3.UnitX, rotation) * (size * 0.5f);
        Vector3 v = Vector3.Transform(Vector3.UnitY, rotation) * (size * 0.5f);
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, rotation);
        int middle = mesh.AddVertex(centre, normal, color);
        for (int i = 0; i < corners; i++)
        {
            float angle = MathF.PI / 2 + i * 2 * MathF.PI / corners;
            mesh.AddVertex(centre + u * MathF.Cos(angle) + v * MathF.Sin(angle), normal, color);
        }
        for (int i = 0; i < corners; i++)
            mesh.AddTriangle(middle, middle + 1 + i, middle + 1 + (i + 1) % corners);
    }

    /// <summary>One square piece of confetti: centre, orientation, edge length and colour (alpha included).</summary>
    public static void AddQuad(Vector3 centre, Quaternion rotation, float size, Vector4 color, MeshData mesh)
    {
        if (mesh.VertexCount + 4 > MeshData.MaxVertices)
            return;
        Vector3 u = Vector3.Transform(Vector3.UnitX, rotation) * (size * 0.5f);
        Vector3 v = Vector3.Transform(Vector3.UnitY, rotation) * (size * 0.5f);
        Vector3 normal = Vector3.Transform(Vector3.UnitZ, rotation);
        int a = mesh.AddVertex(centre - u - v, normal, color);
        int b = mesh.AddVertex(centre + u - v, normal, color);
        int c = mesh.AddVertex(centre + u + v, normal, color);
        int d = mesh.AddVertex(centre - u + v, normal, color);
        mesh.AddQuad(a, b, c, d);
    }
}
