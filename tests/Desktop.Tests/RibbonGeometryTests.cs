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
}
