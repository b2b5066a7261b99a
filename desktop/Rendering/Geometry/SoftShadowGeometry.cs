using System.Numerics;

namespace Hookline.Desktop.Rendering.Geometry;

/// <summary>
/// Soft shadow blobs as plain triangles: a dark core rectangle whose edge fades to nothing across a feather
/// band with rounded corners, the darkness in the vertex alpha. With no texture and no shader of its own, every
/// shadow of a frame goes into one mesh and one draw.
/// </summary>
public static class SoftShadowGeometry
{
    /// <summary>Steps along each rounded corner of the feather band.</summary>
    const int CornerSteps = 3;

    const int PointsPerRing = 4 * (CornerSteps + 1);

    /// <summary>
    /// How far out across the feather each ring lies and how much of the core's darkness it keeps: a quick
    /// fall near the core and a long faint tail, close to a blurred edge.
    /// </summary>
    static readonly (float Reach, float Share)[] Rings = [(0f, 1f), (0.45f, 0.38f), (1f, 0f)];

    /// <summary>
    /// Adds one blob centred on <paramref name="centre"/> in the plane of the unit axes <paramref name="u"/> and
    /// <paramref name="v"/>: full <paramref name="alpha"/> over the core (half sizes along u and v), fading out
    /// <paramref name="feather"/> beyond it. Every point is held inside <paramref name="limitMin"/>..<paramref name="limitMax"/>
    /// (offsets along u and v from the centre), so a shadow ends where the surface under it ends.
    /// </summary>
    public static void AddBlob(MeshData mesh, Vector3 centre, Vector3 u, Vector3 v, Vector2 core, float feather, float alpha,
        Vector2 limitMin, Vector2 limitMax)
    {
        if (alpha <= 0f || mesh.VertexCount + 1 + Rings.Length * PointsPerRing > MeshData.MaxVertices)
            return;
        Vector3 normal = Vector3.Normalize(Vector3.Cross(u, v));
        int middle = mesh.AddVertex(centre + Offset(Vector2.Zero, u, v, limitMin, limitMax), normal, new Vector4(0f, 0f, 0f, alpha));
        int firstRing = mesh.VertexCount;
        foreach ((float reach, float share) in Rings)
        {
            for (int i = 0; i < PointsPerRing; i++)
                mesh.AddVertex(centre + Offset(RingPoint(i, core, reach * feather), u, v, limitMin, limitMax), normal,
                    new Vector4(0f, 0f, 0f, alpha * share));
        }
        for (int i = 0; i < PointsPerRing; i++)
            mesh.AddTriangle(middle, firstRing + i, firstRing + (i + 1) % PointsPerRing);
        for (int ring = 0; ring + 1 < Rings.Length; ring++)
        {
            int inner = firstRing + ring * PointsPerRing, outer = inner + PointsPerRing;
            for (int i = 0; i < PointsPerRing; i++)
            {
                int next = (i + 1) % PointsPerRing;
                mesh.AddQuad(inner + i, outer + i, outer + next, inner + next);
            }
        }
    }

    /// <summary>Point <paramref name="index"/> round the core's outline pushed out by <paramref name="distance"/>, corner by corner anticlockwise.</summary>
    static Vector2 RingPoint(int index, Vector2 core, float distance)
    {
        int corner = index / (CornerSteps + 1);
        float angle = (corner + (float)(index % (CornerSteps + 1)) / CornerSteps) * MathF.PI / 2f;
        var sign = new Vector2(corner is 0 or 3 ? 1f : -1f, corner < 2 ? 1f : -1f);
        return sign * core + distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }

    static Vector3 Offset(Vector2 p, Vector3 u, Vector3 v, Vector2 limitMin, Vector2 limitMax)
    {
        Vector2 held = Vector2.Clamp(p, limitMin, limitMax);
        return held.X * u + held.Y * v;
    }
}
