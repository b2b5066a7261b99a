using System.Numerics;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Platform.Rope;

/// <summary>A still rope smoothed for a while: its ripples go; its long shape, its length and the solids stay.</summary>
public sealed class RopeSmoothingTests
{
    /// <summary>Bends of less than this (degrees) run straight on.</summary>
    const float Straight = 2f;

    /// <summary>How often the rope turns from bending one way on the board to bending the other.</summary>
    static int Turns(Vector3[] p)
    {
        int turns = 0, side = 0;
        for (int i = 1; i + 1 < p.Length; i++)
        {
            var a = Vector3.Normalize(p[i] - p[i - 1]);
            var b = Vector3.Normalize(p[i + 1] - p[i]);
            float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * 180 / MathF.PI;
            if (degrees < Straight) continue;
            int now = Math.Sign(Vector3.Cross(a, b).Z);
            if (side != 0 && now != side) turns++;
            side = now;
        }
        return turns;
    }

    /// <summary>Shakes the rope's source up and down, then stills the rope while the ripples run along it.</summary>
    static Vector3[] ShakeAndStill(RopeFixture fixture, RopeActor rope)
    {
        for (int shake = 0; shake < 6; shake++)
        {
            rope.Source!.Position += new Vector3(0, shake % 2 == 0 ? 0.3f : -0.3f, 0);
            fixture.Host.Step(3);
        }
        fixture.Solver.Damping = 1;
        fixture.Host.RunFor(0.1f);
        return RopeFixture.Positions(rope);
    }

    static Vector3[] Smooth(RopeFixture fixture, RopeActor rope)
    {
        fixture.Solver.SmoothFor(0.1f);
        fixture.Host.RunFor(0.3f);
        Assert.False(fixture.Solver.IsSmoothing);
        var smooth = RopeFixture.Positions(rope);
        fixture.Host.RunFor(0.3f);
        Assert.Equal(smooth, RopeFixture.Positions(rope));
        return smooth;
    }

    [Fact]
    public void Smoothing_irons_out_the_ripples_of_a_still_rope_and_keeps_its_long_shape_and_its_length()
    {
        var fixture = new RopeFixture(0.1f);
        var rope = fixture.Rope(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 50, 0.1f);
        fixture.Host.RunFor(1f);
        var rippled = ShakeAndStill(fixture, rope);
        Assert.True(Turns(rippled) >= 6, $"the shaken rope turns {Turns(rippled)} times");

        var smooth = Smooth(fixture, rope);

        Assert.True(Turns(smooth) <= 2, $"the smoothed rope still turns {Turns(smooth)} times");
        // The shaking rippled the half at the source; the other half keeps its place.
        float moved = smooth.Zip(rippled).Skip(smooth.Length / 2).Max(p => Vector3.Distance(p.First, p.Second));
        Assert.True(moved < 0.06f, $"a particle of the far half moved {moved:F3}");
        float shortest = smooth.Zip(smooth.Skip(1)).Min(p => Vector3.Distance(p.First, p.Second));
        Assert.True(shortest >= rope.RestSpacing * (1 - 2 * RopeSolver.SmoothingShrink), $"a link shrank to {shortest:F4}");
    }

    [Fact]
    public void Smoothing_keeps_a_rope_out_of_the_solid_it_bends_over()
    {
        // A ledge whose corner the rope is drawn over, down to its end.
        var fixture = new RopeFixture(0.1f);
        var ledge = RopeFixture.Box(new Vector3(-1.5f, -0.5f, 0), new Vector3(3, 1, 1), name: "Ledge");
        var rope = fixture.Rope(new Vector3(-2, 0.3f, 0), new Vector3(0.6f, -1.5f, 0), 45, 0.1f);
        fixture.Host.RunFor(1.5f);
        ShakeAndStill(fixture, rope);

        var smooth = Smooth(fixture, rope);

        Assert.Contains(smooth, p => ledge.SignedDistance(p, out _) < rope.ParticleRadius + 0.01f);
        float deepest = smooth.Min(p => ledge.SignedDistance(p, out _)) - rope.ParticleRadius;
        Assert.True(deepest > -1e-3f, $"a particle lies {-deepest:F3} inside the ledge");
    }
}
