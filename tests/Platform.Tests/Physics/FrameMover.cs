using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Tests.Platform.Physics;

/// <summary>Moves its object by <see cref="Velocity"/> once per frame, after physics, as a tween does.</summary>
public sealed class FrameMover : Component
{
    public Vector3 Velocity;

    protected override void OnFrame() => Transform.Position += Velocity * Clock.DeltaTime;
}
