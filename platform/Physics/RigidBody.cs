using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Physics;

/// <summary>
/// Makes its object a body that physics moves, and lets its colliders (on the object and below) take part in
/// trigger events. Each physics step a dynamic body gains gravity and the accelerations added for that step, then
/// moves by its velocity, or to the point a <see cref="MovePosition"/> asked for, and is pushed out of static
/// colliders (non-trigger colliders without a rigid body) with the velocity into them removed: no bounce, no
/// friction, and no contact between two bodies. A kinematic body moves only by <see cref="MovePosition"/> and
/// <see cref="MoveRotation"/>. Frozen axes (<see cref="Constraints"/>, world axes) hold in every kind of motion.
/// </summary>
public sealed class RigidBody : Component
{
    public bool IsKinematic;
    public bool UseGravity = true;

    /// <summary>Units per second, world space.</summary>
    public Vector3 Velocity;

    /// <summary>Kilograms; only <see cref="AddForce"/> reads it.</summary>
    public float Mass = 1f;

    public FreezeFlags Constraints;

    Vector3? queuedPosition;
    Quaternion? queuedRotation;
    Vector3 stepAcceleration;

    /// <summary>Moves the body to <paramref name="worldPoint"/> at the next physics step; frozen position axes keep their values.</summary>
    public void MovePosition(Vector3 worldPoint) => queuedPosition = worldPoint;

    /// <summary>Turns the body to <paramref name="worldRotation"/> at the next physics step; frozen rotation axes keep their Euler angles.</summary>
    public void MoveRotation(Quaternion worldRotation) => queuedRotation = worldRotation;

    /// <summary>Adds an acceleration (units/s²) for the next physics step only, whatever the mass.</summary>
    public void AddAcceleration(Vector3 acceleration) => stepAcceleration += acceleration;

    /// <summary>Adds a force (newtons) for the next physics step only: an acceleration of force ÷ mass.</summary>
    public void AddForce(Vector3 force)
    {
        if (Mass > 0) stepAcceleration += force / Mass;
    }

    /// <summary>
    /// Puts the body at <paramref name="worldPoint"/> at once, as a jump: the next trigger step does not sweep its
    /// colliders along the way (a continuous move would), and a queued move is dropped. Like a write of the
    /// transform, and unlike simulated motion, it places the body exactly, frozen axes included.
    /// </summary>
    public void Teleport(Vector3 worldPoint)
    {
        queuedPosition = null;
        Transform.Position = worldPoint;
        if (!TeleportedSinceStep) PhysicsWorld.For(SceneObject.Core).NoteTeleport(this);
        TeleportedSinceStep = true;
    }

    protected override void OnEnable() => PhysicsWorld.For(SceneObject.Core).Register(this);
    protected override void OnDisable() => PhysicsWorld.For(SceneObject.Core).Unregister(this);

    // ---- engine side ----

    internal int RegistryIndex { get; set; } = -1;
    internal bool TeleportedSinceStep { get; set; }

    /// <summary>This step's non-trigger colliders of a dynamic body, gathered by the physics world.</summary>
    internal List<Collider> StepColliders { get; } = [];

    /// <summary>
    /// Moves the body now toward <paramref name="worldPoint"/> as a physics step would (frozen axes held, stopped and
    /// slid by static colliders on the way) and returns where it got; for moves between the body stage and the end of
    /// a step. A kinematic body goes straight there.
    /// </summary>
    internal Vector3 SweepTo(Vector3 worldPoint)
    {
        var to = PhysicsWorld.For(SceneObject.Core).SweepBody(this, worldPoint);
        Transform.Position = to;
        return to;
    }

    internal bool TakeQueuedPosition(out Vector3 target)
    {
        target = queuedPosition.GetValueOrDefault();
        bool had = queuedPosition.HasValue;
        queuedPosition = null;
        return had;
    }

    internal bool TakeQueuedRotation(out Quaternion target)
    {
        target = queuedRotation.GetValueOrDefault();
        bool had = queuedRotation.HasValue;
        queuedRotation = null;
        return had;
    }

    internal Vector3 TakeStepAcceleration()
    {
        var acceleration = stepAcceleration;
        stepAcceleration = Vector3.Zero;
        return acceleration;
    }

    internal void ClearQueued()
    {
        queuedPosition = null;
        queuedRotation = null;
        stepAcceleration = Vector3.Zero;
    }

    /// <summary><paramref name="target"/> with the frozen axes taken from <paramref name="current"/>.</summary>
    internal Vector3 HoldFrozenPosition(Vector3 current, Vector3 target) => new(
        Has(FreezeFlags.FreezePositionX) ? current.X : target.X,
        Has(FreezeFlags.FreezePositionY) ? current.Y : target.Y,
        Has(FreezeFlags.FreezePositionZ) ? current.Z : target.Z);

    /// <summary><paramref name="v"/> with the frozen position axes zeroed.</summary>
    internal Vector3 ZeroFrozen(Vector3 v) => new(
        Has(FreezeFlags.FreezePositionX) ? 0 : v.X,
        Has(FreezeFlags.FreezePositionY) ? 0 : v.Y,
        Has(FreezeFlags.FreezePositionZ) ? 0 : v.Z);

    /// <summary><paramref name="target"/> with the frozen rotation axes keeping the Euler angles of <paramref name="current"/>.</summary>
    internal Quaternion HoldFrozenRotation(Quaternion current, Quaternion target)
    {
        if ((Constraints & FreezeFlags.FreezeRotation) == 0) return target;
        if ((Constraints & FreezeFlags.FreezeRotation) == FreezeFlags.FreezeRotation) return current;
        var now = EulerMath.ToEuler(current);
        var wanted = EulerMath.ToEuler(target);
        return EulerMath.FromEuler(
            Has(FreezeFlags.FreezeRotationX) ? now.X : wanted.X,
            Has(FreezeFlags.FreezeRotationY) ? now.Y : wanted.Y,
            Has(FreezeFlags.FreezeRotationZ) ? now.Z : wanted.Z);
    }

    bool Has(FreezeFlags flag) => (Constraints & flag) != 0;
}
