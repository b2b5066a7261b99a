using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Services;
using Hookline.Tests.Platform.Core;
using Hookline.Tests.Platform.Scenes;
using Xunit;
using SceneFiles = Hookline.Platform.Scenes.Scenes;

namespace Hookline.Tests.Platform.Services;

public sealed class PoolTests
{
    const string PoolScene = """
        { "objects": [
            { "name": "Canvas", "children": [
                { "name": "UIPool", "position": [10, 0, 0],
                  "components": [ { "type": "ObjectPool", "_PoolName": "UIPool",
                                    "_PrewarmTemplates": [ { "template": "templates/Coin" } ], "_PrewarmCount": 2 } ] },
                { "name": "Hud" }
            ] }
        ] }
        """;

    static (HeadlessHost Host, ObjectPool Pool, SceneObject Coin) LoadPool()
    {
        var host = SceneTesting.NewHost();
        SceneFiles.AddJson("templates/Coin", """{ "name": "Coin", "position": [0, 1, 0], "components": [ { "type": "MomentRecorder" } ] }""");
        SceneFiles.AddJson("templates/Gem", """{ "name": "Gem" }""");
        MomentRecorder.Journal.Clear();
        host.LoadSceneJson(PoolScene, "Pooled");
        var pool = Pools.Get("UIPool") ?? throw new InvalidOperationException("no pool UIPool");
        return (host, pool, SceneFiles.GetTemplate("templates/Coin"));
    }

    [Fact]
    public void Prewarmed_copies_wait_switched_off_and_start_only_when_spawned()
    {
        var (host, pool, coin) = LoadPool();
        host.Step();
        Assert.Empty(MomentRecorder.Journal);
        Assert.Equal(2, pool.InactiveCount(coin));
        Assert.Equal(2, pool.Transform.ChildCount);

        var spawned = pool.Spawn(coin);
        Assert.Equal(["Coin:Create", "Coin:Enable"], MomentRecorder.Journal);
        Assert.Equal(1, pool.InactiveCount(coin));
        Assert.True(spawned.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, pool.Transform.ChildCount);
    }

    [Fact]
    public void A_despawned_copy_is_switched_off_kept_under_the_pool_and_reused_for_its_template()
    {
        var (host, pool, coin) = LoadPool();
        var hud = SceneTesting.Live("Canvas/Hud").Transform;
        var spawned = new[] { pool.Spawn(coin), pool.Spawn(coin), pool.Spawn(coin, new Vector3(5, 5, 0), parent: hud) };
        Assert.Equal(3, spawned.Distinct().Count());
        Assert.Equal(new Vector3(10, 1, 0), spawned[0].Position);
        Assert.Same(hud, spawned[2].Parent);
        Assert.Equal(new Vector3(5, 5, 0), spawned[2].Position);
        host.Step();

        MomentRecorder.Journal.Clear();
        pool.Despawn(spawned[2]);
        pool.Despawn(spawned[2]);
        Assert.False(spawned[2].SceneObject.ActiveSelf);
        Assert.Same(pool.Transform, spawned[2].Parent);
        Assert.False(pool.IsSpawned(spawned[2]));

        var again = pool.Spawn(coin, new Vector3(0, 2, 0), parent: hud);
        Assert.Same(spawned[2], again);
        Assert.True(pool.IsSpawned(again));
        Assert.Equal(new Vector3(0, 2, 0), again.Position);
        Assert.Equal(["Coin:Disable", "Coin:Enable"], MomentRecorder.Journal);
        // Despawned twice, kept once: the next spawn makes a new copy.
        Assert.DoesNotContain(pool.Spawn(coin), spawned);

        var gem = pool.Spawn(SceneFiles.GetTemplate("templates/Gem"));
        Assert.Equal("Gem", gem.Name);
    }

    [Fact]
    public void A_destroyed_copy_is_never_handed_out_again()
    {
        var (host, pool, coin) = LoadPool();
        var first = pool.Spawn(coin);
        pool.Despawn(first);
        SceneObject.DestroyNow(first.SceneObject);
        var next = pool.Spawn(coin);
        Assert.NotSame(first, next);
        Assert.False(next.SceneObject.IsDestroyed);
        host.Step();
    }

    [Fact]
    public void An_object_the_pool_did_not_spawn_is_left_alone_with_a_log_line()
    {
        var (host, pool, _) = LoadPool();
        var stranger = new SceneObject("Stranger");
        pool.Despawn(stranger.Transform);
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
        Assert.Equal("ObjectPool 'UIPool': 'Stranger' was not spawned by this pool; left as it is.", host.Log[^1]);
    }

    [Fact]
    public void Pools_are_found_by_name_while_enabled_and_a_reloaded_scene_brings_its_own()
    {
        var (host, pool, _) = LoadPool();
        pool.Enabled = false;
        Assert.Null(Pools.Get("UIPool"));
        pool.Enabled = true;
        Assert.Same(pool, Pools.Get("UIPool"));

        // A pool made in code answers to the name it is given after it was enabled.
        var second = new SceneObject("Second pool").AddComponent<ObjectPool>();
        second._PoolName = "Other";
        Assert.Same(second, Pools.Get("Other"));

        SceneFiles.Load(SceneFiles.ActiveName!);
        host.Step();
        var reloaded = Pools.Get("UIPool");
        Assert.NotNull(reloaded);
        Assert.NotSame(pool, reloaded);
        Assert.Null(Pools.Get("Other"));
    }
}
