using System.Numerics;

namespace Hookline.Platform.Rope;

/// <summary>
/// One particle–collider pair of a solver's contact report. The field names are the ones listeners read.
/// </summary>
public struct RopeContact
{
    /// <summary>Signed distance from the particle's surface to the collider's surface: negative when they overlap.</summary>
    public float separation;

    /// <summary>Index into the solver's simplex table (see <see cref="RopeSolver.SimplexStart"/>).</summary>
    public int simplexIndex;

    /// <summary>Index into the collider registry (<see cref="RopeSolver.Colliders"/>).</summary>
    public int colliderIndex;

    /// <summary>The point of the collider's surface nearest the particle's centre, world space.</summary>
    public Vector3 point;

    /// <summary>The collider's outward surface normal at <see cref="point"/>.</summary>
    public Vector3 normal;
}
