using System.Numerics;

namespace Hookline.Platform.Physics;

/// <summary>Where a cast met a collider's surface from outside.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance);
