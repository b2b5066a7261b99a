/*
 * Checks the solver's rest state from both sides: what stays the same while nothing changes, and
 * what each kind of change does to a resting rope. Both tests build a RestingRope, which runs the
 * scene until the rope is stilled and records a copy of every contact report. The tests then step
 * the same host and compare particle positions and reports from before and after. Reports are
 * addressed by their index in that list, so a count taken before a change is the index of the
 * first report after it.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

/// <summary>A stilled rope that nothing disturbs is at rest; whatever would move it wakes it.</summary>
public sealed class RopeRestTests
{
    /// <summary>A rope hung over a peg, stilled while it still swings, and left until it is at rest.</summary>
    sealed class RestingRope
    {
        public readonly RopeFixture Fixture = new(0.1f);
        public readonly RopeActor Rope;
        /// <summary>
        /// The peg's top is at -0.5, while a 2.4 long rope with ends 2 apart would sag to about
        /// -0.66 (the root of 1.2² - 1²), so the rope meets it.
        /// </summary>
        public readonly SphereCollider Peg = RopeFixture.Sphere(new Vector3(0, -0.75f, 0), 0.25f, name: "Peg");
        /// <summary>
        /// Its top starts at -2.5, well below the rope, so it touches nothing until a test raises
        /// it.
        /// </summary>
        public readonly BoxCollider Floor = RopeFixture.Box(new Vector3(0, -3f, 0), new Vector3(4, 1, 1), name: "Floor");
        public readonly BoxCollider Gate = RopeFixture.Box(new Vector3(3, 0, 0), new Vector3(0.3f, 0.3f, 1), trigger: true, name: "Gate");

        /// <summary>Every contact report, in order.</summary>
        public readonly List<RopeContact[]> Reports = [];

        public RestingRope()
        {
            Rope = Fixture.Rope(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 25, 0.1f);
            Fixture.Solver.OnContacts += (_, e) => Reports.Add(e.Contacts.ToArray());
            Fixture.Host.RunFor(0.3f);
            // Damping 1 leaves no velocity after a substep, so the rope stops in mid-swing instead
            // of settling into its hanging shape.
            Fixture.Solver.Damping = 1;
            Fixture.Host.RunFor(0.2f);
        }

        public Vector3 Particle(int index) => Rope.GetParticlePosition(index);

        /// <summary>
        /// Negative when a particle's surface is inside the solid: a centre 0.04 outside with
        /// radius 0.05 gives -0.01.
        /// </summary>
        public float DeepestInto(Collider solid, float radius) =>
            RopeFixture.Positions(Rope).Min(p => solid.SignedDistance(p, out _) - radius);

        /// <summary>The pairs with <paramref name="collider"/> in report <paramref name="report"/> (the last one unless given).</summary>
        public RopeContact[] ContactsWith(Collider collider, int report = -1) =>
            Reports[report < 0 ? Reports.Count - 1 : report].Where(c => c.colliderIndex == Fixture.RegistryIndexOf(collider)).ToArray();
    }

    [Fact]
    public void A_stilled_rope_comes_to_rest_and_reports_its_contacts_every_step()
    {
        var resting = new RestingRope();
        Assert.True(resting.Fixture.Solver.IsAtRest);
        var onPeg = resting.ContactsWith(resting.Peg);
        Assert.NotEmpty(onPeg);
        var held = RopeFixture.Positions(resting.Rope);
        int reports = resting.Reports.Count;
        float from = Clock.PhysicsTime;

        resting.Fixture.Host.RunFor(0.5f);

        // One report is due per physics step, at rest too; rounding absorbs float error in the
        // division.
        Assert.Equal((int)MathF.Round((Clock.PhysicsTime - from) / Clock.PhysicsStep), resting.Reports.Count - reports);
        for (int r = reports; r < resting.Reports.Count; r++) Assert.Equal(onPeg, resting.ContactsWith(resting.Peg, r));
        Assert.Equal(held, RopeFixture.Positions(resting.Rope));
    }

    /// <summary>
    /// These strings are also the switch labels below; a name without a case there would only get
    /// the final rest check.
    /// </summary>
    public static TheoryData<string> Disturbances() =>
    [
        "a solid rises into it", "its end anchor moves", "its damping drops", "a gate moves onto it", "a gate moves off it",
    ];

    [Theory]
    [MemberData(nameof(Disturbances))]
    public void A_rope_at_rest_answers_what_disturbs_it(string disturbance)
    {
        var resting = new RestingRope();
        var host = resting.Fixture.Host;
        float lowest = RopeFixture.Positions(resting.Rope).Min(p => p.Y);
        var before = RopeFixture.Positions(resting.Rope);
        int reportsBefore = resting.Reports.Count;
        // The gate must first overlap the resting rope, so that there is a contact to lose.
        if (disturbance == "a gate moves off it")
        {
            resting.Gate.Transform.Position = resting.Particle(20);
            host.RunFor(0.2f);
            Assert.Contains(resting.ContactsWith(resting.Gate), c => c.separation < 0);
            Assert.True(resting.Fixture.Solver.IsAtRest, "a trigger does not wake the rope");
        }

        switch (disturbance)
        {
            case "a solid rises into it":
                // Its top comes 0.15 above the rope's lowest point.
                resting.Floor.Transform.Position = new Vector3(0, lowest + 0.15f - 0.5f, 0);
                host.RunFor(0.2f);
                Assert.True(resting.DeepestInto(resting.Floor, resting.Rope.ParticleRadius) > -1e-3f,
                    $"a particle lies {-resting.DeepestInto(resting.Floor, resting.Rope.ParticleRadius):F3} inside the risen floor");
                break;
            case "its end anchor moves":
                resting.Rope.End!.Position += new Vector3(0.05f, 0.02f, 0);
                host.RunFor(0.2f);
                // Exact equality: the last particle is pinned to the anchor, which is still within
                // the rope's reach.
                Assert.Equal(resting.Rope.End.Position, resting.Particle(resting.Rope.ActiveParticleCount - 1));
                break;
            case "its damping drops":
                resting.Fixture.Solver.Damping = 0.1f;
                host.RunFor(0.2f);
                Assert.True(RopeFixture.Positions(resting.Rope).Zip(before).Max(p => Vector3.Distance(p.First, p.Second)) > 0.01f,
                    "the rope hangs on where it was stilled");
                break;
            case "a gate moves onto it":
                resting.Gate.Transform.Position = resting.Particle(20);
                host.RunFor(0.1f);
                // Contacts carry solver indices, so the rope's particle 20 is looked up through
                // SolverIndices.
                Assert.Contains(resting.ContactsWith(resting.Gate, reportsBefore), c => c.separation < 0 && c.simplexIndex == resting.Rope.SolverIndices[20]);
                break;
            case "a gate moves off it":
                // Counted again because the steps that set up the overlap added reports.
                reportsBefore = resting.Reports.Count;
                resting.Gate.Transform.Position = new Vector3(3, 0, 0);
                host.RunFor(0.1f);
                Assert.NotEmpty(resting.ContactsWith(resting.Gate, reportsBefore));
                // The first report after the move still lists the pairs, now at their new
                // distance; the next one drops them. Assert.All passes on an empty list, hence the
                // NotEmpty check before it.
                Assert.All(resting.ContactsWith(resting.Gate, reportsBefore), c => Assert.True(c.separation > 1, $"reported at {c.separation}"));
                Assert.Empty(resting.ContactsWith(resting.Gate, reportsBefore + 1));
                break;
        }
        host.RunFor(0.3f);
        // With damping back at 0.1 the rope may still be swinging, so that case is exempt.
        Assert.True(resting.Fixture.Solver.IsAtRest || disturbance == "its damping drops", "the rope comes to rest again");
    }
}
