using System.Numerics;
using System.Runtime.InteropServices;
using Hookline.Desktop.Rendering.Painting;
using Hookline.Desktop.Rendering.Shaders;
using Hookline.Platform.Core;
using Hookline.Platform.Engine;
using Hookline.Platform.Rendering;
using Hookline.Platform.UI;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// Hands the running scene's world to the backend each frame: every enabled renderer on a running object
/// (primitive meshes with their materials, lines, trails, rope tubes, confetti) and the text labels that
/// stand in the world. One walk of the hierarchy, parents before children, skipping inactive branches;
/// the lists it fills are kept from frame to frame.
/// </summary>
public sealed class WorldDrawer
{
    /// <summary>Confetti fades out over the last part of its life.</summary>
    const float FadeStartLifeFraction = 0.7f;

    readonly List<Vector3> points = new();
    readonly List<ParticleBurst> overInterface = new();
    readonly HashSet<string> unknownTextures = new(StringComparer.Ordinal);
    readonly ShadowPass shadows = new();
    ConfettiPiece[] pieces = new ConfettiPiece[64];
    RaylibRenderer renderer = null!;

    bool hidden;

    /// <summary>Draws the world; where the interface hides it (<paramref name="hidden"/>) only what goes over the interface is gathered.</summary>
    public void Draw(RaylibRenderer target, bool hidden = false)
    {
        renderer = target;
        this.hidden = hidden;
        overInterface.Clear();
        shadows.Clear();
        IReadOnlyList<SceneObject> roots = Engine.Current?.Roots ?? [];
        for (int i = 0; i < roots.Count; i++)
            Walk(roots[i], underCanvas: false);
        if (!hidden)
            shadows.Draw(renderer);
    }

    void Walk(SceneObject obj, bool underCanvas)
    {
        if (!obj.IsRunning)
            return;
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            underCanvas |= components[i] is Canvas;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (!component.Enabled || !Component.IsAlive(component))
                continue;
            switch (component)
            {
                case ParticleBurst { OverInterface: true } burst: overInterface.Add(burst); break;
                case not null when hidden: break;
                case MeshRenderer mesh: DrawMesh(mesh); break;
                case LineRenderer line: DrawLine(line); break;
                case TrailRenderer trail: DrawTrail(trail); break;
                case RopeRenderer rope: DrawRope(rope); break;
                case ParticleBurst burst: DrawBurst(burst); break;
                case TextLabel label when !underCanvas: DrawLabel(label); break;
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            Walk(children[i].SceneObject, underCanvas);
    }

    void DrawMesh(MeshRenderer mesh)
    {
        if (mesh.CastShadows)
            shadows.Add(mesh);
        Material? material = mesh.SharedMaterial;
        if (material is null)
        {
            renderer.DrawMesh(mesh.Shape, mesh.Transform.LocalToWorld, Vector4.One);
            return;
        }
        var look = new SurfaceLook(ColorConvert.ToRgb(material.Emission), material.Unlit, material.IsTransparent, PatternOf(material));
        renderer.DrawMesh(mesh.Shape, mesh.Transform.LocalToWorld, ColorConvert.ToVector(material.Color), look);
    }

    void DrawLine(LineRenderer line)
    {
        ReadOnlySpan<Vector3> positions = line.Positions;
        if (!line.UseWorldSpace)
        {
            points.Clear();
            Matrix4x4 toWorld = line.Transform.LocalToWorld;
            foreach (Vector3 p in positions)
                points.Add(Vector3.Transform(p, toWorld));
            positions = CollectionsMarshal.AsSpan(points);
        }
        renderer.DrawLine(positions, line.Width, ColorOf(line), line.Loop, line.SharedMaterial is { } material ? PatternOf(material) : default);
    }

    void DrawTrail(TrailRenderer trail)
    {
        points.Clear();
        IReadOnlyList<TrailPoint> recorded = trail.Points;
        for (int i = 0; i < recorded.Count; i++)
            points.Add(recorded[i].Position);
        // The head follows the object between recorded points.
        Vector3 head = trail.Transform.Position;
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], head) > 1e-10f)
            points.Add(head);
        renderer.DrawTrail(CollectionsMarshal.AsSpan(points), trail.Width, ColorOf(trail), trail.EndWidthFactor,
            trail.SharedMaterial is { } material ? PatternOf(material) : default);
    }

    void DrawRope(RopeRenderer rope) =>
        renderer.DrawTube(rope.Points, rope.Radius, ColorOf(rope), rope.SharedMaterial is { } material ? PatternOf(material) : default);

    /// <summary>The bursts the last <see cref="Draw"/> held back to go over the interface.</summary>
    public bool HasOverInterface => overInterface.Count > 0;

    /// <summary>Draws the bursts that go over the interface, into a pass the caller has begun.</summary>
    public void DrawOverInterface(RaylibRenderer target)
    {
        renderer = target;
        foreach (ParticleBurst burst in overInterface)
            DrawBurst(burst);
        overInterface.Clear();
    }

    void DrawBurst(ParticleBurst burst)
    {
        IReadOnlyList<BurstParticle> particles = burst.Particles;
        if (particles.Count == 0)
            return;
        if (pieces.Length < particles.Count)
            pieces = new ConfettiPiece[Math.Max(particles.Count, pieces.Length * 2)];
        for (int i = 0; i < particles.Count; i++)
        {
            BurstParticle p = particles[i];
            Vector4 color = ColorConvert.ToVector(p.Color);
            color.W *= Fade(p.LifeFraction);
            pieces[i] = new ConfettiPiece(p.Position, p.Rotation, p.Size, color, burst.Shape);
        }
        renderer.DrawConfetti(pieces.AsSpan(0, particles.Count));
    }

    void DrawLabel(TextLabel label)
    {
        Vector4 color = ColorConvert.ToVector(label.Color);
        Vector4 outline = ColorConvert.ToVector(label.OutlineColor);
        outline.W *= color.W; // fades with the text
        renderer.DrawWorldText(label.Text, label.Transform.Position, label.WorldLineHeight, color, label.Alignment,
            leastHeight: label.WorldLineHeight / TextLabel.TextScale, outlineWidth: MathF.Max(0f, label.OutlineWidth), outlineColor: outline);
    }

    /// <summary>The material's procedural texture; a name we do not draw is said once and shows plain.</summary>
    SurfacePattern PatternOf(Material material)
    {
        if (SurfacePattern.TryParse(material.MainTexture, material.TextureScale, material.TextureOffset, out SurfacePattern pattern))
            return pattern;
        if (unknownTextures.Add(material.MainTexture!))
            DebugLog.Write($"Rendering: material '{material.Name}' names the texture '{material.MainTexture}'; the textures are Stripes, Dashes, Checker and Dots, so it shows plain.");
        return SurfacePattern.None;
    }

    static Vector4 ColorOf(Renderer r) => ColorConvert.ToVector(r.SharedMaterial?.Color ?? Color.White);

    /// <summary>Full alpha until <see cref="FadeStartLifeFraction"/> of the life, then smoothly to nothing.</summary>
    static float Fade(float lifeFraction)
    {
        float t = Math.Clamp((lifeFraction - FadeStartLifeFraction) / (1f - FadeStartLifeFraction), 0f, 1f);
        return 1f - t * t * (3f - 2f * t);
    }
}
