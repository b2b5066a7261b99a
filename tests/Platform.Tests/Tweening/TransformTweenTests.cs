using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class TransformTweenTests
{
    // Rotations round-trip through quaternions in single precision (about 1e-4 of a degree or unit).
    const float Tolerance = 1e-3f;

    sealed class Holder : Component
    {
        public float Value;
    }

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    static (SceneObject parent, SceneObject child) ParentAndChild()
    {
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);
        return (parent, child);
    }

    public static TheoryData<string, Vector3, Vector3> SpaceCases => new()
    {
        // Under a parent at (10, 0, 0) scaled 2: the factory, the expected local value, the expected world value.
        { "Move", new(-4.5f, 1, 1.5f), new(1, 2, 3) },
        { "LocalMove", new(1, 2, 3), new(12, 4, 6) },
        { "Scale", new(1, 1.5f, 0.5f), new(2, 3, 1) },
        { "LocalScale", new(2, 3, 1), new(4, 6, 2) },
    };

    [Theory]
    [MemberData(nameof(SpaceCases))]
    public void World_and_local_tweens_reach_their_value_in_their_own_space(string factory, Vector3 local, Vector3 world)
    {
        var host = new HeadlessHost();
        var (_, child) = ParentAndChild();
        var t = child.Transform;
        var target = factory switch
        {
            "Move" or "Scale" => world,
            _ => local,
        };
        _ = factory switch
        {
            "Move" => Tweens.Move(t, target, 0.5f),
            "LocalMove" => Tweens.LocalMove(t, target, 0.5f),
            "Scale" => Tweens.Scale(t, target, 0.5f),
            _ => Tweens.LocalScale(t, target, 0.5f),
        };
        host.Step(30);
        bool isScale = factory.EndsWith("Scale", StringComparison.Ordinal);
        Near(local, isScale ? t.LocalScale : t.LocalPosition);
        Near(world, isScale ? t.LossyScale : t.Position);
    }

    [Theory]
    [InlineData(350f, 10f, 0f)]  // across 0°, not the long way through 180°
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(0f, 180f, 90f)]  // an exact half turn goes the positive way
    [InlineData(0f, 540f, 90f)]  // a target past a full turn means the same angle
    public void A_rotation_takes_the_shorter_way_round(float fromYaw, float toYaw, float halfwayYaw)
    {
        var host = new HeadlessHost();
        var spinner = new SceneObject("Spinner");
        spinner.Transform.EulerAngles = new Vector3(0, fromYaw, 0);
        var tween = Tweens.Rotate(spinner.Transform, new Vector3(0, toYaw, 0), 1f).SetEase(Ease.Linear);

        host.Step(30);
        float yaw = spinner.Transform.EulerAngles.Y;
        float off = MathF.Abs(((yaw - halfwayYaw) % 360 + 540) % 360 - 180);
        Assert.True(off < Tolerance, $"halfway yaw {yaw}, expected {halfwayYaw}");

        host.Step(30);
        Assert.True(tween.IsComplete);
        var expected = EulerMath.FromEuler(0, toYaw, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, spinner.Transform.Rotation)) > 1 - 1e-6f);
    }

    [Theory]
    [InlineData(false, 300f, 30f)] // world: the child shows at 30°, so its local yaw is 30° − 90°
    [InlineData(true, 30f, 120f)]  // local: 30° relative to a parent turned 90°
    public void Rotate_turns_world_angles_and_LocalRotate_angles_relative_to_the_parent(bool local, float localYaw,
        float worldYaw)
    {
        var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("Child", parent.Transform).Transform;
        var euler = new Vector3(0, 30, 0);
        _ = local ? Tweens.LocalRotate(child, euler, 0.5f) : Tweens.Rotate(child, euler, 0.5f);
        host.Step(30);
        Assert.Equal(localYaw, child.LocalEulerAngles.Y, Tolerance);
        Assert.Equal(worldYaw, child.EulerAngles.Y, Tolerance);
    }

    [Fact]
    public void Value_tweens_hand_each_update_to_their_setter_and_end_exactly_on_the_end_value()
    {
        var host = new HeadlessHost();
        var floats = new List<float>();
        Vector2 v2 = default;
        Vector3 v3 = default;
        Tweens.To(1.1f, 2f, 0.5f, floats.Add).SetEase(Ease.Linear);
        Tweens.To(new Vector2(1, 1), new Vector2(3, 5), 0.5f, v => v2 = v).SetEase(Ease.Linear);
        Tweens.To(Vector3.Zero, new Vector3(-2, 4, 8), 0.5f, v => v3 = v).SetEase(Ease.Linear);

        host.Step(15);
        Assert.Equal(15, floats.Count);
        Assert.Equal(1.55f, floats[^1], Tolerance);
        Assert.True(Vector2.Distance(new Vector2(2, 3), v2) < Tolerance, $"halfway {v2}");
        Near(new Vector3(-1, 2, 4), v3);

        host.Step(15);
        Assert.Equal(2f, floats[^1]);
        Assert.Equal(new Vector2(3, 5), v2);
        Assert.Equal(new Vector3(-2, 4, 8), v3);
        host.Step(5);
        Assert.Equal(30, floats.Count);
    }

    [Fact]
    public void A_value_tween_of_a_target_reads_its_start_when_it_starts_and_belongs_to_that_target()
    {
        var host = new HeadlessHost();
        var holder = new SceneObject("Bar").AddComponent<Holder>();
        var tween = Tweens.To(holder, static h => h.Value, static (h, v) => h.Value = v, 10f, 1f)
            .SetEase(Ease.Linear).SetDelay(0.25f);
        holder.Value = 4; // set before the tween starts: it runs from here

        host.Step(45);
        Assert.Equal(7f, holder.Value, Tolerance);
        Assert.Same(holder, tween.Target);
        Assert.True(Tweens.IsTweening(holder));
    }
}
