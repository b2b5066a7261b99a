using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class SequenceTests
{
    // A few hundred frames of 1/60 s add round-off of about 1e-6 s; 1e-3 is far below one frame's change.
    const float Tolerance = 1e-3f;

    [Fact]
    public void A_sequence_of_two_scales_plays_them_one_after_the_other()
    {
        var host = new HeadlessHost();
        var model = new SceneObject("Feedback Model").Transform;
        model.LocalScale = new Vector3(0.99f, 0.99f, 0.99f);
        var events = new List<string>();
        var pulse = Tweens.Sequence()
            .Append(Tweens.LocalScale(model, new Vector3(1.3f), 0.2f).OnComplete(() => events.Add("up")))
            .Append(Tweens.LocalScale(model, new Vector3(0.99f), 0.2f).OnComplete(() => events.Add("down")))
            .OnComplete(() => events.Add("pulse"));
        Assert.Equal(0.4f, pulse.Duration, Tolerance);

        host.Step(6);  // halfway up, OutQuad: 0.99 + 0.31 · 0.75
        Assert.Equal(1.2225f, model.LocalScale.X, Tolerance);
        Assert.Empty(events);
        host.Step(6);
        Assert.Equal(1.3f, model.LocalScale.X, Tolerance);
        host.Step(6);  // halfway down, from where the first scale ended
        Assert.Equal(1.0675f, model.LocalScale.X, Tolerance);
        Assert.Equal(["up"], events);
        host.Step(6);
        Assert.Equal(new Vector3(0.99f), model.LocalScale);
        Assert.Equal(["up", "down", "pulse"], events);
        Assert.True(pulse.IsComplete);
    }

    [Fact]
    public void Join_plays_alongside_the_last_append_and_an_interval_leaves_a_gap()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("A").Transform;
        var b = new SceneObject("B").Transform;
        var c = new SceneObject("C").Transform;
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(a, Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .Join(Tweens.Move(b, Vector3.UnitX, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .Append(Tweens.Move(c, Vector3.UnitX, 0.5f).SetEase(Ease.Linear).SetDelay(0.25f));
        Assert.Equal(1.75f, seq.Duration, Tolerance);

        host.Step(15);
        Assert.Equal(0.5f, a.Position.X, Tolerance);
        Assert.Equal(a.Position, b.Position);
        host.Step(45); // 1 s: a and b done, the gap over, c's own delay running
        Assert.Equal(Vector3.UnitX, b.Position);
        Assert.Equal(Vector3.Zero, c.Position);
        host.Step(30); // 1.5 s: c halfway
        Assert.Equal(0.5f, c.Position.X, Tolerance);
        host.Step(15);
        Assert.True(seq.IsComplete);
        Assert.Equal(Vector3.UnitX, c.Position);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_completes_its_tweens_in_order()
    {
        var host = new HeadlessHost();
        var model = new SceneObject("Model").Transform;
        var events = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.LocalScale(model, new Vector3(2), 1f).OnComplete(() => events.Add("first")))
            .Append(Tweens.LocalScale(model, new Vector3(3), 1f).OnComplete(() => events.Add("second")))
            .OnComplete(() => events.Add("sequence"));
        host.Step(10);

        Assert.Equal(1, Tweens.Kill(model, complete: true)); // the sequence belongs to its first tween's target
        Assert.Equal(["first", "second", "sequence"], events);
        Assert.Equal(new Vector3(3), model.LocalScale);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_sequence_ends_silently_when_a_tween_in_it_finds_its_target_destroyed()
    {
        var host = new HeadlessHost();
        var first = new SceneObject("First").Transform;
        var doomed = new SceneObject("Doomed").Transform;
        var third = new SceneObject("Third").Transform;
        var events = new List<string>();
        var seq = Tweens.Sequence()
            .Append(Tweens.Move(first, Vector3.One, 0.25f))
            .Append(Tweens.Move(doomed, Vector3.One, 0.25f).OnComplete(() => events.Add("doomed")))
            .Append(Tweens.Move(third, Vector3.One, 0.25f).OnUpdate(() => events.Add("third")))
            .OnComplete(() => events.Add("sequence"));
        host.Step(20);
        SceneObject.DestroyNow(doomed.SceneObject);

        host.Step(60);
        Assert.Empty(events);
        Assert.False(seq.IsActive);
        Assert.Equal(Vector3.Zero, third.Position);
        Assert.Empty(host.Log);
    }

    [Fact]
    public void A_tween_already_running_on_its_own_cannot_join_a_sequence()
    {
        var host = new HeadlessHost();
        var mover = new SceneObject("Mover").Transform;
        var running = Tweens.Move(mover, Vector3.One, 1f);
        host.Step();
        var seq = Tweens.Sequence();
        Assert.Throws<InvalidOperationException>(() => seq.Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.Append(seq));
        Assert.Throws<InvalidOperationException>(() => seq.SetEase(Ease.Linear));
    }
}
