using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Tweening;
using Hookline.Platform.UI;
using Xunit;

namespace Hookline.Tests.Platform.UI;

public sealed class UITweenTests
{
    // Linear tweens on 1/60 s frames: values are products of a few floats; 1e-4 rejects a frame's worth of error.
    const float Tolerance = 1e-4f;

    static (Image Bar, UIRect Marker) ProgressBar()
    {
        var canvas = UIBuilder.Canvas();
        var bar = UIBuilder.ImageBox(canvas.Transform, "Progress", new(540, 1800), new(400, 30));
        bar.FillAmount = 0;
        var marker = UIBuilder.Box(bar.Transform, "Indicator", new(0, 15), new(20, 40));
        marker.AnchoredPosition = new Vector2(-200, 15);
        return (bar, marker);
    }

    [Fact]
    public void Fill_and_anchored_x_run_linearly_to_their_ends_and_anchored_x_leaves_y_alone()
    {
        var host = new HeadlessHost();
        var (bar, marker) = ProgressBar();

        Tweens.FillAmount(bar, 0.5f, 1f).SetEase(Ease.Linear);
        Tweens.AnchoredX(marker, 0f, 1f).SetEase(Ease.Linear);
        host.Step(30);

        Assert.Equal(0.25f, bar.FillAmount, Tolerance);
        Assert.Equal(-100f, marker.AnchoredPosition.X, Tolerance);
        Assert.Equal(15f, marker.AnchoredPosition.Y);

        host.Step(31);
        Assert.Equal(0.5f, bar.FillAmount, Tolerance);
        Assert.Equal(new Vector2(0, 15), marker.AnchoredPosition);
        Assert.False(Tweens.IsTweening(bar));
    }

    [Fact]
    public void A_fill_tween_that_overshoots_is_held_within_zero_and_one_by_the_image()
    {
        var host = new HeadlessHost();
        var (bar, _) = ProgressBar();
        bar.FillAmount = 0.9f;
        float highest = 0;

        Tweens.FillAmount(bar, 1f, 0.5f).SetEase(Ease.OutBack).OnUpdate(() => highest = MathF.Max(highest, bar.FillAmount));
        host.RunFor(0.6f);

        Assert.Equal(1f, highest);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void Killing_the_bar_ends_both_tweens_on_it_and_a_destroyed_rect_ends_its_tween_silently()
    {
        var host = new HeadlessHost();
        var (bar, marker) = ProgressBar();
        Tweens.FillAmount(bar, 1f, 1f);
        Tweens.AnchoredX(marker, 200f, 1f);
        host.Step(10);

        Tweens.Kill(bar.SceneObject);
        float fill = bar.FillAmount;
        host.Step(10);
        Assert.Equal(fill, bar.FillAmount);
        Assert.True(Tweens.IsTweening(marker));

        SceneObject.DestroyNow(marker.SceneObject);
        host.Step(70);
        Assert.False(Tweens.IsTweening(marker));
        Assert.DoesNotContain(host.Log, line => line.Contains("Exception", StringComparison.Ordinal));
    }
}
