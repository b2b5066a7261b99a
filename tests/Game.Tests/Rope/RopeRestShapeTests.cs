using System.Numerics;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

/// <summary>The shape a hooked rope comes to rest in, as the player sees it once every rope is hooked.</summary>
public sealed class RopeRestShapeTests
{
    /// <summary>Two links meeting at more than this (degrees) fold back on themselves: a kink, not a curve.</summary>
    const float Kink = 90f;

    /// <summary>Two links meeting at less than this (degrees) run straight on: the rope bends to neither side there.</summary>
    const float Straight = 2f;

    /// <summary>
    /// The most times per unit of its length a rope at rest may turn from bending one way to bending the other: it
    /// may lie in long waves, but each bend runs on for a unit of rope on average. A rope left rippling by the drag
    /// turns two to five times a unit.
    /// </summary>
    const float TurnsPerUnit = 1f;

    /// <summary>Each rope of the level, by name, as it lies a second after the level's named solution hooked it.</summary>
    static List<(string Name, Vector3[] Points)> RopesAtRest(int level)
    {
        var player = new LevelPlayer(level).Start();
        player.PlaySolution();
        player.Host.RunFor(1f);
        return player.Ropes.Select(r => (r.Transform.Parent!.SceneObject.Name, r._RopeParticles!.ropePoses.ToArray())).ToList();
    }

    /// <summary>The angle (degrees) between link i − 1 → i and link i → i + 1, negative where the rope bends clockwise on the board.</summary>
    static float Bend(Vector3[] p, int i)
    {
        var a = Vector3.Normalize(p[i] - p[i - 1]);
        var b = Vector3.Normalize(p[i + 1] - p[i]);
        float degrees = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)) * 180 / MathF.PI;
        return Vector3.Cross(a, b).Z < 0 ? -degrees : degrees;
    }

    [Theory]
    [MemberData(nameof(LevelPlayTests.DesignedLevels), MemberType = typeof(LevelPlayTests))]
    public void Every_rope_of_a_solved_level_comes_to_rest_without_a_kink(int level)
    {
        var kinks = new List<string>();
        foreach (var (name, p) in RopesAtRest(level))
            for (int i = 1; i + 1 < p.Length; i++)
            {
                float degrees = MathF.Abs(Bend(p, i));
                if (degrees > Kink) kinks.Add($"{name} bent {degrees:F0}° at particle {i}");
            }
        Assert.True(kinks.Count == 0, string.Join("; ", kinks));
    }

    [Theory]
    [MemberData(nameof(LevelPlayTests.DesignedLevels), MemberType = typeof(LevelPlayTests))]
    public void Every_rope_of_a_solved_level_comes_to_rest_in_long_curves_not_ripples(int level)
    {
        var rippled = new List<string>();
        foreach (var (name, p) in RopesAtRest(level))
        {
            int turns = 0, side = 0;
            float length = 0;
            for (int i = 1; i < p.Length; i++) length += Vector3.Distance(p[i - 1], p[i]);
            for (int i = 1; i + 1 < p.Length; i++)
            {
                float bend = Bend(p, i);
                if (MathF.Abs(bend) < Straight) continue;
                int now = Math.Sign(bend);
                if (side != 0 && now != side) turns++;
                side = now;
            }
            if (turns > TurnsPerUnit * length) rippled.Add($"{name} turns {turns} times along {length:F1} units");
        }
        Assert.True(rippled.Count == 0, string.Join("; ", rippled));
    }
}
