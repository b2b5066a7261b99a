using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Platform.Rendering;

public sealed class KeyframedCurveTests
{
    // Hermite values here are short polynomials in float; 1e-5 is far below any wrong basis term.
    const float Tolerance = 1e-5f;

    // Three flat keys: 0 at 0, 1 at 1, 0 at 3. Flat tangents make each segment a smoothstep.
    static KeyframedCurve Hill() => new(new Keyframe(0, 0), new Keyframe(1, 1), new Keyframe(3, 0));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(3f, 0f)]
    [InlineData(0.25f, 0.15625f)] // smoothstep(0.25) = 3·0.0625 − 2·0.015625
    [InlineData(2f, 0.5f)] // halfway down the second segment
    [InlineData(2.5f, 0.15625f)] // s = 0.75 on the way down: 1 − smoothstep(0.75)
    [InlineData(-4f, 0f)] // before the first key: the first value
    [InlineData(10f, 0f)] // after the last key: the last value
    public void Flat_keys_give_each_value_at_its_key_smoothsteps_between_and_hold_outside(float time, float value)
    {
        Assert.Equal(value, Hill().Evaluate(time), Tolerance);
    }

    [Fact]
    public void Tangents_shape_a_segment_as_a_cubic_Hermite_scaled_by_its_span()
    {
        // From (0, 1) leaving at slope 2 to (2, 3) arriving at slope −1, at t = 0.5 (s = 0.25):
        // h00 = 0.84375, h10 = 0.140625, h01 = 0.15625, h11 = −0.046875, span 2:
        // 0.84375·1 + 0.140625·2·2 + 0.15625·3 + (−0.046875)·2·(−1) = 1.96875.
        var curve = new KeyframedCurve(new Keyframe(0, 1, inTangent: 0, outTangent: 2), new Keyframe(2, 3, inTangent: -1, outTangent: 0));

        Assert.Equal(1.96875f, curve.Evaluate(0.5f), Tolerance);
        Assert.Equal(1f, curve.Evaluate(0f), Tolerance);
        Assert.Equal(3f, curve.Evaluate(2f), Tolerance);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_linear_preset_is_a_straight_line_and_ease_in_out_is_slow_at_both_ends(float t)
    {
        Assert.Equal(t, KeyframedCurve.Linear().Evaluate(t), Tolerance);
        Assert.Equal(3 * t * t - 2 * t * t * t, KeyframedCurve.EaseInOut().Evaluate(t), Tolerance);
        Assert.Equal(2f + 4f * t, KeyframedCurve.Linear(0, 2, 2, 6).Evaluate(2 * t), Tolerance);
    }

    [Fact]
    public void An_infinite_tangent_holds_the_earlier_value_until_the_next_key()
    {
        var step = new KeyframedCurve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));

        Assert.Equal(1f, step.Evaluate(0.99f));
        Assert.Equal(5f, step.Evaluate(1f));
    }

    [Fact]
    public void Keys_added_out_of_order_take_their_place_in_time_and_a_repeated_time_replaces_the_key()
    {
        var curve = new KeyframedCurve();
        Assert.Equal(0f, curve.Evaluate(0.5f));

        curve.AddKey(3, 0);
        Assert.Equal(0f, curve.Evaluate(-1f));
        curve.AddKey(0, 0);
        curve.AddKey(1, 7);
        curve.AddKey(1, 1);

        Assert.Equal([0f, 1f, 3f], curve.Keys.Select(k => k.Time));
        for (float t = -1; t <= 4; t += 0.25f) Assert.Equal(Hill().Evaluate(t), curve.Evaluate(t), Tolerance);
    }
}
