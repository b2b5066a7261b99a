using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Physics;

/// <summary>
/// Base of the collider shapes (sphere, box, capsule). A trigger reports overlaps and blocks nothing.
/// Shapes answer three geometric questions in world space; physics and the rope solver build on them.
/// </summary>
public abstract class Collider : Component
{
    public bool IsTrigger;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center;

    /// <summary>World axis-aligned bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// The first point where the ray meets the surface from outside within <paramref name="maxDistance"/>.
    /// A ray that starts inside the shape does not hit it.
    /// </summary>
    public abstract bool Raycast(Ray ray, float maxDistance, out RayHit hit);

    /// <summary>
    /// Signed distance from a world point to the surface (negative inside) and the outward surface normal
    /// at the nearest surface point.
    /// </summary>
    public abstract float SignedDistance(Vector3 worldPoint, out Vector3 normal);
}
