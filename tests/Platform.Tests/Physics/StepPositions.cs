using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Tests.Platform.Physics;

/// <summary>Records where its object stands at each physics step.</summary>
public sealed class StepPositions : Component
{
    public readonly List<Vector3> Positions = [];

    protected override void OnPhysicsStep() => Positions.Add(Transform.Position);
}
