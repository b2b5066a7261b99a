namespace Hookline.Platform.Rendering;

/// <summary>
/// The built-in meshes, centred on their object's origin, sized like the usual engine primitives:
/// <list type="bullet">
/// <item><c>Cube</c>: 1 × 1 × 1.</item>
/// <item><c>Sphere</c>: diameter 1.</item>
/// <item><c>Cylinder</c>, <c>Capsule</c>: diameter 1, height 2 along Y (the capsule's caps included).</item>
/// <item><c>Cone</c>: base diameter 1 at y = −0.5, apex at y = +0.5.</item>
/// <item><c>Torus</c>: outer diameter 1 lying in the XZ plane, tube radius 0.15.</item>
/// <item><c>Plane</c>: 10 × 10 in the XZ plane, facing +Y.</item>
/// <item><c>Quad</c>: 1 × 1 in the XY plane, facing −Z (toward the main camera).</item>
/// </list>
/// </summary>
public enum PrimitiveShape
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Torus,
    Plane,
    Quad,
}
