using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Hookline.Platform.Tweening;

namespace Hookline.Game.Throwables;

/// <summary>
/// A character that walks a rope's shape into a bucket. On the way a gate may clone it (Multiply, Add) or remove
/// it (Subtract, Divide), and a character of another colour destroys it with confetti.
/// </summary>
public sealed class ThrowCharacter : Component, ITriggerReceiver
{
    public const string CharacterTag = "Character";
    public const string MultiplierTag = "Multiplier";
    public const string WalkParameter = "Walk";
    public const string DieTrigger = "Die";

    /// <summary>Game seconds between two clones that one gate makes of one character.</summary>
    public const float CloneIntervalSeconds = 0.1f;

    /// <summary>Gates a character has room to remember passing from the start.</summary>
    const int GatesReady = 4;

    public const string RedColor = "Red";
    public const string BlueColor = "Blue";

    public string _Color = "";
    public Vector3 ogRot;
    public Animator? _Anim;
    public Animator? _ChildAnim;
    /// <summary>
    /// The path of the walk: a rope's snapshot, or for a clone the rest of its original's path from where the clone
    /// starts (a view of the same array: the arrays are never changed once walked).
    /// </summary>
    public ArraySegment<Vector3> waypoints { get; private set; } = ArraySegment<Vector3>.Empty;
    public RigidBody? _Rb;
    public int currentWayPointIndex;
    public int spawnAtIndex;
    public TargetBucket? _Target;
    public float timeToTween = 1f;
    public List<Transform> multipliersInteracted = [];
    public List<Multiplier> _InteractableMultipliers = [];

    // The model's own placement before any walk. Copies carry it: a clone is made mid-walk, when the model is
    // displaced by the walk's bob and sway, and its own animator knows nothing of that displacement.
    [SceneField] Vector3 modelRestPosition;
    [SceneField] Quaternion modelRestRotation = Quaternion.Identity;
    [SceneField] bool modelRestKnown;

    // Run-time state, not carried by copies: a clone starts idle and out of play until it is thrown.
    bool walking;
    bool inPlay;
    bool removed;
    TargetBucket? settlingIn;
    bool settlingMatches;
    bool fromSpares; // handed out by the level's clone spares: goes back there when taken out
    FreezeFlags restConstraints;

    // Made once with the character, so a walk and a settle allocate nothing.
    Action<int> reachedWaypoint = null!;
    Action completedPath = null!;
    Action settled = null!;
    Action backToSpares = null!;

    /// <summary>The switched-off pattern the level's clone spares copy this character's clones from; null without spares.</summary>
    internal SceneObject? SparePattern { get; set; }

    public List<Transform> MultipliersInteracted { get => multipliersInteracted; set => multipliersInteracted = value; }

    /// <summary>Walking its path: thrown, and the path not yet complete.</summary>
    public bool IsWalking => walking;

    /// <summary>Taken out by a gate or a clash; its object goes at the end of the frame.</summary>
    public bool IsRemoved => removed;

    protected override void OnCreate()
    {
        reachedWaypoint = OnWaypointChange;
        completedPath = OnItemCompletePath;
        settled = OnSettled;
        backToSpares = BackToSpares;
        makeNextClone = MakeNextClone;
        multipliersInteracted.EnsureCapacity(GatesReady);
        // Its colour is its collision layer: the game's layer matrix keeps characters of one colour, who walk
        // through each other, from ever forming a trigger pair.
        if (GetComponent<Collider>() is { } collider) collider.Layer = _Color;
        _Rb = GetComponent<RigidBody>();
        restConstraints = _Rb?.Constraints ?? default;
        ogRot = Transform.EulerAngles;
        _Anim = GetComponent<Animator>();
        _ChildAnim = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<Animator>() : null;
        if (!modelRestKnown && Transform.ChildCount > 0)
        {
            var model = Transform.GetChild(0);
            modelRestPosition = model.LocalPosition;
            modelRestRotation = model.LocalRotation;
            modelRestKnown = true;
        }
    }

    protected override void OnFirstFrame()
    {
        // A character placed under another object in the level becomes a root. A clone can already be in its
        // bucket by its first frame (a path of one point); it stays there.
        if (_Target is null) Transform.SetParent(null, keepWorld: true);
    }

    /// <summary>Starts the walk along <paramref name="points"/> (kept, not copied) into <paramref name="bucket"/>.</summary>
    public void ThrowAlongWaypoints(Vector3[] points, TargetBucket bucket) =>
        ThrowAlongWaypoints(new ArraySegment<Vector3>(points), bucket);

    /// <summary>Starts the walk along <paramref name="points"/> (kept, not copied) into <paramref name="bucket"/>.</summary>
    public void ThrowAlongWaypoints(ArraySegment<Vector3> points, TargetBucket bucket)
    {
        // A character destroyed before its turn (a clash while it stood waiting) never enters play: counting it
        // would keep the throw from ever ending.
        if (removed || SceneObject.IsDestroyed) return;
        var game = GameController.Instance!;

        _Target = bucket;
        Transform.SetParent(null, keepWorld: true);
        waypoints = points;
        PlaceAt(points[0]);
        currentWayPointIndex = 0;
        timeToTween = GetPathLength() / game.ThrowSpeed;
        RecycledTweens.Path(Transform, waypoints.AsSpan(), timeToTween)
            .SetEase(Ease.Linear)
            .OnWaypoint(reachedWaypoint)
            .OnComplete(completedPath);
        walking = true;
        game._RopeMoveTime.Add(timeToTween);
        if (_Anim is not null) _Anim.Enabled = true;
        _ChildAnim?.SetBool(WalkParameter, true);
        inPlay = true;
        game.CharThrown();
    }

    public void SetInteractableMultiplier(List<Multiplier> list) => _InteractableMultipliers = list;

    /// <summary>
    /// The square root of the sum of the squared segment lengths (not the polyline's length): n points spaced d
    /// apart measure d·√(n−1). Walk durations follow from it, so longer ropes walk faster than their length says.
    /// </summary>
    public float GetPathLength()
    {
        if (waypoints.Count < 2) return 0f;
        float sumOfSquares = 0f;
        for (int i = 0; i < waypoints.Count - 1; i++) sumOfSquares += Vector3.DistanceSquared(waypoints[i], waypoints[i + 1]);
        return MathF.Sqrt(sumOfSquares);
    }

    public void OnWaypointChange(int index) => currentWayPointIndex = index;

    public void OnItemCompletePath()
    {
        // Taken out in this frame's trigger step: its object goes at the end of the frame, not into the bucket.
        if (removed) return;
        walking = false;
        if (_Rb is not null)
            _Rb.Constraints = FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ | FreezeFlags.FreezeRotation;
        _Target!.EnterCharacter(this);
        if (_Anim is not null) _Anim.Enabled = false;
        _ChildAnim?.SetBool(WalkParameter, true);
        Transform.EulerAngles = ogRot;
    }

    /// <summary>Moves into <paramref name="bucket"/>'s slot at <paramref name="slot"/> (local), then tells the bucket it has settled.</summary>
    internal void SettleInto(TargetBucket bucket, Vector3 slot, bool matches)
    {
        settlingIn = bucket;
        settlingMatches = matches;
        RecycledTweens.LocalMove(Transform, slot, TargetBucket.SettleSeconds).OnComplete(settled);
    }

    void OnSettled() => settlingIn?.Settled(this, settlingMatches);

    /// <summary>
    /// Ends the character's journey in play. True the first time for a character in play; false when it was never
    /// thrown or its journey has already ended, so that nothing lowers the count in play twice for one character.
    /// </summary>
    internal bool LeavePlay()
    {
        if (!inPlay) return false;
        inPlay = false;
        return true;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (removed) return;
        var otherObject = other.SceneObject;
        if (otherObject.CompareTag(MultiplierTag)) PassGate(other);
        else if (otherObject.CompareTag(CharacterTag)) MeetCharacter(otherObject);
    }

    void PassGate(Collider gateCollider)
    {
        // Only a walking character has a path to clone along; one standing at its rope or sitting in a bucket
        // ignores gates.
        if (!walking) return;
        var gateTransform = gateCollider.Transform;
        if (multipliersInteracted.Contains(gateTransform)) return;
        multipliersInteracted.Add(gateTransform);
        var gate = gateCollider.SceneObject.GetComponentInParent<Multiplier>();
        if (gate is null) return;
        GenerateClones(gate);
        gate.ShowFeedback();
    }

    void MeetCharacter(SceneObject otherObject)
    {
        var other = otherObject.GetComponent<ThrowCharacter>();
        if (other is null || string.Equals(_Color, other._Color, StringComparison.Ordinal)) return;

        var collider = GetComponent<Collider>();
        if (collider is not null) collider.Enabled = false;
        var confetti = ConfettiFor(_Color);
        if (confetti is not null) SceneObject.Copy(confetti, null, Transform.Position, Quaternion.Identity);
        // Both sides of a clash report it; one says so where it happened.
        if (string.CompareOrdinal(_Color, other._Color) < 0)
            EffectPopup.Show(GameController.Instance!._EffectPopup, Transform.Position + new Vector3(0, 0.5f, 0), "Clash!", ClashColour);
        GameController.Instance!.CharacterLost(LossKind.Clash, ClashName(_Color, other._Color), Transform.Position);
        Remove();
    }

    static readonly Color ClashColour = new(0.9f, 0.16f, 0.12f);

    /// <summary>The two colours of a clash in one order whichever side reports it: "Blue and Red".</summary>
    static string ClashName(string a, string b) =>
        string.CompareOrdinal(a, b) <= 0 ? a + " and " + b : b + " and " + a;

    static SceneObject? ConfettiFor(string color)
    {
        var game = GameController.Instance!;
        return color switch
        {
            RedColor => game._RedConfetti,
            BlueColor => game._BlueConfetti,
            _ => game._YellowConfetti,
        };
    }

    /// <summary>
    /// What one gate does to this character. Subtract and Divide take it out (or let it pass); Multiply and Add send
    /// clones after it, the first at once, then one every <see cref="CloneIntervalSeconds"/> of game time.
    /// </summary>
    void GenerateClones(Multiplier gate)
    {
        switch (gate.type)
        {
            case MultiplierType.Subtract:
                if (gate.value >= 1)
                {
                    gate.ShowEffect(Transform.Position, cloned: false);
                    GameController.Instance!.CharacterLostAtGate(gate, Transform.Position);
                    gate.Subtract();
                    Remove();
                }
                return;
            case MultiplierType.Divide:
                if (!gate.LetsThroughDivide())
                {
                    gate.ShowEffect(Transform.Position, cloned: false);
                    GameController.Instance!.CharacterLostAtGate(gate, Transform.Position);
                    Remove();
                }
                return;
        }

        int toGenerate = gate.type == MultiplierType.Multiply ? gate.value - 1 : gate.value;
        if (toGenerate <= 0) return;
        gate.ShowEffect(Transform.Position, cloned: true);
        // One waypoint behind the last one reached; a gate met before waypoint 1 clones from the start.
        spawnAtIndex = Math.Max(0, currentWayPointIndex - 1);
        MakeClone();
        if (toGenerate > 1) CloneLater(toGenerate - 1);
    }

    // The clones still to come of each gate passed, in the order their next clone is due: every wait is as long, so a
    // queue of them and one scheduled call per clone allocate nothing once the queue has room.
    readonly record struct CloneRun(int Left, int Life);

    readonly Queue<CloneRun> cloneRuns = new(ClonesRunsReady);
    const int ClonesRunsReady = 4;

    // Counts the lives of a spare: a clone run of its last life never clones in the next.
    int life;

    Action makeNextClone = null!;

    void CloneLater(int left)
    {
        cloneRuns.Enqueue(new CloneRun(left, life));
        Schedule(makeNextClone, CloneIntervalSeconds);
    }

    void MakeNextClone()
    {
        if (!cloneRuns.TryDequeue(out var run) || run.Life != life) return;
        // Taken out meanwhile (this frame's trigger step runs before these calls): no more clones of it.
        if (removed || !SceneObject.IsRunning) return;
        MakeClone();
        if (run.Left > 1) CloneLater(run.Left - 1);
    }

    /// <summary>
    /// A full copy of this character that starts at <see cref="spawnAtIndex"/> (read now: a later gate may have
    /// moved it) and carries every gate passed so far, so it never reacts to them again.
    /// </summary>
    void MakeClone()
    {
        var clone = GameController.Instance!.Spares.Take(this, waypoints[0], Transform.Rotation) ?? CopyOfThis();
        clone.PutModelAtRest();
        clone.multipliersInteracted.Clear();
        clone.multipliersInteracted.AddRange(multipliersInteracted);
        int start = Math.Clamp(spawnAtIndex, 0, waypoints.Count - 1);
        clone._InteractableMultipliers = _InteractableMultipliers;
        clone.ThrowAlongWaypoints(waypoints[start..], _Target!);
    }

    ThrowCharacter CopyOfThis()
    {
        var clone = SceneObject.Copy(SceneObject, null, waypoints[0], Transform.Rotation).GetComponent<ThrowCharacter>()!;
        clone.multipliersInteracted = [];
        clone.SparePattern = SparePattern;
        return clone;
    }

    /// <summary>A spare handed out for a clone: none of its last journey is left.</summary>
    internal void ComeOutOfSpares(SceneObject pattern)
    {
        SparePattern = pattern;
        fromSpares = true;
        removed = false;
        walking = false;
        inPlay = false;
        settlingIn = null;
        _Target = null;
        currentWayPointIndex = 0;
        spawnAtIndex = 0;
        ogRot = Transform.EulerAngles;
    }

    /// <summary>
    /// A clone taken out goes back to the spares at the end of the frame, where a copy would have been destroyed:
    /// its walk, routines and motion end, its collider and body are as made, its model is back at rest.
    /// </summary>
    void BackToSpares()
    {
        Tweens.Kill(SceneObject);
        StopAllRoutines();
        life++;
        cloneRuns.Clear();
        if (GetComponent<Collider>() is { } collider) collider.Enabled = true;
        if (_Rb is not null) _Rb.Constraints = restConstraints;
        if (_Anim is not null)
        {
            _Anim.ResetState();
            _Anim.Enabled = false;
        }
        PutModelAtRest();
        _ChildAnim?.ResetState();
        multipliersInteracted.Clear();
        GameController.Instance!.Spares.GiveBack(this);
    }

    void PutModelAtRest()
    {
        if (!modelRestKnown || Transform.ChildCount == 0) return;
        var model = Transform.GetChild(0);
        model.LocalPosition = modelRestPosition;
        model.LocalRotation = modelRestRotation;
    }

    /// <summary>Out of the game: destroyed at the end of the frame, and no longer counted in play.</summary>
    void Remove()
    {
        removed = true;
        walking = false;
        if (fromSpares) ScheduleAtEndOfFrame(backToSpares);
        else SceneObject.Destroy(SceneObject);
        if (LeavePlay()) GameController.Instance!.ReduceCharThrowCount(1);
    }

    /// <summary>Puts the character on the start of its path as a jump, so triggers do not sweep the way there.</summary>
    void PlaceAt(Vector3 point)
    {
        if (_Rb is not null && _Rb.IsActiveAndEnabled) _Rb.Teleport(point);
        else Transform.Position = point;
    }
}
