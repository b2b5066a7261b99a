/*
 * Checks the collider geometry that contact detection rests on: signed distance with its normal,
 * world bounds, overlap and penetration. Colliders come from the fixture after a host has been
 * created, and no step is run, so the answers must follow from the transforms as they stand.
 * Overlap and penetration work on world shapes taken with ComputeWorldShape, while distance and
 * bounds are asked of the collider itself. Expected values are worked out by hand from the sizes.
 */
using System.Numerics;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

public sealed class ShapeTests
{
    // Distances come from a handful of single-precision operations on values near 1; 1e-4 passes them and
    // rejects a wrong corner distance (√2 against 1 or 2) or a normal off by any visible angle.
    const float Tolerance = 1e-4f;

    /// <summary>
    /// Moves the shapes away from the world origin, so a query that forgot to subtract the shape's
    /// position would fail.
    /// </summary>
    static readonly Vector3 T = new(0, 0, 5);

    [Fact]
    public void Signed_distances_and_normals_of_each_shape_inside_and_outside()
    {
        _ = new HeadlessHost();
        var sphere = Sphere("S", T, 1);
        // Turned 30 degrees about Y, so the expected normals are the box's own axes and a query
        // that ignored rotation would miss them.
        var box = Box("B", T + new Vector3(10, 0, 0), new Vector3(2), new Vector3(0, 30, 0));
        var capsule = Capsule("C", T + new Vector3(20, 0, 0), 0.5f, 3);
        var boxCenter = box.Transform.Position;
        var face = box.Transform.Forward;
        var right = box.Transform.Right;
        var capsuleCenter = capsule.Transform.Position;

        // Distances are negative inside, and the normal points outward on both sides of the
        // surface. The box has half size 1, so a point 2 along both right and forward is nearest
        // to the edge at (1, 1), √2 away. The capsule's core reaches 1 either way: the point 3
        // above is 3 - 1 - 0.5 = 1.5 off the cap, and the inner point is 0.1 from the core, so 0.1
        // - 0.5 = -0.4.
        var cases = new (Collider Shape, Vector3 Point, float Distance, Vector3 Normal)[]
        {
            (sphere, T + new Vector3(0, 3, 0), 2, Vector3.UnitY),
            (sphere, T + new Vector3(0, 0.5f, 0), -0.5f, Vector3.UnitY),
            (box, boxCenter + face * 3, 2, face),                                         // off a turned face
            (box, boxCenter + (right + face) * 2, MathF.Sqrt(2), Vector3.Normalize(right + face)), // off an edge
            (box, boxCenter + right * 0.8f, -0.2f, right),                               // inside, nearest face
            (capsule, capsuleCenter + new Vector3(2, 0, 0), 1.5f, Vector3.UnitX),         // beside the body
            (capsule, capsuleCenter + new Vector3(0, 3, 0), 1.5f, Vector3.UnitY),         // above the top cap
            (capsule, capsuleCenter + new Vector3(0, 0.9f, 0.1f), -0.4f, Vector3.UnitZ),  // inside
        };
        foreach (var (shape, point, distance, normal) in cases)
        {
            Assert.Equal(distance, shape.SignedDistance(point, out var n), Tolerance);
            Near(normal, n, Tolerance, $"normal of {shape.SceneObject.Name} at {point}");
        }
    }

    [Fact]
    public void World_bounds_hold_turned_and_scaled_shapes()
    {
        _ = new HeadlessHost();
        // A square of half side 1 turned by 45 degrees reaches √2 along X and Y, while Z, the axis
        // of the turn, keeps its 1.
        var box = Box("B", Vector3.Zero, new Vector3(2), new Vector3(0, 0, 45));
        float diagonal = MathF.Sqrt(2);
        Near(new Vector3(-diagonal, -diagonal, -1), box.Bounds.Min, Tolerance, "turned box");
        Near(new Vector3(diagonal, diagonal, 1), box.Bounds.Max, Tolerance, "turned box");

        // Total height 3 gives 1.5 either way along X, caps included; the other two axes show just
        // the radius.
        var capsule = Capsule("C", new Vector3(5, 0, 0), 0.5f, 3, CapsuleCollider.DirectionX);
        Near(new Vector3(3.5f, -0.5f, -0.5f), capsule.Bounds.Min, Tolerance, "capsule along X");
        Near(new Vector3(6.5f, 0.5f, 0.5f), capsule.Bounds.Max, Tolerance, "capsule along X");

        var sphere = Sphere("S", Vector3.Zero, 0.5f);
        sphere.Center = new Vector3(0, 1, 0);
        // A sphere stays a sphere under uneven scale and takes the largest factor: 0.5 · 3 = 1.5.
        // The offset follows its own axis, so the centre is at y = 2 and the bounds run from 0.5
        // to 3.5. Both changes are made after creation and must still show in Bounds.
        sphere.Transform.LocalScale = new Vector3(1, 2, 3); // radius × 3, centre offset × 2
        Near(new Vector3(-1.5f, 0.5f, -1.5f), sphere.Bounds.Min, Tolerance, "scaled sphere");
        Near(new Vector3(1.5f, 3.5f, 1.5f), sphere.Bounds.Max, Tolerance, "scaled sphere");
    }

    /// <summary>
    /// Pairs sit just to either side of contact, and the cases with overlapping bounds but separate
    /// shapes catch a test that stops at the bounds. For the capsule along X and the box at (1.7,
    /// 1.0), the bounds merely touch at y = 0.5, which Intersects counts as overlap. The diamonds
    /// are 1.35 · √2 ≈ 1.91 apart between centres, under the 2 their facing sides allow, and 1.5 ·
    /// √2 ≈ 2.12 in the separate case.
    /// </summary>
    public static TheoryData<string, bool, bool> OverlapCases => new()
    {
        // the case, whether the world bounds overlap, whether the shapes do
        { "sphere r1 | box 2 at x 1.9", true, true },
        { "sphere r1 | box 2 at x 2.1", false, false },
        { "sphere r1 | box 2 at (1.6, 1.6)", true, true },      // corner at 0.85 from the centre
        { "sphere r1 | box 2 at (1.8, 1.8)", true, false },      // corner at 1.13: bounds overlap, shapes do not
        { "capsule Y | box 1 above at 1.9", true, true },
        { "capsule Y | box 1 above at 2.2", false, false },
        { "capsule X | box 1 at (1.6, 0.9)", true, true },      // end cap reaches the box's corner
        { "capsule X | box 1 at (1.7, 1.0)", true, false },      // bounds overlap, shapes miss by 0.04
        { "capsule Y | capsule Y at x 0.9", true, true },
        { "capsule Y | capsule Y at x 1.1", false, false },
        { "capsule X | capsule Y crossed at z 0.9", true, true },
        { "capsule X | capsule Y crossed at z 1.1", false, false },
        { "diamond | diamond at (1.35, 1.35)", true, true },    // two boxes turned 45° about Z, edges overlap
        { "diamond | diamond at (1.5, 1.5)", true, false },      // bounds overlap, edges 0.12 apart
        { "box 2 | box 2 turned 45 at x 2.3", true, true },
    };

    /// <summary>
    /// Builds the pair a case name describes; the names must match those in OverlapCases letter for
    /// letter. A name without its own case falls to the default, the turned box.
    /// </summary>
    static (Collider A, Collider B) BuildPair(string name)
    {
        switch (name)
        {
            case "sphere r1 | box 2 at x 1.9": return (Sphere("A", Vector3.Zero, 1), Box("B", new(1.9f, 0, 0), new(2)));
            case "sphere r1 | box 2 at x 2.1": return (Sphere("A", Vector3.Zero, 1), Box("B", new(2.1f, 0, 0), new(2)));
            case "sphere r1 | box 2 at (1.6, 1.6)": return (Sphere("A", Vector3.Zero, 1), Box("B", new(1.6f, 1.6f, 0), new(2)));
            case "sphere r1 | box 2 at (1.8, 1.8)": return (Sphere("A", Vector3.Zero, 1), Box("B", new(1.8f, 1.8f, 0), new(2)));
            case "capsule Y | box 1 above at 1.9": return (Capsule("A", Vector3.Zero, 0.5f, 3), Box("B", new(0, 1.9f, 0), new(1)));
            case "capsule Y | box 1 above at 2.2": return (Capsule("A", Vector3.Zero, 0.5f, 3), Box("B", new(0, 2.2f, 0), new(1)));
            case "capsule X | box 1 at (1.6, 0.9)": return (Capsule("A", Vector3.Zero, 0.5f, 3, 0), Box("B", new(1.6f, 0.9f, 0), new(1)));
            case "capsule X | box 1 at (1.7, 1.0)": return (Capsule("A", Vector3.Zero, 0.5f, 3, 0), Box("B", new(1.7f, 1.0f, 0), new(1)));
            case "capsule Y | capsule Y at x 0.9": return (Capsule("A", Vector3.Zero, 0.5f, 3), Capsule("B", new(0.9f, 0, 0), 0.5f, 3));
            case "capsule Y | capsule Y at x 1.1": return (Capsule("A", Vector3.Zero, 0.5f, 3), Capsule("B", new(1.1f, 0, 0), 0.5f, 3));
            case "capsule X | capsule Y crossed at z 0.9": return (Capsule("A", Vector3.Zero, 0.5f, 3, 0), Capsule("B", new(0, 0, 0.9f), 0.5f, 3));
            case "capsule X | capsule Y crossed at z 1.1": return (Capsule("A", Vector3.Zero, 0.5f, 3, 0), Capsule("B", new(0, 0, 1.1f), 0.5f, 3));
            case "diamond | diamond at (1.35, 1.35)": return (Box("A", Vector3.Zero, new(2), new(0, 0, 45)), Box("B", new(1.35f, 1.35f, 0), new(2), new(0, 0, 45)));
            case "diamond | diamond at (1.5, 1.5)": return (Box("A", Vector3.Zero, new(2), new(0, 0, 45)), Box("B", new(1.5f, 1.5f, 0), new(2), new(0, 0, 45)));
            // Turned about Y, the second box points an edge at the first: it reaches 2.3 - √2 ≈
            // 0.89, inside the first box's face at 1. Unturned it would stop at 1.3 and miss.
            default: return (Box("A", Vector3.Zero, new(2)), Box("B", new(2.3f, 0, 0), new(2), new(0, 45, 0)));
        }
    }

    [Theory]
    [MemberData(nameof(OverlapCases))]
    public void Overlap_between_shapes_follows_their_geometry_not_their_bounds(string name, bool boundsOverlap,
        bool overlapping)
    {
        _ = new HeadlessHost();
        var (a, b) = BuildPair(name);
        Assert.Equal(boundsOverlap, a.Bounds.Intersects(b.Bounds));
        var sa = a.ComputeWorldShape();
        var sb = b.ComputeWorldShape();
        Assert.Equal(overlapping, ShapeQueries.Overlaps(sa, sb));
        // Asked both ways round, since the answer must not depend on which shape comes first, even
        // where the two are of different kinds.
        Assert.Equal(overlapping, ShapeQueries.Overlaps(sb, sa));
    }

    [Fact]
    public void Penetration_points_out_of_the_other_shape_by_the_depth()
    {
        _ = new HeadlessHost();
        // The floor's top is at y = 0.5, and each depth is 0.5 less the shape's lowest point: the
        // ball's is 0.9 - 0.5 = 0.4, so 0.1 deep. Up is the shortest way out for all of them, as
        // the sides of the floor are 5 from its centre.
        var floor = Box("Floor", Vector3.Zero, new Vector3(10, 1, 10)).ComputeWorldShape();
        var cases = new (Collider Shape, float Depth)[]
        {
            (Sphere("Ball", new Vector3(1, 0.9f, 2), 0.5f), 0.1f),
            (Box("Crate", new Vector3(-2, 0.8f, 0), new Vector3(1)), 0.2f),
            (Capsule("Lying", new Vector3(0, 0.75f, -3), 0.5f, 3, CapsuleCollider.DirectionX), 0.25f),
            // Turned 60° about Z its lower core end sits 0.5 below the centre, at 0.7: the cap reaches 0.2, 0.3 deep.
            (Capsule("Tilted", new Vector3(3, 1.2f, 0), 0.5f, 3, euler: new Vector3(0, 0, 60)), 0.3f),
        };
        foreach (var (shape, depth) in cases)
        {
            float found = ShapeQueries.Penetration(shape.ComputeWorldShape(), floor, out var normal);
            // The capsule's deepest point comes from a golden-section search; 1e-3 passes it, a wrong end would be 0.5 off.
            Assert.Equal(depth, found, 1e-3f);
            Near(Vector3.UnitY, normal, 1e-3f, shape.SceneObject.Name);
        }
    }
}
