using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Xunit;

namespace Hookline.Tests.Platform.Tweening;

public sealed class TweenFaultTests
{
    sealed class Holder : Component
    {
        public float Value;
    }

    static Tween Faulty(string stage, SceneObject obj, Action count)
    {
        void Boom() => throw new InvalidOperationException("boom");
        return stage switch
        {
            "OnUpdate" => Tweens.Move(obj.Transform, Vector3.One, 1f).OnUpdate(() => { count(); Boom(); }),
            "OnComplete" => Tweens.Move(obj.Transform, Vector3.One, 0.1f).OnUpdate(count).OnComplete(Boom),
            "OnWaypoint" => Tweens.Path(obj.Transform, [Vector3.Zero, Vector3.One], 1f).OnUpdate(count)
                .OnWaypoint(i => { if (i == 0) Boom(); }),
            "setter" => Tweens.To(0f, 1f, 1f, _ => { count(); Boom(); }).SetTarget(obj),
            _ => Tweens.To(obj.AddComponent<Holder>(), _ => throw new InvalidOperationException("boom"),
                static (h, v) => h.Value = v, 1f, 1f).OnUpdate(count),
        };
    }

    [Theory]
    [InlineData("OnUpdate")]
    [InlineData("OnComplete")]
    [InlineData("OnWaypoint")]
    [InlineData("setter")]
    [InlineData("start")] // the getter that reads the start value
    public void An_exception_in_a_callback_is_logged_and_ends_only_that_tween(string stage)
    {
        var host = new HeadlessHost();
        var before = new SceneObject("Before").Transform;
        var faultyObject = new SceneObject("Faulty");
        var after = new SceneObject("After").Transform;
        int faultyUpdates = 0;
        Tweens.Move(before, Vector3.One, 0.5f);
        var faulty = Faulty(stage, faultyObject, () => faultyUpdates++);
        Tweens.Move(after, Vector3.One, 0.5f);

        host.Step(60);
        var line = Assert.Single(host.Log);
        Assert.Contains("InvalidOperationException", line, StringComparison.Ordinal);
        Assert.Contains("'Faulty'", line, StringComparison.Ordinal);
        Assert.Contains($"({stage})", line, StringComparison.Ordinal);
        Assert.Contains("boom", line, StringComparison.Ordinal);
        Assert.False(faulty.IsActive);
        // The faulty tween got no update after the one that threw (the completion fault comes after the last).
        Assert.InRange(faultyUpdates, 0, stage == "OnComplete" ? 6 : 1);
        Assert.Equal(Vector3.One, before.Position);
        Assert.Equal(Vector3.One, after.Position);
    }
}
