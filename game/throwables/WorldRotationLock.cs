using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>Sets the world rotation back every frame to the Euler angles the object had when created.</summary>
public sealed class WorldRotationLock : Component
{
    Vector3 startRot;

    protected override void OnCreate() => startRot = Transform.EulerAngles;

    protected override void OnFrame() => Transform.EulerAngles = startRot;
}
