using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class PathTweenTests
{
    const float Frame = HeadlessHost.DefaultFrameTime;

    // Time adds up over a few hundred frames with round-off of a few 1e-6 s; at 1 unit per second 1e-3 units is
    // far below the 1/60 of a unit that one frame moves.
    const float Tolerance = 1e-3f;

    // Uneven segments of 1, 3 and 0.5 units: 4.5 units in all, waypoints reached after 0, 1, 4 and 4.5 units.
    static readonly Vector3[] Uneven = [new(0, 0, 0), new(1, 0, 0), new(1, 3, 0), new(1, 3, 0.5f)];
    static readonly float[] UnevenReach = [0, 1, 4, 4.5f];

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<int, Vector3> UnevenSamples => new()
    {
        // frames at 1/60 s, where a walker at 1 unit per second stands. Spread evenly over the segments
        // instead, it would stand at (0.33, 0, 0) after half a second.
        { 30, new(0.5f, 0, 0) },
        { 150, new(1, 1.5f, 0) },
        { 255, new(1, 3, 0.25f) },
        { 270, new(1, 3, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(UnevenSamples))]
    public void A_path_is_walked_at_constant_speed_over_uneven_segments(int frames, Vector3 expected)
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        var path = Tweens.Path(walker.Transform, Uneven, 4.5f).SetEase(Ease.Linear);
        Assert.Equal(4.5f, path.Length, Tolerance);
        host.Step(frames);
        Near(expected, walker.Transform.Position);
    }

    [Fact]
    public void A_path_at_a_speed_takes_its_length_over_that_speed()
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        var path = Tweens.PathAtSpeed(walker.Transform, Uneven, 2f).SetEase(Ease.Linear);
        Assert.Equal(2.25f, path.Duration, Tolerance);
        host.Step(75); // 1.25 s at 2 units per second: 2.5 units along
        Near(new Vector3(1, 1.5f, 0), walker.Transform.Position);
        host.Step(60);
        Assert.True(path.IsComplete);
    }

    [Fact]
    public void Waypoints_are_reported_in_order_each_in_the_frame_the_walker_reaches_it_then_the_completion()
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        var events = new List<string>();
        var reachedAt = new List<float>();
        Tweens.Path(walker.Transform, Uneven, 4.5f).SetEase(Ease.Linear)
            .OnWaypoint(i => { events.Add($"waypoint {i}"); reachedAt.Add(Clock.Time); })
            .OnComplete(() => events.Add("complete"));

        host.Step();
        Assert.Equal(["waypoint 0"], events);
        host.Step(300);
        Assert.Equal(["waypoint 0", "waypoint 1", "waypoint 2", "waypoint 3", "complete"], events);
        for (int i = 1; i < UnevenReach.Length; i++)
        {
            // At 1 unit per second, the first frame whose time has reached the waypoint's distance.
            Assert.InRange(reachedAt[i], UnevenReach[i] - 1e-4f, UnevenReach[i] + Frame + 1e-4f);
        }
    }

    [Fact]
    public void Waypoints_passed_within_one_frame_are_each_reported_once_in_order()
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        var reported = new List<int>();
        Vector3[] points = [new(0, 0, 0), new(0.001f, 0, 0), new(0.002f, 0, 0), new(1, 0, 0), new(1, 0, 0)];
        Tweens.Path(walker.Transform, points, 1f).SetEase(Ease.Linear).OnWaypoint(reported.Add);

        host.Step(); // 1/60 of a unit: past waypoints 1 and 2 already
        Assert.Equal([0, 1, 2], reported);
        host.Step(60);
        Assert.Equal([0, 1, 2, 3, 4], reported); // a repeated last point is still its own waypoint
    }

    [Fact]
    public void A_path_of_one_waypoint_and_no_duration_places_the_walker_and_completes_at_once()
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        var events = new List<string>();
        Tweens.Path(walker.Transform, [new Vector3(2, 1, 0)], 0f).SetEase(Ease.Linear)
            .OnWaypoint(i => events.Add($"waypoint {i}")).OnComplete(() => events.Add("complete"));
        host.Step();
        Assert.Equal(new Vector3(2, 1, 0), walker.Transform.Position);
        Assert.Equal(["waypoint 0", "complete"], events);
    }

    [Fact]
    public void A_path_keeps_its_walker_s_rotation_and_its_own_copy_of_the_waypoints()
    {
        var host = new HeadlessHost();
        var walker = new SceneObject("Walker");
        walker.Transform.EulerAngles = new Vector3(0, 45, 0);
        var rotation = walker.Transform.Rotation;
        var points = (Vector3[])Uneven.Clone();
        Tweens.Path(walker.Transform, points, 4.5f).SetEase(Ease.Linear);
        points[1] = new Vector3(-100, 0, 0); // the caller reuses its array

        host.Step(30);
        Near(new Vector3(0.5f, 0, 0), walker.Transform.Position);
        Assert.Equal(rotation, walker.Transform.Rotation);
    }
}
