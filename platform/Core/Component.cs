namespace Hookline.Platform.Core;

/// <summary>
/// Behaviour attached to a scene object. The engine calls these moments:
/// <list type="bullet">
/// <item><c>OnCreate</c> once, when the object is first running (scene load, copy, or first activation);</item>
/// <item><c>OnEnable</c>/<c>OnDisable</c> whenever the component starts or stops receiving moments;</item>
/// <item><c>OnFirstFrame</c> once, at the start of the first frame in which it is running, before its first <c>OnFrame</c>;</item>
/// <item><c>OnPhysicsStep</c> each fixed step, <c>OnFrame</c> each frame;</item>
/// <item><c>OnTriggerEnter</c>/<c>OnTriggerLeave</c> from physics, for components that take them (physics declares
/// the interface), and <c>OnPointerDown</c>/<c>Drag</c>/<c>Up</c> on its collider;</item>
/// <item><c>OnDestroy</c> once, when destroyed after having been created.</item>
/// </list>
/// When a scene loads, every component gets OnCreate then OnEnable in hierarchy order before any OnFirstFrame.
/// Within a phase components are called in creation order. A component that is disabled, or whose object is
/// inactive, receives only OnCreate (when it first runs) and OnDestroy. An exception thrown by a moment is
/// logged with the component's type and the object's path and ends only that call.
/// </summary>
public abstract class Component
{
    bool enabled = true;
    List<Routine>? routines;

    public SceneObject SceneObject => Owner!;

    // The owner's transform, kept here too: a crowd's per-frame passes then reach each transform without reading
    // its object first.
    Transform? transform;

    public Transform Transform => transform ?? Owner!.Transform;
    public string Name => Owner?.Name ?? GetType().Name;

    /// <summary>A disabled component receives no moments but OnDestroy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner is not null && Owner.IsRunning && IsCreated) Owner.Core.Scene.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on a running object.</summary>
    public bool IsActiveAndEnabled => enabled && Owner is not null && Owner.IsRunning;

    public static bool IsAlive(Component? component) => component is not null && !component.IsDestroyed;

    public T? GetComponent<T>() where T : class => Owner!.GetComponent<T>();

    protected virtual void OnCreate() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnFirstFrame() { }
    protected virtual void OnFrame() { }
    protected virtual void OnPhysicsStep() { }
    protected virtual void OnPointerDown() { }
    protected virtual void OnPointerDrag() { }
    protected virtual void OnPointerUp() { }
    protected virtual void OnDestroy() { }

    // ---- routines ----

    /// <summary>Starts a routine; its first step runs inside this call.</summary>
    public Routine StartRoutine(IEnumerator<Wait?> steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var runner = (Owner?.Core ?? EngineCore.Current).Routines;
        var routine = new Routine(this, steps, runner);
        if (!IsAlive(this) || Owner is null || !Owner.IsRunning)
        {
            // Like a routine whose owner just went inactive: it never runs.
            routine.MarkStopped();
            return routine;
        }
        (routines ??= []).Add(routine);
        runner.Start(routine);
        return routine;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is null || routine.Owner != this) return;
        routine.MarkStopped();
        routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (routines is null || routines.Count == 0) return;
        foreach (var r in routines.ToArray()) r.MarkStopped();
        routines.Clear();
    }

    internal void ForgetRoutine(Routine routine) => routines?.Remove(routine);

    /// <summary>Calls <paramref name="action"/> once after <paramref name="seconds"/> of game time, unless this component is destroyed first.</summary>
    public void Schedule(Action action, float seconds) => SceneObject.Core.Routines.Schedule(this, action, seconds);

    /// <summary>
    /// Calls <paramref name="action"/> in this frame's end-of-frame phase, after tweens and drawing and before the
    /// frame's destruction (in the next frame's when called during that phase), unless this component is destroyed first.
    /// </summary>
    public void ScheduleAtEndOfFrame(Action action) => SceneObject.Core.Routines.ScheduleEndOfFrame(this, action);

    // ---- engine side ----

    internal SceneObject? Owner
    {
        get => owner;
        set
        {
            owner = value;
            transform = value?.Transform;
        }
    }

    SceneObject? owner;
    internal bool IsCreated { get; set; }
    internal bool IsEnabledCalled { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroyed { get; set; }
    internal bool IsPendingStart { get; set; }
    internal int CreationIndex { get; set; }
    internal Moments Moments { get; set; }

    internal void InvokeCreate() => Guard(this, static c => c.OnCreate(), "OnCreate");
    internal void InvokeEnable() => Guard(this, static c => c.OnEnable(), "OnEnable");
    internal void InvokeDisable() => Guard(this, static c => c.OnDisable(), "OnDisable");
    internal void InvokeFirstFrame() => Guard(this, static c => c.OnFirstFrame(), "OnFirstFrame");
    internal void InvokeDestroy() => Guard(this, static c => c.OnDestroy(), "OnDestroy");
    internal void InvokePointerDown() => Guard(this, static c => c.OnPointerDown(), "OnPointerDown");
    internal void InvokePointerDrag() => Guard(this, static c => c.OnPointerDrag(), "OnPointerDrag");
    internal void InvokePointerUp() => Guard(this, static c => c.OnPointerUp(), "OnPointerUp");

    internal void InvokeFrame()
    {
        try { OnFrame(); }
        catch (Exception e) { LogFault(this, "OnFrame", e); }
    }

    internal void InvokePhysicsStep()
    {
        try { OnPhysicsStep(); }
        catch (Exception e) { LogFault(this, "OnPhysicsStep", e); }
    }

    static void Guard(Component c, Action<Component> moment, string name)
    {
        try { moment(c); }
        catch (Exception e) { LogFault(c, name, e); }
    }

    internal static void LogFault(Component? c, string where, Exception e)
    {
        string owner = c is null ? "" : $" in {c.GetType().Name} on '{c.Owner?.Transform.Path}'";
        DebugLog.Write($"{e.GetType().Name}{owner} ({where}): {e.Message}");
    }
}
