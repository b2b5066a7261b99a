using System.Numerics;

namespace Hookline.Desktop.Rendering;

/// <summary>
/// Camera-facing strips for trails and flat quads for confetti, with per-vertex colour so one mesh
/// carries a fade or a whole burst of differently coloured pieces.
/// </summary>
public static class RibbonGeometry
{
    /// <summary>
    /// A trail from its oldest point (first) to its newest (last): full width and colour at the newest
    /// point, narrowing to <paramref name="tailWidthFactor"/> of it and fading to transparent at the oldest.
    /// All positions are in the space of <paramref name="eye"/>.
    /// </summary>
    public static void AddTrail(ReadOnlySpan<Vector3> points, float width, Vector4 color, Vector3 eye, MeshData mesh, float tailWidthFactor = 0.2f)
    {
        if (points.Length < 2 || width <= 0f)
            return;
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
    public static void AddStrip(ReadOnlySpan<Vector3> points, float width, Vector4 color, Vector3 eye, MeshData mesh, bool loop = false)
    {
        if (points.Length < 2 || width <= 0f)
            return;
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
