using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

namespace Hookline.Platform.Engine;

/// <summary>
/// Everything that runs: clocks, pointer, the live scene, routines, the physics and rope worlds, tweens, UI input,
/// scene switching with its caches, cameras, the random source, the log and the services its host handed in.
/// <para>A host creates an engine, makes it current on the thread that runs it (<see cref="MakeCurrent"/>), steps
/// it (<see cref="RunFrame"/>) and disposes it. Several engines may live at once, in turn on one thread or on
/// several threads; nothing of one is visible to another. The static facades (<c>Clock.Time</c>,
/// <c>Tweens.*</c>, <c>Physics.Raycast</c>, <c>KeyValueStore.Current</c>, <c>Camera.Main</c>) read the engine
/// current on the calling thread.</para>
/// </summary>
public sealed class Engine : IDisposable
{
    [ThreadStatic] static Engine? current;

    // A frame time of 1/60 s leaves round-off in the accumulator; without the tolerance every third
    // step of a 1/50 s physics clock would slip a frame.
    const float StepTolerance = 1e-5f;

    readonly EngineCore core;
    readonly PhysicsWorld physics;
    readonly RopeWorld ropes;
    readonly TweenRunner tweens;
    readonly ButtonInput ui;
    readonly SceneSwitch scenes;

    // Accumulated game time not yet consumed by fixed physics steps.
    float physicsAccumulator;

    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        core = new EngineCore(services.RandomSeed, services.Log, services.ScreenWidth, services.ScreenHeight)
        {
            Owner = this,
        };
        core.Pointer.Source = services.PointerSource;
        physics = PhysicsWorld.For(core);
        ropes = RopeWorld.For(core);
        tweens = TweenRunner.For(core);
        ui = UIInput.For(core);
        scenes = SceneSwitch.For(core);
        scenes.Content.Root = services.ContentRoot;
        using (Entered()) InstallServices(services);
    }

    /// <summary>The engine current on this thread, or null.</summary>
    public static Engine? Current => current;

    public EngineServices Services { get; }
    public GameClock Clock => core.Clock;
    public bool IsDisposed => core.IsDisposed;
    public bool IsCurrent => current == this;

    /// <summary>The root objects of the running scene, in order.</summary>
    public IReadOnlyList<SceneObject> Roots => core.Scene.Roots;

    /// <summary>Makes this the engine the facades read on the calling thread.</summary>
    public void MakeCurrent()
    {
        ObjectDisposedException.ThrowIf(core.IsDisposed, this);
        current = this;
        EngineCore.MakeCurrent(core);
    }

    /// <summary>Leaves the calling thread with no current engine.</summary>
    public static void ClearCurrent()
    {
        current = null;
        EngineCore.MakeCurrent(null);
    }

    /// <summary>
    /// One frame, in this order: clocks advance; input is read; OnFirstFrame for components not yet started; zero
    /// or more fixed physics steps; pointer events; OnFrame; routines whose wait has ended; tweens; drawing (the
    /// desktop passes it); end of frame. The engine becomes current on the calling thread first.
    /// </summary>
    public void RunFrame(float realSeconds, Action? draw = null)
    {
        if (current != this) MakeCurrent();
        core.Clock.Advance(realSeconds);
        core.Pointer.ReadInput();
        core.Scene.StartPendingComponents();
        RunPhysicsSteps();
        ui.FindPointerHit(); // the pointer phase: the UI under the pointer once, then world and UI events
        physics.DeliverPointerEvents();
        ui.DeliverPointerEvents();
        core.Scene.RunFrameMoments();
        core.Routines.RunDue();
        tweens.Update(core.Clock.DeltaTime);
        draw?.Invoke();
        RunEndOfFrame();
    }

    void RunPhysicsSteps()
    {
        physicsAccumulator += core.Clock.DeltaTime;
        float step = core.Clock.PhysicsStep;
        while (physicsAccumulator + StepTolerance >= step)
        {
            physicsAccumulator -= step;
            PhysicsStep(step);
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
    }

    /// <summary>One fixed step: physics moments, body moves, the rope solvers, then as stages of their own the rope
    /// contact reports and the trigger enters and leaves, each found before any handler runs.</summary>
    void PhysicsStep(float dt)
    {
        core.Clock.AdvancePhysics(dt);
        core.Scene.RunPhysicsMoments();
        physics.MoveBodies(dt);
        ropes.Step(dt, physics.Colliders, physics.Layers);
        ropes.DeliverContacts();
        physics.FindTriggerEvents();
        physics.DeliverTriggerEvents();
    }

    void RunEndOfFrame()
    {
        core.Routines.RunEndOfFrame();
        core.Scene.RunEndOfFrameDestruction();
        if (scenes.RunEndOfFrame() is { } ready) SwapScene(ready);
    }

    /// <summary>
    /// Builds scene <paramref name="name"/> at once, replacing whatever runs: when this returns, the scene's
    /// components have had OnCreate and OnEnable. A broken file throws its one <see cref="SceneLoadException"/>
    /// and leaves the running scene.
    /// </summary>
    public void LoadScene(string name)
    {
        if (current != this) MakeCurrent();
        SwapScene(scenes.BuildNow(name));
    }

    /// <summary>The running scene unloaded, then the ready one made live.</summary>
    void SwapScene(ReadyScene ready)
    {
        UnloadScene();
        scenes.GoLive(ready);
    }

    /// <summary>What a scene unload drops: every live object and pending routine; clocks and time scales stay.</summary>
    internal void UnloadScene()
    {
        core.Scene.Clear();
        tweens.Clear();
    }

    /// <summary>Destroys every live object (their OnDisable and OnDestroy run) and lets go of all state.</summary>
    public void Dispose()
    {
        if (core.IsDisposed) return;
        using (Entered())
        {
            scenes.Reset();
            core.Dispose();
        }
        if (current == this) ClearCurrent();
    }

    void InstallServices(EngineServices services)
    {
        KeyValueStore.Current = services.Store;
        Analytics.Current = services.Analytics;
        HapticLibrary.Device = services.HapticDevice;
        HapticLibrary.ApiLevel = services.HapticApiLevel;
        Links.Opener = services.LinkOpener;
        AudioPlayback.Output = services.AudioOutput;
        PlatformInfo.Current = services.PlatformKind;
        PlatformInfo.EditorOnWindows = services.EditorOnWindows;
        AndroidBridge.Current = services.AndroidBridge;
        IosHaptics.Current = services.IosHaptics;
    }

    /// <summary>This engine current until the scope ends, then the one before it again.</summary>
    CurrentScope Entered()
    {
        var scope = new CurrentScope(current);
        current = this;
        EngineCore.MakeCurrent(core);
        return scope;
    }

    readonly struct CurrentScope(Engine? previous) : IDisposable
    {
        public void Dispose()
        {
            current = previous;
            EngineCore.MakeCurrent(previous?.core);
        }
    }
}
