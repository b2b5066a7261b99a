using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

public sealed class RopeShapeTests
{
    // Heavy damping so that a few seconds settle the rope; the shape at rest does not depend on it.
    const float SettlingDamping = 0.9f;
    const float SettleSeconds = 4f;

    // A rope at rest moves less than this (units/s); a rope still swinging moves metres per second.
    const float RestSpeed = 0.05f;

    public static TheoryData<Vector3, Vector3, int, float> HangingCases => new()
    {
        // source, end, particles, spacing: ends level and uneven, slack and nearly taut, short and long ropes
        { new Vector3(-1, 2, 0), new Vector3(1, 2, 0), 31, 0.1f },
        { new Vector3(-1, 2, 0), new Vector3(1.5f, 1, 0), 41, 0.1f },
        { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 43, 0.1f },
        { new Vector3(0, 3, -1), new Vector3(0.5f, 3, 1), 121, 0.05f },
    };

    [Theory]
    [MemberData(nameof(HangingCases))]
    public void A_rope_between_two_fixed_points_settles_with_its_lowest_point_between_them_at_nearly_its_rest_length(
        Vector3 source, Vector3 end, int particles, float spacing)
    {
        var fixture = new RopeFixture(SettlingDamping);
        var rope = fixture.Rope(source, end, particles, spacing);
        fixture.Host.RunFor(SettleSeconds);

        Assert.True(fixture.MaxSpeed() < RestSpeed, $"rope still moving at {fixture.MaxSpeed()} units/s");
        var positions = RopeFixture.Positions(rope);
        Assert.Equal(source, positions[0]);
        Assert.Equal(end, positions[^1]);

        int lowest = 0;
        for (int i = 1; i < positions.Length; i++)
            if (positions[i].Y < positions[lowest].Y) lowest = i;
        Assert.InRange(lowest, 1, positions.Length - 2);
        Assert.True(positions[lowest].Y < MathF.Min(source.Y, end.Y) - 0.1f, "the rope sags below both ends");
        // Between the ends along the line joining them, seen from above.
        var across = new Vector2(end.X - source.X, end.Z - source.Z);
        var toLowest = new Vector2(positions[lowest].X - source.X, positions[lowest].Z - source.Z);
        float along = Vector2.Dot(toLowest, across) / across.LengthSquared();
        Assert.InRange(along, 0.01f, 0.99f);

        // 5 % is the promise; a solver that lets gravity stretch the rope fails it, one that shrinks it fails the lower bound.
        Assert.InRange(rope.MeasureLength(), rope.RestLength * 0.95f, rope.RestLength * (1 + RopeSolver.MaxStretch));
    }

    [Theory]
    [InlineData(16_250, 3f)]    // end within reach: the rope hangs in a V below the line between its ends
    [InlineData(16_250, 2000f)] // end out of reach: straight toward the end
    [InlineData(5, 0.25f)]
    [InlineData(2, 0.5f)]
    public void A_rope_is_laid_out_from_its_source_to_its_end_at_its_rest_spacing(int particles, float endDistance)
    {
        var fixture = new RopeFixture();
        var source = new Vector3(1, 2, 3);
        var end = source + new Vector3(endDistance, 0, 0);
        var rope = fixture.Rope(source, end, particles, 0.1f);
        var positions = new Vector3[particles];

        Assert.Equal(particles, rope.ActiveParticleCount);
        Assert.Equal(particles, rope.CopyPositions(positions));
        Assert.Equal(source, positions[0]);
        bool reaches = endDistance <= rope.RestLength;
        if (reaches) Assert.True(Vector3.Distance(end, positions[particles - 1]) < 1e-3f);
        float longest = 0, shortest = float.MaxValue;
        for (int i = 1; i < particles; i++)
        {
            float gap = Vector3.Distance(positions[i - 1], positions[i]);
            longest = MathF.Max(longest, gap);
            shortest = MathF.Min(shortest, gap);
            Assert.True(positions[i].Y <= source.Y + 1e-4f, "nothing rises above the ends");
        }
        // Exact spacing everywhere but across the bend of the V (shorter there, never longer); 1e-3 is the float
        // resolution of positions a kilometre and a half out.
        Assert.Equal(0.1f, longest, 1e-3f);
        if (!reaches) Assert.Equal(0.1f, shortest, 1e-3f);

        fixture.Host.Step(2);
        Assert.All(RopeFixture.Positions(rope), p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
    }

    public static TheoryData<string, Vector3, Vector3> LedgeCases => new()
    {
        // how, ledge centre, ledge size: a thin shelf under both ends, a shelf under the source only, a block below
        { "a shelf under both ends", new Vector3(0.2f, -0.9f, 0), new Vector3(1.8f, 0.1f, 1) },
        { "a shelf under the source", new Vector3(-0.9f, -0.9f, 0), new Vector3(1.6f, 0.3f, 1) },
        { "a block below the middle", new Vector3(0.25f, -2.5f, 0), new Vector3(1, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(LedgeCases))]
    public void A_slack_rope_over_a_solid_is_laid_out_hanging_beside_it_not_through_it(string how, Vector3 center, Vector3 size)
    {
        var fixture = new RopeFixture();
        var ledge = RopeFixture.Box(center, size);
        var rope = fixture.Rope(Vector3.Zero, new Vector3(0.5f, 0, 0), 61, 0.1f); // 6 long, ends 0.5 apart: a deep V

        var positions = RopeFixture.Positions(rope);
        for (int i = 0; i < positions.Length; i++)
        {
            Assert.True(ledge.SignedDistance(positions[i], out _) > 0, $"{how}: particle {i} laid inside the ledge");
            if (i > 0) Assert.False(ledge.Raycast(new Ray(positions[i - 1], positions[i] - positions[i - 1]),
                Vector3.Distance(positions[i - 1], positions[i]), out _), $"{how}: link {i - 1}-{i} laid through the ledge");
        }
        Assert.True(positions.Min(p => p.Y) < center.Y + size.Y / 2 - 0.5f, $"{how}: the rope hangs down past the ledge, not piled on it");
        fixture.Host.RunFor(1f);
        Assert.All(RopeFixture.Positions(rope), p => Assert.True(ledge.SignedDistance(p, out _) > 0, $"{how}: a particle fell into the ledge"));
    }

    public static TheoryData<string> PegShapes => new() { "sphere", "box", "capsule", "shape of a game's own" };

    [Theory]
    [MemberData(nameof(PegShapes))]
    public void A_rope_lying_over_a_static_peg_settles_with_no_particle_inside_it(string shape)
    {
        var fixture = new RopeFixture(SettlingDamping);
        Collider peg = shape switch
        {
            "sphere" => RopeFixture.Sphere(Vector3.Zero, 0.5f),
            "box" => RopeFixture.Box(Vector3.Zero, new Vector3(0.6f, 0.6f, 1)),
            "capsule" => RopeFixture.Bar(Vector3.Zero, 0.3f, 2),
            _ => CustomPeg(0.5f),
        };
        // Laid out well above the peg, then lowered until its ends are level with the peg's middle: the rope drapes
        // over the top and hangs down both sides.
        var rope = fixture.Rope(new Vector3(-1.2f, 1.5f, 0), new Vector3(1.2f, 1.5f, 0), 31, 0.1f, radius: 0.05f);
        var host = fixture.Host;
        for (int f = 0; f < 60; f++)
        {
            rope.Source!.Position -= new Vector3(0, 1.5f / 60, 0);
            rope.End!.Position -= new Vector3(0, 1.5f / 60, 0);
            host.Step();
        }
        host.RunFor(SettleSeconds);

        Assert.True(fixture.MaxSpeed() < RestSpeed, $"rope still moving at {fixture.MaxSpeed()} units/s");
        int touching = 0;
        for (int i = 0; i < rope.ActiveParticleCount; i++)
        {
            float distance = peg.SignedDistance(rope.GetParticlePosition(i), out _);
            // A particle may sink a tenth of its radius into the surface, no more.
            Assert.True(distance >= rope.ParticleRadius * 0.9f, $"particle {i} is {distance} from the peg's surface");
            if (distance < rope.ParticleRadius + 0.02f) touching++;
        }
        Assert.True(touching >= 3, $"the rope rests on the peg ({touching} particles touch it)");
    }

    /// <summary>The sharpest angle (degrees) between neighbouring links of the rope, and where.</summary>
    static (float Degrees, int At) SharpestBend(RopeActor rope)
    {
        var p = RopeFixture.Positions(rope);
        (float, int) sharpest = (0, 0);
        for (int i = 1; i + 1 < p.Length; i++)
        {
            float cos = Vector3.Dot(Vector3.Normalize(p[i] - p[i - 1]), Vector3.Normalize(p[i + 1] - p[i]));
            float degrees = MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
            if (degrees > sharpest.Item1) sharpest = (degrees, i);
        }
        return sharpest;
    }

    public static TheoryData<string, float, Vector3, Vector3> BendCases => new()
    {
        // what, bend limit, source, end: ends close together hang a rope in a narrow V whose bottom would fold sharply
        { "hanging in a narrow V", 30, new Vector3(-0.15f, 2, 0), new Vector3(0.15f, 2, 0) },
        { "hanging in a narrow V", 60, new Vector3(-0.15f, 2, 0), new Vector3(0.15f, 2, 0) },
        { "over a peg", 30, new Vector3(-1.2f, 1.5f, 0), new Vector3(1.2f, 1.5f, 0) },
    };

    [Theory]
    [MemberData(nameof(BendCases))]
    public void A_rope_with_a_bend_limit_settles_with_no_sharper_bend_and_still_rests_on_what_it_lies_over(
        string how, float maxBend, Vector3 source, Vector3 end)
    {
        var fixture = new RopeFixture(SettlingDamping);
        fixture.Solver.MaxBend = maxBend;
        var peg = how == "over a peg" ? RopeFixture.Sphere(Vector3.Zero, 0.5f) : null;
        var rope = fixture.Rope(source, end, 31, 0.1f, radius: 0.05f);
        // Over the peg: laid out above it, then lowered until its ends are level with the peg's middle.
        for (int f = 0; peg is not null && f < 60; f++)
        {
            rope.Source!.Position -= new Vector3(0, source.Y / 60, 0);
            rope.End!.Position -= new Vector3(0, end.Y / 60, 0);
            fixture.Host.Step();
        }
        fixture.Host.RunFor(SettleSeconds);

        Assert.True(fixture.MaxSpeed() < RestSpeed, $"rope still moving at {fixture.MaxSpeed()} units/s");
        var (degrees, at) = SharpestBend(rope);
        // A tenth over the limit for what one pass per substep leaves.
        Assert.True(degrees <= maxBend * 1.1f, $"{how}: bent {degrees}° at particle {at}, more than {maxBend}°");
        Assert.InRange(rope.MeasureLength(), rope.RestLength * 0.95f, rope.RestLength * (1 + RopeSolver.MaxStretch));
        if (peg is not null)
            Assert.Contains(RopeFixture.Positions(rope), p => peg.SignedDistance(p, out _) < rope.ParticleRadius + 0.02f);
    }

    [Fact]
    public void Without_a_bend_limit_a_rope_hanging_in_a_narrow_V_folds_at_its_bottom()
    {
        var fixture = new RopeFixture(SettlingDamping);
        var rope = fixture.Rope(new Vector3(-0.15f, 2, 0), new Vector3(0.15f, 2, 0), 31, 0.1f, radius: 0.05f);
        fixture.Host.RunFor(SettleSeconds);

        Assert.True(SharpestBend(rope).Degrees > 60, "the bottom of the V is a fold");
    }

    static TestSphereCollider CustomPeg(float radius)
    {
        var peg = RopeFixture.Place<TestSphereCollider>("Custom peg", Vector3.Zero);
        peg.Radius = radius;
        return peg;
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_positions()
    {
        static Vector3[] Run()
        {
            var fixture = new RopeFixture(0.1f);
            RopeFixture.Sphere(new Vector3(0.2f, 0.3f, 0), 0.4f);
            var rope = fixture.Rope(new Vector3(-1, 1, 0), new Vector3(1, 1.2f, 0.3f), 40, 0.08f);
            fixture.Host.RunFor(1.5f);
            return RopeFixture.Positions(rope);
        }

        Assert.Equal(Run(), Run());
    }
}
