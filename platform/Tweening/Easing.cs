namespace Hookline.Platform.Tweening;

/// <summary>
/// Easing curves as pure functions of progress t in [0, 1]. Every curve maps 0 to exactly 0 and 1 to exactly 1,
/// so a tween lands on its end value. Each family is written once as its In curve; Out is the In curve mirrored
/// (1 − In(1 − t)) and InOut runs In over the first half and Out over the second.
/// </summary>
public static class Easing
{
    // Overshoot of the Back curves (about 10 % past the end), and the larger one of InOutBack.
    const float BackOvershoot = 1.70158f;
    const float InOutBackOvershoot = BackOvershoot * 1.525f;

    // Elastic: period of 0.3 of the duration for In/Out, 0.45 for InOut (the longer swing reads better when
    // both ends wobble); the phase offsets make each curve pass exactly through its end points.
    const float ElasticFrequency = 2 * MathF.PI / 3;
    const float InOutElasticFrequency = 2 * MathF.PI / 4.5f;

    // Bounce: four parabolic arcs of a ball dropped from 1, each lower than the last.
    const float BounceScale = 7.5625f;
    const float BounceSpan = 2.75f;

    /// <summary>The curve named by <paramref name="ease"/> at progress <paramref name="t"/> (clamped to [0, 1]).</summary>
    public static float Evaluate(Ease ease, float t)
    {
        t = !(t < 1) ? 1 : t <= 0 ? 0 : t; // NaN becomes 1: a broken progress still finishes
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => InQuad(t),
            Ease.OutQuad => OutQuad(t),
            Ease.InOutQuad => InOutQuad(t),
            Ease.InCubic => InCubic(t),
            Ease.OutCubic => OutCubic(t),
            Ease.InOutCubic => InOutCubic(t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => OutQuart(t),
            Ease.InOutQuart => InOutQuart(t),
            Ease.InQuint => InQuint(t),
            Ease.OutQuint => OutQuint(t),
            Ease.InOutQuint => InOutQuint(t),
            Ease.InSine => InSine(t),
            Ease.OutSine => OutSine(t),
            Ease.InOutSine => InOutSine(t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => OutExpo(t),
            Ease.InOutExpo => InOutExpo(t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => OutCirc(t),
            Ease.InOutCirc => InOutCirc(t),
            Ease.InBack => InBack(t),
            Ease.OutBack => OutBack(t),
            Ease.InOutBack => InOutBack(t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => OutElastic(t),
            Ease.InOutElastic => InOutElastic(t),
            Ease.InBounce => InBounce(t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => InOutBounce(t),
            _ => OutQuad(t),
        };
    }

    public static float Linear(float t) => t;

    public static float InQuad(float t) => t * t;
    public static float OutQuad(float t) { float u = 1 - t; return 1 - u * u; }
    public static float InOutQuad(float t) => t < 0.5f ? 2 * t * t : 1 - InQuad(2 - 2 * t) / 2;

    public static float InCubic(float t) => t * t * t;
    public static float OutCubic(float t) => 1 - InCubic(1 - t);
    public static float InOutCubic(float t) => t < 0.5f ? InCubic(2 * t) / 2 : 1 - InCubic(2 - 2 * t) / 2;

    public static float InQuart(float t) { float t2 = t * t; return t2 * t2; }
    public static float OutQuart(float t) => 1 - InQuart(1 - t);
    public static float InOutQuart(float t) => t < 0.5f ? InQuart(2 * t) / 2 : 1 - InQuart(2 - 2 * t) / 2;

    public static float InQuint(float t) { float t2 = t * t; return t2 * t2 * t; }
    public static float OutQuint(float t) => 1 - InQuint(1 - t);
    public static float InOutQuint(float t) => t < 0.5f ? InQuint(2 * t) / 2 : 1 - InQuint(2 - 2 * t) / 2;

    // Sine: the exact ends avoid cos(π/2) rounding to a few 1e-8 instead of 0.
    public static float InSine(float t) => t >= 1 ? 1 : 1 - MathF.Cos(t * MathF.PI / 2);
    public static float OutSine(float t) => t >= 1 ? 1 : MathF.Sin(t * MathF.PI / 2);
    public static float InOutSine(float t) => t >= 1 ? 1 : (1 - MathF.Cos(t * MathF.PI)) / 2;

    // 2^(10t − 10) is 1/1024 at t = 0, not 0: the curve is pinned there.
    public static float InExpo(float t) => t <= 0 ? 0 : MathF.Pow(2, 10 * t - 10);
    public static float OutExpo(float t) => 1 - InExpo(1 - t);
    public static float InOutExpo(float t) => t < 0.5f ? InExpo(2 * t) / 2 : 1 - InExpo(2 - 2 * t) / 2;

    public static float InCirc(float t) => 1 - MathF.Sqrt(MathF.Max(0, 1 - t * t));
    public static float OutCirc(float t) => 1 - InCirc(1 - t);
    public static float InOutCirc(float t) => t < 0.5f ? InCirc(2 * t) / 2 : 1 - InCirc(2 - 2 * t) / 2;

    // (s + 1)t³ − s t², written as t³ + s t²(t − 1) so that t = 1 gives exactly 1.
    public static float InBack(float t) => BackIn(t, BackOvershoot);
    public static float OutBack(float t) => 1 - BackIn(1 - t, BackOvershoot);
    public static float InOutBack(float t) =>
        t < 0.5f ? BackIn(2 * t, InOutBackOvershoot) / 2 : 1 - BackIn(2 - 2 * t, InOutBackOvershoot) / 2;

    static float BackIn(float t, float overshoot) => t * t * t + overshoot * t * t * (t - 1);

    public static float InElastic(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        return -MathF.Pow(2, 10 * t - 10) * MathF.Sin((10 * t - 10.75f) * ElasticFrequency);
    }

    public static float OutElastic(float t) => 1 - InElastic(1 - t);

    public static float InOutElastic(float t)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        float swing = MathF.Sin((20 * t - 11.125f) * InOutElasticFrequency);
        return t < 0.5f
            ? -MathF.Pow(2, 20 * t - 10) * swing / 2
            : MathF.Pow(2, -20 * t + 10) * swing / 2 + 1;
    }

    public static float InBounce(float t) => 1 - OutBounce(1 - t);

    public static float OutBounce(float t)
    {
        if (t >= 1) return 1; // the last arc lands at 1 only up to rounding
        if (t < 1 / BounceSpan) return BounceScale * t * t;
        if (t < 2 / BounceSpan) { t -= 1.5f / BounceSpan; return BounceScale * t * t + 0.75f; }
        if (t < 2.5f / BounceSpan) { t -= 2.25f / BounceSpan; return BounceScale * t * t + 0.9375f; }
        t -= 2.625f / BounceSpan;
        return BounceScale * t * t + 0.984375f;
    }

    public static float InOutBounce(float t) => t < 0.5f ? InBounce(2 * t) / 2 : 1 - InBounce(2 - 2 * t) / 2;
}
