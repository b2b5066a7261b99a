using System.Numerics;
using Hookline.Game.Common;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Game.Extras;

public sealed class LineAndTrailTests
{
    static (SceneObject obj, LineRenderer line) NewLine(float recordSeconds, Vector3 position)
    {
        var obj = new SceneObject("Spark");
        obj.Transform.Position = position;
        var line = obj.AddComponent<LineRenderer>();
        obj.AddComponent<CustomLineRenderer>()._Time = recordSeconds;
        return (obj, line);
    }

    [Fact]
    public void A_still_object_gets_one_point_per_frame_at_its_place()
    {
        var host = Frames.NewHost();
        host.Step();
        var (_, line) = NewLine(2.5f, new Vector3(1, 2, 3));
        Assert.Equal([new Vector3(1, 2, 3)], line.Points);

        host.Step(10);

        Assert.Equal(11, line.PositionCount);
        Assert.All(line.Points, p => Assert.Equal(new Vector3(1, 2, 3), p));
    }

    [Fact]
    public void The_line_follows_the_world_position_until_its_time_is_up_and_then_stays()
    {
        var host = Frames.NewHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 10, 0);
        var (obj, line) = NewLine(0.5f, new Vector3(0, 10, 0));
        obj.Transform.SetParent(parent.Transform);

        // 0.5 s at 64 frames per second: frames 1 to 32 still lie within the time, each adds the point it moved to.
        for (int frame = 1; frame <= Frames.PerSecond; frame++)
        {
            parent.Transform.Position = new Vector3(frame, 10, 0);
            host.Step();
        }

        Assert.Equal(1 + Frames.PerSecond / 2, line.PositionCount);
        for (int i = 0; i < line.PositionCount; i++) Assert.Equal(new Vector3(i, 10, 0), line.GetPosition(i));
        host.Step(Frames.PerSecond);
        Assert.Equal(1 + Frames.PerSecond / 2, line.PositionCount);
    }

    [Fact]
    public void With_no_time_no_point_is_added_once_game_time_has_passed()
    {
        var host = Frames.NewHost();
        var (_, line) = NewLine(0f, Vector3.Zero);
        host.Step(20);
        Assert.Equal(1, line.PositionCount);
    }

    [Fact]
    public void While_paused_the_recording_window_stands_still_and_a_point_is_added_every_frame()
    {
        var host = Frames.NewHost();
        var (_, line) = NewLine(0.25f, Vector3.Zero);
        Clock.Scale = 0;

        host.Step(5 * Frames.PerSecond);
        Assert.Equal(1 + 5 * Frames.PerSecond, line.PositionCount);

        Clock.Scale = 1;
        host.Step(Frames.PerSecond);
        Assert.Equal(1 + 5 * Frames.PerSecond + Frames.PerSecond / 4, line.PositionCount);
    }

    [Fact]
    public void A_line_without_a_line_renderer_says_so_once_and_stays_idle()
    {
        var host = Frames.NewHost();
        new SceneObject("Bare").AddComponent<CustomLineRenderer>();
        host.Step(5);
        Assert.Equal(["CustomLineRenderer on 'Bare': no LineRenderer on the object; nothing is drawn."], host.Log);
    }

    static (TrailRenderer trail, Material shared) NewTrail(float seconds, Vector2 min, Vector2 max)
    {
        var shared = new Material { Name = "Trail", TextureScale = new Vector2(7, 7) };
        // A copy of a template, as a scene makes one: its values are in place when OnCreate runs.
        var template = SceneObject.CreateStored("Comet");
        template.AddComponent<TrailRenderer>().SharedMaterial = shared;
        var tiling = template.AddComponent<CustomTrailTiling>();
        tiling._TimeToStreth = seconds;
        tiling._TileValues = new MinMaxVector2(min, max);
        var copy = SceneObject.Copy(template);
        return (copy.GetComponent<TrailRenderer>()!, shared);
    }

    [Fact]
    public void The_tiling_runs_from_min_to_max_on_the_trails_own_material_and_then_holds()
    {
        var host = Frames.NewHost();
        var (trail, shared) = NewTrail(1f, new Vector2(2, 1), new Vector2(10, 1));

        // Until the tween's first update the material keeps its own tiling.
        Assert.NotSame(shared, trail.SharedMaterial);
        Assert.Equal(new Vector2(7, 7), trail.SharedMaterial!.TextureScale);

        host.Step(Frames.PerSecond / 2);
        // Halfway through the default ease-out (quadratic) is three quarters of the way: 2 + 8 × 0.75.
        Assert.True(Vector2.Distance(new Vector2(8, 1), trail.SharedMaterial.TextureScale) < 1e-4f,
            $"got {trail.SharedMaterial.TextureScale}");

        host.Step(Frames.PerSecond / 2);
        Assert.Equal(new Vector2(10, 1), trail.SharedMaterial.TextureScale);
        host.Step(Frames.PerSecond);
        Assert.Equal(new Vector2(10, 1), trail.SharedMaterial.TextureScale);
        Assert.Equal(new Vector2(7, 7), shared.TextureScale);
    }
}
