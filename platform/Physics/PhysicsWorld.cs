namespace Hookline.Platform.Physics;

/// <summary>The stages of a physics step that belong to bodies and colliders; the frame loop calls them in order.</summary>
internal static class PhysicsWorld
{
    /// <summary>Queued moves, gravity and velocities, frozen axes held, push-out from static colliders.</summary>
    public static void MoveBodies(float dt) { }

    /// <summary>Finds this step's trigger enters and leaves, then delivers them.</summary>
    public static void UpdateTriggers() { }

    /// <summary>Pointer press, drag and release on the collider under the pointer.</summary>
    public static void DeliverPointerEvents() { }

    public static void Reset() { }
}
