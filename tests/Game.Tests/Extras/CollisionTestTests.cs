using System.Numerics;
using Hookline.Game.Common;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Xunit;

namespace Hookline.Tests.Game.Extras;

public sealed class CollisionTestTests
{
    static void AddSphere(Vector3 centre, float radius)
    {
        var ball = new SceneObject("Ball");
        ball.Transform.Position = centre;
        ball.AddComponent<SphereCollider>().Radius = radius;
    }

    [Theory]
    [InlineData(0f, 0f, 0f, "Point is Inside")] // the centre
    [InlineData(0.5f, -1.2f, 0f, "Point is Inside")] // inside, off the centre
    [InlineData(4f, 0f, 0f, "Point is Outside")] // beside: the line meets nothing
    [InlineData(0f, -5f, 0f, "Point is Outside")] // below: the line passes through the ball, in and out
    public void Counts_crossings_both_ways_and_logs_one_line_per_frame(float x, float y, float z, string expected)
    {
        var host = Frames.NewHost();
        AddSphere(Vector3.Zero, 2);
        var probe = new SceneObject("Probe");
        probe.Transform.Position = new Vector3(x, y, z);
        probe.AddComponent<CollisionTest>();

        host.Step(3);

        Assert.Equal([expected, expected, expected], host.Log);
    }

    [Fact]
    public void A_surface_just_past_the_object_ends_the_walk_instead_of_holding_the_frame()
    {
        var host = Frames.NewHost();
        // A thin slab just above the probe and another within one step below it: stepping 0.01 past the upper
        // slab lands beyond the probe, and walking back from there meets the lower slab from behind forever.
        AddSlab(0.005f);
        AddSlab(-0.002f);
        var probe = new SceneObject("Probe");
        probe.AddComponent<CollisionTest>();

        host.Step();

        // Down: the upper slab's top; back up: its bottom. The lower slab lies beyond the probe.
        Assert.Equal(["Point is Outside"], host.Log);
    }

    static void AddSlab(float y)
    {
        var slab = new SceneObject("Slab");
        slab.Transform.Position = new Vector3(0, y, 0);
        slab.AddComponent<BoxCollider>().Size = new Vector3(4, 0.002f, 4);
    }
}
