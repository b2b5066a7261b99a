using System.Numerics;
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
}
