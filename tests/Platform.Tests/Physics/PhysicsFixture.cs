/*
 * Builds single-collider scene objects for the physics tests and compares vectors within a
 * tolerance. The sphere, box and capsule builders share one path: Place makes the object, sets its
 * pose and adds a body if asked, then the builder adds its collider and sets its size and trigger
 * flag. They return the collider, through which a test reaches the object and its body.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Tests.Platform.Physics;

/// <summary>Small scene builders for the physics tests: shapes placed in the world, with or without a rigid body.</summary>
internal static class PhysicsFixture
{
    public static SphereCollider Sphere(string name, Vector3 at, float radius, bool trigger = false,
        RigidBodyKind body = RigidBodyKind.None)
    {
        var obj = Place(name, at, Vector3.Zero, body);
        var collider = obj.AddComponent<SphereCollider>();
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return collider;
    }

    public static BoxCollider Box(string name, Vector3 at, Vector3 size, Vector3 euler = default, bool trigger = false,
        RigidBodyKind body = RigidBodyKind.None)
    {
        var obj = Place(name, at, euler, body);
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>
    /// Height includes both caps, so radius 0.5 with height 3 leaves a core segment reaching 1
    /// either way from the centre. The default direction 1 stands the capsule along Y.
    /// </summary>
    public static CapsuleCollider Capsule(string name, Vector3 at, float radius, float height, int direction = 1,
        Vector3 euler = default, bool trigger = false, RigidBodyKind body = RigidBodyKind.None)
    {
        var obj = Place(name, at, euler, body);
        var collider = obj.AddComponent<CapsuleCollider>();
        collider.Radius = radius;
        collider.Height = height;
        collider.Direction = direction;
        collider.IsTrigger = trigger;
        return collider;
    }

    static SceneObject Place(string name, Vector3 at, Vector3 euler, RigidBodyKind body)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = euler;
        if (body != RigidBodyKind.None)
        {
            var rb = obj.AddComponent<RigidBody>();
            rb.IsKinematic = body == RigidBodyKind.Kinematic;
            rb.UseGravity = body == RigidBodyKind.Dynamic;
        }
        return obj;
    }

    /// <summary>
    /// Measures the straight-line distance, not each axis on its own. A NaN in either vector makes
    /// the comparison false and so fails the assertion.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string? what = null) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance,
            $"{what ?? "value"}: expected {expected}, got {actual} (tolerance {tolerance})");
}
