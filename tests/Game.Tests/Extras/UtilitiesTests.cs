using System.Numerics;
using Hookline.Game.Common;
using Hookline.Platform.Core;
using Hookline.Platform.UI;
using Xunit;

namespace Hookline.Tests.Game.Extras;

public sealed class UtilitiesTests
{
    // Trigonometry in single precision: 1e-5 passes round-off and rejects any wrong sign or swapped axis.
    const float Tolerance = 1e-5f;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");

    static Utilities NewUtilities() => new SceneObject("Utilities").AddComponent<Utilities>();

    static Transform NewTransform(float yaw, Vector3 position = default)
    {
        var t = new SceneObject("Turret").Transform;
        t.Position = position;
        t.EulerAngles = new Vector3(0, yaw, 0);
        return t;
    }

    [Theory]
    [InlineData(2f, 0f, 0f, 0f, 2f)]
    [InlineData(2f, 90f, 2f, 0f, 0f)]
    [InlineData(1f, 180f, 0f, 0f, -1f)]
    public void RandomPointInCircle_lies_on_the_circle_in_the_xz_plane(float radius, float angle, float x, float y, float z)
    {
        AssertNear(new Vector3(x, y, z), Utilities.RandomPointInCircle(radius, angle));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, -1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, 1f)]
    public void GetDirectionVectorFromAngle_starts_at_minus_z(float angle, float x, float y, float z)
    {
        AssertNear(new Vector3(x, y, z), Utilities.GetDirectionVectorFromAngle(angle));
    }

    [Fact]
    public void GetDirectionInArc_turns_about_z_within_the_arc()
    {
        _ = Frames.NewHost();
        AssertNear(new Vector3(0, 1, 0), Utilities.GetDirectionInArc(90, 90, Vector3.UnitX));
        // The z axis is the axis of the turn, so it stays put.
        AssertNear(Vector3.UnitZ, Utilities.GetDirectionInArc(0, 360, Vector3.UnitZ));

        for (int i = 0; i < 200; i++)
        {
            var d = Utilities.GetDirectionInArc(10, 80, Vector3.UnitX);
            float degrees = MathF.Atan2(d.Y, d.X) / Utilities.Deg2Rad;
            Assert.InRange(degrees, 10f - 1e-3f, 80f + 1e-3f);
            Assert.Equal(0f, d.Z, Tolerance);
        }
    }

    [Fact]
    public void AngleMin_and_AngleMax_add_to_the_world_yaw_and_planes_pass_through_the_transform()
    {
        _ = Frames.NewHost();
        var utilities = NewUtilities();
        var parent = NewTransform(30);
        var t = new SceneObject("Child", parent).Transform;
        t.LocalEulerAngles = new Vector3(0, 20, 0);
        t.Position = new Vector3(1, 2, 3);

        Assert.Equal(40f, utilities.AngleMin(t, -10), 3);
        Assert.Equal(40f, utilities.AngleMax(t, -10), 3);
        AssertNear(new Vector3(1, 2, 3), utilities.Position(t));

        var min = utilities.MinPlane(t, -50);
        var max = utilities.MaxPlane(t, 40);
        AssertNear(Vector3.UnitX, min.Normal);
        AssertNear(Vector3.UnitZ, max.Normal);
        Assert.Equal(0f, Plane.DotCoordinate(min, t.Position), 4);
        Assert.Equal(0f, Plane.DotCoordinate(max, t.Position), 4);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, true)] // straight ahead
    [InlineData(5f, 0f, 0f, true)] // right: the min-side test alone passes it
    [InlineData(-5f, 0f, 0f, true)] // left: the max-side test alone passes it
    [InlineData(0f, 0f, -5f, false)] // behind both planes
    [InlineData(0f, 0f, 10f, true)] // exactly at the range
    [InlineData(0f, 0f, 10.01f, false)] // just beyond it
    [InlineData(3f, 0f, -3f, false)] // behind, to the right
    public void IsInRange_passes_a_point_within_range_on_the_inner_side_of_either_plane(float x, float y, float z, bool inRange)
    {
        _ = Frames.NewHost();
        var utilities = NewUtilities();
        var t = NewTransform(0, new Vector3(0, 0, 0));

        Assert.Equal(inRange, utilities.IsInRange(t, new Vector3(x, y, z), 10, maxAngle: 45, minAngle: -45));
    }

    [Fact]
    public void IsInRange_turns_with_the_transforms_yaw_and_measures_from_its_position()
    {
        _ = Frames.NewHost();
        var utilities = NewUtilities();
        var t = NewTransform(180, new Vector3(10, 0, 0));

        Assert.True(utilities.IsInRange(t, new Vector3(10, 0, -5), 10, 45, -45));
        Assert.False(utilities.IsInRange(t, new Vector3(10, 0, 5), 10, 45, -45));
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 1f, 450f, 850f)]
    [InlineData(0f, 0f, 1f, 500f, 750f)]
    [InlineData(1f, 1f, 2f, 300f, 950f)]
    public void UIRectToScreenSpace_places_the_scaled_rect_from_its_pivot_with_one_minus_pivot_y(
        float pivotX, float pivotY, float scale, float x, float y)
    {
        _ = Frames.NewHost();
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var panel = new SceneObject("Panel", canvas.Transform);
        var rect = panel.AddComponent<UIRect>();
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.SizeDelta = new Vector2(100, 200);
        rect.AnchoredPosition = new Vector2(-40, -10);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1);
        // The pivot sits at the screen centre plus the anchored offset: (500, 950).
        Assert.Equal(new Vector2(500, 950), rect.Position);

        var screen = Utilities.UIRectToScreenSpace(panel.Transform);

        Assert.Equal(new Rect(x, y, 100 * scale, 200 * scale), screen);
    }
}
