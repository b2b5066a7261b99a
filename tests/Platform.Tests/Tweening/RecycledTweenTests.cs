using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class RecycledTweenTests
{
    const float Tolerance = 1e-4f;

    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    /// <summary>Runs a recycled move to its end, so that the next recycled move reuses its tween.</summary>
    static TweenHandle<Tween> EndedMove(HeadlessHost host, SceneObject obj)
    {
        var first = RecycledTweens.Move(obj.Transform, new Vector3(1, 0, 0), 0.1f);
        host.Step(10);
        Assert.True(first.IsComplete);
        return first;
    }

    public static TheoryData<string> StaleActions => new()
    {
        "kill", "kill with completion", "delay", "ease", "completion", "update", "target",
    };

    [Theory]
    [MemberData(nameof(StaleActions))]
    public void A_handle_kept_past_its_tween_s_end_does_nothing_to_the_tween_s_next_use(string action)
    {
        var host = new HeadlessHost();
        var old = EndedMove(host, new SceneObject("First"));
        var walker = new SceneObject("Walker");
        int completions = 0;
        var next = RecycledTweens.Move(walker.Transform, new Vector3(0, 6, 0), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++);
        // The old handle reports its tween reused: it has ended for it, and not as complete any more.
        Assert.False(old.IsComplete);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, next);

        host.Step(30);
        switch (action)
        {
            case "kill": old.Kill(); break;
            case "kill with completion": old.Kill(complete: true); break;
            case "delay": old.SetDelay(5f); break;
            case "ease": old.SetEase(Ease.InQuad); break;
            case "completion": old.OnComplete(() => completions += 100); break;
            case "update": old.OnUpdate(() => walker.Transform.Position = Vector3.Zero); break;
            case "target": old.SetTarget(null); break;
        }
        Assert.True(next.IsPlaying);
        host.Step();
        Near(new Vector3(0, 3.1f, 0), walker.Transform.Position); // 31 frames of 60, linear
        Assert.True(Tweens.IsTweening(walker.Transform));

        host.Step(29);
        Assert.True(next.IsComplete);
        Assert.Equal(1, completions);
        Near(new Vector3(0, 6, 0), walker.Transform.Position);
    }

    [Fact]
    public void A_reused_tween_starts_with_the_default_settings_and_none_of_its_last_callbacks()
    {
        var host = new HeadlessHost();
        var first = new SceneObject("First");
        var calls = new List<string>();
        var old = RecycledTweens.LocalScale(first.Transform, new Vector3(2), 0.1f).SetEase(Ease.Linear).SetDelay(0.2f)
            .OnUpdate(() => calls.Add("update")).OnComplete(() => calls.Add("complete"));
        host.Step(20);
        Assert.True(old.IsComplete);
        calls.Clear();

        var second = new SceneObject("Second");
        var next = RecycledTweens.LocalScale(second.Transform, new Vector3(3), 1f);
        Assert.False(old.IsComplete);
        host.Step(30);
        // OutQuad at half way: 0.75 of the way from 1 to 3, and no delay.
        Near(new Vector3(2.5f), second.Transform.LocalScale);
        host.Step(30);
        Assert.True(next.IsComplete);
        Assert.Empty(calls);
        Near(new Vector3(2), first.Transform.LocalScale);
    }

    [Fact]
    public void A_reused_path_walks_only_its_own_waypoints()
    {
        var host = new HeadlessHost();
        var first = new SceneObject("First");
        Vector3[] longPath = [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)];
        var old = RecycledTweens.Path(first.Transform, longPath, 0.1f);
        host.Step(10);
        Assert.True(old.IsComplete);

        var walker = new SceneObject("Walker");
        Vector3[] shortPath = [new(0, 5, 0), new(0, 7, 0), new(9, 9, 9)];
        var reached = new List<int>();
        var next = RecycledTweens.Path(walker.Transform, shortPath.AsSpan(0, 2), 1f).SetEase(Ease.Linear)
            .OnWaypoint(reached.Add);
        shortPath[1] = new Vector3(0, 100, 0); // the path was copied
        host.Step(30);
        Near(new Vector3(0, 6, 0), walker.Transform.Position);
        host.Step(30);
        Assert.True(next.IsComplete);
        Near(new Vector3(0, 7, 0), walker.Transform.Position);
        Assert.Equal([0, 1], reached);
        old.OnWaypoint(_ => reached.Add(-1));
        Assert.Equal([0, 1], reached);
    }

    public static TheoryData<string> Endings => new() { "killed in the frame it was made", "killed by target", "target destroyed" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_recycled_tween_ends_as_any_tween_does_and_its_next_use_runs_in_full(string ending)
    {
        var host = new HeadlessHost();
        var coin = new SceneObject("Coin");
        int completions = 0;
        var first = RecycledTweens.Move(coin.Transform, new Vector3(5, 0, 0), 1f).OnComplete(() => completions++);
        if (ending != "killed in the frame it was made") host.Step(10);
        switch (ending)
        {
            case "target destroyed": SceneObject.Destroy(coin); break;
            default: Assert.Equal(1, Tweens.Kill(coin)); break;
        }
        // A destroyed object goes at the end of the frame and its tween ends in the next; an ended tween leaves the
        // list at the end of the frame and waits for reuse.
        host.Step(2);
        Assert.False(first.IsActive);
        Assert.False(Tweens.IsTweening(coin.Transform));

        var walker = new SceneObject("Walker");
        var next = RecycledTweens.Move(walker.Transform, new Vector3(0, 0, 2), 0.5f).OnComplete(() => completions++);
        Assert.False(first.IsComplete);
        host.Step(30);
        Assert.True(next.IsComplete);
        Assert.Equal(1, completions);
        Near(new Vector3(0, 0, 2), walker.Transform.Position);
    }

    [Fact]
    public void A_bounce_of_two_recycled_scales_plays_as_its_sequence_would()
    {
        // The squash and the spring back that waits out the squash, against the same two steps in a sequence.
        var host = new HeadlessHost();
        var recycled = new SceneObject("Recycled");
        var sequenced = new SceneObject("Sequenced");
        RecycledTweens.LocalScale(recycled.Transform, new Vector3(1.1f, 0.9f, 1.1f), 0.1f);
        RecycledTweens.LocalScale(recycled.Transform, Vector3.One, 0.2f).SetEase(Ease.OutBack).SetDelay(0.1f);
        Tweens.Sequence()
            .Append(Tweens.LocalScale(sequenced.Transform, new Vector3(1.1f, 0.9f, 1.1f), 0.1f))
            .Append(Tweens.LocalScale(sequenced.Transform, Vector3.One, 0.2f).SetEase(Ease.OutBack));
        for (int frame = 0; frame < 20; frame++)
        {
            host.Step();
            Near(sequenced.Transform.LocalScale, recycled.Transform.LocalScale);
        }
        Assert.False(Tweens.IsTweening(recycled.Transform));
    }
}
