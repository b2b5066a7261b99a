using System.Numerics;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Services;
using Xunit;

namespace Hookline.Tests.Game.Extras;

public sealed class SmallBehaviourTests
{
    const float Tolerance = 1e-4f;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0f)]
    public void FakeGravity_accelerates_the_body_below_it_each_physics_step_only_when_on(bool on, float speedAfterOneSecond)
    {
        // One physics step per frame.
        var host = Frames.NewHost(Clock.DefaultPhysicsStep);
        var root = new SceneObject("Ball");
        var body = new SceneObject("Body", root.Transform).AddComponent<RigidBody>();
        body.UseGravity = false;
        var fake = root.AddComponent<FakeGravity>();
        fake.useFakeGravity = on;
        fake.fakeGravity = new Vector3(1, 0, 0);

        host.Step(50);

        AssertNear(new Vector3(speedAfterOneSecond, 0, 0), body.Velocity);
        Assert.Empty(host.Log);
    }

    [Fact]
    public void DestroyByTime_with_no_delay_destroys_at_the_end_of_the_frame_it_was_enabled_in()
    {
        var host = Frames.NewHost();
        var spark = new SceneObject("Spark");
        spark.SetActive(false);
        spark.AddComponent<DestroyByTime>();
        new SceneObject("Hook").AddComponent<FrameHook>().Action = () =>
        {
            spark.SetActive(true);
            Assert.False(spark.IsDestroyed);
        };

        host.Step();

        Assert.True(spark.IsDestroyed);
    }

    [Fact]
    public void DestroyByTime_waits_its_time_of_game_time_from_each_enabling()
    {
        var host = Frames.NewHost();
        var template = SceneObject.CreateStored("Spark");
        template.AddComponent<DestroyByTime>()._Time = 0.5f;
        var spark = SceneObject.Copy(template);

        host.Step(Frames.PerSecond / 2 - 1);
        Assert.False(spark.IsDestroyed);
        host.Step();
        Assert.True(spark.IsDestroyed);

        Clock.Scale = 0;
        var paused = SceneObject.Copy(template);
        host.Step(2 * Frames.PerSecond);
        Assert.False(paused.IsDestroyed);
    }

    static (ObjectPool pool, SceneObject template) NewPool(string name)
    {
        var pool = new SceneObject("Pool").AddComponent<ObjectPool>();
        pool._PoolName = name;
        var template = SceneObject.CreateStored("Coin");
        return (pool, template);
    }

    [Fact]
    public void DespawnToPool_hands_the_object_back_after_its_time_to_the_pool_named_then()
    {
        var host = Frames.NewHost();
        var (pool, template) = NewPool("Elsewhere");
        var coin = pool.Spawn(template);
        var despawn = coin.SceneObject.AddComponent<DespawnToPool>();
        despawn._Time = 0.25f;
        despawn._PoolName = "UIPool";
        despawn.Initialize();
        // The name is looked up when the time comes, so a pool renamed meanwhile still takes it.
        pool._PoolName = "UIPool";

        host.Step(Frames.PerSecond / 4 - 1);
        Assert.True(coin.SceneObject.ActiveSelf);
        host.Step();
        Assert.False(coin.SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, coin.Parent);
        Assert.Same(coin, pool.Spawn(template));
        Assert.Empty(host.Log);
    }

    [Fact]
    public void DespawnToPool_without_its_pool_leaves_the_object_out_with_one_line()
    {
        var host = Frames.NewHost();
        var (pool, template) = NewPool("UIPool");
        var coin = pool.Spawn(template);
        var despawn = coin.SceneObject.AddComponent<DespawnToPool>();
        despawn._Time = 0.1f;
        despawn._PoolName = "Missing";
        despawn.Initialize();

        host.Step(Frames.PerSecond);

        Assert.True(coin.SceneObject.ActiveSelf);
        Assert.Equal(["DespawnToPool on 'Pool/Coin': no pool named 'Missing'; the object stays out."], host.Log);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 5f, 0f, 90f, 0f, 90f)]
    [InlineData(5f, 0f, 0f, 0f, 90f, 0f, 180f)]
    [InlineData(-5f, 0f, 0f, 0f, 0f, 0f, 270f)]
    public void LookAt_faces_the_target_and_then_adds_the_offset(float tx, float ty, float tz,
        float ox, float oy, float oz, float yaw)
    {
        var host = Frames.NewHost();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(tx, ty, tz);
        var looker = new SceneObject("Looker").AddComponent<LookAt>();
        looker._Target = target;
        looker.offset = new Vector3(ox, oy, oz);

        host.Step();

        Assert.Equal(yaw, looker.Transform.EulerAngles.Y, 3);
        Assert.Equal(0f, looker.Transform.EulerAngles.X, 3);
    }

    [Fact]
    public void LookAt_does_nothing_without_a_target_or_with_lerp_set()
    {
        var host = Frames.NewHost();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(5, 0, 0);
        var lerping = new SceneObject("Lerping").AddComponent<LookAt>();
        lerping._Target = target;
        lerping._Lerp = true;
        var aimless = new SceneObject("Aimless").AddComponent<LookAt>();
        aimless.offset = new Vector3(0, 45, 0);

        host.Step();

        Assert.Equal(Quaternion.Identity, lerping.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, aimless.Transform.Rotation);
    }

    [Theory]
    [InlineData(false, false, false, 5f, 6f, 7f)]
    [InlineData(true, true, true, 1f, 2f, 3f)]
    [InlineData(true, false, true, 1f, 6f, 3f)]
    [InlineData(false, true, false, 5f, 2f, 7f)]
    public void WorldPositionLock_holds_the_flagged_axes_at_their_start(bool x, bool y, bool z, float ex, float ey, float ez)
    {
        var host = Frames.NewHost();
        var parent = new SceneObject("Parent");
        var template = SceneObject.CreateStored("Locked");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        var locking = template.AddComponent<WorldPositionLock>();
        (locking.X, locking.Y, locking.Z) = (x, y, z);
        var obj = SceneObject.Copy(template, parent.Transform);

        parent.Transform.Position = new Vector3(4, 4, 4);
        host.Step();

        AssertNear(new Vector3(ex, ey, ez), obj.Transform.Position);
        // Moving it later does not move the lock.
        host.Step();
        AssertNear(new Vector3(ex, ey, ez), obj.Transform.Position);
    }

    [Fact]
    public void WorldRotationLock_keeps_the_world_rotation_of_its_creation_while_the_parent_turns()
    {
        var host = Frames.NewHost();
        var parent = new SceneObject("Parent");
        var template = SceneObject.CreateStored("Label");
        template.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        template.AddComponent<WorldRotationLock>();
        var label = SceneObject.Copy(template, parent.Transform);

        var start = EulerMath.FromEuler(new Vector3(0, 30, 0));
        for (int i = 1; i <= 4; i++)
        {
            parent.Transform.EulerAngles = new Vector3(0, 0, 40 * i);
            host.Step();
            // Same rotation: q and −q both count, so compare the size of the dot product.
            Assert.True(MathF.Abs(Quaternion.Dot(start, label.Transform.Rotation)) > 1 - 1e-6f,
                $"turned to {label.Transform.EulerAngles}");
        }
    }
}
