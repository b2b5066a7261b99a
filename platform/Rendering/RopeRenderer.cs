using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Rendering;

/// <summary>
/// A round tube of <see cref="Radius"/> along the points of a <see cref="IPolylineSource"/>, such as a rope's
/// particles. Without a source set, the first source on the same object is used.
/// </summary>
public sealed class RopeRenderer : Renderer
{
    public IPolylineSource? Source;
    public float Radius = 0.05f;

    /// <summary>The tube's centre line now; empty without a live source.</summary>
    public ReadOnlySpan<Vector3> Points
    {
        get
        {
            Source ??= SceneObject.GetComponent<IPolylineSource>();
            if (Source is null) return [];
            if (Source is Component c && !IsAlive(c)) return [];
            return Source.Points;
        }
    }
}
