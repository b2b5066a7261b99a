using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;

namespace Hookline.Game.Common;

/// <summary>
/// A diagnostic for test scenes: each frame it counts the surfaces a line meets between a fixed point high above
/// the board and this object, in both directions, and logs "Point is Inside" for an odd count, "Point is Outside"
/// for an even one. Casts report only surfaces met from outside, so a closed shape around the object is met once
/// on the way in and not on the way back, and a shape the line passes through is met once each way.
/// </summary>
public sealed class CollisionTest : Component
{
    static readonly Vector3 OutsidePoint = new(0f, 100f, 0f);

    /// <summary>How far past a surface the search point moves after each hit.</summary>
    const float StepPastSurface = 0.01f;

    /// <summary>Two points closer than 0.00001 count as the same.</summary>
    const float SamePointDistanceSquared = 1e-10f;

    protected override void OnFrame()
    {
        var start = OutsidePoint;
        var goal = Transform.Position;
        var direction = Vector3.Normalize(goal - start);

        int count = CountCrossings(start, goal, direction) + CountCrossings(goal, start, -direction);
        DebugLog.Write(count % 2 == 1 ? "Point is Inside" : "Point is Outside");
    }

    /// <summary>Surfaces met walking from <paramref name="from"/> to <paramref name="to"/>, stepping just past each.</summary>
    static int CountCrossings(Vector3 from, Vector3 to, Vector3 direction)
    {
        int count = 0;
        var p = from;
        while (!SamePoint(p, to))
        {
            if (!Physics.Linecast(p, to, out var hit))
            {
                p = to;
                continue;
            }
            count++;
            p = hit.Point + direction * StepPastSurface;
            // A step taken past the goal ends the walk. Walking back toward the goal from there would meet a
            // surface lying within the last step from behind again and again, and never arrive.
            if (Vector3.Dot(to - p, direction) <= 0f) p = to;
        }
        return count;
    }

    static bool SamePoint(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePointDistanceSquared;
}
