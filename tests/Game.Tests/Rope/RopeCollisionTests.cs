using System.Numerics;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

/// <summary>Ropes against the solid parts of a level: pegs, platforms and bucket glass, dragged slowly and fast.</summary>
public sealed class RopeCollisionTests
{
    /// <summary>A fast flick of a finger across a phone screen, in screen pixels per second.</summary>
    const float FastDrag = 3000f;

    /// <summary>How far (units) a particle's centre may sink into a solid: round-off, not a pass-through.</summary>
    const float Sink = 0.01f;

    static Vector3 World(Vector2 v) => new(v, 0);

    /// <summary>
    /// Presses the rope end, drags it through <paramref name="worldPoints"/> at <paramref name="pixelsPerSecond"/>,
    /// releases and lets the rope settle, calling <paramref name="everyFrame"/> after each frame.
    /// </summary>
    static void DragAtSpeed(LevelPlayer player, RopeDragController rope, IReadOnlyList<Vector3> worldPoints,
        float pixelsPerSecond, Action everyFrame)
    {
        var path = new List<Vector2> { player.OnScreen(rope.Transform.Position) };
        path.AddRange(worldPoints.Select(player.OnScreen));
        float length = 0;
        for (int i = 1; i < path.Count; i++) length += Vector2.Distance(path[i - 1], path[i]);

        player.Host.Pointer.Press(path[0]);
        everyFrame();
        player.Host.Pointer.DragAlong(path, length / pixelsPerSecond, everyFrame);
        for (int f = 0; f < 30; f++)
        {
            player.Host.Pointer.MoveTo(path[^1]);
            everyFrame();
        }
        player.Host.Pointer.Release();
        for (int f = 0; f < 60; f++)
        {
            player.Host.Step();
            everyFrame();
        }
    }

    /// <summary>The deepest any rope particle lies inside <paramref name="solid"/> (0 when none is inside).</summary>
    static float DeepestInside(RopeDragController rope, Collider solid)
    {
        float deepest = 0;
        var poses = rope._RopeParticles!.ropePoses;
        for (int i = 0; i < poses.Length; i++)
        {
            float d = -solid.SignedDistance(poses[i], out _);
            deepest = MathF.Max(deepest, d);
        }
        return deepest;
    }

    /// <summary>Every solid of the level: the colliders a rope cannot pass (not triggers, on no rigid body).</summary>
    static List<Collider> SolidsOf(LevelPlayer player) =>
        player.LevelRoot.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger && c.AttachedRigidBody is null).ToList();

    /// <summary>The particles of the level's ropes that lie inside a solid, named for the failure message.</summary>
    static List<string> ParticlesInsideSolids(LevelPlayer player)
    {
        var found = new List<string>();
        var solids = SolidsOf(player);
        foreach (var rope in player.Ropes)
        {
            var poses = rope._RopeParticles!.ropePoses;
            for (int i = 0; i < poses.Length; i++)
                foreach (var solid in solids)
                {
                    if (-solid.SignedDistance(poses[i], out _) > Sink)
                        found.Add($"{rope.Transform.Parent!.SceneObject.Name} particle {i} in {solid.SceneObject.Name}");
                    if (i > 0 && LinkRunsThrough(solid, poses[i - 1], poses[i]))
                        found.Add($"{rope.Transform.Parent!.SceneObject.Name} link {i - 1}–{i} through {solid.SceneObject.Name} ({poses[i - 1].X:F3}, {poses[i - 1].Y:F3})–({poses[i].X:F3}, {poses[i].Y:F3})");
                }
        }
        return found;
    }

    /// <summary>The straight link between two particles enters the solid and leaves it again: the rope runs through it.</summary>
    static bool LinkRunsThrough(Collider solid, Vector3 a, Vector3 b)
    {
        float length = Vector3.Distance(a, b);
        if (length < 1e-5f) return false;
        return solid.Raycast(new Ray(a, b - a), length, out _) && solid.Raycast(new Ray(b, a - b), length, out _);
    }

    [Theory]
    [MemberData(nameof(LevelPlayTests.DesignedLevels), MemberType = typeof(LevelPlayTests))]
    public void No_rope_lies_inside_a_solid_at_rest_or_after_the_solution(int level)
    {
        var player = new LevelPlayer(level).Start();
        player.Host.RunFor(1f);
        Assert.Empty(ParticlesInsideSolids(player));

        player.PlaySolution();
        Assert.Empty(ParticlesInsideSolids(player));
    }

    static Collider SolidOf(LevelPlayer player, string name) =>
        player.LevelRoot.Transform.Find(name)!.SceneObject.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger);

    [Theory]
    [InlineData(FastDrag)]
    [InlineData(FastDrag / 10)]
    public void A_rope_swept_over_a_peg_wraps_it_and_never_enters_it(float pixelsPerSecond)
    {
        var peg = new Vector2(0, 1);
        var player = new RopeLevelFixture().Rope("Rope", new Vector2(-2, 1), new Vector2(1, 0), particles: 45)
            .Peg("Peg", peg).Start();
        var rope = player.Rope("Rope");
        var solid = SolidOf(player, "Peg");
        float deepest = 0;

        DragAtSpeed(player, rope, [World(new Vector2(-0.5f, 2.6f)), World(new Vector2(1.2f, 2.2f)), World(new Vector2(2.2f, 0))],
            pixelsPerSecond, () => deepest = MathF.Max(deepest, DeepestInside(rope, solid)));

        Assert.True(deepest <= Sink, $"a particle went {deepest} deep into the peg");
        Assert.Contains(rope._RopeParticles!.ropePoses, p => MathF.Abs(p.X - peg.X) < 0.3f && p.Y > peg.Y + 0.3f);
    }

    [Theory]
    [InlineData(FastDrag)]
    [InlineData(FastDrag / 10)]
    public void A_rope_dragged_fast_off_a_platform_and_down_past_its_edge_slides_over_the_edge_and_never_through_it(float pixelsPerSecond)
    {
        var player = new RopeLevelFixture().Rope("Rope", new Vector2(-0.6f, 2.4f), new Vector2(1, 0), particles: 40)
            .Platform("Ledge", new Vector2(0, 1.6f), 2.4f, 0.3f).Start();
        var rope = player.Rope("Rope");
        var solid = SolidOf(player, "Ledge");
        float deepest = 0;

        DragAtSpeed(player, rope, [World(new Vector2(2.2f, 2.2f)), World(new Vector2(1.8f, 0.4f)), World(new Vector2(1.3f, 0.1f))],
            pixelsPerSecond, () => deepest = MathF.Max(deepest, DeepestInside(rope, solid)));

        Assert.True(deepest <= Sink, $"a particle went {deepest} deep into the platform");
        var poses = rope._RopeParticles!.ropePoses;
        Assert.False(PathCrossesLedge(poses), "the rope runs through the platform");
    }

    public enum Approach { FromBelow, FromTheSide, OverTheRim, FromAbove, DownByTheNearGlass, DownByTheFarGlass, HighOverTheNearGlass, HighOverTheFarGlass }

    static readonly Vector2 GlassBucket = new(1.2f, 1f);

    /// <summary>Where the finger goes on its way to the bucket's latch, which is always the last point.</summary>
    static Vector2[] WayTo(Approach approach, Vector2 latch) => approach switch
    {
        Approach.FromBelow => [new(GlassBucket.X, GlassBucket.Y - 2f), latch],
        Approach.FromTheSide => [new(GlassBucket.X - 1.8f, latch.Y), latch],
        Approach.OverTheRim => [new(GlassBucket.X - 1f, GlassBucket.Y + 1.45f), new(GlassBucket.X, GlassBucket.Y + 1.45f), latch],
        // Up high, over the bucket, and dropped in close to one glass: the rope comes in over the near rim.
        Approach.DownByTheNearGlass => [new(GlassBucket.X - 1.2f, GlassBucket.Y + 2.4f), new(GlassBucket.X - 0.2f, GlassBucket.Y + 2.4f), latch],
        Approach.DownByTheFarGlass => [new(GlassBucket.X - 1.2f, GlassBucket.Y + 2.4f), new(GlassBucket.X + 0.3f, GlassBucket.Y + 2.4f), latch],
        Approach.HighOverTheNearGlass => [new(-2f, GlassBucket.Y + 3.6f), new(GlassBucket.X - 0.2f, GlassBucket.Y + 3.6f), latch],
        Approach.HighOverTheFarGlass => [new(-2f, GlassBucket.Y + 3.6f), new(GlassBucket.X + 0.3f, GlassBucket.Y + 3.6f), latch],
        _ => [new(GlassBucket.X, GlassBucket.Y + 2.2f), latch],
    };

    [Theory]
    [InlineData(Approach.FromBelow, 60, false, FastDrag)]
    [InlineData(Approach.FromBelow, 60, false, FastDrag / 10)]
    [InlineData(Approach.FromTheSide, 60, false, FastDrag)]
    [InlineData(Approach.FromTheSide, 60, false, FastDrag / 10)]
    [InlineData(Approach.OverTheRim, 60, true, FastDrag)]
    [InlineData(Approach.OverTheRim, 60, true, FastDrag / 10)]
    [InlineData(Approach.FromAbove, 60, true, FastDrag / 10)]
    [InlineData(Approach.FromAbove, 60, true, FastDrag)]
    [InlineData(Approach.DownByTheNearGlass, 60, true, FastDrag)]
    [InlineData(Approach.DownByTheNearGlass, 60, true, FastDrag / 10)]
    [InlineData(Approach.DownByTheFarGlass, 60, true, FastDrag)]
    [InlineData(Approach.DownByTheFarGlass, 60, true, FastDrag / 10)]
    [InlineData(Approach.HighOverTheNearGlass, 60, true, FastDrag)]
    [InlineData(Approach.HighOverTheNearGlass, 60, true, FastDrag / 10)]
    [InlineData(Approach.HighOverTheFarGlass, 60, true, FastDrag)]
    [InlineData(Approach.HighOverTheFarGlass, 60, true, FastDrag / 10)]
    public void A_rope_end_gets_into_its_bucket_over_the_rim_and_never_through_the_glass(Approach approach, int particles, bool hooks,
        float pixelsPerSecond)
    {
        const int Characters = 3;
        var player = new RopeLevelFixture().Rope("Rope", new Vector2(-2, 0), new Vector2(1, 0), particles, characters: Characters)
            .Bucket("Bucket", GlassBucket, requirement: Characters).Start();
        var rope = player.Rope("Rope");
        var latch = player.Latch("Bucket/Latch").Transform.Position;
        var inside = new HashSet<string>();

        DragAtSpeed(player, rope, WayTo(approach, new Vector2(latch.X, latch.Y)).Select(World).ToList(), pixelsPerSecond,
            () => inside.UnionWith(ParticlesInsideSolids(player)));

        Assert.Empty(inside);
        Assert.Equal(hooks, rope.IsHooked);
        Assert.Equal(hooks, player.ThrowButtonShown);
        if (!hooks)
        {
            Assert.False(WithinTheGlass(rope.Transform.Position), $"the end got into the bucket at {rope.Transform.Position}");
            return;
        }
        Assert.True(player.ClickThrow());
        Assert.Equal(Hookline.Game.Flow.GameState.LevelComplete, player.RunToEnd());
        Assert.Equal(Characters, player.Buckets.Single().playerEntered);
    }

    /// <summary>
    /// Level 6's ropes taken up along their named route, over their bucket and dropped in fast a little off its
    /// middle, at several frame rates: a rope barely long enough comes to its full reach as the end goes in, and is
    /// drawn back over the rim it lies on.
    /// </summary>
    public static TheoryData<string, float, float, int> DropsIntoLevelSixBuckets() => new()
    {
        // rope, how far right of the latch and how high above it the end is let fall from, frames per second
        { "Red Rope", -0.25f, 1.6f, 120 },
        { "Red Rope", -0.1f, 1.45f, 144 },
        { "Red Rope", 0f, 1.3f, 30 },
        { "Red Rope", 0.35f, 1.45f, 120 },
        { "Blue Rope", -0.25f, 1.6f, 30 },
        { "Blue Rope", 0f, 1f, 60 },
        { "Blue Rope", 0.15f, 1.15f, 60 },
        { "Blue Rope", 0.35f, 1.45f, 60 },
    };

    [Theory]
    [MemberData(nameof(DropsIntoLevelSixBuckets))]
    public void A_rope_end_dropped_fast_into_its_bucket_comes_in_over_the_rim_or_stays_out_with_its_rope(string ropeName,
        float right, float above, int fps)
    {
        var player = new LevelPlayer(6, frameTime: 1f / fps).Start();
        var rope = player.Rope(ropeName);
        var step = player.Solution._Steps.Single(s => s.ropeName == ropeName);
        var latch = player.Latch(step.latchName).Transform.Position;
        var bucket = player.Latch(step.latchName).Transform.Parent!.Position;
        var high = latch.Y + above;
        Vector3[] path = [step.dragPoints[0], new(step.dragPoints[1].X, high, 0), new(latch.X + right, high, 0), latch];
        var inside = new HashSet<string>();

        DragAtSpeed(player, rope, path, FastDrag, () => inside.UnionWith(ParticlesInsideSolids(player)));

        Assert.Empty(inside);
        var end = rope.Transform.Position;
        var last = rope._RopeParticles!.ropePoses[^1];
        // The handle and its rope's last particle are on the same side of the glass: both in the cup, hooked, or both out.
        Assert.Equal(rope.IsHooked, InTheCup(bucket, end));
        Assert.Equal(rope.IsHooked, InTheCup(bucket, last));
    }

    /// <summary>Inside a bucket's cup standing at <paramref name="bucket"/>: between the glass and above the floor.</summary>
    static bool InTheCup(Vector3 bucket, Vector3 point) =>
        MathF.Abs(point.X - bucket.X) < 0.52f && point.Y > bucket.Y - 0.77f && point.Y < bucket.Y + 0.93f;

    /// <summary>Inside the bucket's cup: between the inner faces of the glass and above the floor.</summary>
    static bool WithinTheGlass(Vector3 point) => InTheCup(World(GlassBucket), point);

    /// <summary>
    /// Thin solids a rope is laid over and then pulled hard against: the end goes on far beyond the rope's reach, so
    /// the rope is held at its full length and drawn straight toward the end, across the solid.
    /// </summary>
    public static TheoryData<string, float> ThinSolids() => new()
    {
        { "wall", FastDrag },
        { "wall", FastDrag / 10 },
        { "shelf", FastDrag },
        { "shelf", FastDrag / 10 },
        { "peg", FastDrag },
    };

    [Theory]
    [MemberData(nameof(ThinSolids))]
    public void A_rope_pulled_past_its_reach_across_a_thin_solid_never_runs_through_it(string solidKind, float pixelsPerSecond)
    {
        var fixture = new RopeLevelFixture().Rope("Rope", new Vector2(-1.5f, 0.6f), new Vector2(1, 0), particles: 30);
        Vector2[] path;
        switch (solidKind)
        {
            case "wall":
                fixture.Platform("Solid", new Vector2(0, 0.8f), 0.1f, 1.6f);
                path = [new(-0.3f, 2.4f), new(0.5f, 2.4f), new(2.2f, 0.1f)];
                break;
            case "shelf":
                fixture.Platform("Solid", new Vector2(-0.2f, 1.3f), 2.2f, 0.1f);
                path = [new(1.3f, 0.8f), new(1.3f, 2f), new(-0.6f, 2.2f), new(-2.2f, 2.6f)];
                break;
            default:
                fixture.Peg("Solid", new Vector2(0, 1.1f));
                path = [new(-0.3f, 2.4f), new(0.5f, 2.4f), new(2.2f, 0.1f)];
                break;
        }
        var player = fixture.Start();
        var rope = player.Rope("Rope");
        var solid = SolidOf(player, "Solid");
        var faults = new List<string>();
        int frame = 0;

        DragAtSpeed(player, rope, path.Select(World).ToList(), pixelsPerSecond, () =>
        {
            frame++;
            if (faults.Count == 0) faults.AddRange(ParticlesInsideSolids(player).Select(f => $"frame {frame}: {f}"));
        });

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    /// <summary>
    /// The finger goes on far across a thin solid (beyond the rope's reach, too) while the end is held at it: the end
    /// slides along the solid, and round it where the finger leads it round; it is never pulled into or across it, and
    /// neither is its rope. The last number is where the end must stay: left of x (wall, peg) or below y (shelf), or
    /// anywhere (NaN) when the finger leads it round the solid.
    /// </summary>
    public static TheoryData<string, Vector2[], float, float> EndsAcrossThinSolids()
    {
        var cases = new TheoryData<string, Vector2[], float, float>();
        foreach (var speed in new[] { FastDrag, FastDrag / 10 })
        {
            cases.Add("wall", [new(2.6f, 0.4f)], speed, 0);
            cases.Add("wall", [new(2.6f, 1.4f)], speed, float.NaN);
            cases.Add("wall", [new(-0.3f, 2.4f), new(2.2f, -0.4f)], speed, float.NaN);
            cases.Add("shelf", [new(-0.2f, 3.6f)], speed, 1.3f);
            cases.Add("shelf", [new(1.6f, 3.2f)], speed, float.NaN);
            cases.Add("peg", [new(2.6f, 1.2f)], speed, float.NaN);
            cases.Add("peg on a wall", [new(3f, 1.6f)], speed, float.NaN);
            cases.Add("peg on a wall", [new(0.1f, 2.2f), new(3f, -0.4f)], speed, float.NaN);
            cases.Add("peg on a wall", [new(-0.5f, 1.9f), new(0.4f, 1.9f), new(1.3f, -0.4f)], speed, float.NaN);
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(EndsAcrossThinSolids))]
    public void A_rope_end_dragged_far_across_a_thin_solid_slides_along_it_and_never_through_it(string solidKind,
        Vector2[] path, float pixelsPerSecond, float nearSide)
    {
        var fixture = new RopeLevelFixture().Rope("Rope", new Vector2(-1.5f, 0.6f), new Vector2(1, 0), particles: 30);
        Func<Vector3, bool> onNearSide;
        switch (solidKind)
        {
            case "wall":
                fixture.Platform("Solid", new Vector2(0, 0.5f), 0.1f, 1.2f);
                onNearSide = end => float.IsNaN(nearSide) || end.X < nearSide;
                break;
            case "shelf":
                fixture.Platform("Solid", new Vector2(-0.2f, 1.3f), 2.2f, 0.1f);
                onNearSide = end => float.IsNaN(nearSide) || end.Y < nearSide;
                break;
            case "peg on a wall":
                fixture.Wall("Solid", new Vector2(0.4f, 0.1f), 0.6f, 1.6f).Peg("Peg", new Vector2(0.4f, 0.9f));
                onNearSide = _ => true;
                break;
            default:
                fixture.Peg("Solid", new Vector2(0, 0.6f));
                onNearSide = end => float.IsNaN(nearSide) || end.X < nearSide;
                break;
        }
        var player = fixture.Start();
        var rope = player.Rope("Rope");
        var solids = SolidsOf(player);
        var faults = new List<string>();
        int frame = 0;

        DragAtSpeed(player, rope, path.Select(World).ToList(), pixelsPerSecond, () =>
        {
            frame++;
            if (faults.Count > 0) return;
            var end = rope.Transform.Position;
            foreach (var solid in solids)
                if (solid.SignedDistance(end, out _) < 0) faults.Add($"frame {frame}: the end is inside {solid.SceneObject.Name} at {end}");
            if (!onNearSide(end)) faults.Add($"frame {frame}: the end got across the solid to {end}");
            faults.AddRange(ParticlesInsideSolids(player).Select(f => $"frame {frame}: {f}"));
        });

        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }

    [Theory]
    [InlineData(FastDrag)]
    [InlineData(FastDrag / 10)]
    public void A_rope_end_held_past_its_reach_over_a_peg_lies_still_and_its_rope_over_the_peg(float pixelsPerSecond)
    {
        var peg = new Vector2(0, 1.1f);
        var player = new RopeLevelFixture().Rope("Rope", new Vector2(-1.5f, 0.6f), new Vector2(1, 0), particles: 30)
            .Peg("Peg", peg).Start();
        var rope = player.Rope("Rope");
        Vector2[] path = [new(-0.3f, 2.4f), new(0.5f, 2.4f), new(2.2f, 0.1f)];
        var screen = new List<Vector2> { player.OnScreen(rope.Transform.Position) };
        screen.AddRange(path.Select(p => player.OnScreen(World(p))));
        float length = 0;
        for (int i = 1; i < screen.Count; i++) length += Vector2.Distance(screen[i - 1], screen[i]);
        player.Host.Pointer.Press(screen[0]);
        player.Host.Pointer.DragAlong(screen, length / pixelsPerSecond);
        for (int f = 0; f < 30; f++) player.Host.Pointer.MoveTo(screen[^1]);

        // The finger stays where the rope cannot follow: the end and the rope stay where the rope holds them.
        float endShake = 0, ropeShake = 0;
        var poses = rope._RopeParticles!.ropePoses.ToArray();
        var end = rope.Transform.Position;
        for (int f = 0; f < 30; f++)
        {
            player.Host.Pointer.MoveTo(screen[^1]);
            var now = rope._RopeParticles.ropePoses;
            for (int i = 0; i < now.Length; i++) ropeShake = MathF.Max(ropeShake, Vector3.Distance(now[i], poses[i]));
            endShake = MathF.Max(endShake, Vector3.Distance(end, rope.Transform.Position));
            poses = now.ToArray();
            end = rope.Transform.Position;
        }

        // Torn at and clamped back every step, the end shook by 0.07 and the rope by a third of a unit a frame.
        Assert.True(endShake < 0.02f, $"the end shook {endShake} from one frame to the next");
        Assert.True(ropeShake < 0.15f, $"the rope shook {ropeShake} from one frame to the next");
        Assert.Contains(poses, p => MathF.Abs(p.X - peg.X) < 0.3f && p.Y > peg.Y + 0.3f);
    }

    /// <summary>True when two neighbouring particles lie on opposite faces of the ledge inside its width: the rope went through it.</summary>
    static bool PathCrossesLedge(Vector3[] poses)
    {
        for (int i = 1; i < poses.Length; i++)
        {
            var a = poses[i - 1];
            var b = poses[i];
            bool within = MathF.Abs(a.X) < 1.2f && MathF.Abs(b.X) < 1.2f;
            if (within && (a.Y - 1.6f) * (b.Y - 1.6f) < 0) return true;
        }
        return false;
    }
}
