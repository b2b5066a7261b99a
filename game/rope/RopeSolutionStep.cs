using System.Numerics;

namespace Hookline.Game.Rope;

/// <summary>
/// One rope's part of a level's solution: press the rope end where it lies, drag it through the points (world
/// coordinates on the board), release over the latch.
/// </summary>
public sealed class RopeSolutionStep
{
    /// <summary>Path of the rope's root below the level root, e.g. "Rope Red".</summary>
    public string ropeName = "";

    /// <summary>World points the rope end is dragged through, in order; the last lies at the latch.</summary>
    public List<Vector3> dragPoints = [];

    /// <summary>Path of the latch below the level root, e.g. "Red Bucket/Latch"; empty when the play is not meant to hook.</summary>
    public string latchName = "";
}
