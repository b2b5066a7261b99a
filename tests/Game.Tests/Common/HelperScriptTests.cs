using System.Numerics;
using Hookline.Game.Common;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Hookline.Platform.UI;
using Xunit;

namespace Hookline.Tests.Game.Common;

public sealed class HelperScriptTests
{
    public enum Shape { Sphere, Box }

    static Collider Make(Shape shape)
    {
        var obj = new SceneObject("Volume");
        obj.Transform.Position = new Vector3(1, 2, 0);
        if (shape == Shape.Sphere)
        {
            var sphere = obj.AddComponent<SphereCollider>();
            sphere.Radius = 1;
            sphere.IsTrigger = true;
            return sphere;
        }
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1, 1);
        return box;
    }

    [Theory]
    [InlineData(Shape.Sphere, 1f, 2f, 0f, true)]      // the centre itself: a cast of length 0
    [InlineData(Shape.Sphere, 1.6f, 2.3f, 0.1f, true)]
    [InlineData(Shape.Sphere, 2.2f, 2f, 0f, false)]
    [InlineData(Shape.Sphere, 1f, 2f, -1.5f, false)]
    [InlineData(Shape.Box, 1.9f, 2.4f, 0f, true)]
    [InlineData(Shape.Box, 2.1f, 2f, 0f, false)]
    [InlineData(Shape.Box, 1f, 2.6f, 0f, false)]
    public void IsInside_tells_points_in_a_closed_collider_from_points_outside(Shape shape, float x, float y, float z, bool inside)
    {
        _ = new HeadlessHost();
        var volume = Make(shape);

        Assert.Equal(inside, HelperScript.IsInside(volume, new Vector3(x, y, z)));
    }

    [Fact]
    public void RangeSubset_copies_a_run_of_elements_into_a_new_array()
    {
        int[] source = [10, 11, 12, 13, 14];

        var tail = HelperScript.RangeSubset(source, 2, 3);
        var none = HelperScript.RangeSubset(source, 1, 0);
        source[3] = 99;

        Assert.Equal([12, 13, 14], tail);
        Assert.Empty(none);
        Assert.NotSame(source, none);
    }

    [Fact]
    public void Subset_picks_elements_by_index_in_the_order_given()
    {
        string[] source = ["a", "b", "c", "d"];

        Assert.Equal(["d", "a", "a", "c"], HelperScript.Subset(source, [3, 0, 0, 2]));
        Assert.Empty(HelperScript.Subset(source, []));
    }

    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(700f, 1500f, false)]
    public void IsPointerOverUIObject_is_true_only_over_an_element_that_takes_raycasts(float x, float y, bool over)
    {
        var host = new HeadlessHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<UIRect>();
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<UIRect>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(300, 300);
        panel.AddComponent<Image>();
        var label = new SceneObject("Label", canvas.Transform);
        var labelRect = label.AddComponent<UIRect>();
        labelRect.AnchoredPosition = new Vector2(160, 540);
        label.AddComponent<TextLabel>().Text = "Text takes no raycasts";

        host.Pointer.MoveTo(new Vector2(x, y));

        Assert.Equal(over, HelperScript.IsPointerOverUIObject());
    }

    [Fact]
    public void LookAtObject_turns_to_the_target_and_keeps_only_the_yaw()
    {
        _ = new HeadlessHost();
        var looker = new SceneObject("Looker");
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(3, 5, 3);

        HelperScript.LookAtObject(looker.Transform, target.Transform);
        var toTarget = looker.Transform.EulerAngles;
        HelperScript.LookAtObject(looker.Transform, new Vector3(-2, -7, 0));
        var toPoint = looker.Transform.EulerAngles;

        Assert.Equal(0, toTarget.X, 3);
        Assert.Equal(45, toTarget.Y, 3);
        Assert.Equal(0, toTarget.Z, 3);
        Assert.Equal(new Vector3(0, 270, 0), new Vector3(MathF.Round(toPoint.X, 3), MathF.Round(toPoint.Y, 3), MathF.Round(toPoint.Z, 3)));
    }
}
