using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Hookline.Tests.Game.Throwables;

/// <summary>Vectors equal within a distance.</summary>
public sealed class VectorTolerance(float distance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= distance;

    public int GetHashCode([DisallowNull] Vector3 obj) => 0;
}
