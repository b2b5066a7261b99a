using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Shaders;

namespace Hookline.Bench;

/// <summary>
/// The tube the desktop builds every frame for each rope it draws: a level's patterned rope of 70 points sagging
/// between two ends, at the sides a rope a few pixels thick is drawn with (8) and at the most a rope gets (14).
/// Quick run: dotnet run -c Release --project bench -- --filter '*RopeTubeBenchmarks*' --job short
/// </summary>
[MemoryDiagnoser]
public class RopeTubeBenchmarks
{
    const int Points = 70;
    const float Radius = 0.075f;
    static readonly Vector4 Red = new(0.87f, 0.23f, 0.19f, 1f);

    [Params(PatternKind.Stripes, PatternKind.Checker)]
    public PatternKind Pattern;

    [Params(8, 14)]
    public int Sides;

    readonly Vector3[] points = new Vector3[Points];
    readonly MeshData mesh = new();
    SurfacePattern pattern;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Points; i++)
        {
            float t = i / (Points - 1f);
            points[i] = new Vector3(-3f + 6f * t, 1.5f - 6f * t * (1f - t), 0.1f * MathF.Sin(9f * t));
        }
        pattern = new SurfacePattern(Pattern, new Vector2(5f, 1f), Vector2.Zero);
    }

    /// <summary>Builds the tube; returns its vertex count.</summary>
    [Benchmark]
    public int Tube()
    {
        mesh.Clear();
        TubeGeometry.Build(points, Radius, mesh, pattern, Red, Sides);
        return mesh.VertexCount;
    }
}
