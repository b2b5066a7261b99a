using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeContactTests
{
    sealed class ContactLog
    {
        public readonly List<(int Step, RopeContact Contact)> Contacts = [];
        public int Reports;

        public void Record(RopeSolver solver, RopeContactEventArgs e)
        {
            Reports++;
            foreach (var contact in e.Contacts) Contacts.Add((Reports, contact));
        }
    }

    /// <summary>Moves a straight rope along +Z through the origin, where the gate may stand; returns its final shape.</summary>
    static Vector3[] SweepRopeThroughGate(float speed, bool withGate, ContactLog log, out int middle, out int gateIndex)
    {
        var fixture = new RopeFixture(0.1f);
        fixture.Solver.Gravity = Vector3.Zero;
        var gate = withGate ? RopeFixture.Box(Vector3.Zero, new Vector3(0.4f, 1, 0.6f), trigger: true, name: "Gate") : null;
        var rope = fixture.Rope(new Vector3(-1, 0, -1), new Vector3(1, 0, -1), 21, 0.1f);
        fixture.Solver.OnContacts += log.Record;
        middle = rope.SolverIndices[10];

        var velocity = new Vector3(0, 0, speed);
        while (rope.Source!.Position.Z < 1.5f)
        {
            rope.Source.Position += velocity * fixture.Host.FrameTime;
            rope.End!.Position += velocity * fixture.Host.FrameTime;
            fixture.Host.Step();
        }
        gateIndex = gate is null ? -1 : fixture.RegistryIndexOf(gate);
        return RopeFixture.Positions(rope);
    }

    static List<float> SeparationsOfMiddleParticle(ContactLog log, int middle, int gateIndex) =>
        log.Contacts.Where(c => c.Contact.simplexIndex == middle && c.Contact.colliderIndex == gateIndex)
            .Select(c => c.Contact.separation).ToList();

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.2f)] // up to 4 cm per step (two frames' motion), under the contact distance
    public void A_particle_crossing_a_trigger_is_reported_outside_then_inside_then_outside_and_is_not_pushed(float speed)
    {
        var log = new ContactLog();
        var shape = SweepRopeThroughGate(speed, withGate: true, log, out int middle, out int gateIndex);
        var shapeWithoutGate = SweepRopeThroughGate(speed, withGate: false, new ContactLog(), out _, out _);

        Assert.Equal(shapeWithoutGate, shape);
        var separations = SeparationsOfMiddleParticle(log, middle, gateIndex);
        Assert.NotEmpty(separations);
        Assert.True(separations[0] > 0, $"first seen at {separations[0]}");
        int inside = separations.FindIndex(s => s < 0);
        Assert.True(inside > 0, "the particle is seen inside the gate");
        int outsideAgain = separations.FindIndex(inside, s => s > 0);
        Assert.True(outsideAgain > inside, "the particle is seen leaving the gate");
        Assert.True(separations[^1] >= 0.025f, $"last seen at {separations[^1]}");
    }

    [Fact]
    public void A_particle_that_leaves_a_trigger_faster_than_the_contact_distance_per_step_is_still_seen_leaving()
    {
        // 24 cm per step: from inside the gate to far beyond the contact distance in one step.
        var log = new ContactLog();
        SweepRopeThroughGate(12f, withGate: true, log, out int middle, out int gateIndex);

        var separations = SeparationsOfMiddleParticle(log, middle, gateIndex);
        Assert.Contains(separations, s => s < 0);
        Assert.True(separations[^1] > 0.05f, $"last seen at {separations[^1]}");
    }

    [Theory]
    [InlineData("static", true)]
    [InlineData("on a rigid body", false)]
    [InlineData("on a rigid body's child", false)]
    [InlineData("trigger", false)]
    public void Only_static_obstacles_push_particles_out_and_every_collider_is_reported(string kind, bool pushes)
    {
        var fixture = new RopeFixture(0.5f);
        fixture.Solver.Gravity = Vector3.Zero;
        var rope = fixture.Rope(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 21, 0.1f);
        var ball = RopeFixture.Sphere(new Vector3(0, 0.1f, 0), 0.3f, trigger: kind == "trigger");
        if (kind == "on a rigid body") ball.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        if (kind == "on a rigid body's child")
        {
            var holder = RopeFixture.Place<RigidBody>("Holder", Vector3.Zero);
            holder.IsKinematic = true;
            ball.Transform.SetParent(holder.Transform);
        }
        var log = new ContactLog();
        fixture.Solver.OnContacts += log.Record;
        fixture.Host.RunFor(0.5f);

        float middle = ball.SignedDistance(rope.GetParticlePosition(10), out _);
        if (pushes) Assert.True(middle >= rope.ParticleRadius * 0.9f, $"pushed out to {middle}");
        else Assert.Equal(0, rope.GetParticlePosition(10).Y, 1e-5f);
        int index = fixture.RegistryIndexOf(ball);
        Assert.Contains(log.Contacts, c => c.Step == log.Reports && c.Contact.colliderIndex == index &&
            (pushes || c.Contact.separation < 0));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void A_collider_whose_layer_is_set_apart_from_the_ropes_is_neither_met_nor_reported(bool trigger, bool apart)
    {
        var fixture = new RopeFixture(0.5f);
        fixture.Solver.Gravity = Vector3.Zero;
        var rope = fixture.Rope(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 21, 0.1f);
        var ball = RopeFixture.Sphere(new Vector3(0, 0.1f, 0), 0.3f, trigger: trigger);
        ball.Layer = "Walker";
        if (apart) Hookline.Platform.Physics.Physics.Layers.SetMeet(RopeSolver.Layer, "Walker", meet: false);
        var log = new ContactLog();
        fixture.Solver.OnContacts += log.Record;
        fixture.Host.RunFor(0.5f);

        float middle = ball.SignedDistance(rope.GetParticlePosition(10), out _);
        Assert.Equal(!trigger && !apart, middle >= rope.ParticleRadius * 0.9f);
        Assert.Equal(apart, fixture.RegistryIndexOf(ball) < 0);
        Assert.Equal(!apart, log.Contacts.Any(c => fixture.Solver.Colliders[c.Contact.colliderIndex].Owner == ball));
    }

    [Fact]
    public void Contact_indexes_map_through_the_simplex_table_and_the_collider_registry_to_the_collider_touched()
    {
        var fixture = new RopeFixture(0.5f);
        RopeFixture.Sphere(new Vector3(0, 50, 0), 1, name: "Far away"); // takes a slot, touches nothing
        var peg = RopeFixture.Sphere(new Vector3(-3, 0, 0), 0.4f, name: "Peg");
        var gate = RopeFixture.Box(new Vector3(3, 0.5f, 0), new Vector3(0.3f, 1.2f, 1), trigger: true, name: "Gate");
        var overPeg = fixture.Rope(new Vector3(-4, 0.5f, 0), new Vector3(-2, 0.5f, 0), 25, 0.1f, name: "Over peg");
        var throughGate = fixture.Rope(new Vector3(2, 0.5f, 0), new Vector3(4, 0.5f, 0), 25, 0.1f, name: "Through gate");
        var log = new ContactLog();
        fixture.Solver.OnContacts += log.Record;
        fixture.Host.RunFor(1f);

        var solver = fixture.Solver;
        bool sawPeg = false, sawGate = false;
        foreach (var (_, contact) in log.Contacts.Where(c => c.Step == log.Reports))
        {
            Assert.Equal(1, solver.SimplexSize(contact.simplexIndex));
            int particle = solver.SimplexParticle(solver.SimplexStart(contact.simplexIndex));
            var rope = solver.ActorOfParticle(particle);
            var collider = solver.Colliders[contact.colliderIndex].Owner;
            Assert.Same(rope == overPeg ? peg : gate, collider);
            Assert.True(rope == overPeg || rope == throughGate);
            sawPeg |= collider == peg;
            sawGate |= collider == gate;

            // The record describes that particle and that collider: separation, nearest surface point, normal.
            var position = solver.GetParticlePosition(particle);
            float distance = collider!.SignedDistance(position, out var normal);
            Assert.Equal(distance - rope!.ParticleRadius, contact.separation, 1e-5f);
            Assert.True(Vector3.Distance(position - normal * distance, contact.point) < 1e-5f);
            Assert.True(Vector3.Distance(normal, contact.normal) < 1e-5f);
            Assert.True(contact.separation <= solver.ContactDistance);
        }
        Assert.True(sawPeg && sawGate, $"peg {sawPeg}, gate {sawGate}");
    }

    [Fact]
    public void A_collider_keeps_its_registry_index_while_it_stays_enabled_and_a_freed_slot_goes_to_the_next_collider()
    {
        var fixture = new RopeFixture();
        fixture.Rope(Vector3.Zero, new Vector3(1, 0, 0), 5, 0.25f);
        var a = RopeFixture.Sphere(new Vector3(10, 0, 0), 1, name: "A");
        var b = RopeFixture.Sphere(new Vector3(20, 0, 0), 1, name: "B");
        var c = RopeFixture.Box(new Vector3(30, 0, 0), Vector3.One, trigger: true, name: "C");
        fixture.Host.Step(2);
        int ia = fixture.RegistryIndexOf(a), ib = fixture.RegistryIndexOf(b), ic = fixture.RegistryIndexOf(c);
        Assert.Equal(3, new[] { ia, ib, ic }.Distinct().Count(i => i >= 0));

        b.Enabled = false;
        fixture.Host.Step(2);
        Assert.Equal(ia, fixture.RegistryIndexOf(a));
        Assert.Equal(ic, fixture.RegistryIndexOf(c));
        Assert.Null(fixture.Solver.Colliders[ib].Owner);

        var d = RopeFixture.Sphere(new Vector3(40, 0, 0), 1, name: "D");
        SceneObject.DestroyNow(c.SceneObject);
        fixture.Host.Step(2);
        Assert.Equal(ib, fixture.RegistryIndexOf(d));
        Assert.Equal(-1, fixture.RegistryIndexOf(c));
        Assert.Equal(ia, fixture.RegistryIndexOf(a));
    }

    [Fact]
    public void A_failing_contact_listener_is_logged_and_the_others_still_hear_every_report()
    {
        var fixture = new RopeFixture();
        fixture.Rope(Vector3.Zero, new Vector3(1, 0, 0), 5, 0.25f);
        var log = new ContactLog();
        fixture.Solver.OnContacts += (_, _) => throw new InvalidOperationException("listener fault");
        fixture.Solver.OnContacts += log.Record;
        fixture.Host.RunFor(0.2f);

        Assert.Equal(10, log.Reports);
        Assert.Contains(fixture.Host.Log, line => line.Contains("listener fault", StringComparison.Ordinal));

        fixture.Solver.OnContacts -= log.Record;
        fixture.Host.RunFor(0.2f);
        Assert.Equal(10, log.Reports);
    }

    [Fact]
    public void A_running_solver_steps_and_reports_without_allocating()
    {
        var fixture = new RopeFixture();
        RopeFixture.Sphere(new Vector3(0, -0.3f, 0), 0.3f);
        RopeFixture.Box(new Vector3(0.5f, 0, 0), new Vector3(0.2f, 1, 1), trigger: true);
        fixture.Rope(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 60, 0.05f);
        int reports = 0;
        fixture.Solver.OnContacts += (_, e) => reports += e.Count;
        fixture.Host.RunFor(0.5f); // buffers grow to their working size

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) RopeWorld.Current.StepAndReport(Clock.PhysicsStep);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reports > 0, "the rope touches the colliders");
        Assert.Equal(0, allocated);
    }
}
