using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Xunit;

namespace Hookline.Tests.Game.Levels;

public sealed class LevelPlayTests
{
    public static TheoryData<int> DesignedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelCatalog.LevelFiles.Count; level++) data.Add(level);
        return data;
    }

    public static readonly int[] FrameRates = [30, 60, 120, 144];
    public static readonly int[] Seeds = [12345, 271828];

    /// <summary>Every level at every frame rate with each seed.</summary>
    public static TheoryData<int, int, int> LevelsAtFrameRates() =>
        AtFrameRates(Enumerable.Range(1, LevelCatalog.LevelFiles.Count));

    /// <summary>Each of <paramref name="levels"/> at every frame rate with each seed.</summary>
    static TheoryData<int, int, int> AtFrameRates(IEnumerable<int> levels)
    {
        var data = new TheoryData<int, int, int>();
        foreach (int level in levels)
            foreach (int fps in FrameRates)
                foreach (int seed in Seeds)
                    data.Add(level, fps, seed);
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_named_solution_completes_the_level(int level)
    {
        var player = new LevelPlayer(level).Start();
        Assert.Equal(LevelCatalog.LevelFiles[level - 1], player.LevelRoot.Name);
        AssertSolutionCompletes(player);
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_wrong_play_does_not_complete_the_level(int level) => AssertWrongPlayFails(new LevelPlayer(level).Start());

    [Theory]
    [MemberData(nameof(LevelsAtFrameRates))]
    public void The_solution_completes_at_every_frame_rate(int level, int fps, int seed) =>
        AssertSolutionCompletes(new LevelPlayer(level, seed, frameTime: 1f / fps).Start());

    [Theory]
    [MemberData(nameof(LevelsAtFrameRates))]
    public void The_wrong_play_fails_at_every_frame_rate(int level, int fps, int seed) =>
        AssertWrongPlayFails(new LevelPlayer(level, seed, frameTime: 1f / fps).Start());

    /// <summary>
    /// Levels whose named route goes round walls, pegs and ledges (4, 11, 16, 21, 31) or through a gate (8), at every
    /// frame rate with each seed. A fast drag used to leave the rope trailing behind its end, snagged on what the route
    /// goes round, so it did not reach its latch or missed its gate.
    /// </summary>
    public static TheoryData<int, int, int> RoutesAtFrameRates() => AtFrameRates([4, 8, 11, 16, 21, 31]);

    [Theory]
    [MemberData(nameof(RoutesAtFrameRates))]
    public void The_solution_dragged_three_times_as_fast_still_completes(int level, int fps, int seed)
    {
        var player = new LevelPlayer(level, seed, frameTime: 1f / fps).Start();
        player.PlaySolution(3 * LevelPlayer.DragSpeed);

        Assert.True(player.ClickThrow(), "every rope is hooked, so the throw button shows");
        Assert.Equal(GameState.LevelComplete, player.RunToEnd());
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void A_throw_lasts_long_enough_to_watch(int level)
    {
        var player = new LevelPlayer(level).Start();
        player.PlaySolution();
        Assert.True(player.ClickThrow());
        float thrown = Clock.Time;

        Assert.Equal(GameState.LevelComplete, player.RunToEnd());
        float seconds = Clock.Time - thrown;
        Assert.InRange(seconds, 1.5f, 3.5f);
    }

    static void AssertSolutionCompletes(LevelPlayer player)
    {
        var end = player.PlayToEnd();

        Assert.Equal(GameState.LevelComplete, end);
        Assert.All(player.Buckets, bucket => Assert.True(bucket.bucketFull, $"{bucket.SceneObject.Name} is not full"));
    }

    static void AssertWrongPlayFails(LevelPlayer player)
    {
        var solution = player.Solution;
        Assert.NotEmpty(solution._WrongSteps);

        player.PlayWrongSteps();

        if (solution._WrongStepsHookEveryRope)
        {
            Assert.True(player.ClickThrow(), "every rope is hooked, so the throw button shows");
            Assert.Equal(GameState.Failed, player.RunToEnd());
        }
        else
        {
            Assert.Contains(player.Ropes, rope => !rope.IsHooked);
            Assert.False(player.ThrowButtonShown);
            player.Host.RunFor(2f);
            Assert.Equal(GameState.Gameplay, player.State);
        }
    }

    [Theory]
    [InlineData("Level04", "Red Rope", "Wall")]
    [InlineData("Level05", "Red Rope", "Wall")]
    public void A_wall_stops_the_rope_end_dragged_straight_at_its_bucket(string levelFile, string ropeName, string wallName)
    {
        int level = LevelCatalog.SceneLevels.ToList().IndexOf("levels/" + levelFile) + 1;
        var player = new LevelPlayer(level).Start();
        var rope = player.Rope(ropeName);
        var wall = player.LevelRoot.Transform.Find(wallName)!.SceneObject.GetComponent<BoxCollider>()!;
        var latch = player.Latch(player.Solution._Steps.Single(s => s.ropeName == ropeName).latchName).Transform.Position;

        player.Drag(rope, [latch with { X = wall.Bounds.Min.X - 1 }, latch]);

        Assert.False(rope.IsHooked);
        Assert.True(rope.Transform.Position.X < wall.Bounds.Min.X, $"the end got through the wall to {rope.Transform.Position}");
    }

    [Fact]
    public void A_level_whose_only_rope_holds_no_character_ends_when_thrown()
    {
        var level = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(LevelCatalog.LevelPath(LevelCatalog.LevelFiles[0])),
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;
        var rope = level["children"]!.AsArray().Single(c => c!["template"]?.GetValue<string>() == "templates/rope/Red")!;
        rope["overrides"]!["End"]!["RopeDragController"]!["_Characters"] = new System.Text.Json.Nodes.JsonArray();
        rope["children"]!.AsArray().Clear();
        var player = new LevelPlayer(1, templates: new Dictionary<string, string> { [LevelCatalog.SceneLevels[0]] = level.ToJsonString() }).Start();

        player.PlaySolution();
        Assert.True(player.ClickThrow());
        player.Host.Step(2);

        Assert.Equal(GameState.Failed, player.State);
        Assert.True(player.Controller._UIManager!._LevelFailPanel!.ActiveInHierarchy);
    }
}
