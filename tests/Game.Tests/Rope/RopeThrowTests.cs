using System.Numerics;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

public sealed class RopeThrowTests
{
    static readonly Vector2 Source = new(-2, 0);
    static readonly Vector2 BucketAt = new(1.5f, -0.5f);

    /// <summary>One rope with characters, hooked into a bucket and stilled, ready to throw.</summary>
    static LevelPlayer HookedRope(int characters, float spacing = 0.1f, float frameTime = 1f / 60, int particles = 40)
    {
        var player = new RopeLevelFixture()
            .Rope("Rope", Source, new Vector2(1, 0), particles: particles, spacing: spacing, characters: characters)
            .Bucket("Bucket", BucketAt, requirement: characters)
            .Start(frameTime: frameTime);
        var rope = player.Rope("Rope");
        player.Drag(rope, [new Vector3(0, 1, 0), new Vector3(BucketAt.X, 1, 0), player.Latch("Bucket/Latch").Transform.Position]);
        Assert.True(player.ThrowButtonShown, "the rope hooks into the bucket");
        return player;
    }

    static List<ThrowCharacter> Characters(RopeDragController rope) =>
        rope._Characters.Select(t => t.SceneObject.GetComponent<ThrowCharacter>()!).ToList();

    public enum SourceVolume { AroundTheSource, OffTheRope, OverTheMiddle }

    [Theory]
    [InlineData(SourceVolume.AroundTheSource)]
    [InlineData(SourceVolume.OffTheRope)]
    [InlineData(SourceVolume.OverTheMiddle)]
    public void The_path_starts_one_past_the_last_particle_inside_the_source_volume(SourceVolume volume)
    {
        var player = HookedRope(characters: 1);
        var rope = player.Rope("Rope");
        var sphere = (SphereCollider)rope._RopeSource!;
        var poses = rope._RopeParticles!.ropePoses;
        if (volume == SourceVolume.OffTheRope) sphere.Center = new Vector3(0, 3, 0);
        if (volume == SourceVolume.OverTheMiddle) sphere.Center = poses[poses.Length / 2] - sphere.Transform.Position;
        var centre = sphere.Transform.Position + sphere.Center;
        int lastInside = Array.FindLastIndex(poses, p => Vector3.Distance(p, centre) < sphere.Radius);
        Assert.Equal(volume == SourceVolume.OffTheRope, lastInside < 0);
        if (volume == SourceVolume.OverTheMiddle) Assert.True(lastInside > poses.Length / 4, "the volume holds particles far from the source");
        var table = poses.ToArray();

        player.ClickThrow();

        var path = Characters(rope)[0].waypoints;
        int start = lastInside + 1;
        Assert.Equal(table.Length - start, path.Count);
        for (int i = 0; i < path.Count; i++) Assert.Equal(table[start + i] + rope._ItemOffset, path[i]);
    }

    [Fact]
    public void Characters_leave_one_first_segment_apart_sharing_one_path_and_the_ropes_gate_list()
    {
        const float FrameTime = 1f / 120;
        var player = HookedRope(characters: 3, spacing: 0.25f, frameTime: FrameTime, particles: 16);
        var rope = player.Rope("Rope");
        var characters = Characters(rope);
        var left = new float[characters.Count];
        Array.Fill(left, float.NaN);

        player.ClickThrow();
        for (int frame = 0; frame < 240 && left.Any(float.IsNaN); frame++)
        {
            for (int i = 0; i < characters.Count; i++)
                if (float.IsNaN(left[i]) && characters[i].waypoints.Count > 0) left[i] = Clock.Time;
            player.Host.Step();
        }

        var path = characters[0].waypoints;
        float interval = Vector3.Distance(path[0], path[1]) / player.Controller._CharacterSpeed;
        Assert.True(interval > 4 * FrameTime, "the interval spans several frames");
        for (int i = 1; i < characters.Count; i++)
            Assert.InRange(left[i] - left[i - 1], interval - 1e-4f, interval + FrameTime + 1e-4f);
        Assert.All(characters, c =>
        {
            Assert.Same(path.Array, c.waypoints.Array);
            Assert.Equal((path.Offset, path.Count), (c.waypoints.Offset, c.waypoints.Count));
        });
        Assert.All(characters, c => Assert.Same(rope.InteractableMultiplier, c._InteractableMultipliers));
    }

    [Fact]
    public void Throwing_a_rope_without_characters_throws_nothing()
    {
        var player = HookedRope(characters: 0);

        player.ClickThrow();
        player.Host.RunFor(1f);

        Assert.Empty(player.Controller._RopeMoveTime);
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(16300, RopeParticleInfo.MaxParticlesPerDrawcall)]
    public void The_position_table_follows_the_particles_in_place_capped_at_16250(int particles, int tableLength)
    {
        var player = new RopeLevelFixture().Rope("Rope", Source, new Vector2(1, 0), particles: particles).Start();
        var info = player.Rope("Rope")._RopeParticles!;
        var actor = info._RopeActor!;
        var table = info.ropePoses;

        player.Host.Step(3);

        Assert.Same(table, info.ropePoses);
        Assert.Equal(tableLength, table.Length);
        foreach (int i in new[] { 0, tableLength / 2, tableLength - 1 })
            Assert.Equal(actor.GetParticlePosition(i), table[i]);
    }
}
