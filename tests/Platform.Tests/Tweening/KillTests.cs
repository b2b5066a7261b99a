using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class KillTests
{
    sealed class Holder : Component
    {
        public float Value;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_ends_every_tween_of_its_target_and_with_completion_jumps_them_to_their_end(bool complete)
    {
        var host = new HeadlessHost();
        var ring = new SceneObject("Ring");
        var other = new SceneObject("Other");
        var completed = new List<string>();
        var move = Tweens.Move(ring.Transform, new Vector3(4, 0, 0), 1f).OnComplete(() => completed.Add("move"));
        var grow = Tweens.LocalScale(ring.Transform, new Vector3(2, 2, 2), 1f).SetDelay(0.5f) // still waiting
            .OnComplete(() => completed.Add("grow"));
        var bystander = Tweens.Move(other.Transform, new Vector3(4, 0, 0), 0.5f).OnComplete(() => completed.Add("other"));
        host.Step(15);
        var stoppedAt = ring.Transform.Position;

        Assert.Equal(2, Tweens.Kill(ring.Transform, complete));
        Assert.False(move.IsActive);
        Assert.False(grow.IsActive);
        Assert.Equal(complete, move.IsComplete && grow.IsComplete);
        Assert.Equal(complete ? new[] { "move", "grow" } : [], completed);
        Assert.Equal(complete ? new Vector3(4, 0, 0) : stoppedAt, ring.Transform.Position);
        Assert.Equal(complete ? new Vector3(2, 2, 2) : Vector3.One, ring.Transform.LocalScale);

        host.Step(60);
        Assert.Equal(complete ? new[] { "move", "grow", "other" } : ["other"], completed);
        Assert.True(bystander.IsComplete);
        Assert.Equal(complete ? new Vector3(4, 0, 0) : stoppedAt, ring.Transform.Position);
        Assert.False(Tweens.IsTweening(ring.Transform));
    }

    [Fact]
    public void Killing_by_a_scene_object_also_ends_the_tweens_of_its_transform_and_components()
    {
        var host = new HeadlessHost();
        var coin = new SceneObject("Coin");
        var holder = coin.AddComponent<Holder>();
        var move = Tweens.Move(coin.Transform, Vector3.One, 1f);
        var fade = Tweens.To(holder, static h => h.Value, static (h, v) => h.Value = v, 1f, 1f);
        var unrelated = Tweens.To(0f, 1f, 1f, _ => { });
        host.Step();

        Assert.Equal(2, Tweens.Kill(coin));
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.True(unrelated.IsActive);
    }

    [Fact]
    public void A_tween_killed_on_its_own_stops_at_once_and_killing_an_ended_tween_does_nothing()
    {
        var host = new HeadlessHost();
        var mover = new SceneObject("Mover");
        int completions = 0;
        var tween = Tweens.Move(mover.Transform, Vector3.One, 0.5f).OnComplete(() => completions++);
        host.Step(10);
        tween.Kill(complete: true);
        Assert.Equal(1, completions);
        tween.Kill(complete: true);
        tween.Kill();
        host.Step(60);
        Assert.Equal(1, completions);
        Assert.True(tween.IsComplete);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    [Fact]
    public void A_tween_that_completes_itself_from_its_own_update_completes_once()
    {
        var host = new HeadlessHost();
        var mover = new SceneObject("Mover");
        int completions = 0;
        Tween? tween = null;
        tween = Tweens.Move(mover.Transform, Vector3.One, 1f)
            .OnUpdate(() => tween!.Kill(complete: true)).OnComplete(() => completions++);
        host.Step(3);
        Assert.Equal(1, completions);
        Assert.Equal(Vector3.One, mover.Transform.Position);
    }

    public static TheoryData<string, bool> DestroyedTargets => new()
    {
        { "transform", true }, { "transform", false },
        { "scene object", true }, { "scene object", false },
        { "component", true }, { "component", false },
        { "child of the destroyed object", true },
    };

    [Theory]
    [MemberData(nameof(DestroyedTargets))]
    public void A_tween_whose_target_is_destroyed_ends_silently(string target, bool destroyNow)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("Doomed");
        var holder = obj.AddComponent<Holder>();
        var child = new SceneObject("Child", obj.Transform);
        int updates = 0;
        bool completed = false;
        var tween = (target switch
        {
            "transform" => Tweens.Move(obj.Transform, Vector3.One, 1f),
            "scene object" => Tweens.To(0f, 1f, 1f, _ => { }).SetTarget(obj),
            "component" => Tweens.To(holder, static h => h.Value, static (h, v) => h.Value = v, 1f, 1f),
            _ => Tweens.LocalScale(child.Transform, Vector3.Zero, 1f),
        }).OnUpdate(() => updates++).OnComplete(() => completed = true);
        var waiting = Tweens.Move(obj.Transform, Vector3.One, 1f).SetTarget(target == "component" ? holder : obj)
            .SetDelay(0.5f).OnUpdate(() => updates += 100);
        host.Step(10);
        int before = updates;

        if (destroyNow) SceneObject.DestroyNow(obj);
        else SceneObject.Destroy(obj); // at the end of the next frame, which still updates it once

        host.Step(90);
        Assert.Equal(before + (destroyNow ? 0 : 1), updates);
        Assert.False(completed);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.False(waiting.IsActive); // destroyed during its delay: it never starts
        Assert.Empty(host.Log);
    }
}
