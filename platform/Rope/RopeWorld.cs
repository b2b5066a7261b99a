using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>
/// Steps every rope solver once per physics step and raises their contact reports. Before the solvers run, the
/// collider registry takes in the scene's enabled colliders, so a collider switched on by the physics moments of
/// this step is met by the ropes in this same step.
/// </summary>
internal static class RopeWorld
{
    static readonly List<RopeSolver> solvers = [];
    static readonly List<RopeSolver> stepping = [];
    static readonly RopeColliderRegistry colliders = new();

    public static RopeColliderRegistry Colliders => colliders;

    public static void Register(RopeSolver solver)
    {
        if (!solvers.Contains(solver)) solvers.Add(solver);
    }

    public static void Unregister(RopeSolver solver) => solvers.Remove(solver);

    public static void Step(float dt)
    {
        if (solvers.Count == 0) return;
        colliders.Sync(PhysicsWorld.Colliders);
        // A contact handler may switch solvers on or off; this step runs the ones that were on when it began.
        stepping.Clear();
        stepping.AddRange(solvers);
        foreach (var solver in stepping)
        {
            if (!solver.IsActiveAndEnabled) continue;
            try { solver.Step(dt, colliders); }
            catch (Exception e) { Component.LogFault(solver, "rope step", e); }
        }
    }

    public static void Reset()
    {
        solvers.Clear();
        stepping.Clear();
        colliders.Clear();
    }
}
