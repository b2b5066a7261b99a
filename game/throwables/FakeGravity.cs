using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Game.Throwables;

/// <summary>A constant extra acceleration, in world axes, on the first rigid body on the object or below it.</summary>
public sealed class FakeGravity : Component
{
    public bool useFakeGravity;

    /// <summary>Units per second², independent of the body's mass.</summary>
    public Vector3 fakeGravity;

    RigidBody? _Rb;

    protected override void OnCreate()
    {
        _Rb = SceneObject.GetComponentInChildren<RigidBody>();
        if (_Rb is null)
            DebugLog.Write($"FakeGravity on '{Transform.Path}': no RigidBody on the object or below it; nothing to push.");
    }

    protected override void OnPhysicsStep()
    {
        if (useFakeGravity && _Rb is not null) _Rb.AddAcceleration(fakeGravity);
    }
}
