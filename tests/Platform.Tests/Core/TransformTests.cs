using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Xunit;

namespace Hookline.Tests.Platform.Core;

public sealed class TransformTests
{
    // Single-precision round trips through quaternions keep about 1e-4 of a degree or unit; looser would hide
    // a swapped axis order only in degenerate cases, which the cases below avoid.
    const float Tolerance = 1e-3f;

    static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<Vector3, Vector3, Vector3> Rotations => new()
    {
        // Euler angles, a local direction, where it points in the world.
        { new(0, 90, 0), Vector3.UnitZ, Vector3.UnitX },   // yaw turns forward to the right
        { new(90, 0, 0), Vector3.UnitZ, -Vector3.UnitY },  // pitch turns forward down
        { new(0, 0, 90), Vector3.UnitX, Vector3.UnitY },   // roll turns right to up
        // roll first, then pitch, then yaw: +X rolls to +Y, pitch 90 takes +Y to +Z, yaw 90 takes +Z to +X.
        { new(90, 90, 90), Vector3.UnitX, Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void Euler_angles_apply_roll_then_pitch_then_yaw(Vector3 euler, Vector3 local, Vector3 world)
    {
        _ = new HeadlessHost();
        var obj = new SceneObject("R");
        obj.Transform.EulerAngles = euler;
        Near(world, obj.Transform.TransformDirection(local));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(45, 0, 300)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        _ = new HeadlessHost();
        var obj = new SceneObject("R");
        obj.Transform.LocalEulerAngles = new Vector3(x, y, z);
        var back = obj.Transform.LocalEulerAngles;
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f - 1e-4f));
        Near(EulerMath.FromEuler(x, y, z).Rotate(Vector3.UnitZ), EulerMath.FromEuler(back).Rotate(Vector3.UnitZ));
        Near(EulerMath.FromEuler(x, y, z).Rotate(Vector3.UnitY), EulerMath.FromEuler(back).Rotate(Vector3.UnitY));
    }

    [Fact]
    public void World_values_follow_the_parent_chain_and_reparenting_keeps_world_or_local()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("P");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("C", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Local +Z of a parent yawed 90° points along world +X; scale 2 doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(child.Transform.Position));

        var other = new SceneObject("O");
        child.Transform.SetParent(other.Transform, keepWorld: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(2, 2, 2), child.Transform.LossyScale);

        child.Transform.SetParent(parent.Transform, keepWorld: false);
        Near(new Vector3(12, 0, 0), child.Transform.LocalPosition);
        Assert.Same(child.Transform, parent.Transform.Find("C"));
        Assert.Equal("P/C", child.Transform.Path);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_with_up_kept_upward()
    {
        _ = new HeadlessHost();
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.LookAt(new Vector3(0, 0, 0), Vector3.UnitY);
        Near(Vector3.Normalize(new Vector3(0, -5, 10)), cam.Transform.Forward);
        Assert.True(cam.Transform.Up.Y > 0.8f);
        Near(Vector3.UnitX, cam.Transform.Right);
    }

    [Fact]
    public void The_scene_roots_stay_in_the_order_they_became_roots_as_objects_come_and_go_under_others()
    {
        var host = new HeadlessHost();
        var objects = Enumerable.Range(0, 6).Select(i => new SceneObject($"O{i}")).ToArray();
        string Roots() => string.Join(" ", host.Engine.Roots.Select(r => r.Name));
        Assert.Equal("O0 O1 O2 O3 O4 O5", Roots());

        objects[1].Transform.SetParent(objects[0].Transform);
        objects[3].Transform.SetParent(objects[0].Transform);
        Assert.Equal("O0 O2 O4 O5", Roots());
        objects[1].Transform.SetParent(null);
        objects[4].Transform.SetParent(objects[2].Transform);
        SceneObject.DestroyNow(objects[5]);
        var late = new SceneObject("O6");
        Assert.Equal("O0 O2 O1 O6", Roots());
        Assert.Same(objects[4], SceneObject.Find("O2/O4"));

        objects[4].Transform.SetParent(null);
        objects[4].Transform.SetParent(null);
        late.Transform.SetParent(objects[4].Transform);
        Assert.Equal("O0 O2 O1 O4", Roots());
        Assert.Same(late, SceneObject.Find("O4/O6"));
    }

    [Fact]
    public void An_object_cannot_become_a_child_of_its_own_descendant()
    {
        _ = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B", a.Transform);
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }
}

static class QuaternionTestExtensions
{
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);
}
