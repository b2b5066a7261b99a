namespace Hookline.Desktop.Rendering;

/// <summary>
/// The built-in meshes. Sizes follow the usual engine primitives, centred on the origin: a cube of edge 1,
/// a sphere of diameter 1, a cylinder and a capsule of diameter 1 and height 2 along Y, a cone of base
/// diameter 1 and height 1 (apex up), a torus of outer diameter 1 lying in the XZ plane, and a plane of
/// 10 × 10 in the XZ plane facing +Y.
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
}
