using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class EasingTests
{
    // Single-precision curves agree with values worked out by hand to about 1e-6; 1e-5 still rejects a wrong
    // constant or a swapped In/Out, which are off by 1e-2 or more.
    const float Tolerance = 1e-5f;

    public static TheoryData<Ease> AllEases => new(Enum.GetValues<Ease>());

    public static TheoryData<Ease> InOutEases => new(Enum.GetValues<Ease>().Where(e => e.ToString().StartsWith("InOut", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_maps_0_to_0_and_1_to_1_exactly_and_stays_close_near_the_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Just inside the ends the curve has barely moved: a pinned end hiding a wrong formula would jump here.
        // (Circ is the steepest there, √(2t): 0.0045 at 1e-5.)
        Assert.InRange(Easing.Evaluate(ease, 1e-5f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1 - 1e-5f), 0.99f, 1.01f);
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void In_out_eases_pass_the_middle_at_one_half_and_are_symmetric(Ease ease)
    {
        Assert.Equal(0.5f, Easing.Evaluate(ease, 0.5f), Tolerance);
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1 - t), Tolerance);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]      // 1 − cos 45°
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]     // sin 45°
    [InlineData(Ease.InOutSine, 0.25f, 0.1464466f)]  // (1 − cos 45°) / 2
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]        // 2^−5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]   // 2^−5 / 2
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]      // 1 − √0.75
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]     // √0.75
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]     // 2.70158/8 − 1.70158/4: dips below 0 first
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]     // and overshoots 1 on the way out
    [InlineData(Ease.InOutBack, 0.25f, -0.0996813f)] // overshoot 1.70158 × 1.525
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]   // −2^−5 · sin(−5.75 · 2π/3)
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]    // second arc: 7.5625 (0.5 − 1.5/2.75)² + 0.75
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]      // first arc: 7.5625 · 0.04
    public void Curves_take_their_textbook_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), Tolerance);
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Progress_outside_0_to_1_is_clamped(float t, float expected)
    {
        foreach (var ease in Enum.GetValues<Ease>()) Assert.Equal(expected, Easing.Evaluate(ease, t));
    }
}
