using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Tweening;

/// <summary>
/// Moves a transform's world position along straight segments through waypoints at constant speed over the whole
/// polyline: the eased progress is a share of the path's length, not of its number of segments, so a long segment
/// takes longer than a short one. The path starts at waypoint 0 (the object is placed there when the tween starts)
/// and its rotation is left alone. <see cref="OnWaypoint"/> hears each waypoint's index once, in order, in the
/// frame the object reaches it: 0 at the start, the last one at the end; several if one frame passes several.
/// </summary>
public sealed class PathTween : Tween
{
    /// <summary>
    /// Fewest waypoints a recycled path makes room for. Room beyond that goes by the walk itself (rounded up to a
    /// power of two, so walks of a level's ropes share buffers): a fixed large room made every walker of a crowd
    /// carry kilobytes it never read, spreading the crowd's objects over far more memory.
    /// </summary>
    const int RecycledRoom = 16;

    Transform transform = null!;
    Vector3[] points = [];
    float[] reach = []; // path length from waypoint 0 to each waypoint
    int count;          // waypoints of this use; a recycled path keeps its longer buffers
    int segment;
    int reported;
    Action<int>? onWaypoint;

    internal PathTween() : base("Path", 0) { }

    /// <summary>
    /// Sets up this use. The waypoints are copied: changing them later does not bend a path already under way.
    /// </summary>
    internal PathTween Use(Transform walker, ReadOnlySpan<Vector3> waypoints, float duration, bool recycle)
    {
        BeginUse("Path", duration, recycle);
        transform = walker;
        count = waypoints.Length;
        if (points.Length < count)
        {
            // A recycled path makes room for more: the next path it walks is seldom exactly as long as the last.
            int capacity = recycle ? RoomFor(count) : count;
            points = new Vector3[capacity];
            reach = new float[capacity];
        }
        waypoints.CopyTo(points);
        reach[0] = 0;
        for (int i = 1; i < count; i++) reach[i] = reach[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = reach[count - 1];
        segment = 0;
        reported = -1;
        onWaypoint = null;
        return this;
    }

    private protected override void ForgetUse()
    {
        transform = null!;
        onWaypoint = null;
    }

    /// <summary>Length of the polyline through the waypoints, in world units.</summary>
    public float Length { get; private set; }

    public int WaypointCount => count;

    /// <summary>The room a recycled path makes for a walk of <paramref name="waypoints"/>.</summary>
    internal static int RoomFor(int waypoints) => (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(waypoints, RecycledRoom));

    /// <summary>Waypoints this path has room for without making its buffers again.</summary>
    internal int Room => points.Length;

    /// <summary>Called with each waypoint's index as the object reaches it (replaces an earlier callback).</summary>
    public PathTween OnWaypoint(Action<int>? callback)
    {
        onWaypoint = callback;
        return this;
    }

    internal void SetSpeed(float unitsPerSecond) => SetDuration(Length / unitsPerSecond);

    private protected override void Begin() { }

    private protected override void Advance(float local, float progress)
    {
        // Easings that overshoot (Back, Elastic) would leave the path; the object waits at its ends instead.
        float distance = progress >= 1 ? Length : Math.Clamp(Eased(progress), 0f, 1f) * Length;
        transform.Position = PointAt(distance);
        ReportReached(distance);
    }

    Vector3 PointAt(float distance)
    {
        int last = count - 1;
        if (last == 0 || distance >= Length) return points[last];
        // Progress moves little per frame: walk from the last segment instead of searching.
        while (segment < last - 1 && reach[segment + 1] <= distance) segment++;
        while (segment > 0 && reach[segment] > distance) segment--;
        float span = reach[segment + 1] - reach[segment];
        if (span <= 0) return points[segment + 1];
        float t = (distance - reach[segment]) / span;
        return points[segment] * (1 - t) + points[segment + 1] * t;
    }

    void ReportReached(float distance)
    {
        while (reported + 1 < count && reach[reported + 1] <= distance)
        {
            reported++;
            if (onWaypoint is null) continue;
            Stage("OnWaypoint");
            onWaypoint(reported);
            if (State != Phase.Playing) return;
        }
    }
}
