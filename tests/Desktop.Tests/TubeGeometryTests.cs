using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Shaders;

namespace Hookline.Tests.Desktop;

/// <summary>The rope tube: it hugs its path at its radius, faces outwards, and survives awkward input.</summary>
public sealed class TubeGeometryTests
{
    const float Radius = 0.1f;

    static Vector3[] Sagging(int count)
    {
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / (count - 1);
            points[i] = new Vector3(-2f + 4f * t, 1f - 1.5f * 4f * t * (1f - t), 0.2f * MathF.Sin(6f * t));
        }
        return points;
    }

    [Fact]
    public void Every_vertex_lies_one_radius_from_the_path_and_faces_away_from_it()
    {
        Vector3[] path = Sagging(30);
        var mesh = new MeshData();
        TubeGeometry.Build(path, Radius, mesh);
        Assert.True(mesh.TriangleCount > 0);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 p = mesh.Positions[i];
            Vector3 nearest = NearestOnPolyline(path, p);
            float distance = Vector3.Distance(p, nearest);
            // The smoothed curve runs within a few millimetres of the polyline's corners.
            Assert.InRange(distance, Radius * 0.9f, Radius * 1.1f);
            Assert.True(Vector3.Dot(mesh.Normals[i], p - nearest) > 0f, $"vertex {i} faces into the rope");
        }
    }

    [Fact]
    public void Triangles_face_outwards()
    {
        var mesh = new MeshData();
        TubeGeometry.Build(Sagging(12), Radius, mesh);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t], b = mesh.Indices[3 * t + 1], c = mesh.Indices[3 * t + 2];
            Vector3 face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            if (face.LengthSquared() > 1e-14f)
                Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f);
        }
    }

    public static TheoryData<Vector3[]> Degenerate => new()
    {
        { Array.Empty<Vector3>() },
        { new[] { Vector3.One } },
        { new[] { Vector3.One, Vector3.One, Vector3.One } },
        { new[] { new Vector3(float.NaN, 0f, 0f), Vector3.Zero } },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void Fewer_than_two_distinct_points_make_no_tube(Vector3[] points)
    {
        var mesh = new MeshData();
        TubeGeometry.Build(points, Radius, mesh);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void A_hairpin_and_a_very_long_rope_still_fit_one_mesh()
    {
        var mesh = new MeshData();
        TubeGeometry.Build([Vector3.Zero, Vector3.UnitX, Vector3.Zero + new Vector3(0f, 0.01f, 0f)], Radius, mesh);
        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));

        mesh.Clear();
        TubeGeometry.Build(Sagging(20_000), Radius, mesh);
        Assert.InRange(mesh.VertexCount, 1, MeshData.MaxVertices);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
    }

    static Vector3 NearestOnPolyline(Vector3[] path, Vector3 p)
    {
        Vector3 best = path[0];
        float bestDistance = float.MaxValue;
        for (int i = 0; i + 1 < path.Length; i++)
        {
            Vector3 a = path[i], ab = path[i + 1] - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            Vector3 q = a + ab * t;
            float d = Vector3.DistanceSquared(p, q);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = q;
            }
        }
        return best;
    }
    /// <summary>
    /// A straight rope 2 units long with 2 repeats per unit: each pattern's second tone sits where it should along
    /// the length (and around, for the checker and dots), and every vertex is coloured.
    /// </summary>
    [Theory]
    [InlineData(PatternKind.Stripes)]
    [InlineData(PatternKind.Checker)]
    [InlineData(PatternKind.Dots)]
    public void A_patterned_tube_carries_the_second_tone_where_its_pattern_puts_it(PatternKind kind)
    {
        var red = new Vector4(0.87f, 0.23f, 0.19f, 1f);
        Vector4 second = SurfacePattern.SecondTone(red);
        var path = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0) };
        var mesh = new MeshData();
        TubeGeometry.Build(path, Radius, mesh, new SurfacePattern(kind, new Vector2(2f, 1f), Vector2.Zero), red);

        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        var seen = new HashSet<(int Half, int Block, bool Second)>();
        // Each quad is two triangles in a row over its four corners.
        for (int quad = 0; quad < mesh.TriangleCount / 2; quad++)
        {
            int[] corners = mesh.Indices.Skip(6 * quad).Take(6).Distinct().ToArray();
            Assert.Equal(4, corners.Length);
            Vector3 centre = Vector3.Zero;
            foreach (int corner in corners) centre += mesh.Positions[corner] / 4f;
            Vector4 colour = mesh.Colors[corners[0]];
            Assert.True(colour == red || colour == second, $"quad {quad} is {colour}");
            Assert.All(corners, corner => Assert.Equal(colour, mesh.Colors[corner])); // one tone, sharp edges
            // The pattern runs from the tip of the round start cap, one radius before the first point. Skip the caps
            // and quads that straddle a band edge; the rest sit inside one band.
            float along = centre.X + Radius;
            if (centre.X < 0.05f || centre.X > 1.95f || MathF.Abs(along * 4f - MathF.Round(along * 4f)) < 0.1f) continue;
            int quarter = (int)MathF.Floor(along * 4f) % 2; // which half of a 0.5-unit repeat
            seen.Add((quarter, 0, colour == second));
        }
        // Stripes: the second half of every repeat is the second tone, the first never is.
        if (kind == PatternKind.Stripes)
            Assert.Equal(new HashSet<(int, int, bool)> { (0, 0, false), (1, 0, true) }, seen);
        else
            Assert.Equal(4, seen.Count); // checker and dots: both tones along each half, as the blocks around alternate
        // Quads of one tone share their corners: at most two copies of each of the plain tube's vertices.
        var plain = new MeshData();
        TubeGeometry.Build(path, Radius, plain);
        Assert.InRange(mesh.VertexCount, plain.VertexCount, 2 * plain.VertexCount);
        Assert.True(second.X > red.X && second.Y > red.Y, "a middle colour's second tone is lighter");
        Assert.True(SurfacePattern.SecondTone(new Vector4(1f, 0.89f, 0.3f, 1f)).X < 1f, "a light colour's second tone is darker");
    }
}
