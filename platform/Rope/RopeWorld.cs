using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// One engine's rope solvers: steps each once per physics step, then, as a stage of its own once every solver has
/// stepped, raises their contact reports in solver order. Before the solvers run, the
/// collider registry takes in the scene's enabled colliders, so a collider switched on by the physics moments of
/// this step is met by the ropes in this same step.
/// </summary>
internal sealed class RopeWorld
{
    static readonly PerEngine<RopeWorld> perEngine = new(static () => new RopeWorld());

    /// <summary>The rope world of the engine current on this thread.</summary>
    public static RopeWorld Current => perEngine.Value;

    /// <summary>The rope world of <paramref name="core"/>'s engine.</summary>
    public static RopeWorld For(EngineCore core) => perEngine.For(core);

    readonly List<RopeSolver> solvers = [];
    readonly List<RopeSolver> stepping = [];
    readonly RopeColliderRegistry colliders = new();

    public RopeColliderRegistry Colliders => colliders;

    public void Register(RopeSolver solver)
    {
        if (!solvers.Contains(solver)) solvers.Add(solver);
    }

    public void Unregister(RopeSolver solver) => solvers.Remove(solver);

    public void Step(float dt, IReadOnlyList<Collider> sceneColliders, LayerMatrix layers)
    {
        stepping.Clear();
        if (solvers.Count == 0) return;
        colliders.Sync(sceneColliders, layers);
        // A contact handler may switch solvers on or off; this step runs the ones that were on when it began.
        stepping.AddRange(solvers);
        foreach (var solver in stepping)
        {
            if (!solver.IsActiveAndEnabled) continue;
            try { solver.Step(dt, colliders); }
            catch (Exception e) { Component.LogFault(solver, "rope step", e); }
        }
    }

    /// <summary>The contact reports of the solvers that stepped, in the order they stepped.</summary>
    public void DeliverContacts()
    {
        foreach (var solver in stepping)
            if (solver.HasStepped) solver.RaiseContacts();
        stepping.Clear();
    }

    /// <summary>Steps and reports at once, for tests and benchmarks that drive the ropes alone.</summary>
    public void StepAndReport(float dt)
    {
        Step(dt, PhysicsWorld.Current.Colliders, PhysicsWorld.Current.Layers);
        DeliverContacts();
    }

    public void Reset()
    {
        solvers.Clear();
        stepping.Clear();
        colliders.Clear();
    }
}
