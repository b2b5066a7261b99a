using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

public sealed class CameraTests
{
    const float Width = 1080, Height = 1920;

    // World points here lie within 40 units: single precision keeps them to about 1e-5, so 1e-4 passes the
    // mapping and rejects a wrong aspect, field of view or axis (any of which moves a point by tenths).
    const float Tolerance = 1e-4f;

    internal static Camera MainCamera(Vector3 at, Vector3 euler = default, float fieldOfView = 60)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = euler;
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    public static TheoryData<Vector3, Vector3> RoundTrips => new()
    {
        // camera Euler angles, screen point (pixels and depth)
        { Vector3.Zero, new(540, 960, 10) },
        { Vector3.Zero, new(0, 0, 0.5f) },
        { new(10, 30, 0), new(1080, 1920, 37) },
        { new(10, 30, 0), new(200, 1500, 3) },
        { new(0, 180, 5), new(900, 100, 12) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void Screen_to_world_and_back_returns_the_screen_point(Vector3 euler, Vector3 screen)
    {
        _ = new HeadlessHost();
        var camera = MainCamera(new Vector3(1, 2, -10), euler);
        var world = camera.ScreenToWorldPoint(screen);
        var back = camera.WorldToScreenPoint(world);
        // Pixels near 2000 keep about 1e-3 of a pixel through the round trip.
        Assert.Equal(screen.X, back.X, 1e-2f);
        Assert.Equal(screen.Y, back.Y, 1e-2f);
        Assert.Equal(screen.Z, back.Z, Tolerance);
        Assert.Equal(screen.Z, Vector3.Dot(world - camera.Transform.Position, camera.Transform.Forward), Tolerance);
    }

    [Fact]
    public void The_view_spans_the_vertical_field_of_view_and_the_screen_aspect_with_the_origin_bottom_left()
    {
        _ = new HeadlessHost();
        var camera = MainCamera(new Vector3(0, 0, -10));
        float halfHeight = 10 * MathF.Tan(30 * MathF.PI / 180); // 60° vertical field at 10 units
        float halfWidth = halfHeight * Width / Height;
        Near(Vector3.Zero, camera.ScreenToWorldPoint(new Vector3(Width / 2, Height / 2, 10)), Tolerance, "centre");
        Near(new Vector3(0, halfHeight, 0), camera.ScreenToWorldPoint(new Vector3(Width / 2, Height, 10)), Tolerance, "top");
        Near(new Vector3(halfWidth, 0, 0), camera.ScreenToWorldPoint(new Vector3(Width, Height / 2, 10)), Tolerance, "right");
        Near(new Vector3(-halfWidth, -halfHeight, 0), camera.ScreenToWorldPoint(Vector3.UnitZ * 10), Tolerance, "bottom left");

        camera.Transform.EulerAngles = new Vector3(0, 90, 0); // now looking along +X; its right is world −Z
        Near(new Vector3(10, 0, -10), camera.ScreenToWorldPoint(new Vector3(Width / 2, Height / 2, 10)), Tolerance, "turned centre");
        Near(new Vector3(10, 0, -10 - halfWidth), camera.ScreenToWorldPoint(new Vector3(Width, Height / 2, 10)), Tolerance, "turned right");
    }

    [Fact]
    public void A_negative_depth_gives_the_point_in_front_reflected_through_the_camera()
    {
        _ = new HeadlessHost();
        var camera = MainCamera(new Vector3(1, 2, -10), new Vector3(5, 20, 0));
        var screen = new Vector3(300, 1400, 7);
        var front = camera.ScreenToWorldPoint(screen);
        var behind = camera.ScreenToWorldPoint(screen with { Z = -7 });
        Near(2 * camera.Transform.Position - front, behind, Tolerance, "behind");
        Assert.Equal(-7, camera.WorldToScreenPoint(behind).Z, Tolerance);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(100, 1800)]
    [InlineData(1000, 250)]
    [InlineData(0, 0)]
    public void The_mirrored_rope_mapping_lands_under_the_finger_in_the_board_plane(float px, float py)
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        var camera = MainCamera(new Vector3(0, 0, -10));
        var end = new SceneObject("Rope end");
        var body = end.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Constraints = FreezeFlags.FreezePositionZ;

        float depth = camera.Transform.Position.Z - end.Transform.Position.Z; // −10: behind the camera
        var mirrored = camera.ScreenToWorldPoint(new Vector3(Width - px, Height - py, depth));
        var underFinger = camera.ScreenToWorldPoint(new Vector3(px, py, -depth));
        Assert.Equal(0, underFinger.Z, Tolerance);
        Assert.Equal(underFinger.X, mirrored.X, Tolerance);
        Assert.Equal(underFinger.Y, mirrored.Y, Tolerance);

        body.MovePosition(mirrored);
        host.Step();
        Near(underFinger, end.Transform.Position, Tolerance, "the rope end after the move");
    }

    [Fact]
    public void A_rope_end_dragged_with_the_mirrored_mapping_follows_the_pointer()
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        var camera = MainCamera(new Vector3(0, 0, -10));
        var end = Sphere("Rope end", new Vector3(1, -2, 0), 0.3f, body: RigidBodyKind.Dynamic);
        var body = end.SceneObject.GetComponent<RigidBody>()!;
        body.UseGravity = false;
        body.Constraints = FreezeFlags.FreezePositionZ;
        end.SceneObject.AddComponent<MirroredDrag>().Camera = camera;

        var start = camera.WorldToScreenPoint(end.Transform.Position);
        host.Pointer.Press(new Vector2(start.X, start.Y));
        foreach (var point in new[] { new Vector2(600, 1000), new Vector2(200, 300), new Vector2(900, 1700) })
        {
            host.Pointer.MoveTo(point);
            host.Step(); // the drag queued a move; the next step carries it out
            Near(camera.ScreenToWorldPoint(new Vector3(point, 10)), end.Transform.Position, Tolerance, $"under {point}");
        }
        host.Pointer.Release();
    }

    [Fact]
    public void The_pointer_ray_starts_on_the_near_plane_and_passes_through_the_pixel()
    {
        _ = new HeadlessHost();
        var camera = MainCamera(new Vector3(0, 1, -10));
        var ray = camera.ScreenPointToRay(new Vector2(800, 400));
        Assert.Equal(camera.NearClip, Vector3.Dot(ray.Origin - camera.Transform.Position, camera.Transform.Forward), Tolerance);
        float t = (0 - ray.Origin.Z) / ray.Direction.Z;
        Near(camera.ScreenToWorldPoint(new Vector3(800, 400, 10)), ray.GetPoint(t), Tolerance, "in the plane z = 0");
    }

    [Fact]
    public void The_main_camera_is_the_first_created_enabled_camera_tagged_or_flagged_main()
    {
        _ = new HeadlessHost();
        Assert.Null(Camera.Main);
        new SceneObject("Untagged").AddComponent<Camera>();
        Assert.Null(Camera.Main);

        var first = MainCamera(Vector3.Zero);
        var flagged = new SceneObject("Flagged").AddComponent<Camera>();
        flagged.IsMain = true;
        Assert.Same(first, Camera.Main);

        first.Enabled = false;
        Assert.Same(flagged, Camera.Main);
        first.Enabled = true;
        Assert.Same(first, Camera.Main);

        SceneObject.DestroyNow(first.SceneObject);
        Assert.Same(flagged, Camera.Main);
        flagged.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
