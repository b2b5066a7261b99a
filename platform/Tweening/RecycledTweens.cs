using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Platform.Tweening;

/// <summary>
/// The same tweens as <see cref="Tweens"/>, made from tweens that have ended and been handed back, so that once as
/// many have run as play at one time, making one allocates nothing. They run, end and are killed exactly as the
/// others do; what differs is that the caller gets a <see cref="TweenHandle{T}"/> instead of the tween object,
/// which goes quiet when the object is reused. Callbacks are the caller's: pass delegates kept for reuse, not new
/// lambdas, or each tween still costs a closure.
/// </summary>
public static class RecycledTweens
{
    /// <summary>Moves the world position to <paramref name="to"/>.</summary>
    public static TweenHandle<Tween> Move(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Handle<Tween>(transform, Tweens.MoveTween(transform, to, duration, recycle: true));
    }

    /// <summary>Moves the position relative to the parent to <paramref name="to"/>.</summary>
    public static TweenHandle<Tween> LocalMove(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Handle<Tween>(transform, Tweens.LocalMoveTween(transform, to, duration, recycle: true));
    }

    /// <summary>Scales to a world (lossy) scale, as <see cref="Tweens.Scale"/>.</summary>
    public static TweenHandle<Tween> Scale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Handle<Tween>(transform, Tweens.ScaleTween(transform, to, duration, recycle: true));
    }

    /// <summary>Scales the local scale to <paramref name="to"/>.</summary>
    public static TweenHandle<Tween> LocalScale(Transform transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Handle<Tween>(transform, Tweens.LocalScaleTween(transform, to, duration, recycle: true));
    }

    /// <summary>
    /// Walks the world position along <paramref name="waypoints"/> (at least one; copied into the tween's own
    /// buffers, which a reused path keeps) as <see cref="Tweens.Path"/> does.
    /// </summary>
    public static TweenHandle<PathTween> Path(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (waypoints.IsEmpty) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        return Handle(transform, Tweens.WalkTween(transform, waypoints, duration, recycle: true));
    }

    /// <summary>Runs a float property of <paramref name="target"/> to <paramref name="to"/>, as <see cref="Tweens.To{TTarget}(TTarget, Func{TTarget, float}, Action{TTarget, float}, float, float)"/>.</summary>
    public static TweenHandle<Tween> To<TTarget>(TTarget target, Func<TTarget, float> getter, Action<TTarget, float> setter,
        float to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>Runs a Vector2 property of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static TweenHandle<Tween> To<TTarget>(TTarget target, Func<TTarget, Vector2> getter, Action<TTarget, Vector2> setter,
        Vector2 to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>Runs a Vector3 property of <paramref name="target"/> to <paramref name="to"/>.</summary>
    public static TweenHandle<Tween> To<TTarget>(TTarget target, Func<TTarget, Vector3> getter, Action<TTarget, Vector3> setter,
        Vector3 to, float duration) where TTarget : class =>
        Bound(target, getter, setter, to, duration);

    /// <summary>Runs the image's fill amount to <paramref name="to"/>, as <see cref="Tweens.FillAmount"/>.</summary>
    public static TweenHandle<Tween> FillAmount(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, to, duration);
    }

    /// <summary>Runs the x of the rect's anchored position to <paramref name="to"/>, as <see cref="Tweens.AnchoredX"/>.</summary>
    public static TweenHandle<Tween> AnchoredX(UIRect rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return To(rect, static r => r.AnchoredPosition.X,
            static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, to, duration);
    }

    static TweenHandle<Tween> Bound<TTarget, TValue>(TTarget target, Func<TTarget, TValue> getter,
        Action<TTarget, TValue> setter, TValue to, float duration) where TTarget : class where TValue : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Handle<Tween>(target, Tweens.Value(recycle: true, "Value", target, getter, setter, default, to, duration));
    }

    static TweenHandle<T> Handle<T>(object target, T tween) where T : Tween => new(Tweens.Of(target, tween));
}
