using System.Numerics;
using Hookline.Platform.Core;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeDampingTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void Each_substep_scales_velocity_gravity_included_by_one_minus_damping_to_the_substep_length(float damping)
    {
        // A loose rope in free fall keeps its shape, so every particle follows v ← (v + g·h)·(1 − D)^h exactly.
        var fixture = new RopeFixture(damping);
        var rope = fixture.Rope(new Vector3(0, 10, 0), null, 10, 0.1f);
        rope.Source = null;
        int substeps = fixture.Solver.Substeps;
        float h = Clock.PhysicsStep / substeps;
        float kept = damping >= 1 ? 0 : MathF.Pow(1 - damping, h);

        fixture.Host.Step(15); // 1/4 s of frames, 12 physics steps
        int steps = (int)MathF.Round(Clock.Time / Clock.PhysicsStep);
        float expected = 0;
        for (int s = 0; s < steps * substeps; s++) expected = (expected + fixture.Solver.Gravity.Y * h) * kept;

        for (int i = 0; i < rope.ActiveParticleCount; i++)
        {
            var velocity = fixture.Solver.GetParticleVelocity(rope.SolverIndices[i]);
            // Round-off over ~150 substeps stays far below 1e-3 units/s; a damping applied once per step or
            // before gravity is off by more than 1e-2.
            Assert.Equal(expected, velocity.Y, 1e-3f);
            Assert.Equal(0, velocity.X, 1e-5f);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.99999994f)] // where a float tween from 0.1 to 1 can end
    public void At_damping_one_a_swinging_rope_stands_still(float still)
    {
        var fixture = new RopeFixture(0.1f);
        var rope = fixture.Rope(new Vector3(-1, 2, 0), new Vector3(1, 2, 0), 40, 0.1f);
        fixture.Host.RunFor(0.4f);
        Assert.True(fixture.MaxSpeed() > 0.5f, "the rope is still swinging when it is stilled");

        fixture.Solver.Damping = still;
        fixture.Host.Step();
        var held = RopeFixture.Positions(rope);
        fixture.Host.RunFor(3f);

        Assert.Equal(held, RopeFixture.Positions(rope));
        Assert.Equal(0, fixture.MaxSpeed());
    }
}
