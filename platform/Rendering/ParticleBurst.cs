using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Rendering;

/// <summary>
/// Confetti: <see cref="Count"/> coloured quads thrown out from the object's position in a cone around
/// <see cref="Direction"/>, falling under <see cref="Gravity"/>, slowed by <see cref="Drag"/>, spinning, and gone
/// after their lifetime. A burst plays when the component is enabled (a copy of a confetti template plays at
/// once) and on <see cref="Play"/>. Particles live in world space on game time and use the global random source,
/// so a seeded game throws the same confetti.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    public int Count = 40;
    public float MinSpeed = 3f;
    public float MaxSpeed = 6f;

    /// <summary>Centre of the cone the particles are thrown in (world space).</summary>
    public Vector3 Direction = Vector3.UnitY;

    /// <summary>Half-angle of that cone, degrees.</summary>
    public float SpreadDegrees = 60f;

    /// <summary>Downward acceleration, units per second squared.</summary>
    public float Gravity = 9.81f;

    /// <summary>Air drag, per second: speed falls by a factor e^(−Drag·t), so confetti flutters down.</summary>
    public float Drag = 1.5f;

    public float MinLifetime = 1.2f;
    public float MaxLifetime = 2f;
    public float Size = 0.15f;
    public float MaxSpinDegreesPerSecond = 720f;
    public List<Color> Colors = [Color.Red, Color.Yellow, Color.Blue, Color.Green, Color.Magenta];
    public bool PlayOnEnable = true;

    /// <summary>Destroys the object once a burst has played out.</summary>
    public bool DestroyWhenDone;

    /// <summary>Drawn after the interface, over any panel, rather than with the rest of the world.</summary>
    public bool OverInterface;

    /// <summary>The outline of every piece, so a burst can say more than its colours do.</summary>
    public ParticleShape Shape = ParticleShape.Square;

    readonly List<BurstParticle> particles = [];
    bool played;

    public IReadOnlyList<BurstParticle> Particles => particles;
    public bool IsPlaying => particles.Count > 0;

    /// <summary>Throws a new burst from the object's present position; particles still flying stay.</summary>
    public void Play()
    {
        var origin = Transform.Position;
        var axis = Direction.LengthSquared() > 0 ? Vector3.Normalize(Direction) : Vector3.UnitY;
        for (int i = 0; i < Count; i++) particles.Add(Spawn(origin, axis));
        played = true;
    }

    public void Clear() => particles.Clear();

    protected override void OnEnable()
    {
        particles.EnsureCapacity(Count); // room for a burst from the start: playing one allocates nothing
        if (PlayOnEnable) Play();
    }

    protected override void OnFrame()
    {
        Advance(Clock.DeltaTime);
        if (DestroyWhenDone && played && particles.Count == 0) SceneObject.Destroy(SceneObject);
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> seconds and drops the expired ones.</summary>
    internal void Advance(float dt)
    {
        if (dt <= 0) return;
        float dragFactor = MathF.Exp(-Drag * dt);
        var gravity = new Vector3(0, -Gravity, 0);
        int kept = 0;
        for (int i = 0; i < particles.Count; i++)
        {
            var p = particles[i];
            float age = p.Age + dt;
            if (age >= p.Lifetime) continue;
            var velocity = (p.Velocity + gravity * dt) * dragFactor;
            var spin = Quaternion.CreateFromAxisAngle(p.SpinAxis, p.SpinDegreesPerSecond * dt * DegreesToRadians);
            particles[kept++] = p with
            {
                Age = age,
                Velocity = velocity,
                Position = p.Position + velocity * dt,
                Rotation = Quaternion.Normalize(p.Rotation * spin),
            };
        }
        particles.RemoveRange(kept, particles.Count - kept);
    }

    BurstParticle Spawn(Vector3 origin, Vector3 axis)
    {
        var direction = RandomDirectionInCone(axis, SpreadDegrees);
        var color = Colors.Count > 0 ? Colors[GameRandom.Range(0, Colors.Count)] : Color.White;
        return new BurstParticle
        {
            Position = origin,
            Velocity = direction * GameRandom.Range(MinSpeed, MaxSpeed),
            Rotation = Quaternion.CreateFromAxisAngle(RandomUnitVector(), GameRandom.Range(0f, 2 * MathF.PI)),
            SpinAxis = RandomUnitVector(),
            SpinDegreesPerSecond = GameRandom.Range(-MaxSpinDegreesPerSecond, MaxSpinDegreesPerSecond),
            Color = color,
            Size = Size,
            Lifetime = GameRandom.Range(MinLifetime, MaxLifetime),
        };
    }

    const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>Uniform over the spherical cap of half-angle <paramref name="spreadDegrees"/> around <paramref name="axis"/>.</summary>
    static Vector3 RandomDirectionInCone(Vector3 axis, float spreadDegrees)
    {
        float minCos = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * DegreesToRadians);
        float cosTheta = GameRandom.Range(minCos, 1f);
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = GameRandom.Range(0f, 2 * MathF.PI);
        var (u, v) = Perpendiculars(axis);
        return axis * cosTheta + (u * MathF.Cos(phi) + v * MathF.Sin(phi)) * sinTheta;
    }

    static Vector3 RandomUnitVector()
    {
        float z = GameRandom.Range(-1f, 1f);
        float phi = GameRandom.Range(0f, 2 * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    static (Vector3 U, Vector3 V) Perpendiculars(Vector3 axis)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, axis));
        return (u, Vector3.Cross(axis, u));
    }
}
