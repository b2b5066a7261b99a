namespace Hookline.Platform.Tweening;

/// <summary>
/// The fluent settings of a tween, for the moment it is made:
/// <c>Tweens.Move(t, to, 0.5f).SetEase(Ease.Linear).SetDelay(0.2f).OnComplete(Land)</c>.
/// Each returns the tween itself with its own type, so a path keeps <see cref="PathTween.OnWaypoint"/> at hand.
/// Setting a callback again replaces the earlier one.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween is Sequence)
            throw new InvalidOperationException("A sequence runs its timeline linearly; ease the tweens in it instead.");
        tween.SetEaseCore(ease);
        return tween;
    }

    /// <summary>Seconds of tween time before the tween starts; has no effect once it has started.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>What the tween belongs to, for <see cref="Tweens.Kill"/>; a destroyed target ends it silently.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Called after each update has written the tween's value, the last one included.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnUpdateCore(callback);
        return tween;
    }

    /// <summary>Called once when the tween reaches its end (also when killed with completion); not when it is killed without completion or its target is destroyed.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.SetOnCompleteCore(callback);
        return tween;
    }

    /// <summary>A recycled path's waypoint callback, as <see cref="PathTween.OnWaypoint"/>; nothing once the path is reused.</summary>
    public static TweenHandle<PathTween> OnWaypoint(this TweenHandle<PathTween> handle, Action<int>? callback)
    {
        handle.Tween?.OnWaypoint(callback);
        return handle;
    }
}
