using Hookline.Platform.Core;

namespace Hookline.Platform.Tweening;

/// <summary>
/// One animation run by <see cref="Tweens"/>. Its life, on tween time (game time × <see cref="Tweens.TimeScale"/>):
/// <list type="number">
/// <item>waiting: created, counting down its delay;</item>
/// <item>started: when the delay has passed it reads where it starts from (a move starts from wherever the
/// object is by then), then plays, one update per frame: value written, then <c>OnUpdate</c>;</item>
/// <item>ended: completed (end value written, <c>OnComplete</c>), killed, ended silently because its target was
/// destroyed, or ended because one of its callbacks threw (logged). An ended tween never runs again.</item>
/// </list>
/// A tween from <see cref="Tweens"/> is never reused, so a reference kept after the end stays harmless:
/// <see cref="Kill"/> on it does nothing. One from <see cref="RecycledTweens"/> is reused once it has ended and is only
/// handed out behind a <see cref="TweenHandle{T}"/>, which stops acting on it when it is reused.
/// Configure a tween right after creating it with the fluent methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>
    /// Frame times add up with float round-off (sixty frames of 1/60 s fall short of 1 s by a few 1e-7): a tween
    /// this close to its end counts as at its end, so it does not take one frame more than its duration.
    /// </summary>
    internal const float EndToleranceSeconds = 1e-5f;

    internal enum Phase : byte { Waiting, Playing, Completed, Killed, TargetLost, Faulted }

    enum Watch : byte { Nothing, SceneObject, Component }

    // What the log names as the step that threw; set just before each call into game code.
    // Which callback of which tween runs now, for the fault line; per thread, as engines on other threads run their own.
    [ThreadStatic] static string? callbackStage;

    string kind;
    int generation; // counts the uses of a recycled tween: a handle acts only while it matches
    bool recyclable;
    float duration;
    float delay;
    float time; // seconds of tween time since the first update, delay included (top-level tweens only)
    Action? onUpdate;
    Action? onComplete;
    object? target;
    SceneObject? targetObject; // the scene object the target belongs to, for killing by object
    Watch watch;
    Component? watchedComponent;

    private protected Tween(string kind, float duration)
    {
        this.kind = kind;
        this.duration = SafeSeconds(duration);
    }

    /// <summary>What the tween belongs to: <see cref="Tweens.Kill"/> finds it by this, and it ends silently when
    /// this (a scene object, a transform or a component) is destroyed.</summary>
    public object? Target => target;

    /// <summary>Seconds of tween time from start to end, delay not included.</summary>
    public float Duration => duration;

    /// <summary>Seconds of tween time before it starts.</summary>
    public float Delay => delay;

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Waiting or playing: not yet ended.</summary>
    public bool IsActive => phase <= Phase.Playing;

    /// <summary>Started and not yet ended.</summary>
    public bool IsPlaying => phase == Phase.Playing;

    /// <summary>Reached its end and ran its completion.</summary>
    public bool IsComplete => phase == Phase.Completed;

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/>, first jumps to the end: the end value is written and
    /// OnComplete runs (a tween still in its delay starts and ends at once). Does nothing to an ended tween.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (!complete)
        {
            End(Phase.Killed);
            return;
        }
        try { CompleteNow(); }
        catch (Exception e) { Fault(e); }
    }

    public override string ToString() => $"{kind} tween of {DescribeTarget()}";

    // ---- engine side ----

    Phase phase;

    internal Phase State => phase;

    /// <summary>The sequence this tween plays in; such a tween never runs on its own.</summary>
    internal Sequence? Owner { get; set; }

    /// <summary>Taken into the update list: from then on it cannot join a sequence.</summary>
    internal bool RunsOnItsOwn { get; set; }

    internal bool HasTarget => target is not null;

    internal SceneObject? TargetObject => targetObject;

    /// <summary>Which use of the object this is; moves on when a recycled tween is handed back.</summary>
    internal int Generation => generation;

    /// <summary>Handed back for reuse once it has ended (made by <see cref="RecycledTweens"/>).</summary>
    internal bool Recyclable => recyclable;

    /// <summary>
    /// Lets an ended recycled tween drop what its use held (target, callbacks; subclasses in <see cref="ForgetUse"/>)
    /// while it waits for reuse. It stays ended as it was, so its handles still tell how it ended until it is reused.
    /// </summary>
    internal void Recycle()
    {
        ForgetUse();
        onUpdate = null;
        onComplete = null;
        SetTargetCore(null);
        Owner = null;
        RunsOnItsOwn = false;
    }

    /// <summary>
    /// Starts a use of a recycled tween (or the only use of a new one) as the factories make it. The generation moves
    /// on, so handles to the last use stop acting.
    /// </summary>
    private protected void BeginUse(string useKind, float seconds, bool recycle)
    {
        generation++;
        kind = useKind;
        duration = SafeSeconds(seconds);
        recyclable = recycle;
        delay = 0;
        time = 0;
        phase = Phase.Waiting;
        Ease = Ease.OutQuad;
    }

    /// <summary>Drops the references of the use that ended (subjects, setters, waypoints stay as buffers).</summary>
    private protected virtual void ForgetUse() { }

    /// <summary>One frame of a top-level tween.</summary>
    internal void Step(float seconds)
    {
        time += seconds;
        try { Run(time); }
        catch (Exception e) { Fault(e); }
    }

    /// <summary>
    /// Brings the tween to <paramref name="elapsed"/> seconds since its first update, delay included. A sequence
    /// drives its tweens through this with its own clock.
    /// </summary>
    internal void Run(float elapsed)
    {
        if (!IsActive) return;
        if (IsTargetGone()) { End(Phase.TargetLost); return; }
        if (elapsed + EndToleranceSeconds < delay) return;
        if (phase == Phase.Waiting && !Start()) return;

        float local = MathF.Max(0, elapsed - delay);
        bool atEnd = local + EndToleranceSeconds >= duration;
        Advance(atEnd ? duration : local, atEnd ? 1f : local / duration);
        if (phase != Phase.Playing) return;

        Call(onUpdate, "OnUpdate");
        if (phase == Phase.Playing && atEnd) Finish();
    }

    /// <summary>Jumps to the end: end value, then completion (no OnUpdate). Used by Kill with completion.</summary>
    internal void CompleteNow()
    {
        if (!IsActive) return;
        if (IsTargetGone()) { End(Phase.TargetLost); return; }
        if (phase == Phase.Waiting && !Start()) return;
        Advance(duration, 1f);
        if (phase == Phase.Playing) Finish();
    }

    /// <summary>Ends without completion; a sequence also ends the tweens in it.</summary>
    internal virtual void End(Phase how)
    {
        if (IsActive) phase = how;
    }

    /// <summary>Reads the start value; runs once, when the delay has passed.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the value at <paramref name="progress"/> (0 to 1, not eased; <paramref name="local"/> seconds after the start).</summary>
    private protected abstract void Advance(float local, float progress);

    private protected float Eased(float progress) => Easing.Evaluate(Ease, progress);

    /// <summary>False when the tween ended meanwhile (a getter that threw is caught further up).</summary>
    bool Start()
    {
        phase = Phase.Playing;
        callbackStage = "start";
        Begin();
        return phase == Phase.Playing;
    }

    void Finish()
    {
        // Its own last update may have destroyed the target: then there is nothing left to complete.
        if (IsTargetGone()) { End(Phase.TargetLost); return; }
        phase = Phase.Completed;
        Call(onComplete, "OnComplete");
    }

    private protected static void Call(Action? callback, string stage)
    {
        if (callback is null) return;
        callbackStage = stage;
        callback();
    }

    private protected static void Stage(string stage) => callbackStage = stage;

    void Fault(Exception e)
    {
        End(Phase.Faulted);
        DebugLog.Write($"{e.GetType().Name} in {this} ({callbackStage}): {e.Message}");
    }

    bool IsTargetGone() => watch switch
    {
        Watch.Nothing => false,
        Watch.SceneObject => targetObject!.IsDestroyed,
        _ => watchedComponent!.IsDestroyed,
    };

    string DescribeTarget() => target switch
    {
        null => "nothing",
        Component c => $"{c.GetType().Name} on '{c.Owner?.Transform.Path}'",
        Transform t => $"'{t.Path}'",
        SceneObject o => $"'{o.Transform.Path}'",
        _ => target.ToString() ?? target.GetType().Name,
    };

    // ---- settings (through TweenSettings) ----

    internal void SetEaseCore(Ease ease) => Ease = ease;

    internal void SetDelayCore(float seconds)
    {
        if (Owner is not null)
            throw new InvalidOperationException($"Set the delay of {this} before adding it to a sequence.");
        // Once started, the delay has been served; changing it then would make the tween jump.
        if (phase == Phase.Waiting) delay = SafeSeconds(seconds);
    }

    internal void SetOnUpdateCore(Action? callback) => onUpdate = callback;

    internal void SetOnCompleteCore(Action? callback) => onComplete = callback;

    /// <summary>
    /// Sets what the tween belongs to. With <paramref name="watchForDestruction"/> the tween ends silently once that
    /// target is destroyed; a sequence takes its first tween's target without watching it (its tweens watch their own).
    /// </summary>
    internal void SetTargetCore(object? newTarget, bool watchForDestruction = true)
    {
        target = newTarget;
        watch = Watch.Nothing;
        watchedComponent = null;
        targetObject = ObjectOf(newTarget);
        if (!watchForDestruction) return;
        if (newTarget is Component component)
        {
            watch = Watch.Component;
            watchedComponent = component;
        }
        else if (targetObject is not null)
        {
            watch = Watch.SceneObject;
        }
    }

    private protected void SetDuration(float seconds) => duration = SafeSeconds(seconds);

    /// <summary>The scene object a target lives on: itself, a transform's or a component's object; else null.</summary>
    internal static SceneObject? ObjectOf(object? target) => target switch
    {
        SceneObject o => o,
        Transform t => t.SceneObject,
        Component c => c.Owner,
        _ => null,
    };

    static float SafeSeconds(float seconds) => float.IsFinite(seconds) && seconds > 0 ? seconds : 0;
}
