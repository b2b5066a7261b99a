using System.Numerics;
using System.Runtime.CompilerServices;

namespace Hookline.Platform.Tweening;

/// <summary>
/// A tween of a float, Vector2 or Vector3 written through a setter. The subject is handed to the getter and
/// setter so that they can be static lambdas: no closure is made per tween and nothing is allocated per frame.
/// Without a getter the tween runs from a fixed value; with one it reads its start value when it starts.
/// </summary>
internal sealed class ValueTween<TSubject, TValue> : Tween where TValue : struct
{
    TSubject subject = default!;
    Func<TSubject, TValue>? getter;
    Action<TSubject, TValue> setter = null!;
    TValue to;
    TValue from;

    public ValueTween() : base("Value", 0) { }

    /// <summary>Sets up this use: a new tween's only one, or a recycled tween's next.</summary>
    public ValueTween<TSubject, TValue> Use(string kind, TSubject subject, Func<TSubject, TValue>? getter,
        Action<TSubject, TValue> setter, TValue from, TValue to, float duration, bool recycle)
    {
        if (typeof(TValue) != typeof(float) && typeof(TValue) != typeof(Vector2) && typeof(TValue) != typeof(Vector3))
            throw new NotSupportedException($"Tweens of {typeof(TValue).Name} are not supported.");
        BeginUse(kind, duration, recycle);
        this.subject = subject;
        this.getter = getter;
        this.setter = setter;
        this.from = from;
        this.to = to;
        return this;
    }

    private protected override void ForgetUse()
    {
        subject = default!;
        getter = null;
        setter = null!;
    }

    private protected override void Begin()
    {
        if (getter is not null) from = getter(subject);
    }

    private protected override void Advance(float local, float progress)
    {
        var value = Lerp(from, to, Eased(progress));
        Stage("setter");
        setter(subject, value);
    }

    // a(1 − t) + b·t rather than a + (b − a)t: exact at both ends, so a finished tween sits exactly on its end value.
    // The typeof tests are constants for each value type, so the JIT keeps one branch and nothing is boxed.
    static TValue Lerp(TValue a, TValue b, float t)
    {
        float s = 1 - t;
        if (typeof(TValue) == typeof(float))
        {
            float r = Unsafe.As<TValue, float>(ref a) * s + Unsafe.As<TValue, float>(ref b) * t;
            return Unsafe.As<float, TValue>(ref r);
        }
        if (typeof(TValue) == typeof(Vector2))
        {
            var r = Unsafe.As<TValue, Vector2>(ref a) * s + Unsafe.As<TValue, Vector2>(ref b) * t;
            return Unsafe.As<Vector2, TValue>(ref r);
        }
        var v = Unsafe.As<TValue, Vector3>(ref a) * s + Unsafe.As<TValue, Vector3>(ref b) * t;
        return Unsafe.As<Vector3, TValue>(ref v);
    }
}
