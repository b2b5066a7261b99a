using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rope;

namespace Hookline.Game.Rope;

/// <summary>Keeps, every frame, the world positions of the rope's particles in the actor's order.</summary>
public sealed class RopeParticleInfo : Component
{
    public Vector3[] ropePoses = [];
    public RopeActor? _RopeActor;
    public int particlesPerDrawcall;
}
