namespace Hookline.Platform.Physics;

/// <summary>
/// Axes a rigid body may not move along or turn about, in world space. Frozen position axes keep their values
/// through every kind of motion: gravity, velocity, queued moves and push-out.
/// </summary>
[Flags]
public enum FreezeFlags
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    All = FreezePosition | FreezeRotation,
}
