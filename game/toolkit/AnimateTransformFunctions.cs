using System.Numerics;
using Hookline.Game.Interface;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Toolkit;

/// <summary>
/// Animations and small transform operations for scene designers: move, turn or scale a transform from a start to a
/// destination over a time, shaped by an easing curve looked up by name in <see cref="animEasingCurves"/>; set
/// values at once; copy, destroy, fire an animator trigger. At most one animation per transform and kind runs on
/// one animator: a new one replaces the old.
/// </summary>
public sealed class AnimateTransformFunctions : Component
{
    const string WorldValueObjectName = "World value";

    /// <summary>The curves by name, in lookup order.</summary>
    public AnimEasingCurve[] animEasingCurves = [];

    /// <summary>
    /// Records of running animations, in start order. Read-only, so neither scene files nor copies carry run-time
    /// routines; a copy of the animator starts with none.
    /// </summary>
    public readonly List<AnimatingTransformRoutine> animatingTransformRoutines = [];

    /// <summary>Animations advance on real time, so they still play on the panels of a paused game.</summary>
    public bool _RealTime;

    /// <summary>With the player's reduced motion on, an animation ends at once where its curve ends.</summary>
    public bool _StillForReducedMotion;

    /// <summary>Starts an animation, replacing one of the same transform and kind; its first step runs inside this call.</summary>
    public void AnimateTransform(Transform transformToAnimate, Vector3 start, Vector3 destination, float time,
        TransformTypes whichTransform, AnimAxis animAxis, string easing)
    {
        StopAnimation(transformToAnimate, whichTransform);
        var record = TakeRecord(transformToAnimate, whichTransform);
        record.routine = RunningDriver();
        if (record.routine.IsRunning)
        {
            Begin(record, start, destination, time, animAxis, easing);
            Step(record);
        }
        animatingTransformRoutines.Add(record);
    }

    /// <summary>Moves the local position by <paramref name="amount"/> over <paramref name="time"/> seconds.</summary>
    public void Translate(Transform transformToAnimate, Vector3 amount, float time, string easing) =>
        AnimateTransform(transformToAnimate, transformToAnimate.LocalPosition, transformToAnimate.LocalPosition + amount,
            time, TransformTypes.Position, AnimAxis.Local, easing);

    /// <summary>For event lists: scales <paramref name="target"/> evenly from one factor to another over <paramref name="time"/> seconds.</summary>
    public void ScaleFromTo(SceneObject target, float from, float to, float time, string easing) =>
        AnimateTransform(target.Transform, new Vector3(from), new Vector3(to), time, TransformTypes.Scale, AnimAxis.Local, easing);

    /// <summary>Stops the first recorded animation of this transform and kind, and forgets it.</summary>
    public void StopAnimation(Transform transformToAnimate, TransformTypes whichTransform)
    {
        int index = IndexOf(transformToAnimate, whichTransform);
        if (index < 0) return;
        Forget(index);
    }

    int IndexOf(Transform transformToAnimate, TransformTypes whichTransform)
    {
        for (int i = 0; i < animatingTransformRoutines.Count; i++)
        {
            var r = animatingTransformRoutines[i];
            if (r.animatingTransform == transformToAnimate && r.transformType == whichTransform) return i;
        }
        return -1;
    }

    /// <summary>Forgets every record and stops every routine of this component.</summary>
    public void StopRoutines()
    {
        while (animatingTransformRoutines.Count > 0) Forget(animatingTransformRoutines.Count - 1);
        StopAllRoutines();
    }

    public void SetPosition(Transform trans, Vector3 pos) => trans.LocalPosition = pos;

    /// <summary>Sets the local rotation from Euler angles in degrees.</summary>
    public void SetRotation(Transform trans, Vector3 rot) => trans.LocalRotation = EulerMath.FromEuler(rot);

    public void SetLocalScale(Transform trans, Vector3 scale) => trans.LocalScale = scale;

    public void SetActive(Transform trans, bool active) => trans.SceneObject.SetActive(active);

    /// <summary>For event lists: bindings pass scene objects, not transforms.</summary>
    public void SetActive(SceneObject obj, bool active) => obj.SetActive(active);

    /// <summary>
    /// Copies <paramref name="objToCopy"/> under <paramref name="reference"/>'s parent, at the parent's world position
    /// plus a random offset within ±x and ±y and exactly z, turned to the reference's world Euler angles plus
    /// <paramref name="rotOffset"/>. A reference without a parent places the copy as a root, about the origin.
    /// </summary>
    public void InstantiateObejct(SceneObject objToCopy, Transform reference, Vector3 posOffset, Vector3 rotOffset)
    {
        float dx = GameRandom.Range(-posOffset.X, posOffset.X);
        float dy = GameRandom.Range(-posOffset.Y, posOffset.Y);
        var parent = reference.Parent;
        var parentPosition = parent?.Position ?? Vector3.Zero;
        var rotation = EulerMath.FromEuler(reference.EulerAngles + rotOffset);
        SceneObject.Copy(objToCopy, parent, parentPosition + new Vector3(dx, dy, posOffset.Z), rotation);
    }

    /// <summary>For event lists: a copy about <paramref name="reference"/>'s parent, within ±spread, turned as the reference.</summary>
    public void InstantiateObejct(SceneObject objToCopy, SceneObject reference, float spreadX, float spreadY) =>
        InstantiateObejct(objToCopy, reference.Transform, new Vector3(spreadX, spreadY, 0), Vector3.Zero);

    /// <summary>Destroys the object of <paramref name="obj"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void DestroyObj(Transform obj, float delay) => SceneObject.Destroy(obj.SceneObject, delay);

    /// <summary>For event lists: bindings pass scene objects, not transforms.</summary>
    public void DestroyObj(SceneObject obj, float delay) => SceneObject.Destroy(obj, delay);

    /// <summary>Fires the trigger <paramref name="name"/> when <paramref name="isTrigger"/> is true; otherwise nothing.</summary>
    public void PlayAnim(Animator anim, string name, bool isTrigger)
    {
        if (isTrigger) anim.SetTrigger(name);
    }

    // One routine steps every animation, so a pulse started again and again allocates nothing; records are reused.
    Routine? driver;
    readonly List<AnimatingTransformRoutine> spareRecords = [];

    AnimatingTransformRoutine TakeRecord(Transform transformToAnimate, TransformTypes whichTransform)
    {
        AnimatingTransformRoutine record;
        if (spareRecords.Count > 0)
        {
            record = spareRecords[^1];
            spareRecords.RemoveAt(spareRecords.Count - 1);
        }
        else record = new AnimatingTransformRoutine();
        record.animatingTransform = transformToAnimate;
        record.transformType = whichTransform;
        return record;
    }

    /// <summary>Drops a record; the routine stepping it goes on for the others.</summary>
    void Forget(int index)
    {
        var record = animatingTransformRoutines[index];
        animatingTransformRoutines.RemoveAt(index);
        record.Clear();
        spareRecords.Add(record);
    }

    /// <summary>The routine that steps this animator's animations, started anew when it stopped (or never ran).</summary>
    Routine RunningDriver()
    {
        if (driver is not { IsRunning: true }) driver = StartRoutine(DriveAnimations());
        return driver;
    }

    IEnumerator<Wait?> DriveAnimations()
    {
        while (true)
        {
            yield return null;
            StepAnimations();
        }
    }

    /// <summary>
    /// One step of each animation of the running driver, in start order, each at most once a frame (one started this
    /// frame took its step in the call). Records whose driver stopped (the animator was switched off) stand still.
    /// </summary>
    void StepAnimations()
    {
        var running = driver;
        for (int i = 0; i < animatingTransformRoutines.Count; i++)
        {
            var record = animatingTransformRoutines[i];
            if (record.routine != running || record.stepFrame == Clock.FrameCount) continue;
            if (record.progress >= 1)
            {
                Forget(i--);
                continue;
            }
            try { Step(record); }
            catch (Exception e)
            {
                DebugLog.Write($"{e.GetType().Name} in AnimateTransformFunctions on '{Transform.Path}' (animation): {e.Message}");
                record.routine = null;
            }
        }
    }

    void Begin(AnimatingTransformRoutine record, Vector3 start, Vector3 destination, float time, AnimAxis animAxis,
        string easing)
    {
        var transformToAnimate = record.animatingTransform!;
        var whichTransform = record.transformType;
        if (animAxis == AnimAxis.World)
        {
            start = LocalValue(InstantiateTransform(transformToAnimate, start, whichTransform), whichTransform);
            destination = LocalValue(InstantiateTransform(transformToAnimate, destination, whichTransform), whichTransform);
        }
        record.curve = CurveNamed(easing);
        if (record.curve is null)
            DebugLog.Write($"AnimateTransformFunctions on '{Transform.Path}': no easing curve named '{easing}'; " +
                           $"animating '{transformToAnimate.Path}' linearly.");
        if (_StillForReducedMotion && ComfortSettings.ReducedMotion) time = 0;
        record.start = start;
        record.destination = destination;
        record.time = time;
        record.startRotation = EulerMath.FromEuler(start);
        record.destinationRotation = EulerMath.FromEuler(destination);
        record.progress = 0;
    }

    void Step(AnimatingTransformRoutine record)
    {
        record.stepFrame = Clock.FrameCount;
        // A time of 0 or less (or NaN) arrives at once: 1/time would never add up to 1, or make NaN while paused.
        float time = record.time;
        float delta = _RealTime ? Clock.RealDeltaTime : Clock.DeltaTime;
        record.progress = time > 0 ? MathF.Min(record.progress + delta * (1 / time), 1) : 1;
        float f = Math.Clamp(record.curve?.Evaluate(record.progress) ?? record.progress, 0f, 1f);
        var (start, destination) = (record.start, record.destination);
        var transformToAnimate = record.animatingTransform!;
        switch (record.transformType)
        {
            case TransformTypes.Position:
                transformToAnimate.LocalPosition = start + f * (destination - start);
                break;
            case TransformTypes.Rotation:
                transformToAnimate.LocalRotation = Quaternion.Lerp(record.startRotation, record.destinationRotation, f);
                break;
            case TransformTypes.Scale:
                transformToAnimate.LocalScale = start + f * (destination - start);
                break;
        }
    }

    KeyframedCurve? CurveNamed(string easing)
    {
        foreach (var curve in animEasingCurves ?? [])
            if (curve is not null && curve.animEasingCurveName == easing) return curve.animEasingCurve;
        return null;
    }

    /// <summary>
    /// A helper object, gone at the end of the frame, placed at a world value and then put under the animated
    /// transform's parent keeping its world placement, so that its local values are the world value in the parent's space.
    /// </summary>
    Transform InstantiateTransform(Transform transformToAnimate, Vector3 instantiatePosRotOrScale, TransformTypes whichTransform)
    {
        var helper = new SceneObject(WorldValueObjectName);
        SceneObject.Destroy(helper);
        var t = helper.Transform;
        switch (whichTransform)
        {
            case TransformTypes.Scale: t.LocalScale = instantiatePosRotOrScale; break;
            case TransformTypes.Rotation: t.EulerAngles = instantiatePosRotOrScale; break;
            default: t.Position = instantiatePosRotOrScale; break;
        }
        t.SetParent(transformToAnimate.Parent, keepWorld: true);
        return t;
    }

    static Vector3 LocalValue(Transform t, TransformTypes kind) => kind switch
    {
        TransformTypes.Rotation => t.LocalEulerAngles,
        TransformTypes.Scale => t.LocalScale,
        _ => t.LocalPosition,
    };
}
