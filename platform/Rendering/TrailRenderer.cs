using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Rendering;

/// <summary>
/// A ribbon behind a moving object: the object's world positions of the last <see cref="Time"/> seconds of game
/// time, oldest first. A point is recorded each frame once the object has moved <see cref="MinVertexDistance"/>
/// from the last one; points older than <see cref="Time"/> drop off. The host draws the points and then the
/// object's present position as the head. Game time drives it, so a paused game keeps its trails.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds of game time a point stays in the trail.</summary>
    public float Time = 0.5f;

    public float Width = 0.2f;

    /// <summary>Width at the oldest end, as a fraction of <see cref="Width"/>.</summary>
    public float EndWidthFactor = 0f;

    /// <summary>World distance the object must move before a new point is recorded.</summary>
    public float MinVertexDistance = 0.05f;

    /// <summary>While false no points are added; the existing ones still age and drop off.</summary>
    public bool Emitting = true;

    readonly List<TrailPoint> points = [];

    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear() => points.Clear();

    /// <summary>Frame rate whose full trail the points list holds from the start, so a trail filling up in play allocates nothing.</summary>
    const float PreparedFramesPerSecond = 60f;

    const float MaxPreparedPoints = 256;

    protected override void OnEnable()
    {
        points.Clear();
        float frames = Time * PreparedFramesPerSecond;
        points.EnsureCapacity(frames > 0 ? (int)MathF.Min(frames, MaxPreparedPoints) + 2 : 2);
        if (Emitting) Record();
    }

    protected override void OnFrame()
    {
        DropExpired();
        if (!Emitting) return;
        var position = Transform.Position;
        if (points.Count == 0 ||
            Vector3.DistanceSquared(points[^1].Position, position) >= MinVertexDistance * MinVertexDistance)
            Record();
    }

    void Record() => points.Add(new TrailPoint(Transform.Position, Clock.Time));

    void DropExpired()
    {
        float oldest = Clock.Time - Time;
        int expired = 0;
        while (expired < points.Count && points[expired].Time < oldest) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
    }
}
