using System.Numerics;

namespace Hookline.Platform.Rendering;

/// <summary>One confetti quad of a <see cref="ParticleBurst"/>, in world space.</summary>
public readonly record struct BurstParticle
{
    public Vector3 Position { get; init; }
    public Vector3 Velocity { get; init; }
    public Quaternion Rotation { get; init; }
    public Vector3 SpinAxis { get; init; }
    public float SpinDegreesPerSecond { get; init; }
    public Color Color { get; init; }

    /// <summary>Edge length of the quad in world units.</summary>
    public float Size { get; init; }

    /// <summary>Seconds of game time lived so far.</summary>
    public float Age { get; init; }

    public float Lifetime { get; init; }

    /// <summary>0 when spawned, 1 when it expires: the host fades by it.</summary>
    public float LifeFraction => Lifetime > 0 ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
