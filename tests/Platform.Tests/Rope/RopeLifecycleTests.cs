/*
 * Checks how ropes join and leave a solver: by copying a stored template, by being enabled with no
 * solver above them, and by being disabled while another rope shares the solver. The tests look at
 * particle counts, solver indices and positions, since a rope's particles live in arrays shared by
 * the whole solver and their indices can shift.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeLifecycleTests
{
    [Fact]
    public void A_copied_rope_joins_the_copys_solver_and_hangs_between_the_copys_anchors()
    {
        var host = new Hookline.Platform.Headless.HeadlessHost();
        var template = SceneObject.CreateStored("Rope Level");
        template.AddComponent<RopeSolver>();
        var source = SceneObject.CreateStored("Source", template.Transform);
        var end = SceneObject.CreateStored("End", template.Transform);
        // The source stays at the template's origin, so a copy placed at (10, 5, 0) must hold its
        // rope at (10, 5, 0) and (11.5, 5, 0).
        end.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
        var rope = SceneObject.CreateStored("Rope", template.Transform).AddComponent<RopeActor>();
        rope.ParticleCount = 21;
        rope.Source = source.Transform;
        rope.End = end.Transform;

        var first = SceneObject.Copy(template, position: new Vector3(0, 5, 0));
        var second = SceneObject.Copy(template, position: new Vector3(10, 5, 0));
        host.RunFor(0.5f);

        foreach (var (copy, x) in new[] { (first, 0f), (second, 10f) })
        {
            var copiedRope = copy.GetComponentInChildren<RopeActor>()!;
            // The copied rope has to use the solver inside its own copy, not the template's or the
            // other copy's.
            Assert.Same(copy.GetComponent<RopeSolver>(), copiedRope.Solver);
            Assert.Equal(21, copiedRope.ActiveParticleCount);
            Assert.Equal(new Vector3(x, 5, 0), copiedRope.GetParticlePosition(0));
            Assert.Equal(new Vector3(x + 1.5f, 5, 0), copiedRope.GetParticlePosition(20));
            Assert.True(copiedRope.GetParticlePosition(10).Y < 5, "the copy hangs under gravity");
        }
        Assert.Equal(0, rope.ActiveParticleCount); // the template itself is never simulated
    }

    [Fact]
    public void A_rope_without_a_solver_says_so_once_and_is_not_simulated()
    {
        var host = new Hookline.Platform.Headless.HeadlessHost();
        var rope = new SceneObject("Lonely rope").AddComponent<RopeActor>();
        // Switching the rope off and on gives it a second chance to log, which the single matching
        // line below rules out.
        rope.Enabled = false;
        rope.Enabled = true;
        host.RunFor(0.2f);

        Assert.Equal(0, rope.ActiveParticleCount);
        Assert.Empty(rope.SolverIndices);
        Assert.Single(host.Log, line => line.Contains("Lonely rope", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rope_that_leaves_its_solver_takes_its_particles_and_the_ropes_after_it_keep_their_shape()
    {
        var fixture = new RopeFixture(0.5f);
        var first = fixture.Rope(new Vector3(-3, 1, 0), new Vector3(-2, 1, 0), 20, 0.1f, name: "First");
        var second = fixture.Rope(new Vector3(2, 1, 0), new Vector3(3, 1, 0), 15, 0.1f, name: "Second");
        fixture.Host.RunFor(0.5f);
        var before = RopeFixture.Positions(second);
        // The first rope fills indices 0 to 19, so the second starts at 20.
        Assert.Equal(20, second.SolverIndices[0]);

        first.Enabled = false;

        // No step runs between disabling the rope and these checks, so the removal must be
        // complete once Enabled is set. The second rope's indices move from 20–34 down to 0–14,
        // with its positions exactly unchanged.
        Assert.Equal(0, first.ActiveParticleCount);
        Assert.Equal(15, fixture.Solver.ParticleCount);
        Assert.Equal(Enumerable.Range(0, 15), second.SolverIndices);
        Assert.Equal(before, RopeFixture.Positions(second));
        fixture.Host.RunFor(0.5f);
        // Index 14 belonged to the first rope before the removal, so the lookup from particle to
        // rope must have moved along too.
        Assert.Same(second, fixture.Solver.ActorOfParticle(14));
    }
}
