using System.Numerics;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;

namespace Hookline.Game.Rope;

/// <summary>
/// The rope end the player drags: follows the pointer, hooks onto a latch within reach, stills the rope, streams
/// the rope's characters along its resting shape, and keeps the record of gates the rope touches.
/// </summary>
public sealed class RopeDragController : Component
{
    /// <summary>One gate's touch record: the rope particles touching it, in the order reported.</summary>
    public sealed class ParticleContact
    {
        public List<int> _ParticlesInContact = [];
        public Multiplier? _Multiplier;
    }

    public List<ParticleContact> particleContacts = [];
    public bool isCollidingWithMulti;
    public Vector3 _ItemOffset;
    public RopeParticleInfo? _RopeParticles;
    public Collider? _RopeSource;
    public RopeSolver? _RopeSolver;
    public RigidBody? _RopeTensor;
    public FreezeFlags _PlayerRBConstraints;
    public FreezeFlags _RopeTensorConstraints;
    public bool inRangeOfHook;
    bool isHooked;
    public Transform? hook;
    public float minHookDist;
    public List<Latch> latches = [];
    public TargetBucket? _HookedBucket;
    public List<Transform> _Characters = [];
    public List<Multiplier> InteractableMultiplier = [];
    public RigidBody? rb;
    public Camera? cam;
    public float _ScreenWidth;
    public float _ScreenHeight;
    public RopeSolver? solver;

    public bool IsHooked { get => isHooked; set => isHooked = value; }

    // SHELL: bodies are filled in by the rope engineer.
    public void OnEnteredHookRange(Transform hk) { }
    public void OnExitHookRange() { }
    public IEnumerator<Wait?> ThrowItemsAlongRope() { yield break; }
    public void AttachMultiplier(Multiplier multi, int particeIndex) { }
}
