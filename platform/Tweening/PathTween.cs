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
    readonly Transform transform;
    readonly Vector3[] points;
    readonly float[] reach; // path length from waypoint 0 to each waypoint
    int segment;
    int reported = -1;
    Action<int>? onWaypoint;

    /// <summary>The waypoints are copied: changing the array later does not bend a path already under way.</summary>
    internal PathTween(Transform transform, Vector3[] waypoints, float duration)
        : base("Path", duration)
    {
        this.transform = transform;
        points = (Vector3[])waypoints.Clone();
        reach = new float[points.Length];
        for (int i = 1; i < points.Length; i++) reach[i] = reach[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = reach[^1];
    }

    /// <summary>Length of the polyline through the waypoints, in world units.</summary>
    public float Length { get; }

    public int WaypointCount => points.Length;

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
        int last = points.Length - 1;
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
        while (reported + 1 < points.Length && reach[reported + 1] <= distance)
        {
            reported++;
            if (onWaypoint is null) continue;
            Stage("OnWaypoint");
            onWaypoint(reported);
            if (State != Phase.Playing) return;
        }
    }
}
