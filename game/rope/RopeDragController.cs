using System.Numerics;
using Hookline.Game.Common;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Hookline.Platform.Rope;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;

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

    /// <summary>A contact at this separation (units) or more no longer touches its gate.</summary>
    public const float SeparatedDistance = 0.025f;

    /// <summary>Solver damping while the rope is dragged: a light drag that lets it swing.</summary>
    public const float DragDamping = 0.1f;

    /// <summary>Solver damping of a stilled rope: every particle holds where it is.</summary>
    public const float StillDamping = 1f;

    /// <summary>The sharpest bend (degrees) a hooked rope keeps as it comes to rest: the kinks of the drag open out into curves.</summary>
    public const float RestingMaxBend = 30f;

    /// <summary>A dragged rope bends freely, so the drag feels as it always has.</summary>
    const float DraggedMaxBend = 180f;

    /// <summary>Seconds over which a hooked rope comes to rest.</summary>
    public const float StillSeconds = 0.2f;

    /// <summary>Seconds a hooked rope is smoothed once it is still: the ripples the drag left iron out.</summary>
    public const float SmoothSeconds = 0.1f;

    const float RingTweenSeconds = 0.3f;

    /// <summary>
    /// The fastest a rope end goes (units per second), about a fast flick across a phone: an end that a solid held
    /// back while the finger went on catches up at this speed instead of leaping, so its rope can follow it.
    /// </summary>
    public const float MaxEndSpeed = 30f;

    /// <summary>How far into a rope end a line of sight is carried on to look past it.</summary>
    const float BodyStepPast = 0.01f;

    /// <summary>Shares of the screen kept clear around the board: the sides, the HUD's top bar, the bottom edge.</summary>
    const float BoardSideInset = 0.06f;
    const float BoardTopInset = 0.14f;
    const float BoardBottomInset = 0.06f;

    /// <summary>After hooking the tensor moves only along Y.</summary>
    const FreezeFlags TensorHookedConstraints =
        FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ | FreezeFlags.FreezeRotation;

    static readonly Vector3 RingShownScale = new(1.1f);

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

    readonly Action<RopeSolver, RopeContactEventArgs> contactHandler;
    RopeSolver? subscribedSolver;

    // The drag: the pointer as the last frame left it, so each physics step can take the pointer where it was at
    // that step's time, whatever the frame rate.
    bool dragging;
    Vector2 pointerBefore;
    float pointerBeforeTime;

    // A fast flick let go before the end caught up: the end goes on to where the finger left.
    bool goingToRelease;
    Vector2 releasePoint;

    public RopeDragController() => contactHandler = OnSolverContacts;

    public bool IsHooked { get => isHooked; set => isHooked = value; }

    // ---- moments ----

    protected override void OnCreate()
    {
        throwNext = ThrowNext;
        rb = SceneObject.GetComponent<RigidBody>();
        solver = _RopeParticles?.SceneObject.GetComponentInParent<RopeSolver>();
        _ScreenWidth = Screen.Width;
        _ScreenHeight = Screen.Height;
        if (rb is not null) _PlayerRBConstraints = rb.Constraints;
        if (_RopeTensor is not null) _RopeTensorConstraints = _RopeTensor.Constraints;
    }

    protected override void OnEnable()
    {
        if (solver is null) return;
        solver.OnContacts += contactHandler;
        subscribedSolver = solver;
    }

    protected override void OnDisable()
    {
        if (subscribedSolver is null) return;
        subscribedSolver.OnContacts -= contactHandler;
        subscribedSolver = null;
    }

    protected override void OnFirstFrame()
    {
        var game = GameController.Instance;
        if (game is not null)
        {
            cam = game._MainCam;
            minHookDist = game._MinHookDist;
            if (game._CurrentLevelInfo is not null) latches = game._CurrentLevelInfo._Latches;
        }
        if (rb is not null) rb.Constraints = _PlayerRBConstraints | FreezeFlags.FreezePositionY;
    }

    protected override void OnPointerDown()
    {
        if (InputIsBlocked()) return;
        if (VibrationOn) Util.Vibrate(HapticKind.LightImpact);
        var hand = Hand;
        if (hand is not null)
        {
            hand.SceneObject.SetActive(true);
            hand.Position = Pointer.Position;
        }
        if (rb is not null) rb.Constraints = _PlayerRBConstraints;
        if (_RopeTensor is not null) _RopeTensor.Constraints = _RopeTensorConstraints;
        if (_RopeSolver is not null)
        {
            _RopeSolver.Damping = DragDamping;
            _RopeSolver.MaxBend = DraggedMaxBend;
            _RopeSolver.SmoothFor(0);
        }
        dragging = true;
        goingToRelease = false;
        SetDragged(true);
        RememberPointer();
        MoveToPointer(Pointer.Position);
    }

    protected override void OnPointerDrag()
    {
        if (InputIsBlocked()) return;
        var hand = Hand;
        if (hand is not null) hand.Position = Pointer.Position;
        IsLatchInRange();
    }

    protected override void OnPointerUp()
    {
        bool wasDragging = dragging;
        dragging = false;
        SetDragged(false);
        if (InputIsBlocked()) return;
        // Where the finger left is where the end stays, also when no physics step fell after the last move.
        if (wasDragging)
        {
            releasePoint = Pointer.Position;
            goingToRelease = !MoveToPointer(releasePoint);
        }
        Hand?.SceneObject.SetActive(false);
        StartRoutine(CheckHook());
    }

    void SetDragged(bool held)
    {
        if (_RopeParticles?._RopeActor is { } actor) actor.EndDragged = held;
    }

    /// <summary>The dragged end follows the pointer once per physics step, so a drag path makes the same rope at any frame rate.</summary>
    protected override void OnPhysicsStep()
    {
        if (dragging && !InputIsBlocked()) MoveToPointer(PointerAtStep());
        else if (goingToRelease && !isHooked) goingToRelease = !MoveToPointer(releasePoint);
        else if (!isHooked) KeepOnBoard();
    }

    /// <summary>A loose end that its rope pulled off the board comes back onto its edge.</summary>
    void KeepOnBoard()
    {
        if (cam is null || rb is null) return;
        var at = cam.WorldToScreenPoint(Transform.Position);
        var screen = new Vector2(at.X, at.Y);
        var onBoard = OntoBoard(screen, BoardOnScreen(_ScreenWidth, _ScreenHeight));
        if (onBoard != screen) MoveToPointer(onBoard);
    }

    protected override void OnFrame()
    {
        if (dragging) RememberPointer();
    }

    void RememberPointer()
    {
        pointerBefore = Pointer.Position;
        pointerBeforeTime = Clock.Time;
    }

    /// <summary>The pointer at this physics step's time, between where the last frame left it and where this frame reads it.</summary>
    Vector2 PointerAtStep()
    {
        float span = Clock.Time - pointerBeforeTime;
        if (span <= 0) return Pointer.Position;
        float t = Math.Clamp((Clock.PhysicsTime - pointerBeforeTime) / span, 0, 1);
        return Vector2.Lerp(pointerBefore, Pointer.Position, t);
    }

    // ---- drag and hooking ----

    /// <summary>Called by a latch whose trigger volume the rope end entered.</summary>
    public void OnEnteredHookRange(Transform hk)
    {
        hook = hk;
        inRangeOfHook = true;
    }

    /// <summary>Called by a latch whose trigger volume the rope end left.</summary>
    public void OnExitHookRange()
    {
        hook = null;
        inRangeOfHook = false;
        isHooked = false;
    }

    static bool VibrationOn => SoundManager.Instance is { } sound && sound._Vibration;

    static UIRect? Hand => GameController.Instance?._UIManager?._Hand;

    static bool InputIsBlocked()
    {
        if (HelperScript.IsPointerOverUIObject()) return true;
        var game = GameController.Instance;
        return game is null || game._State != GameState.Gameplay || game.allRopesHooked;
    }

    /// <summary>
    /// Moves the rope end under the pointer. The screen point is mirrored on both axes and taken at a negative depth
    /// (the camera stands in front of the board at negative z), which lands on the point under the finger reflected
    /// through the camera; the end's frozen position Z brings it back onto the board.
    /// </summary>
    /// <returns>Whether the end is sent all the way there, not only as far as it goes in one step.</returns>
    bool MoveToPointer(Vector2 pointer)
    {
        if (cam is null || rb is null) return true;
        pointer = OntoBoard(pointer, BoardOnScreen(_ScreenWidth, _ScreenHeight));
        float depth = cam.Transform.Position.Z - Transform.Position.Z;
        var world = cam.ScreenToWorldPoint(new Vector3(_ScreenWidth - pointer.X, _ScreenHeight - pointer.Y, depth));
        var to = NoFurtherThanAStep(Transform.Position, world);
        rb.MovePosition(to);
        return to == world;
    }

    /// <summary><paramref name="to"/>, or the point toward it that the end reaches in one physics step at <see cref="MaxEndSpeed"/>.</summary>
    static Vector3 NoFurtherThanAStep(Vector3 from, Vector3 to)
    {
        var move = new Vector3(to.X - from.X, to.Y - from.Y, 0);
        float length = move.Length();
        float most = MaxEndSpeed * Clock.PhysicsStep;
        return length <= most ? to : new Vector3(from.X + move.X * most / length, from.Y + move.Y * most / length, to.Z);
    }

    /// <summary>
    /// The part of a <paramref name="width"/> × <paramref name="height"/> screen where a rope end may be: clear of the
    /// edges and of the HUD's top bar, so an end let go anywhere can always be grabbed again.
    /// </summary>
    public static Rect BoardOnScreen(float width, float height) => Rect.FromMinMax(
        new Vector2(width * BoardSideInset, height * BoardBottomInset),
        new Vector2(width * (1 - BoardSideInset), height * (1 - BoardTopInset)));

    /// <summary>The nearest point of <paramref name="board"/> to <paramref name="pointer"/>: a finger beyond it drags the end along its edge.</summary>
    static Vector2 OntoBoard(Vector2 pointer, Rect board) => Vector2.Clamp(pointer, board.Min, board.Max);

    /// <summary>
    /// Takes the first latch of the level's list within reach (a squared distance of at most <see cref="minHookDist"/>)
    /// and keeps it while the end stays within reach; hides the ring once no latch is within reach.
    /// </summary>
    void IsLatchInRange()
    {
        var end = Transform.Position;
        foreach (var latch in latches)
        {
            if (latch is null || !IsAlive(latch)) continue;
            if (Vector3.DistanceSquared(end, latch.Transform.Position) > minHookDist) continue;
            if (!NothingSolidBetween(end, latch.Transform.Position)) continue;
            if (!inRangeOfHook)
            {
                hook = latch.Transform;
                ShowRing(latch);
            }
            inRangeOfHook = true;
            return;
        }
        if (hook is not null && inRangeOfHook) HideRing(hook);
        inRangeOfHook = false;
        hook = null;
    }

    /// <summary>
    /// Whether no static solid (a bucket's glass or floor, a wall, a platform) lies on the line between the two points,
    /// so an end beside or under a bucket cannot hook its latch through the glass: it has to come in over the rim.
    /// Other rope ends on the line do not count.
    /// </summary>
    static bool NothingSolidBetween(Vector3 from, Vector3 to)
    {
        const int MostBodiesOnTheLine = 8;
        var start = from;
        for (int i = 0; i < MostBodiesOnTheLine; i++)
        {
            if (!Physics.Linecast(start, to, out var hit, includeTriggers: false)) return true;
            if (hit.Collider.AttachedRigidBody is null) return false;
            // A cast that starts inside a collider does not meet it, so the next one looks past this body.
            start = hit.Point + Vector3.Normalize(to - from) * BodyStepPast;
        }
        return true;
    }

    static void ShowRing(Latch latch)
    {
        var ring = latch._Ring;
        if (ring is null) return;
        ring.SetActive(true);
        ring.Transform.LocalScale = Vector3.Zero;
        Tweens.LocalScale(ring.Transform, RingShownScale, RingTweenSeconds);
    }

    static void HideRing(Transform latchTransform)
    {
        var ring = latchTransform.SceneObject.GetComponent<Latch>()?._Ring;
        if (ring is null) return;
        ring.Transform.LocalScale = RingShownScale;
        Tweens.LocalScale(ring.Transform, Vector3.Zero, RingTweenSeconds).OnComplete(() => ring.SetActive(false));
    }

    IEnumerator<Wait?> CheckHook()
    {
        if (goingToRelease)
        {
            // The hook is decided where the end arrives, not where a flick left it behind the finger.
            while (goingToRelease && !dragging) yield return Wait.Seconds(Clock.PhysicsStep);
            if (dragging) yield break;
            IsLatchInRange();
        }
        if (!inRangeOfHook || hook is null) yield break;
        if (!NothingSolidBetween(Transform.Position, hook.Position)) yield break;
        isHooked = true;
        hook.SceneObject.GetComponent<Latch>()?._Ring?.SetActive(false);
        if (VibrationOn) Util.Vibrate(HapticKind.MediumImpact);
        rb?.MovePosition(hook.Position);

        yield return Wait.Seconds(Clock.PhysicsStep);

        // A latch that reported the end leaving during the wait has already unhooked it.
        if (hook is null) yield break;
        _HookedBucket = hook.SceneObject.GetComponentInParent<TargetBucket>();
        Show3DRope();
        GameController.Instance?.OnRopeHooked();
    }

    /// <summary>
    /// Stills the hooked rope in its present shape, its kinks opened out: the end frozen, the solver damped to 1 over
    /// 0.2 s; then its ripples are ironed out for 0.1 s (a rope grabbed again meanwhile is left as it is).
    /// </summary>
    void Show3DRope()
    {
        float start = _RopeSolver?.Damping ?? StillDamping;
        if (rb is not null) rb.Constraints = FreezeFlags.All;
        if (_RopeTensor is not null) _RopeTensor.Constraints = TensorHookedConstraints;
        var ropeSolver = _RopeSolver;
        if (ropeSolver is null) return;
        ropeSolver.MaxBend = RestingMaxBend;
        Tweens.To(start, StillDamping, StillSeconds, value => ropeSolver.Damping = value).SetTarget(this)
            .OnComplete(() =>
            {
                if (isHooked && !dragging) ropeSolver.SmoothFor(SmoothSeconds);
            });
    }

    // ---- the throw ----

    /// <summary>
    /// Sends the rope's characters, one interval apart, along a snapshot of the rope from the first particle past its
    /// source volume to the rope end: the first at once, the others by calls scheduled on <paramref name="owner"/> (the
    /// game controller, so the stream ends with the scene rather than with a rope).
    /// </summary>
    public void ThrowItemsAlongRope(Component owner)
    {
        throwPath = TakeWaypoints();
        float speed = GameController.Instance?.ThrowSpeed ?? 0;
        throwInterval = throwPath.Count >= 2 && speed > 0 ? Vector3.Distance(throwPath[0], throwPath[1]) / speed : 0;
        thrownSoFar = 0;
        throwOwner = owner;
        ThrowNext();
    }

    // The stream under way: one scheduled call per character, so a throw allocates nothing once warm.
    ArraySegment<Vector3> throwPath = ArraySegment<Vector3>.Empty;
    float throwInterval;
    int thrownSoFar;
    Component? throwOwner;
    Action throwNext = null!;

    void ThrowNext()
    {
        if (thrownSoFar >= _Characters.Count || throwOwner is null || !IsAlive(throwOwner)) return;
        var character = _Characters[thrownSoFar++]?.SceneObject.GetComponent<ThrowCharacter>();
        if (character is not null && _HookedBucket is not null && throwPath.Count > 0)
        {
            character.SetInteractableMultiplier(InteractableMultiplier);
            character.ThrowAlongWaypoints(throwPath, _HookedBucket);
        }
        throwOwner.Schedule(throwNext, throwInterval);
    }

    /// <summary>The path: particles from <see cref="GetStartIndex"/> to the end, each shifted by <see cref="_ItemOffset"/>.</summary>
    ArraySegment<Vector3> TakeWaypoints()
    {
        var poses = _RopeParticles?.ropePoses ?? [];
        int start = GetStartIndex();
        // A rope whose last particle still lies in its source volume leaves no path; the whole rope stands in.
        if (poses.Length - start < 2 && poses.Length >= 2) start = 0;
        var waypoints = WalkPaths.Copy(poses.AsSpan(start));
        for (int i = 0; i < waypoints.Count; i++) waypoints[i] += _ItemOffset;
        return waypoints;
    }

    /// <summary>One past the highest-index particle inside the source volume; 0 when none is inside.</summary>
    int GetStartIndex()
    {
        var poses = _RopeParticles?.ropePoses ?? [];
        if (_RopeSource is null) return 0;
        for (int k = poses.Length - 1; k >= 0; k--)
            if (HelperScript.IsInside(_RopeSource, poses[k])) return k + 1;
        return 0;
    }

    // ---- gate contacts ----

    /// <summary>Records that solver particle <paramref name="particeIndex"/> touches <paramref name="multi"/>.</summary>
    public void AttachMultiplier(Multiplier multi, int particeIndex)
    {
        ParticleContact? record;
        if (InteractableMultiplier.Contains(multi))
        {
            record = FindRecord(multi);
        }
        else
        {
            InteractableMultiplier.Add(multi);
            record = null;
        }
        if (record is null)
        {
            record = new ParticleContact();
            particleContacts.Add(record);
        }
        record._ParticlesInContact.Add(particeIndex);
        record._Multiplier = multi;
        isCollidingWithMulti = true;
    }

    void OnSolverContacts(RopeSolver reporter, RopeContactEventArgs e)
    {
        if (!isCollidingWithMulti) return;
        var colliders = reporter.Colliders;
        foreach (var contact in e.Contacts)
        {
            if (contact.separation < SeparatedDistance) continue;
            if ((uint)contact.colliderIndex >= (uint)colliders.Count) continue;
            var owner = colliders[contact.colliderIndex].Owner;
            if (owner is null || !IsAlive(owner)) continue;
            var multi = owner.SceneObject.GetComponent<Multiplier>();
            if (multi is null || !InteractableMultiplier.Contains(multi)) continue;
            RetrieveCollidedRope(contact, multi);
        }
    }

    /// <summary>Removes the separated particles of the contact from the gate's record; the last one releases the gate.</summary>
    void RetrieveCollidedRope(RopeContact contact, Multiplier multi)
    {
        var record = FindRecord(multi);
        if (record is null || solver is null) return;
        int start = solver.SimplexStart(contact.simplexIndex);
        int size = solver.SimplexSize(contact.simplexIndex);
        for (int position = start; position < start + size; position++)
        {
            int particle = solver.SimplexParticle(position);
            if (!record._ParticlesInContact.Remove(particle)) continue;
            if (record._ParticlesInContact.Count > 0) continue;
            InteractableMultiplier.Remove(multi);
            multi._AttachedToRope = null;
            particleContacts.Remove(record);
            return;
        }
    }

    ParticleContact? FindRecord(Multiplier multi)
    {
        foreach (var record in particleContacts)
            if (record._Multiplier == multi) return record;
        return null;
    }
}
