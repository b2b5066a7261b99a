namespace Hookline.Platform.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Box,
    Capsule,
}
