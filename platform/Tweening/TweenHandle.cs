namespace Hookline.Platform.Tweening;

/// <summary>
/// A tween from <see cref="RecycledTweens"/>, for as long as that use of it lasts. The tween object is handed out
/// again once it has ended; from then on this handle reports it ended (not complete) and its settings and
/// <see cref="Kill"/> do nothing, so a handle kept too long can never touch somebody else's tween. Configure it
/// right after making it: <c>RecycledTweens.LocalMove(t, to, 0.5f).SetEase(Ease.Linear).OnComplete(landed)</c>.
/// A recycled tween cannot join a <see cref="Sequence"/>: chain with <see cref="SetDelay"/> instead.
/// </summary>
public readonly struct TweenHandle<T> : IEquatable<TweenHandle<T>> where T : Tween
{
    readonly T? tween;
    readonly int generation;

    internal TweenHandle(T tween)
    {
        this.tween = tween;
        generation = tween.Generation;
    }

    /// <summary>The use this handle was made for is still that of its tween (not yet handed out again).</summary>
    bool Current => tween is not null && tween.Generation == generation;

    /// <summary>Waiting or playing: not yet ended.</summary>
    public bool IsActive => Current && tween!.IsActive;

    /// <summary>Started and not yet ended.</summary>
    public bool IsPlaying => Current && tween!.IsPlaying;

    /// <summary>Reached its end and ran its completion, and has not been handed out again since.</summary>
    public bool IsComplete => Current && tween!.IsComplete;

    /// <summary>Ends the tween as <see cref="Tween.Kill"/> does; nothing once it has ended or been reused.</summary>
    public void Kill(bool complete = false)
    {
        if (Current) tween!.Kill(complete);
    }

    public TweenHandle<T> SetEase(Ease ease)
    {
        if (Current) tween!.SetEase(ease);
        return this;
    }

    /// <summary>Seconds of tween time before it starts; has no effect once it has started.</summary>
    public TweenHandle<T> SetDelay(float seconds)
    {
        if (Current) tween!.SetDelay(seconds);
        return this;
    }

    /// <summary>What the tween belongs to, for <see cref="Tweens.Kill"/>; a destroyed target ends it silently.</summary>
    public TweenHandle<T> SetTarget(object? target)
    {
        if (Current) tween!.SetTarget(target);
        return this;
    }

    /// <summary>Called after each update; keep the delegate and pass the same one each time to allocate nothing.</summary>
    public TweenHandle<T> OnUpdate(Action? callback)
    {
        if (Current) tween!.OnUpdate(callback);
        return this;
    }

    /// <summary>Called once at the end, as <see cref="TweenSettings.OnComplete{T}"/>; keep the delegate to allocate nothing.</summary>
    public TweenHandle<T> OnComplete(Action? callback)
    {
        if (Current) tween!.OnComplete(callback);
        return this;
    }

    /// <summary>For the settings only a kind of tween has (a path's waypoint callback): the tween of this use, or null once reused.</summary>
    internal T? Tween => Current ? tween : null;

    public bool Equals(TweenHandle<T> other) => ReferenceEquals(tween, other.tween) && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle<T> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(tween, generation);

    public static bool operator ==(TweenHandle<T> left, TweenHandle<T> right) => left.Equals(right);

    public static bool operator !=(TweenHandle<T> left, TweenHandle<T> right) => !left.Equals(right);
}
