using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;

namespace Hookline.Game.Rope;

/// <summary>
/// Keeps, every frame, the world positions of the rope's particles in the actor's order (source first). The table is
/// rewritten in place; a new array is made only when the particle count changes. It also feeds the rope's tube.
/// </summary>
public sealed class RopeParticleInfo : Component, IPolylineSource
{
    /// <summary>The most positions copied per frame.</summary>
    public const int MaxParticlesPerDrawcall = 16250;

    public Vector3[] ropePoses = [];
    public RopeActor? _RopeActor;
    public int particlesPerDrawcall;

    public ReadOnlySpan<Vector3> Points => ropePoses;

    protected override void OnFirstFrame()
    {
        _RopeActor = SceneObject.GetComponent<RopeActor>();
        RefreshPositions();
    }

    protected override void OnFrame() => RefreshPositions();

    /// <summary>Copies the actor's particle positions into <see cref="ropePoses"/>, at most 16250 of them.</summary>
    public void RefreshPositions()
    {
        if (_RopeActor is null || !IsAlive(_RopeActor)) return;
        particlesPerDrawcall = MaxParticlesPerDrawcall;
        int active = _RopeActor.ActiveParticleCount;
        particlesPerDrawcall = Math.Min(particlesPerDrawcall, active);
        int n = Math.Min(particlesPerDrawcall, active);
        if (ropePoses.Length != n) ropePoses = new Vector3[n];
        var solver = _RopeActor.Solver;
        if (solver is null) return;
        var indices = _RopeActor.SolverIndices;
        for (int i = 0; i < n; i++) ropePoses[i] = solver.GetParticlePosition(indices[i]);
    }
}
