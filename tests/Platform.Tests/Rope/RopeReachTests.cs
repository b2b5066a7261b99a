using System.Numerics;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeReachTests
{
    public static TheoryData<string, Vector3, float> DragCases => new()
    {
        // how, where the end is dragged to, over how many seconds (0: in one jump)
        { "straight out", new Vector3(6, 0, 0), 1f },
        { "one jump far away", new Vector3(-4, 9, 3), 0f },
        { "sideways and up", new Vector3(1, 5, 2), 0.5f },
        { "around a peg", new Vector3(0, -5, 0), 1f },
    };

    [Theory]
    [MemberData(nameof(DragCases))]
    public void Dragging_the_end_beyond_reach_never_stretches_the_rope_more_than_five_percent(string how, Vector3 target, float seconds)
    {
        var fixture = new RopeFixture(0.1f);
        if (how == "around a peg") RopeFixture.Sphere(new Vector3(1, -0.6f, 0), 0.4f);
        var rope = fixture.Rope(Vector3.Zero, new Vector3(1.5f, 0, 0), 21, 0.1f); // rest length 2
        var end = rope.End!;
        var start = end.Position;
        int frames = Math.Max(1, (int)(seconds * 60));
        float longest = 0;
        for (int f = 1; f <= frames + 60; f++)
        {
            end.Position = Vector3.Lerp(start, target, MathF.Min(1, f / (float)frames));
            fixture.Host.Step();
            longest = MathF.Max(longest, rope.MeasureLength());
        }

        Assert.True(longest <= rope.RestLength * (1 + RopeSolver.MaxStretch), $"{how}: stretched to {longest / rope.RestLength:P2}");
        // Held at the source, stopped short of the fixed end anchor, and taut toward it.
        Assert.Equal(Vector3.Zero, rope.GetParticlePosition(0));
        var last = rope.GetParticlePosition(rope.ActiveParticleCount - 1);
        Assert.True(Vector3.Distance(last, target) > 1f, $"{how}: the rope end reached the anchor");
        Assert.True(rope.MeasureLength() > rope.RestLength * 0.99f, $"{how}: the rope is slack while pulled");
    }

    [Fact]
    public void A_rope_end_held_short_of_a_fixed_anchor_lies_still_and_goes_back_onto_the_anchor_once_it_is_in_reach()
    {
        var fixture = new RopeFixture(0.1f);
        RopeFixture.Sphere(new Vector3(1, -0.5f, 0), 0.4f);
        var rope = fixture.Rope(Vector3.Zero, new Vector3(1.5f, 0, 0), 21, 0.1f); // rest length 2
        var end = rope.End!;
        end.Position = new Vector3(1.2f, -2.2f, 0); // around the peg and beyond reach
        fixture.Host.RunFor(2f);
        int last = rope.ActiveParticleCount - 1;
        Assert.True(Vector3.Distance(rope.GetParticlePosition(last), end.Position) > 0.05f, "the end is held short");

        // Stilled, it stays exactly where it is: nothing pins the end back onto the anchor and tears it away again.
        fixture.Solver.Damping = 1;
        fixture.Host.Step();
        var stilled = RopeFixture.Positions(rope);
        fixture.Host.RunFor(1f);
        Assert.Equal(stilled, RopeFixture.Positions(rope));

        fixture.Solver.Damping = 0.1f;
        end.Position = new Vector3(0.6f, -1.3f, 0); // back within reach on the near side of the peg
        fixture.Host.RunFor(2f);
        Assert.Equal(end.Position, rope.GetParticlePosition(last));
        Assert.True(rope.MeasureLength() <= rope.RestLength * (1 + RopeSolver.MaxStretch));
    }

    static RigidBody EndBody(RopeActor rope, Vector3 at, bool kinematic, FreezeFlags frozen, bool gravity = false)
    {
        var body = RopeFixture.Place<RigidBody>("Rope end", at);
        body.IsKinematic = kinematic;
        body.UseGravity = gravity;
        body.Constraints = frozen;
        rope.End = null;
        rope.EndBody = body;
        return body;
    }

    public static TheoryData<bool, FreezeFlags, Vector3, bool> BodyDragCases => new()
    {
        // kinematic, frozen axes, where the body is dragged to, whether the rope can still reach it
        // (the rope is 2 long, from the origin; the body starts at (1.5, 0, 0))
        { true, FreezeFlags.FreezePositionZ | FreezeFlags.FreezeRotation, new Vector3(5, 2, 0), true },
        { false, FreezeFlags.FreezePositionZ, new Vector3(1, -6, 0), true },
        { true, FreezeFlags.None, new Vector3(-3, 3, 3), true },
        { false, FreezeFlags.FreezePositionY | FreezeFlags.FreezePositionZ, new Vector3(4, 0, 0), true },
        // Only Y free: pulled back along Y the body stays 1.5 out along X, beyond the rope's reach at that height.
        { true, FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ, new Vector3(1.5f, 5, 0), false },
        // Frozen on all axes (hooked): the body never moves, however it is asked to.
        { true, FreezeFlags.All, new Vector3(6, 0, 0), true },
    };

    [Theory]
    [MemberData(nameof(BodyDragCases))]
    public void A_body_dragged_beyond_reach_is_pulled_back_along_its_free_axes_and_never_along_a_frozen_one(
        bool kinematic, FreezeFlags frozen, Vector3 target, bool reachesBody)
    {
        var fixture = new RopeFixture(0.1f);
        var rope = fixture.Rope(Vector3.Zero, null, 21, 0.1f); // rest length 2
        var start = new Vector3(1.5f, 0, 0);
        var body = EndBody(rope, start, kinematic, frozen);
        rope.Enabled = false;
        rope.Enabled = true; // lay the rope out to the body
        int last = rope.ActiveParticleCount - 1;

        for (int f = 1; f <= 120; f++)
        {
            body.MovePosition(Vector3.Lerp(start, target, MathF.Min(1, f / 60f)));
            fixture.Host.Step();
            Assert.True(rope.MeasureLength() <= rope.RestLength * (1 + RopeSolver.MaxStretch),
                $"frame {f}: stretched to {rope.MeasureLength() / rope.RestLength:P2}");
            var at = body.Transform.Position;
            if ((frozen & FreezeFlags.FreezePositionX) != 0) Assert.Equal(start.X, at.X);
            if ((frozen & FreezeFlags.FreezePositionY) != 0) Assert.Equal(start.Y, at.Y);
            if ((frozen & FreezeFlags.FreezePositionZ) != 0) Assert.Equal(start.Z, at.Z);
        }

        var end = body.Transform.Position;
        if (frozen == FreezeFlags.All) Assert.Equal(start, end);
        else if (reachesBody)
            // Pulled back to the rope's reach: taut from source to body.
            Assert.InRange(end.Length(), rope.RestLength * 0.97f, rope.RestLength * (1 + RopeSolver.MaxStretch));
        float gap = Vector3.Distance(end, rope.GetParticlePosition(last));
        if (reachesBody) Assert.True(gap < 1e-3f, $"the rope end is on the body ({gap} away)");
        else Assert.True(gap > 0.1f, "the rope end is held short of the body");
    }

    [Fact]
    public void A_falling_body_on_the_rope_end_hangs_from_the_rope_instead_of_falling_away()
    {
        var fixture = new RopeFixture(0.1f);
        var rope = fixture.Rope(Vector3.Zero, null, 21, 0.1f);
        var body = EndBody(rope, new Vector3(1, 0, 0), kinematic: false, FreezeFlags.FreezePositionZ, gravity: true);
        rope.Enabled = false;
        rope.Enabled = true;
        fixture.Host.RunFor(3f);

        var at = body.Transform.Position;
        Assert.True(at.Y < -1.5f, $"the body swung down, to {at}");
        Assert.True(at.Length() <= rope.RestLength * (1 + RopeSolver.MaxStretch), $"held within reach, at {at}");
        // Gravity alone would have it falling at 29 units/s by now.
        Assert.True(body.Velocity.Length() < 8, $"falling at {body.Velocity}");
    }

    [Fact]
    public void A_rope_end_dragged_taut_then_frozen_and_stilled_stands_still_within_reach()
    {
        // The game's hook: drag the end past reach, freeze its body on every axis, ease the damping up to 1.
        var fixture = new RopeFixture(0.1f);
        RopeFixture.Sphere(new Vector3(1, -0.4f, 0), 0.3f);
        var rope = fixture.Rope(Vector3.Zero, null, 31, 0.1f); // rest length 3
        var body = EndBody(rope, new Vector3(2, 0, 0), kinematic: false, FreezeFlags.FreezePositionZ);
        rope.Enabled = false;
        rope.Enabled = true;
        for (int f = 0; f < 60; f++)
        {
            body.MovePosition(new Vector3(2 + f * 0.05f, -1 - f * 0.05f, 0));
            fixture.Host.Step();
        }
        body.Constraints = FreezeFlags.All;
        for (int f = 1; f <= 12; f++)
        {
            fixture.Solver.Damping = 0.1f + 0.9f * f / 12;
            fixture.Host.Step();
        }
        var stilled = RopeFixture.Positions(rope);
        var bodyAt = body.Transform.Position;
        fixture.Host.RunFor(2f);

        Assert.Equal(stilled, RopeFixture.Positions(rope));
        Assert.Equal(bodyAt, body.Transform.Position);
        Assert.True(rope.MeasureLength() <= rope.RestLength * (1 + RopeSolver.MaxStretch));
        Assert.True(Vector3.Distance(bodyAt, stilled[^1]) < 1e-3f, "the rope end is on the body");
    }
}
