using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Carries its object once from <see cref="From"/> to <see cref="To"/> in <see cref="Seconds"/> of game time along an arc <see cref="Lift"/> high, then stays: something for a trail to follow.</summary>
public sealed class FixtureMover : Component
{
    public Vector3 From;
    public Vector3 To;
    public float Lift;
    public float Seconds = 1f;

    float elapsed;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Transform.Position = From;
    }

    protected override void OnFrame()
    {
        elapsed += Clock.DeltaTime;
        float t = Seconds > 0f ? Math.Clamp(elapsed / Seconds, 0f, 1f) : 1f;
        Transform.Position = Vector3.Lerp(From, To, t) + new Vector3(0f, Lift * t * t, 0f);
    }
}
