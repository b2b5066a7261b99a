using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;

namespace Hookline.Tests.Desktop;

/// <summary>The shadow blob: dark in the middle, nothing at its rim, and never past the surface it lies on.</summary>
public sealed class SoftShadowGeometryTests
{
    static readonly Vector2 Core = new(0.5f, 0.2f);
    const float Feather = 0.3f, Alpha = 0.4f;

    public static TheoryData<float, float, float, float> Limits => new()
    {
        { float.MinValue, float.MinValue, float.MaxValue, float.MaxValue },
        // A surface that ends on the right of the middle and just in front of it.
        { float.MinValue, -0.1f, 0.35f, float.MaxValue },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void The_blob_fades_from_its_middle_to_nothing_and_stays_on_its_surface(float minX, float minY, float maxX, float maxY)
    {
        var mesh = new MeshData();
        var centre = new Vector3(2f, 1f, 0f);
        SoftShadowGeometry.AddBlob(mesh, centre, Vector3.UnitX, Vector3.UnitZ, Core, Feather, Alpha, new Vector2(minX, minY), new Vector2(maxX, maxY));
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Count);
        float reach = MathF.Max(Core.X, Core.Y) + Feather;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            Vector3 offset = mesh.Positions[i] - centre;
            Assert.Equal(0f, offset.Y, 5);
            Assert.InRange(offset.X, MathF.Max(minX, -reach) - 1e-5f, MathF.Min(maxX, reach) + 1e-5f);
            Assert.InRange(offset.Z, MathF.Max(minY, -reach) - 1e-5f, MathF.Min(maxY, reach) + 1e-5f);
            Vector4 color = mesh.Colors[i];
            Assert.Equal(Vector3.Zero, new Vector3(color.X, color.Y, color.Z));
            Assert.InRange(color.W, 0f, Alpha);
            // Past the core's own outline the darkness only falls.
            float outside = MathF.Max(MathF.Abs(offset.X) - Core.X, MathF.Abs(offset.Z) - Core.Y);
            if (outside > Feather * 0.99f)
                Assert.Equal(0f, color.W);
        }
        Assert.Equal(Alpha, mesh.Colors[0].W);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, MathF.Abs(n.Y), 5));
    }
}
