using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Tweening;

// The factories. Each makes a tween with the default easing (OutQuad), no delay, and the animated transform or
// object as its target; it starts in the next tweens phase. Start values are read when a tween starts, after its
// delay. Durations are seconds of tween time; a duration of 0 (or less) completes on the first update.
// The getters and setters are static lambdas, so a tween costs one object and no closure; RecycledTweens has the
// same tweens reused once they end.
public static partial class Tweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, MoveTween(transform, to, duration, recycle: false));
    }

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static Tween LocalMove(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, LocalMoveTween(transform, to, duration, recycle: false));
    }

    /// <summary>Walks the world position along <paramref name="waypoints"/> (at least one) in <paramref name="duration"/> seconds; see <see cref="PathTween"/>.</summary>
    public static PathTween Path(Transform transform, Vector3[] waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Length == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        return Of(transform, WalkTween(transform, waypoints, duration, recycle: false));
    }

    /// <summary>A path walked at <paramref name="unitsPerSecond"/> (world units per second of tween time, above 0).</summary>
    public static PathTween PathAtSpeed(Transform transform, Vector3[] waypoints, float unitsPerSecond)
    {
        if (!(unitsPerSecond > 0) || !float.IsFinite(unitsPerSecond))
            throw new ArgumentOutOfRangeException(nameof(unitsPerSecond), unitsPerSecond, "A path speed must be above 0.");
        var path = Path(transform, waypoints, 0);
        path.SetSpeed(unitsPerSecond);
        return path;
    }

    /// <summary>Scales to a world (lossy) scale: the local scale is set so that, under the parents' scales, the object shows at <paramref name="to"/>.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, ScaleTween(transform, to, duration, recycle: false));
    }

    /// <summary>Scales the local scale (relative to the parent) to <paramref name="to"/>.</summary>
    public static Tween LocalScale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, LocalScaleTween(transform, to, duration, recycle: false));
    }

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerTo"/> (degrees), each angle the shorter way round.</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerTo, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, new RotationTween(transform, eulerTo, duration, local: false));
    }

    /// <summary>Turns the local rotation to Euler angles <paramref name="eulerTo"/> (degrees), each angle the shorter way round.</summary>
    public static Tween LocalRotate(Transform transform, Vector3 eulerTo, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Of(transform, new RotationTween(transform, eulerTo, duration, local: true));
    }

    /// <summary>Runs a float from <paramref name="from"/> to <paramref name="to"/>, handing every update's value to <paramref name="setter"/>. No target unless one is set.</summary>
    public static Tween To(float from, float to, float duration, Action<float> setter) =>
        Unbound(setter, from, to, duration);

    /// <summary>Runs a Vector2 from <paramref name="from"/> to <paramref name="to"/>, handing every update's value to <paramref name="setter"/>.</summary>
    public static Tween To(Vector2 from, Vector2 to, float duration, Action<Vector2> setter) =>
        Unbound(setter, from, to, duration);

    /// <summary>Runs a Vector3 from <paramref name="from"/> to <paramref name="to"/>, handing every update's value to <paramref name="setter"/>.</summary>
    public static Tween To(Vector3 from, Vector3 to, float duration, Action<Vector3> setter) =>
        Unbound(setter, from, to, duration);

    /// <summary>
    /// Runs a float property of <paramref name="target"/> from its value at the start to <paramref name="to"/>.
    /// The target is the tween's target and is handed to the getter and setter, which can then be static lambdas:
    /// <c>Tweens.To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, 1f, 0.2f)</c>.
    /// </summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>Runs a Vector2 property of <paramref name="target"/> from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter,
        Vector2 to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>Runs a Vector3 property of <paramref name="target"/> from its value at the start to <paramref name="to"/>.</summary>
    public static Tween To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>An empty timeline to <see cref="Sequence.Append"/> tweens to.</summary>
    public static Sequence Sequence() => Of(null, new Sequence());

    static Tween Bound<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter, Action<TTarget, TValue> setter,
        TValue to, float duration) where TTarget : class where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Of(target, Value(recycle: false, "Value", target, getter, setter, default, to, duration));
    }

    static Tween Unbound<TValue>(Action<TValue> setter, TValue from, TValue to, float duration) where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Of(null, Value(recycle: false, "Value", setter, null, static (s, v) => s(v), from, to, duration));
    }

    // ---- the tweens behind the factories, new or (recycle) reused; RecycledTweens hands them out behind handles ----

    internal static ValueTween<Transform, Vector3> MoveTween(Transform transform, Vector3 to, float duration, bool recycle) =>
        Value(recycle, "Move", transform, static t => t.Position, static (t, v) => t.Position = v, default, to, duration);

    internal static ValueTween<Transform, Vector3> LocalMoveTween(Transform transform, Vector3 to, float duration, bool recycle) =>
        Value(recycle, "LocalMove", transform, static t => t.LocalPosition, static (t, v) => t.LocalPosition = v, default, to,
            duration);

    internal static ValueTween<Transform, Vector3> ScaleTween(Transform transform, Vector3 to, float duration, bool recycle) =>
        Value(recycle, "Scale", transform, static t => t.LossyScale, SetWorldScale, default, to, duration);

    internal static ValueTween<Transform, Vector3> LocalScaleTween(Transform transform, Vector3 to, float duration, bool recycle) =>
        Value(recycle, "LocalScale", transform, static t => t.LocalScale, static (t, v) => t.LocalScale = v, default, to,
            duration);

    internal static PathTween WalkTween(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool recycle) =>
        ((recycle ? TweenRunner.Current.TakeFreePath(waypoints.Length) : null) ?? new PathTween()).Use(transform, waypoints, duration, recycle);

    internal static ValueTween<TSubject, TValue> Value<TSubject, TValue>(bool recycle, string kind, TSubject subject,
        Func<TSubject, TValue>? getter, Action<TSubject, TValue> setter, TValue from, TValue to, float duration)
        where TValue : struct =>
        ((recycle ? TweenRunner.Current.TakeFree<ValueTween<TSubject, TValue>>() : null) ?? new ValueTween<TSubject, TValue>())
        .Use(kind, subject, getter, setter, from, to, duration, recycle);

    internal static T Of<T>(object? target, T tween) where T : Tween
    {
        if (target is not null) tween.SetTargetCore(target);
        Add(tween);
        return tween;
    }

    static void SetWorldScale(Transform t, Vector3 worldScale)
    {
        if (t.Parent is null)
        {
            t.LocalScale = worldScale;
            return;
        }
        // A parent scaled to 0 on an axis shows the child at 0 whatever its own scale: keep that axis as it is.
        var parent = t.Parent.LossyScale;
        var local = t.LocalScale;
        t.LocalScale = new Vector3(
            parent.X != 0 ? worldScale.X / parent.X : local.X,
            parent.Y != 0 ? worldScale.Y / parent.Y : local.Y,
            parent.Z != 0 ? worldScale.Z / parent.Z : local.Z);
    }
}
