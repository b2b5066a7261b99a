using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Throwables;

/// <summary>A character that walks a rope's shape into a bucket, cloned or removed by gates on the way.</summary>
public sealed class ThrowCharacter : Component
{
    public string _Color = "";
    public Vector3 ogRot;
    public Animator? _Anim;
    public Animator? _ChildAnim;
    public Vector3[] waypoints = [];
    public RigidBody? _Rb;
    public int currentWayPointIndex;
    public int spawnAtIndex;
    public TargetBucket? _Target;
    public float timeToTween = 1f;
    public List<Transform> multipliersInteracted = [];
    public List<Multiplier> _InteractableMultipliers = [];

    public List<Transform> MultipliersInteracted { get => multipliersInteracted; set => multipliersInteracted = value; }

    // SHELL: bodies are filled in by the throwables engineer.
    public void ThrowAlongWaypoints(Vector3[] points, TargetBucket bucket) { }
    public void SetInteractableMultiplier(List<Multiplier> list) => _InteractableMultipliers = list;
    public float GetPathLength() => 0f;
}
