using System.Numerics;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.UI;
using Xunit;

namespace Hookline.Tests.Game.Levels;

public sealed class LevelDataTests
{
    /// <summary>Screen pixels at the top that the HUD's top bar covers (of a 1920-pixel screen).</summary>
    const float TopBarPixels = 240;

    [Fact]
    public void The_Game_scene_plays_every_level_file_in_order_with_a_field_of_view_entry_each()
    {
        var listed = LevelCatalog.SceneLevels;
        Assert.Equal(LevelCatalog.LevelFiles.Select(name => "levels/" + name), listed);
        Assert.True(listed.Count >= 6, "at least six designed levels");

        using var scene = LevelCatalog.ReadScene(LevelPlayer.GameScene);
        var fov = LevelCatalog.AllComponents(scene.RootElement).Single(c => c.GetProperty("type").GetString() == "CamFOVPerLevel");
        Assert.True(fov.GetProperty("_CamFOVs").GetArrayLength() >= listed.Count);
    }

    public static TheoryData<int> DesignedLevels() => LevelPlayTests.DesignedLevels();

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void A_level_lies_on_the_board_in_view_below_the_top_bar_and_its_solution_names_every_rope_once(int level)
    {
        var player = new LevelPlayer(level).Start();
        var camera = player.Controller._MainCam!;
        Assert.Equal(Quaternion.Identity, camera.Transform.Rotation);
        Assert.True(camera.Transform.Position.Z < 0);

        var steps = player.Solution._Steps;
        Assert.Equal(player.Ropes.Count, steps.Count);
        Assert.Equal(player.Ropes.OrderBy(r => r.Transform.Path), steps.Select(s => player.Rope(s.ropeName)).OrderBy(r => r.Transform.Path));
        Assert.NotEmpty(player.Buckets);
        Assert.Equal(player.Buckets.Count, player.Level._Latches.Count);

        var points = new List<(string What, Vector3 At)>();
        foreach (var rope in player.Ropes)
        {
            points.Add((rope.Transform.Path, rope.Transform.Position));
            points.Add((rope._RopeSource!.Transform.Path, rope._RopeSource.Transform.Position));
            Assert.NotEmpty(rope._Characters);
            points.AddRange(rope._Characters.Select(c => (c.Path, c.Position)));
        }
        points.AddRange(player.Level._Latches.Select(l => (l.Transform.Path, l.Transform.Position)));
        foreach (var step in player.Solution._Steps.Concat(player.Solution._WrongSteps))
        {
            points.AddRange(step.dragPoints.Select(p => ($"a drag point of {step.ropeName}", p)));
            if (step.latchName.Length > 0) player.Latch(step.latchName);
        }
        foreach (var (what, at) in points)
        {
            Assert.True(MathF.Abs(at.Z) < 1e-4f, $"{what} lies off the board at z = {at.Z}");
            var screen = camera.WorldToScreenPoint(at);
            Assert.True(screen.X > 0 && screen.X < Screen.Width && screen.Y > 0 && screen.Y < Screen.Height - TopBarPixels,
                $"{what} at {at} shows at {screen}, off the playable screen");
        }
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void Only_the_first_level_shows_the_drag_hint(int level)
    {
        var player = new LevelPlayer(level).Start();
        var tutorial = player.LevelRoot.Transform.Find("Tutorial");

        if (level == 1)
        {
            Assert.NotNull(tutorial);
            Assert.True(tutorial.SceneObject.ActiveInHierarchy);
            Assert.Contains(tutorial.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: false),
                label => label.Text == "Drag the rope to the bucket");
            player.PlaySolution();
            Assert.False(tutorial.SceneObject.ActiveInHierarchy, "the hint goes once the rope is hooked");
        }
        else
        {
            Assert.False(tutorial?.SceneObject.ActiveInHierarchy ?? false);
        }
    }
}
