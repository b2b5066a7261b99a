using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Platform.Physics;

/// <summary>
/// One engine's registry of colliders and rigid bodies, and the stages of a physics step that belong to them; the
/// engine's frame calls them in order: <see cref="MoveBodies"/>, (the rope solver and its reports),
/// <see cref="FindTriggerEvents"/>, <see cref="DeliverTriggerEvents"/>, and once per frame
/// <see cref="DeliverPointerEvents"/>. Colliders and bodies join in OnEnable and leave in OnDisable, so
/// the registry holds exactly those enabled on running objects.
/// </summary>
internal sealed class PhysicsWorld
{
    static readonly PerEngine<PhysicsWorld> perEngine = new(static () => new PhysicsWorld());

    /// <summary>The physics world of the engine current on this thread.</summary>
    public static PhysicsWorld Current => perEngine.Value;

    /// <summary>The physics world of <paramref name="core"/>'s engine (an object's own, whichever is current).</summary>
    public static PhysicsWorld For(EngineCore core) => perEngine.For(core);

    readonly List<Collider> colliders = [];
    readonly List<RigidBody> bodies = [];
    readonly List<RigidBody> teleported = []; // since the last trigger step (a body that left is listed again when it joins)
    readonly BodyMover mover = new();
    readonly TriggerTracker triggers = new();
    int nextColliderId = 1;
    int registryVersion;
    Collider? pressed;

    public IReadOnlyList<Collider> Colliders => colliders;

    public Vector3 Gravity
    {
        get => mover.Gravity;
        set => mover.Gravity = value;
    }

    /// <summary>Which collider layers may meet in trigger pairs.</summary>
    public LayerMatrix Layers { get; } = new();

    /// <summary>The trigger pairs overlapping at the last step, in key order.</summary>
    public IReadOnlyList<TriggerPair> OverlappingPairs => triggers.Overlapping;

    /// <summary>Every pair tested and every step's pairs sorted afresh: the reference for tests and benchmarks.</summary>
    public bool UseAllPairs
    {
        get => triggers.UseAllPairs;
        set => triggers.UseAllPairs = value;
    }

    // ---- registry ----

    public void Register(Collider collider)
    {
        if (collider.RegistryIndex >= 0) return;
        if (collider.PhysicsId == 0) collider.PhysicsId = nextColliderId++;
        collider.HasPreviousShape = false; // a collider that (re)joins is not swept from where it was
        collider.RegistryIndex = colliders.Count;
        colliders.Add(collider);
        registryVersion++;
    }

    public void Unregister(Collider collider)
    {
        SwapRemove(colliders, collider, collider.RegistryIndex, static (c, i) => c.RegistryIndex = i);
        registryVersion++;
    }

    public void Register(RigidBody body)
    {
        if (body.RegistryIndex >= 0) return;
        body.RegistryIndex = bodies.Count;
        bodies.Add(body);
        if (body.TeleportedSinceStep) teleported.Add(body);
    }

    public void Unregister(RigidBody body)
    {
        body.ClearQueued();
        SwapRemove(bodies, body, body.RegistryIndex, static (b, i) => b.RegistryIndex = i);
    }

    static void SwapRemove<T>(List<T> list, T item, int index, Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || list[index] != item) return;
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
        setIndex(item, -1);
    }

    // ---- step stages ----

    /// <summary>Queued moves, gravity and velocities, frozen axes held, push-out from static colliders.</summary>
    public void MoveBodies(float dt) => mover.Step(bodies, colliders, dt);

    /// <summary>Where a dynamic body moved after <see cref="MoveBodies"/> in this step gets on its way to a point, against the static colliders.</summary>
    public Vector3 SweepBody(RigidBody body, Vector3 target) => mover.Sweep(body, target);

    /// <summary>Finds this step's trigger enters and leaves; nothing is called yet.</summary>
    public void FindTriggerEvents() => triggers.Find(colliders, teleported, Layers, registryVersion);

    /// <summary>The trigger step looks at the bodies that teleported, not at every body.</summary>
    public void NoteTeleport(RigidBody body) => teleported.Add(body);

    /// <summary>Delivers the enters and leaves found by <see cref="FindTriggerEvents"/>, in their order.</summary>
    public void DeliverTriggerEvents() => triggers.Deliver();

    /// <summary>Both trigger stages of a step, for tests and benchmarks that drive physics alone.</summary>
    public void UpdateTriggers()
    {
        FindTriggerEvents();
        DeliverTriggerEvents();
    }

    /// <summary>
    /// Pointer press, drag and release on the collider under the pointer. The press picks the nearest non-trigger
    /// collider on the main camera's ray through the pointer; drag (each later frame while held) and release go to
    /// the collider pressed, wherever the pointer is by then. Every enabled component of its object gets them.
    /// </summary>
    public void DeliverPointerEvents()
    {
        if (pressed is not null && pressed.SceneObject.IsDestroyed) pressed = null;
        if (Pointer.WasPressedThisFrame)
        {
            pressed = PickAt(Pointer.Position);
            if (pressed is not null) Send(pressed, static c => c.InvokePointerDown());
        }
        else if (Pointer.WasReleasedThisFrame)
        {
            var released = pressed;
            pressed = null;
            if (released is not null) Send(released, static c => c.InvokePointerUp());
        }
        else if (Pointer.IsHeld && pressed is not null)
        {
            Send(pressed, static c => c.InvokePointerDrag());
        }
    }

    Collider? PickAt(System.Numerics.Vector2 screenPoint)
    {
        var camera = Camera.Main;
        if (camera is null) return null;
        var ray = camera.ScreenPointToRay(screenPoint);
        return Raycast(ray, camera.FarClip, includeTriggers: false, out var hit) ? hit.Collider : null;
    }

    static void Send(Collider collider, Action<Component> moment)
    {
        var components = collider.SceneObject.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsActiveAndEnabled && Component.IsAlive(component)) moment(component);
        }
    }

    // ---- casts ----

    public bool Raycast(Ray ray, float maxDistance, bool includeTriggers, out RayHit hit)
    {
        hit = default;
        bool found = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger && !includeTriggers) continue;
            if (!c.RaycastShape(c.ComputeWorldShape(), ray, maxDistance, out var candidate)) continue;
            if (!found || candidate.Distance < hit.Distance ||
                (candidate.Distance == hit.Distance && c.PhysicsId < hit.Collider.PhysicsId))
            {
                hit = candidate;
                found = true;
            }
        }
        return found;
    }

    public void Reset()
    {
        foreach (var c in colliders) c.RegistryIndex = -1;
        foreach (var b in bodies) b.RegistryIndex = -1;
        colliders.Clear();
        bodies.Clear();
        teleported.Clear();
        triggers.Reset();
        triggers.UseAllPairs = false;
        Layers.Clear();
        nextColliderId = 1;
        pressed = null;
        Gravity = Physics.DefaultGravity;
    }
}
