using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;

namespace Hookline.Bench;

/// <summary>
/// One physics step of a rope solver holding 16,250 particles, with its contact report against 50 colliders
/// (25 static pegs the ropes rest on, 25 trigger gates they pass through). The ropes are settled for two seconds
/// first, so the step measured is a rope lying on pegs and through gates with contacts to report; the same step while
/// the solver irons the ropes (as a hooked rope is, for a tenth of a second once it is still) beside it.
/// Single-threaded: the solver runs on the main thread.
/// Quick run: dotnet run -c Release --project bench -- --filter '*RopeBenchmarks*' --job short
/// </summary>
[MemoryDiagnoser]
public class RopeBenchmarks
{
    const int TotalParticles = 16_250;
    const int ColliderCount = 50;
    const float Spacing = 0.1f;
    const float RowGap = 1.5f;

    [Params(1, 50)]
    public int Ropes;

    RopeSolver solver = null!;
    int contactsSeen;

    [GlobalSetup(Target = nameof(PhysicsStepWithContactReport))]
    public void Setup()
    {
        _ = new HeadlessHost();
        solver = new SceneObject("Ropes").AddComponent<RopeSolver>();
        int perRope = TotalParticles / Ropes;
        float length = (perRope - 1) * Spacing;
        // Ropes in rows, each held at both ends a little closer than its length so it sags onto the pegs.
        for (int r = 0; r < Ropes; r++)
        {
            float y = r * RowGap;
            var obj = new SceneObject($"Rope {r}", solver.Transform);
            var rope = obj.AddComponent<RopeActor>();
            rope.Enabled = false;
            rope.ParticleCount = perRope;
            rope.RestSpacing = Spacing;
            rope.Source = Anchor(new Vector3(-length * 0.49f, y, 0));
            rope.End = Anchor(new Vector3(length * 0.49f, y, 0));
            rope.Enabled = true;
        }
        PlaceColliders(length);
        solver.OnContacts += (_, e) => contactsSeen += e.Count;
        for (int i = 0; i < 100; i++) RopeWorld.Current.StepAndReport(Clock.PhysicsStep);
    }

    /// <summary>Pegs under the ropes and gates across them, spread along the rows.</summary>
    void PlaceColliders(float length)
    {
        for (int k = 0; k < ColliderCount; k++)
        {
            int row = k % Ropes;
            float x = -length * 0.4f + length * 0.8f * (k + 0.5f) / ColliderCount;
            var obj = new SceneObject($"Collider {k}");
            if (k % 2 == 0)
            {
                obj.Transform.Position = new Vector3(x, row * RowGap - 0.6f, 0);
                obj.AddComponent<SphereCollider>().Radius = 0.4f;
            }
            else
            {
                obj.Transform.Position = new Vector3(x, row * RowGap - 0.3f, 0);
                var gate = obj.AddComponent<BoxCollider>();
                gate.Size = new Vector3(0.3f, 1.2f, 1f);
                gate.IsTrigger = true;
            }
        }
    }

    static Transform Anchor(Vector3 position)
    {
        var anchor = new SceneObject("Anchor");
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    [Benchmark]
    public int PhysicsStepWithContactReport()
    {
        RopeWorld.Current.StepAndReport(Clock.PhysicsStep);
        return contactsSeen;
    }

    /// <summary>
    /// The solver's SmoothFor, found by name so that this project still builds against an engine from before ropes
    /// were ironed (the "before" job of <c>--before</c>); there this benchmark alone fails.
    /// </summary>
    Action<float>? smoothFor;

    [GlobalSetup(Target = nameof(PhysicsStepWhileSmoothing))]
    public void SetupSmoothing()
    {
        Setup();
        var method = typeof(RopeSolver).GetMethod("SmoothFor", [typeof(float)])
            ?? throw new NotSupportedException("This engine's rope solver does not smooth.");
        smoothFor = method.CreateDelegate<Action<float>>(solver);
    }

    [Benchmark]
    public int PhysicsStepWhileSmoothing()
    {
        smoothFor!(1);
        RopeWorld.Current.StepAndReport(Clock.PhysicsStep);
        return contactsSeen;
    }
}
