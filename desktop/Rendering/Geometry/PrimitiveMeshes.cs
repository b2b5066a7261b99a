using PrimitiveShape = Hookline.Platform.Rendering.PrimitiveShape;

namespace Hookline.Desktop.Rendering.Geometry;

/// <summary>
/// The primitive shapes, built once and kept on the GPU for the life of the window. Round shapes come in a
/// few levels of detail: a character a few pixels across drawn with a full-detail sphere costs the rasteriser
/// thousands of triangles smaller than a pixel, while its outline looks the same with a tenth of them.
/// </summary>
public sealed class PrimitiveMeshes : IDisposable
{
    /// <summary>Segments around each level of detail, coarsest first.</summary>
    public static readonly int[] DetailSegments = [8, 12, 20, PrimitiveGeometry.RoundSegments];

    /// <summary>How far, in pixels, a segment's chord may fall inside the true outline before the next level is taken.</summary>
    const float OutlineTolerancePixels = 0.5f;

    /// <summary>The largest on-screen radius, in pixels, each level draws within the tolerance.</summary>
    static readonly float[] LargestRadius = DetailSegments.Select(n => OutlineTolerancePixels / (1f - MathF.Cos(MathF.PI / n))).ToArray();

    readonly GpuMesh[][] meshes;

    PrimitiveMeshes(GpuMesh[][] meshes) => this.meshes = meshes;

    public static PrimitiveMeshes Load() =>
        new(Enum.GetValues<PrimitiveShape>().Select(shape => PrimitiveGeometry.IsRound(shape)
            ? DetailSegments.Select(n => GpuMesh.Upload(PrimitiveGeometry.Build(shape, n))).ToArray()
            : [GpuMesh.Upload(PrimitiveGeometry.Build(shape))]).ToArray());

    /// <summary>The shape at full detail.</summary>
    public GpuMesh this[PrimitiveShape shape] => meshes[(int)shape][^1];

    /// <summary>The shape at the least detail whose outline stays true at <paramref name="screenRadius"/> pixels.</summary>
    public GpuMesh For(PrimitiveShape shape, float screenRadius)
    {
        GpuMesh[] levels = meshes[(int)shape];
        return levels[DetailFor(screenRadius, levels.Length)];
    }

    /// <summary>Segments around a round outline that many pixels in radius, the fewest that keep it true: no more than <paramref name="most"/>.</summary>
    public static int SegmentsFor(float screenRadius, int most) => Math.Min(DetailSegments[DetailFor(screenRadius)], most);

    /// <summary>The level of detail (index into <see cref="DetailSegments"/>) for a shape that many pixels in radius.</summary>
    public static int DetailFor(float screenRadius, int levels = 4)
    {
        for (int i = 0; i < levels - 1; i++)
            if (screenRadius <= LargestRadius[i])
                return i;
        return levels - 1;
    }

    public void Dispose()
    {
        foreach (GpuMesh[] levels in meshes)
            foreach (GpuMesh mesh in levels)
                mesh.Dispose();
    }
}
