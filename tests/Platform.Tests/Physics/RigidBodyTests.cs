/*
 * Tests how rigid bodies move: gravity, velocity, forces, queued moves, teleports, frozen axes and
 * push-out from static colliders. The host is created with a frame time equal to the physics step,
 * so one host.Step runs one physics step and results can be computed from step counts. Tests of
 * plain motion use Body, which has no collider and so touches nothing; contact tests take their
 * shapes from the fixture. The host has to exist before the objects are built.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

// Within Hookline.Tests.Platform a bare Physics would name this namespace, not the class.
using Physics = Hookline.Platform.Physics.Physics;

public sealed class RigidBodyTests
{
    const float Step = Clock.DefaultPhysicsStep;

    // Fifty single-precision steps of values below 10 drift by about 1e-5; 1e-3 passes that and rejects one step
    // too many or too few of gravity (0.2 units at the end of a second).
    const float Tolerance = 1e-3f;

    static RigidBody Body(Vector3 at, bool kinematic = false, bool gravity = true, FreezeFlags freeze = FreezeFlags.None)
    {
        var obj = new SceneObject("Body");
        obj.Transform.Position = at;
        var body = obj.AddComponent<RigidBody>();
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Constraints = freeze;
        return body;
    }

    /// <summary>
    /// The velocity differs from case to case only in Y: it is 3 where Y is frozen along with X and
    /// Z, so that a velocity leaking through on any axis would be seen.
    /// </summary>
    public static TheoryData<FreezeFlags, Vector3> GravityCases => new()
    {
        { FreezeFlags.None, new(1, 0, 2) },
        { FreezeFlags.FreezeRotation, new(1, 0, 2) },
        { FreezeFlags.FreezePositionY, new(1, 0, 2) },
        { FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ, new(1, 0, 2) },
        { FreezeFlags.FreezePosition, new(1, 3, 2) },
        { FreezeFlags.All, new(1, 3, 2) },
    };

    [Theory]
    [MemberData(nameof(GravityCases))]
    public void Frozen_axes_hold_under_gravity_and_velocity_while_free_ones_integrate(FreezeFlags freeze, Vector3 velocity)
    {
        var host = new HeadlessHost(frameTime: Step);
        var start = new Vector3(1, 2, 3);
        var body = Body(start, freeze: freeze);
        body.Velocity = velocity;
        const int steps = 50;
        host.Step(steps);

        // Velocity first, then position: after n steps the fall is g·dt²·n(n+1)/2.
        var free = new Vector3(
            start.X + velocity.X * steps * Step,
            start.Y + velocity.Y * steps * Step + Physics.Gravity.Y * Step * Step * steps * (steps + 1) / 2,
            start.Z + velocity.Z * steps * Step);
        var expected = new Vector3(
            (freeze & FreezeFlags.FreezePositionX) != 0 ? start.X : free.X,
            (freeze & FreezeFlags.FreezePositionY) != 0 ? start.Y : free.Y,
            (freeze & FreezeFlags.FreezePositionZ) != 0 ? start.Z : free.Z);
        Near(expected, body.Transform.Position, Tolerance, "position");
        // A frozen axis must also lose its velocity. If gravity kept adding to it unseen, the body
        // would shoot off once the axis was released.
        if ((freeze & FreezeFlags.FreezePositionY) != 0) Assert.Equal(0, body.Velocity.Y);
        if ((freeze & FreezeFlags.FreezePositionX) != 0) Assert.Equal(0, body.Velocity.X);
    }

    public static TheoryData<bool, FreezeFlags, Vector3> MoveCases => new()
    {
        // kinematic, freeze flags, where a move from (1, 2, 3) to (7, 8, 9) lands
        { true, FreezeFlags.None, new(7, 8, 9) },
        { true, FreezeFlags.FreezePositionZ, new(7, 8, 3) },
        { true, FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionY, new(1, 2, 9) },
        { true, FreezeFlags.FreezePosition, new(1, 2, 3) },
        { true, FreezeFlags.FreezeRotation, new(7, 8, 9) },
        { false, FreezeFlags.None, new(7, 8, 9) },
        { false, FreezeFlags.FreezePositionZ, new(7, 8, 3) },
        { false, FreezeFlags.All, new(1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(MoveCases))]
    public void A_queued_move_happens_at_the_next_step_and_keeps_frozen_axes(bool kinematic, FreezeFlags freeze,
        Vector3 expected)
    {
        var host = new HeadlessHost(frameTime: Step);
        var body = Body(new Vector3(1, 2, 3), kinematic, gravity: false, freeze);
        // Lets the body go through one step at its starting place, so the move below is queued on
        // a body that is already being simulated.
        host.Step();
        body.MovePosition(new Vector3(7, 8, 9));
        // MovePosition has only queued the target; the transform keeps its old value until the
        // step.
        Assert.Equal(new Vector3(1, 2, 3), body.Transform.Position);
        host.Step();
        Near(expected, body.Transform.Position, 1e-5f, "after the step");
        // Five more steps show that the move leaves no velocity behind: a dynamic body without
        // gravity stays put as well.
        host.Step(5);
        Near(expected, body.Transform.Position, 1e-5f, "the move is carried out once, and a kinematic body stays");
    }

    [Fact]
    public void A_teleport_places_the_body_at_once_even_on_frozen_axes_and_drops_a_queued_move()
    {
        var host = new HeadlessHost(frameTime: Step);
        var body = Body(new Vector3(1, 2, 3), kinematic: true, freeze: FreezeFlags.FreezePositionZ);
        body.MovePosition(new Vector3(7, 8, 9));
        // Z goes to 5 although it is frozen, since a freeze holds against simulated motion and not
        // against a teleport. Had the queued move survived, the steps below would take X and Y to
        // 7 and 8.
        body.Teleport(new Vector3(3, 4, 5));
        Assert.Equal(new Vector3(3, 4, 5), body.Transform.Position);
        host.Step(2);
        Assert.Equal(new Vector3(3, 4, 5), body.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_ignores_gravity_and_its_velocity()
    {
        var host = new HeadlessHost(frameTime: Step);
        var body = Body(new Vector3(0, 5, 0), kinematic: true);
        body.Velocity = new Vector3(3, 0, 0);
        // In this second a dynamic body would have drifted 3 units along X and fallen about 5, so
        // an exact comparison is fair here: nothing may touch the position.
        host.RunFor(1);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void An_acceleration_lasts_one_step_whatever_the_mass_and_a_force_divides_by_it()
    {
        var host = new HeadlessHost(frameTime: Step);
        var light = Body(Vector3.Zero, gravity: false);
        var heavy = Body(Vector3.Zero, gravity: false);
        heavy.Mass = 50;
        var pushed = Body(Vector3.Zero, gravity: false);
        pushed.Mass = 5;
        // With a step of 0.02, both accelerated bodies reach 10 · 0.02 = 0.2 whatever their mass,
        // while the force on mass 5 gives 10 / 5 · 0.02 = 0.04. The bodies share one spot without
        // harm because none has a collider.
        light.AddAcceleration(new Vector3(10, 0, 0));
        heavy.AddAcceleration(new Vector3(10, 0, 0));
        pushed.AddForce(new Vector3(10, 0, 0));
        // Eleven steps separate one push from a lasting one, which would end eleven times as fast.
        // The speed is already there when the first step moves the body, so all eleven steps
        // count: 0.2 · 0.02 · 11 = 0.044.
        host.Step(11);
        foreach (var (body, speed) in new[] { (light, 10 * Step), (heavy, 10 * Step), (pushed, 2 * Step) })
        {
            Assert.Equal(speed, body.Velocity.X, 1e-6f);
            Assert.Equal(speed * Step * 11, body.Transform.Position.X, 1e-5f);
        }
    }

    [Fact]
    public void A_queued_turn_keeps_the_frozen_rotation_axes()
    {
        var host = new HeadlessHost(frameTime: Step);
        var body = Body(Vector3.Zero, kinematic: true, freeze: FreezeFlags.FreezeRotationY);
        // The freeze works on Euler angles: the body starts at zero, so Y stays 0 while X and Z
        // take their 10 and 20 degrees from the queued rotation.
        body.MoveRotation(EulerMath.FromEuler(10, 50, 20));
        host.Step();
        Near(new Vector3(10, 0, 20), body.Transform.EulerAngles, 1e-2f, "Euler angles");
    }

    /// <summary>
    /// Each height is the floor's top plus the shape's reach below its centre. The turned crate
    /// reaches half its diagonal, √2 / 2 ≈ 0.707, and the standing capsule half its full height of
    /// 2. The names are matched by the switch in the test, whose default arm builds the lying
    /// capsule.
    /// </summary>
    public static TheoryData<string, float> FallingShapes => new()
    {
        // the falling shape, the height of its centre at rest on a floor whose top is y = 0.5
        { "ball r0.5", 1.0f },
        { "crate 1", 1.0f },
        { "crate 1 turned 45 about Z", 0.5f + MathF.Sqrt(2) / 2 }, // rests on an edge
        { "capsule standing", 1.5f },
        { "capsule lying", 1.0f },
    };

    [Theory]
    [MemberData(nameof(FallingShapes))]
    public void A_falling_body_comes_to_rest_on_a_static_floor_without_bouncing(string shape, float restHeight)
    {
        var host = new HeadlessHost(frameTime: Step);
        Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        var start = new Vector3(0.3f, 4, -0.2f);
        Collider falling = shape switch
        {
            "ball r0.5" => Sphere("Ball", start, 0.5f, body: RigidBodyKind.Dynamic),
            "crate 1" => Box("Crate", start, Vector3.One, body: RigidBodyKind.Dynamic),
            "crate 1 turned 45 about Z" => Box("Crate", start, Vector3.One, new Vector3(0, 0, 45), body: RigidBodyKind.Dynamic),
            "capsule standing" => Capsule("Capsule", start, 0.5f, 2, body: RigidBodyKind.Dynamic),
            _ => Capsule("Capsule", start, 0.5f, 2, CapsuleCollider.DirectionZ, body: RigidBodyKind.Dynamic),
        };
        var body = falling.SceneObject.GetComponent<RigidBody>()!;
        var heights = new List<float>();
        // One hundred steps are two seconds. The fall of up to 3 units takes about 39 steps, which
        // leaves plenty of them to see whether the body stays down.
        for (int i = 0; i < 100; i++)
        {
            host.Step();
            heights.Add(body.Transform.Position.Y);
        }

        int landed = heights.FindIndex(y => y < restHeight + 1e-3f);
        // FindIndex gives -1 when nothing matches, and Skip would then take the whole fall, so
        // this has to be checked first.
        Assert.True(landed >= 0, "it never reached the floor");
        // Push-out leaves the body exactly on the surface; any rise after landing would be a bounce.
        Assert.All(heights.Skip(landed), y => Assert.InRange(y, restHeight - 1e-3f, restHeight + 1e-3f));
        // Contact has to cancel the gravity gained in each step. One step's worth is about 0.2, so
        // even a single uncancelled step would show.
        Assert.True(MathF.Abs(body.Velocity.Y) < 1e-4f, $"vertical speed {body.Velocity.Y} at rest");
        Assert.Equal(start.X, body.Transform.Position.X, 1e-4f);
        Assert.Equal(start.Z, body.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_floor()
    {
        var host = new HeadlessHost(frameTime: Step);
        Box("Thin floor", Vector3.Zero, new Vector3(10, 0.1f, 10));
        // From this height whole steps go from y = 0.77 to -0.45, over the window of |y| < 0.3 where they touch.
        var ball = Sphere("Ball", new Vector3(0, 5.6f, 0), 0.25f, body: RigidBodyKind.Dynamic);
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        body.Velocity = new Vector3(0, -60, 0); // 1.2 units a step, more than floor and ball together
        host.RunFor(1);
        // Rest height is half the floor's thickness plus the radius. Checking contact just at the
        // end of each step would miss the floor, so the ball has to be stopped along its path.
        Assert.Equal(0.05f + 0.25f, body.Transform.Position.Y, 1e-3f);
    }

    /// <summary>
    /// The wall's near face is at x = 2.5, so the ball's centre stops at 2 after 0.4 seconds. The
    /// rest of the second must cost it nothing along Z: the contact removes the part of the
    /// velocity that points into the wall and no more.
    /// </summary>
    [Fact]
    public void A_body_sliding_into_a_wall_keeps_the_motion_along_it()
    {
        var host = new HeadlessHost(frameTime: Step);
        Box("Wall", new Vector3(3, 0, 0), new Vector3(1, 10, 40));
        var ball = Sphere("Ball", Vector3.Zero, 0.5f, body: RigidBodyKind.Dynamic);
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(5, 0, 5);
        host.RunFor(1);
        Assert.Equal(2.5f - 0.5f, body.Transform.Position.X, 1e-3f);
        Assert.Equal(5, body.Transform.Position.Z, 1e-2f);
        Assert.Equal(0, body.Velocity.X, 1e-5f);
        Assert.Equal(5, body.Velocity.Z, 1e-5f);
    }

    /// <summary>
    /// The ball's centre at 0.3 lies below the floor's top at 0.5, so getting out means rising to
    /// 0.5 + 0.5 = 1. With Y frozen it must not be sent sideways to a far face instead, hence the
    /// check of X.
    /// </summary>
    [Theory]
    [InlineData(FreezeFlags.None, 1.0f)]              // pushed up out of the floor through the nearest face
    [InlineData(FreezeFlags.FreezePositionY, 0.3f)]   // the only way out is frozen: it stays
    public void A_body_started_inside_a_static_box_is_pushed_out_only_along_free_axes(FreezeFlags freeze, float height)
    {
        var host = new HeadlessHost(frameTime: Step);
        Box("Floor", Vector3.Zero, new Vector3(10, 1, 10));
        var ball = Sphere("Ball", new Vector3(0, 0.3f, 0), 0.5f, body: RigidBodyKind.Dynamic);
        var body = ball.SceneObject.GetComponent<RigidBody>()!;
        body.Constraints = freeze;
        host.Step(10);
        Assert.Equal(height, body.Transform.Position.Y, 1e-4f);
        Assert.Equal(0, body.Transform.Position.X, 1e-5f);
    }

    [Fact]
    public void Triggers_and_other_bodies_do_not_push_a_body()
    {
        var host = new HeadlessHost(frameTime: Step);
        Box("Trigger floor", Vector3.Zero, new Vector3(10, 1, 10), trigger: true);
        Box("Body floor", new Vector3(0, -3, 0), new Vector3(10, 1, 10), body: RigidBodyKind.Kinematic);
        var ball = Sphere("Ball", new Vector3(0, 3, 0), 0.5f, body: RigidBodyKind.Dynamic);
        host.RunFor(1.5f);
        // The trigger would have held the ball at y = 1 and the kinematic box at y = -2. Below -4
        // it has cleared the lower box's underside at -3.5 by its whole radius, so it passed
        // through both.
        Assert.True(ball.Transform.Position.Y < -4, $"the ball stopped at {ball.Transform.Position.Y}");
    }
}
