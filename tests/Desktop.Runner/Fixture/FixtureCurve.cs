using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>A still rope for the rope renderer: <see cref="Count"/> points from <see cref="From"/> to <see cref="To"/>, sagging by <see cref="Sag"/> in the middle.</summary>
public sealed class FixtureCurve : Component, IPolylineSource
{
    public Vector3 From;
    public Vector3 To = Vector3.UnitX;
    public float Sag = 1f;
    public int Count = 40;

    Vector3[] points = [];

    public ReadOnlySpan<Vector3> Points => points;

    protected override void OnCreate()
    {
        points = new Vector3[Math.Max(2, Count)];
        for (int i = 0; i < points.Length; i++)
        {
            float t = (float)i / (points.Length - 1);
            points[i] = Vector3.Lerp(From, To, t) - new Vector3(0f, Sag * 4f * t * (1f - t), 0f);
        }
    }
}
