using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

// Within Hookline.Tests.Platform a bare Physics would name this namespace, not the class.
using Physics = Hookline.Platform.Physics.Physics;

public sealed class CastTests
{
    // Hit distances and points come from a few single-precision operations on values near 10; 1e-4 passes those
    // and rejects any real geometric slip (a wrong radius scale, a missed rotation, a cap hit taken for the body).
    const float Tolerance = 1e-4f;

    static readonly Vector3 Target = new(0, 0, 5);

    /// <summary>Builds one collider centred on <see cref="Target"/> for a case.</summary>
    public enum Shape
    {
        Sphere,            // radius 1
        SphereScaled,      // radius 1, object scale (2, 1, 1): radius 2 in the world
        Box,               // size 2
        BoxRolled,         // size (4, 1, 1), rolled 90° about Z: its long side stands along Y
        BoxStretched,      // size 1, object scale (1, 3, 1)
        CapsuleY,          // radius 0.5, height 3, along Y: core from y = -1 to 1
        CapsuleX,          // radius 0.5, height 3, along X
        CapsuleScaled,     // radius 0.5, height 3, along Y, object scale (2, 1, 2): radius 1, core ±0.5
    }

    static Collider Build(Shape shape)
    {
        switch (shape)
        {
            case Shape.Sphere: return Sphere("S", Target, 1);
            case Shape.SphereScaled:
            {
                var s = Sphere("S", Target, 1);
                s.Transform.LocalScale = new Vector3(2, 1, 1);
                return s;
            }
            case Shape.Box: return Box("B", Target, new Vector3(2));
            case Shape.BoxRolled: return Box("B", Target, new Vector3(4, 1, 1), new Vector3(0, 0, 90));
            case Shape.BoxStretched:
            {
                var b = Box("B", Target, Vector3.One);
                b.Transform.LocalScale = new Vector3(1, 3, 1);
                return b;
            }
            case Shape.CapsuleY: return Capsule("C", Target, 0.5f, 3);
            case Shape.CapsuleX: return Capsule("C", Target, 0.5f, 3, CapsuleCollider.DirectionX);
            default:
            {
                var c = Capsule("C", Target, 0.5f, 3);
                c.Transform.LocalScale = new Vector3(2, 1, 2);
                return c;
            }
        }
    }

    public static TheoryData<Shape, Vector3, Vector3, float, float, Vector3> Hits => new()
    {
        // shape, ray origin, direction, max distance, expected distance, expected normal
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 100, 4, -Vector3.UnitZ },
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 4, 4, -Vector3.UnitZ },                  // exactly at the limit
        { Shape.Sphere, new(0, 5, 5), -Vector3.UnitY, 100, 4, Vector3.UnitY },
        { Shape.SphereScaled, Vector3.Zero, Vector3.UnitZ, 100, 3, -Vector3.UnitZ },
        { Shape.Box, new(0, 0.9f, 0), Vector3.UnitZ, 100, 4, -Vector3.UnitZ },
        { Shape.Box, new(10, 0, 5), -Vector3.UnitX, 100, 9, Vector3.UnitX },
        { Shape.BoxRolled, new(0, 1.5f, 0), Vector3.UnitZ, 100, 4.5f, -Vector3.UnitZ },     // only hit if rolled
        { Shape.BoxRolled, new(0, 10, 5), -Vector3.UnitY, 100, 8, Vector3.UnitY },
        { Shape.BoxStretched, new(0, 1.2f, 0), Vector3.UnitZ, 100, 4.5f, -Vector3.UnitZ },
        { Shape.CapsuleY, new(0, 0.5f, 0), Vector3.UnitZ, 100, 4.5f, -Vector3.UnitZ },      // the body
        { Shape.CapsuleY, new(0, 5, 5), -Vector3.UnitY, 100, 3.5f, Vector3.UnitY },         // the top cap
        { Shape.CapsuleY, new(0, -5, 5), Vector3.UnitY, 100, 3.5f, -Vector3.UnitY },        // the bottom cap
        { Shape.CapsuleX, new(5, 0, 5), -Vector3.UnitX, 100, 3.5f, Vector3.UnitX },
        { Shape.CapsuleScaled, Vector3.Zero, Vector3.UnitZ, 100, 4, -Vector3.UnitZ },
        { Shape.CapsuleScaled, new(0, 5, 5), -Vector3.UnitY, 100, 3.5f, Vector3.UnitY },    // core ±0.5 + radius 1
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_from_outside_hits_the_surface_it_meets_first(Shape shape, Vector3 origin, Vector3 direction,
        float maxDistance, float distance, Vector3 normal)
    {
        _ = new HeadlessHost();
        var collider = Build(shape);
        var ray = new Ray(origin, direction);
        Assert.True(collider.Raycast(ray, maxDistance, out var hit), "the collider's own cast");
        Assert.Same(collider, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        Near(ray.GetPoint(distance), hit.Point, Tolerance, "point");
        Near(normal, hit.Normal, Tolerance, "normal");

        Assert.True(Physics.Raycast(ray, maxDistance, out var worldHit), "the world cast");
        Assert.Equal(hit, worldHit);
    }

    public static TheoryData<Shape, Vector3, Vector3, float> Misses => new()
    {
        // shape, ray origin, direction, max distance
        { Shape.Sphere, Vector3.Zero, Vector3.UnitZ, 3.99f },                  // stops short of the surface
        { Shape.Sphere, Vector3.Zero, -Vector3.UnitZ, 100 },                   // heads away
        { Shape.Sphere, new(1.01f, 0, 0), Vector3.UnitZ, 100 },                // passes beside
        { Shape.Sphere, Target, Vector3.UnitZ, 100 },                          // starts at the centre
        { Shape.Sphere, new(0.3f, 0.2f, 5.5f), -Vector3.UnitZ, 100 },          // starts inside, heads through the far side
        { Shape.SphereScaled, new(0, 0, 3.5f), -Vector3.UnitZ, 100 },          // inside only because of the scale
        { Shape.Box, new(0, 1.5f, 0), Vector3.UnitZ, 100 },                    // above an unturned box
        { Shape.Box, new(0.9f, 0.9f, 4.1f), Vector3.UnitZ, 100 },              // starts inside near a corner
        { Shape.BoxRolled, new(1.5f, 0, 0), Vector3.UnitZ, 100 },              // beside it once rolled
        { Shape.BoxStretched, new(0, 1.4f, 5), -Vector3.UnitY, 100 },          // inside only because of the scale
        { Shape.CapsuleY, new(0, 1.2f, 5), Vector3.UnitX, 100 },               // starts inside the top cap
        { Shape.CapsuleY, new(0.6f, 0, 0), Vector3.UnitZ, 100 },               // passes beside the body
        { Shape.CapsuleY, new(0.4f, 1.4f, 0), Vector3.UnitZ, 100 },            // beside the cap, inside its bounds
        { Shape.CapsuleX, new(0, 0.6f, 0), Vector3.UnitZ, 100 },               // passes over it, a Y capsule would be hit
        { Shape.CapsuleScaled, new(0, 0, 4.2f), Vector3.UnitZ, 100 },          // inside only because of the scale
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_ray_that_starts_inside_stops_short_or_passes_by_hits_nothing(Shape shape, Vector3 origin,
        Vector3 direction, float maxDistance)
    {
        _ = new HeadlessHost();
        var collider = Build(shape);
        Assert.False(collider.Raycast(new Ray(origin, direction), maxDistance, out _));
        Assert.False(Physics.Raycast(new Ray(origin, direction), maxDistance, out _));
    }

    [Fact]
    public void A_box_turned_about_its_up_axis_is_hit_on_its_turned_face()
    {
        _ = new HeadlessHost();
        var box = Box("B", Target, new Vector3(2), new Vector3(0, 30, 0));
        var face = box.Transform.Forward;
        // Along the turned face normal, 0.9 to the side: within the face only if the box really turned.
        var ray = new Ray(Target - face * 5 + box.Transform.Right * 0.9f, face);
        Assert.True(box.Raycast(ray, 10, out var hit));
        Assert.Equal(4, hit.Distance, Tolerance);
        Near(-face, hit.Normal, Tolerance, "normal");
        Assert.False(box.Raycast(new Ray(Target - face * 5 + box.Transform.Right * 1.1f, face), 10, out _),
            "just beyond the turned side");
    }

    [Fact]
    public void A_linecast_reports_the_first_surface_along_the_line_and_ignores_the_collider_it_starts_in()
    {
        _ = new HeadlessHost();
        var near = Sphere("Near", new Vector3(0, 0, 3), 1);
        var far = Box("Far", new Vector3(0, 0, 7), new Vector3(2));

        Assert.True(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 10), out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(2, hit.Distance, Tolerance);

        Assert.True(Physics.Linecast(new Vector3(0, 0, 3), new Vector3(0, 0, 10), out hit), "from inside Near");
        Assert.Same(far, hit.Collider);
        Assert.Equal(3, hit.Distance, Tolerance);

        Assert.True(Physics.Linecast(new Vector3(0, 0, 10), Vector3.Zero, out hit), "the other way");
        Assert.Same(far, hit.Collider);

        Assert.False(Physics.Linecast(Vector3.Zero, new Vector3(0, 0, 1.9f), out _), "ends before Near");
        Assert.False(Physics.Linecast(Vector3.One, Vector3.One, out _), "a line of length 0");
    }

    /// <summary>
    /// Counts surfaces crossed on the way from a far point to <paramref name="point"/> and back, each cast starting
    /// just past the last hit: odd means inside. It only works if casts ignore the collider they start in.
    /// </summary>
    static int CrossingsTo(Vector3 point)
    {
        var start = new Vector3(0, 100, 0);
        var d = Vector3.Normalize(point - start);
        int count = 0;
        var p = start;
        for (int guard = 0; guard < 20 && Vector3.DistanceSquared(p, point) > 1e-10f; guard++)
        {
            if (Physics.Linecast(p, point, out var hit)) { count++; p = hit.Point + d / 100; }
            else p = point;
        }
        for (int guard = 0; guard < 20 && Vector3.DistanceSquared(p, start) > 1e-10f; guard++)
        {
            if (Physics.Linecast(p, start, out var hit)) { count++; p = hit.Point - d / 100; }
            else p = start;
        }
        return count;
    }

    [Theory]
    [InlineData(0.2f, 0.3f, 5.1f, true)] // inside the ball
    [InlineData(0, 0, 5, true)]          // the ball's centre
    [InlineData(0, -3, 5, false)]        // below the ball: the line runs through it
    [InlineData(3, 1.8f, 5, true)]       // inside the standing box, only because it was rolled
    [InlineData(3, -3, 5, false)]        // below the box: the line runs through it
    [InlineData(1.8f, 0, 5, false)]      // between the two
    public void Crossing_counts_tell_inside_from_outside(float x, float y, float z, bool inside)
    {
        _ = new HeadlessHost();
        Sphere("Ball", Target, 1);
        Box("Standing", new Vector3(3, 0, 5), new Vector3(4, 1, 1), new Vector3(0, 0, 90));
        Assert.Equal(inside, CrossingsTo(new Vector3(x, y, z)) % 2 == 1);
    }

    [Fact]
    public void The_world_cast_takes_the_nearest_collider_and_leaves_out_triggers_when_asked()
    {
        _ = new HeadlessHost();
        var trigger = Sphere("Trigger", new Vector3(0, 0, 2), 0.5f, trigger: true);
        var far = Box("Far", new Vector3(0, 0, 9), Vector3.One);
        var near = Box("Near", new Vector3(0, 0, 6), Vector3.One);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics.Raycast(ray, 100, out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.True(Physics.Raycast(ray, 100, out hit, includeTriggers: false));
        Assert.Same(near, hit.Collider);

        near.Enabled = false;
        Assert.True(Physics.Raycast(ray, 100, out hit, includeTriggers: false), "a disabled collider is not hit");
        Assert.Same(far, hit.Collider);

        far.SceneObject.SetActive(false);
        Assert.False(Physics.Raycast(ray, 100, out _, includeTriggers: false), "nor one on an inactive object");

        near.Enabled = true;
        Assert.True(Physics.Raycast(ray, 100, out hit, includeTriggers: false), "enabled again");
        Assert.Same(near, hit.Collider);
    }

    [Fact]
    public void Templates_are_not_hit_and_their_copies_are()
    {
        _ = new HeadlessHost();
        var template = SceneObject.CreateStored("Template");
        template.Transform.Position = Target;
        template.AddComponent<SphereCollider>().Radius = 1;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.False(Physics.Raycast(ray, 100, out _));

        var copy = SceneObject.Copy(template);
        Assert.True(Physics.Raycast(ray, 100, out var hit));
        Assert.Same(copy.GetComponent<SphereCollider>(), hit.Collider);

        SceneObject.DestroyNow(copy);
        Assert.False(Physics.Raycast(ray, 100, out _), "destroyed");
    }

    [Fact]
    public void A_child_collider_follows_its_parent_position_rotation_and_scale()
    {
        _ = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(0, 0, 5);
        parent.Transform.EulerAngles = new Vector3(0, 0, 90); // local +X points along world +Y
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child", parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 0.5f, 0.5f);
        box.Center = new Vector3(1, 0, 0); // one local unit along the parent's X: world (0, 2, 5)

        // World box: centre (0, 2, 5), half extents 0.5 along Y (from local X × 2), 0.5 along X and Z.
        var bounds = box.Bounds;
        Near(new Vector3(-0.5f, 1, 4.5f), bounds.Min, Tolerance, "min");
        Near(new Vector3(0.5f, 3, 5.5f), bounds.Max, Tolerance, "max");
        Assert.True(box.Raycast(new Ray(new Vector3(0, 2.9f, 0), Vector3.UnitZ), 100, out var hit));
        Assert.Equal(4.5f, hit.Distance, Tolerance);
    }
}
