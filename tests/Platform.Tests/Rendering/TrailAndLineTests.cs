using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Platform.Rendering;

public sealed class TrailAndLineTests
{
    const float Speed = 3f;

    /// <summary>Moves its object along +X at <see cref="Speed"/> units per second of game time.</summary>
    sealed class Mover : Component
    {
        protected override void OnFrame() => Transform.Position = new Vector3(Speed * Clock.Time, 0, 0);
    }

    [Fact]
    public void A_trail_keeps_the_positions_of_the_last_seconds_oldest_first()
    {
        var host = new HeadlessHost();
        var ball = new SceneObject("Ball");
        ball.AddComponent<Mover>();
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.01f;

        host.RunFor(2f);

        Assert.InRange(trail.Points.Count, 28, 32);
        for (int i = 0; i < trail.Points.Count; i++)
        {
            var point = trail.Points[i];
            Assert.InRange(point.Time, Clock.Time - trail.Time, Clock.Time);
            Assert.Equal(Speed * point.Time, point.Position.X, 1e-3f);
            if (i > 0) Assert.True(point.Time > trail.Points[i - 1].Time);
        }
        Assert.Equal(Clock.Time, trail.Points[^1].Time);
    }

    [Fact]
    public void A_trail_on_a_still_object_keeps_one_point_and_one_that_stops_emitting_fades_out()
    {
        var host = new HeadlessHost();
        var still = new SceneObject("Still").AddComponent<TrailRenderer>();
        var moving = new SceneObject("Moving");
        moving.AddComponent<Mover>();
        var trail = moving.AddComponent<TrailRenderer>();

        host.RunFor(0.2f);
        Assert.Single(still.Points);
        Assert.NotEmpty(trail.Points);

        trail.Emitting = false;
        host.RunFor(trail.Time + 0.1f);
        Assert.Empty(trail.Points);
    }

    [Fact]
    public void A_line_grows_and_shrinks_by_its_point_count_and_refuses_points_beyond_it()
    {
        _ = new HeadlessHost();
        var obj = new SceneObject("Path");
        obj.Transform.Position = new Vector3(10, 0, 0);
        var line = obj.AddComponent<LineRenderer>();

        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(1, 2, 3));
        line.PositionCount = 3;
        line.SetPosition(2, new Vector3(4, 5, 6));
        Assert.Equal([new Vector3(1, 2, 3), Vector3.Zero, new Vector3(4, 5, 6)], line.Positions.ToArray());
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(3, Vector3.One));

        line.PositionCount = 1;
        Assert.Equal(new Vector3(1, 2, 3), line.GetWorldPosition(0));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(11, 2, 3), line.GetWorldPosition(0));
    }

    /// <summary>A fixed chain of points standing in for a rope.</summary>
    sealed class FixedChain : Component, IPolylineSource
    {
        public Vector3[] Chain = [Vector3.Zero, Vector3.UnitX, new Vector3(2, -1, 0)];
        public ReadOnlySpan<Vector3> Points => Chain;
    }

    [Fact]
    public void A_rope_renderer_follows_its_source_found_on_its_object_and_shows_nothing_once_it_is_gone()
    {
        _ = new HeadlessHost();
        var rope = new SceneObject("Rope");
        var chain = rope.AddComponent<FixedChain>();
        var tube = rope.AddComponent<RopeRenderer>();

        Assert.Equal(chain.Chain, tube.Points.ToArray());

        SceneObject.DestroyNow(rope);
        Assert.True(tube.Points.IsEmpty);
    }
}
