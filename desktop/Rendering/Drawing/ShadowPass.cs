using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using PrimitiveShape = Hookline.Platform.Rendering.PrimitiveShape;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// Soft shadows of the shapes marked <see cref="MeshRenderer.CastShadows"/>. Each one looks straight down for a
/// solid collider: on the surface it finds, a blob the size of its footprint, fainter and wider the higher it
/// stands; with nothing near underneath (a platform, a rope's ball in the air), a soft halo on the backdrop just
/// behind and below it, as the board's light would throw. A shape rising from a surface hands one over to the other
/// with its height, so nothing pops. All blobs go to the renderer as one mesh.
/// </summary>
public sealed class ShadowPass
{
    /// <summary>Height above a surface, world units, at which a shadow on it has faded out.</summary>
    const float GroundReach = 2.5f;
    const float GroundDarkness = 0.5f;
    /// <summary>
    /// How much of the footprint is fully dark, for a box and for a round shape (whose blob is nearly all soft edge,
    /// so it comes out round); the edge reaches past the footprint, so some of it shows in front of the shape.
    /// </summary>
    const float BoxCoreShare = 0.85f, RoundCoreShare = 0.4f;
    const float BoxFeatherShare = 0.6f, RoundFeatherShare = 0.9f;
    const float GroundFeatherLeast = 0.1f;
    /// <summary>How much wider the soft edge grows per unit of height.</summary>
    const float GroundSpreadPerUnit = 0.35f;
    /// <summary>How far above its lowest point a shape looks down from: feet sunk a little into the grass still find it.</summary>
    const float CastLift = 0.05f;
    /// <summary>Above the surface, so the blob does not fight it for depth.</summary>
    const float GroundLift = 0.012f;

    const float BackdropDarkness = 0.22f;
    /// <summary>How far behind the shape's back the backdrop stands.</summary>
    const float BackdropGap = 0.35f;
    const float BackdropFeather = 0.28f;
    /// <summary>The backdrop shadow sits off the shape as the light comes: from the upper left.</summary>
    static readonly Vector2 BackdropShift = new(0.07f, -0.14f);

    static readonly Vector2 NoLimitMin = new(float.MinValue), NoLimitMax = new(float.MaxValue);

    readonly List<(Matrix4x4 World, PrimitiveShape Shape)> casters = new();
    readonly MeshData mesh = new();
    RaylibRenderer renderer = null!;

    public void Clear() => casters.Clear();

    public void Add(MeshRenderer caster) => casters.Add((caster.Transform.LocalToWorld, caster.Shape));

    /// <summary>Hands this frame's shadows to the renderer, to lie over the opaque world.</summary>
    public void Draw(RaylibRenderer target)
    {
        renderer = target;
        mesh.Clear();
        foreach ((Matrix4x4 world, PrimitiveShape shape) in casters)
            AddShadow(world, PrimitiveGeometry.HalfExtents(shape), PrimitiveGeometry.IsRound(shape));
        renderer.DrawShadows(mesh);
    }

    void AddShadow(Matrix4x4 world, Vector3 localHalf, bool round)
    {
        Vector3 half = WorldHalfExtents(world, localHalf);
        var centre = new Vector3(world.M41, world.M42, world.M43);
        float onGround = 0f;
        // The look down starts just above the shape's lowest point, so a bucket does not take its own floor for the
        // ground; a cast from inside a collider (the shape's own) passes through it, and triggers are no surface.
        Vector3 from = centre - new Vector3(0f, half.Y - CastLift, 0f);
        if (Physics.Raycast(new Ray(from, -Vector3.UnitY), CastLift + GroundReach, out RayHit hit, includeTriggers: false) && hit.Normal.Y > 0.5f)
        {
            float height = MathF.Max(0f, hit.Distance - CastLift);
            onGround = 1f - height / GroundReach;
            AddGround(centre, half, round, hit, height, onGround);
        }
        if (onGround < 1f)
            AddBackdrop(centre, half, 1f - onGround);
    }

    void AddGround(Vector3 centre, Vector3 half, bool round, RayHit hit, float height, float weight)
    {
        var middle = new Vector3(centre.X, hit.Point.Y + GroundLift, centre.Z);
        var footprint = new Vector2(half.X, half.Z);
        float feather = MathF.Min(footprint.X, footprint.Y) * (round ? RoundFeatherShare : BoxFeatherShare) + GroundFeatherLeast + height * GroundSpreadPerUnit;
        Bounds surface = hit.Collider.Bounds;
        var limitMin = new Vector2(surface.Min.X - middle.X, surface.Min.Z - middle.Z);
        var limitMax = new Vector2(surface.Max.X - middle.X, surface.Max.Z - middle.Z);
        Vector2 core = footprint * (round ? RoundCoreShare : BoxCoreShare);
        SoftShadowGeometry.AddBlob(mesh, RaylibSpace.Position(middle), Vector3.UnitX, RaylibSpace.Direction(Vector3.UnitZ),
            core, feather, GroundDarkness * weight * weight, Vector2.Min(limitMin, Vector2.Zero), Vector2.Max(limitMax, Vector2.Zero));
        renderer.MarkShadowArea(middle, new Vector3(core.X + feather, 0f, core.Y + feather));
    }

    void AddBackdrop(Vector3 centre, Vector3 half, float weight)
    {
        var middle = new Vector3(centre.X + BackdropShift.X, centre.Y + BackdropShift.Y, centre.Z + half.Z + BackdropGap);
        SoftShadowGeometry.AddBlob(mesh, RaylibSpace.Position(middle), Vector3.UnitX, Vector3.UnitY,
            new Vector2(half.X, half.Y), BackdropFeather, BackdropDarkness * weight, NoLimitMin, NoLimitMax);
        renderer.MarkShadowArea(middle, new Vector3(half.X + BackdropFeather, half.Y + BackdropFeather, 0f));
    }

    /// <summary>Half sizes of the world box round a unit shape under <paramref name="world"/> (rows are its axes).</summary>
    static Vector3 WorldHalfExtents(Matrix4x4 world, Vector3 h) => new(
        MathF.Abs(world.M11) * h.X + MathF.Abs(world.M21) * h.Y + MathF.Abs(world.M31) * h.Z,
        MathF.Abs(world.M12) * h.X + MathF.Abs(world.M22) * h.Y + MathF.Abs(world.M32) * h.Z,
        MathF.Abs(world.M13) * h.X + MathF.Abs(world.M23) * h.Y + MathF.Abs(world.M33) * h.Z);
}
