using System.Numerics;
using Hookline.Desktop.Rendering;

namespace Hookline.Tests.Desktop;

public sealed class RibbonGeometryTests
{
    [Fact]
    public void Trail_fades_from_full_colour_at_its_newest_point_to_nothing_at_its_oldest_and_narrows()
    {
        var mesh = new MeshData();
        Vector3[] points = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(2f, 0f, 0f), new(3f, 0f, 0f)];
        var color = new Vector4(1f, 0.5f, 0.2f, 0.8f);
        RibbonGeometry.AddTrail(points, width: 0.4f, color, eye: new Vector3(1.5f, 0f, -10f), mesh);

        Assert.Equal(2 * points.Length, mesh.VertexCount);
        Assert.Equal(0f, mesh.Colors[0].W, 4);                  // oldest
        Assert.Equal(color.W, mesh.Colors[^1].W, 4);            // newest
        float oldestWidth = Vector3.Distance(mesh.Positions[0], mesh.Positions[1]);
        float newestWidth = Vector3.Distance(mesh.Positions[^2], mesh.Positions[^1]);
        Assert.Equal(0.4f, newestWidth, 4);
        Assert.True(oldestWidth < newestWidth / 2f);
        // The strip is turned to the eye: its width lies across the view, not along it.
        Assert.Equal(0f, (mesh.Positions[^1] - mesh.Positions[^2]).Z, 4);
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 4)]
    public void Line_strip_keeps_its_width_faces_the_eye_and_closes_only_as_a_loop(bool loop, int quads)
    {
        var mesh = new MeshData();
        Vector3[] square = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f)];
        var color = new Vector4(0.2f, 0.3f, 0.9f, 1f);
        var eye = new Vector3(0.5f, 0.5f, 10f);
        RibbonGeometry.AddStrip(square, width: 0.1f, color, eye, mesh, loop);

        Assert.Equal(2 * square.Length, mesh.VertexCount);
        Assert.Equal(2 * quads, mesh.TriangleCount);
        Assert.All(mesh.Colors, c => Assert.Equal(color, c));
        for (int i = 0; i < square.Length; i++)
        {
            Vector3 a = mesh.Positions[2 * i], b = mesh.Positions[2 * i + 1];
            Assert.Equal(0.1f, Vector3.Distance(a, b), 4);
            Assert.True(Vector3.Distance(square[i], (a + b) / 2f) < 1e-5f);
            // Across the view, not along it: the band shows its full width to the eye.
            Assert.Equal(0f, Vector3.Dot(Vector3.Normalize(a - b), Vector3.Normalize(eye - square[i])), 4);
        }
    }
}
