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

    public static void Near(Vector3 expected, Vector3 actual, float tolerance, string? what = null) =>
        Xunit.Assert.True(Vector3.Distance(expected, actual) <= tolerance,
            $"{what ?? "value"}: expected {expected}, got {actual} (tolerance {tolerance})");
}

internal enum RigidBodyKind { None, Kinematic, Dynamic }

/// <summary>Writes the trigger and pointer moments it receives into a shared journal: "Object:Enter:Other".</summary>
public sealed class ContactJournal : Component
{
    public static readonly List<string> Lines = [];

    /// <summary>Runs after the enter is written; the tests use it to switch things off or destroy them.</summary>
    public Action<ContactJournal, Collider>? WhenEntered;

    protected override void OnTriggerEnter(Collider other)
    {
        Lines.Add($"{SceneObject.Name}:Enter:{other.SceneObject.Name}");
        WhenEntered?.Invoke(this, other);
    }

    protected override void OnTriggerLeave(Collider other) => Lines.Add($"{SceneObject.Name}:Leave:{other.SceneObject.Name}");
    protected override void OnPointerDown() => Lines.Add($"{SceneObject.Name}:Down");
    protected override void OnPointerDrag() => Lines.Add($"{SceneObject.Name}:Drag");
    protected override void OnPointerUp() => Lines.Add($"{SceneObject.Name}:Up");
}

/// <summary>Moves its object by <see cref="Velocity"/> once per frame, after physics, as a tween does.</summary>
public sealed class FrameMover : Component
{
    public Vector3 Velocity;

    protected override void OnFrame() => Transform.Position += Velocity * Clock.DeltaTime;
}

/// <summary>Records where its object stands at each physics step.</summary>
public sealed class StepPositions : Component
{
    public readonly List<Vector3> Positions = [];

    protected override void OnPhysicsStep() => Positions.Add(Transform.Position);
}
