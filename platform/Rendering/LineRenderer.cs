using System.Numerics;
using System.Runtime.InteropServices;

namespace Hookline.Platform.Rendering;

/// <summary>
/// A polyline of a given width through <see cref="Points"/>. With <see cref="UseWorldSpace"/> the points are world
/// positions; otherwise they are local to the object's transform.
/// </summary>
public sealed class LineRenderer : Renderer
{
    public List<Vector3> Points = [];
    public float Width = 0.1f;
    public bool UseWorldSpace = true;

    /// <summary>Also joins the last point to the first.</summary>
    public bool Loop;

    /// <summary>Number of points. Growing adds points at the origin; shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => Points.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "A line cannot have fewer than 0 points.");
            if (value < Points.Count) Points.RemoveRange(value, Points.Count - value);
            while (Points.Count < value) Points.Add(Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        Points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return Points[index];
    }

    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(Points);

    /// <summary>Point <paramref name="index"/> in world space, whichever space the line keeps it in.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    void CheckIndex(int index)
    {
        if ((uint)index >= (uint)Points.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index,
                $"Line on '{SceneObject.Name}' has {Points.Count} points; set PositionCount first.");
    }
}
