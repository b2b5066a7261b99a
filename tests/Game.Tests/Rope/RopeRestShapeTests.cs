using System.Numerics;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

/// <summary>The shape a hooked rope comes to rest in, as the player sees it once every rope is hooked.</summary>
public sealed class RopeRestShapeTests
{
    /// <summary>Two links meeting at more than this (degrees) fold back on themselves: a kink, not a curve.</summary>
    const float Kink = 90f;

    [Theory]
    [MemberData(nameof(LevelPlayTests.DesignedLevels), MemberType = typeof(LevelPlayTests))]
    public void Every_rope_of_a_solved_level_comes_to_rest_without_a_kink(int level)
    {
        var player = new LevelPlayer(level).Start();
        player.PlaySolution();
        player.Host.RunFor(1f);

        var kinks = new List<string>();
        foreach (var rope in player.Ropes)
        {
            var p = rope._RopeParticles!.ropePoses;
            for (int i = 1; i + 1 < p.Length; i++)
            {
                float cos = Vector3.Dot(Vector3.Normalize(p[i] - p[i - 1]), Vector3.Normalize(p[i + 1] - p[i]));
                float degrees = MathF.Acos(Math.Clamp(cos, -1, 1)) * 180 / MathF.PI;
                if (degrees > Kink) kinks.Add($"{rope.Transform.Parent!.SceneObject.Name} bent {degrees:F0}° at particle {i}");
            }
        }
        Assert.True(kinks.Count == 0, string.Join("; ", kinks));
    }
}
