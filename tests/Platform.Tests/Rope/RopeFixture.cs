/*
 * Sets up the scene that rope tests run in. The constructor creates the headless host and then a
 * single solver, and Rope hangs each rope under that solver's object. The static helpers place
 * anchors and colliders as objects of their own, without a parent, so a test can move an anchor
 * while the rope stays attached to it. Tests step Host and read the outcome back through
 * Positions, MaxSpeed and RegistryIndexOf.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Hookline.Platform.Rope;

namespace Hookline.Tests.Platform.Rope;

/// <summary>A running engine with one rope solver, and helpers to hang ropes and place colliders under it.</summary>
internal sealed class RopeFixture
{
    public RopeFixture(float damping = 0.1f)
    {
        Host = new HeadlessHost();
        Solver = new SceneObject("Ropes").AddComponent<RopeSolver>();
        Solver.Damping = damping;
    }

    public HeadlessHost Host { get; }
    public RopeSolver Solver { get; }

    public static Transform Anchor(string name, Vector3 position)
    {
        var anchor = new SceneObject(name);
        anchor.Transform.Position = position;
        return anchor.Transform;
    }

    /// <summary>A rope held at <paramref name="source"/> and, if given, at <paramref name="end"/>.</summary>
    public RopeActor Rope(Vector3 source, Vector3? end, int particles, float spacing, float radius = 0.05f, string name = "Rope")
    {
        var rope = new SceneObject(name, Solver.Transform).AddComponent<RopeActor>();
        // Kept disabled while it is configured, so that enabling it at the end lays the rope out
        // with the final count, spacing and anchors. For example, 21 particles at 0.1 make 20
        // links, a rest length of 2.
        rope.Enabled = false;
        rope.ParticleCount = particles;
        rope.RestSpacing = spacing;
        rope.ParticleRadius = radius;
        rope.Source = Anchor(name + " Source", source);
        // Without an end the rope hangs from its source alone.
        if (end is { } e) rope.End = Anchor(name + " End", e);
        rope.Enabled = true;
        return rope;
    }

    public static SphereCollider Sphere(Vector3 center, float radius, bool trigger = false, string name = "Sphere")
    {
        var sphere = Place<SphereCollider>(name, center);
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    public static BoxCollider Box(Vector3 center, Vector3 size, bool trigger = false, string name = "Box")
    {
        var box = Place<BoxCollider>(name, center);
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A bar along Z, across the plane the ropes of these tests lie in.</summary>
    public static CapsuleCollider Bar(Vector3 center, float radius, float length, string name = "Bar")
    {
        var bar = Place<CapsuleCollider>(name, center);
        bar.Radius = radius;
        bar.Height = length;
        bar.Direction = CapsuleCollider.DirectionZ;
        return bar;
    }

    public static T Place<T>(string name, Vector3 position) where T : Component, new()
    {
        var obj = new SceneObject(name);
        // Positioned before the component is added, so the component never exists at the origin
        // first.
        obj.Transform.Position = position;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// Returns a new array on each call, so a snapshot taken earlier stays unchanged while the host
    /// steps on. It is empty for a rope with no active particles.
    /// </summary>
    public static Vector3[] Positions(RopeActor rope)
    {
        var positions = new Vector3[rope.ActiveParticleCount];
        rope.CopyPositions(positions);
        return positions;
    }

    /// <summary>
    /// Takes the fastest particle across every rope in the solver, or 0 if there are none. A NaN
    /// velocity carries through MathF.Max, so a "slower than" assertion fails on it.
    /// </summary>
    public float MaxSpeed()
    {
        float max = 0;
        for (int i = 0; i < Solver.ParticleCount; i++) max = MathF.Max(max, Solver.GetParticleVelocity(i).Length());
        return max;
    }

    /// <summary>Index of the collider in the rope registry, by its owner.</summary>
    public int RegistryIndexOf(Collider collider)
    {
        var entries = Solver.Colliders;
        for (int i = 0; i < entries.Count; i++)
            if (entries[i].Owner == collider) return i;
        // No entry has this collider as its owner.
        return -1;
    }
}
