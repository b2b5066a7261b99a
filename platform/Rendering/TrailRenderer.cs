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

    // The ends of the list, kept beside it: a crowd's trails are checked every frame and seldom change, and reading
    // these is cheaper than reaching the list and its points.
    float oldestTime = float.PositiveInfinity; // no point: nothing to drop
    Vector3 newestPosition;
    bool hasPoints;

    public IReadOnlyList<TrailPoint> Points => points;

    public void Clear()
    {
        points.Clear();
        Forget();
    }

    void Forget()
    {
        oldestTime = float.PositiveInfinity;
        hasPoints = false;
    }

    /// <summary>Frame rate whose full trail the points list holds from the start, so a trail filling up in play allocates nothing.</summary>
    const float PreparedFramesPerSecond = 60f;

    const float MaxPreparedPoints = 256;

    protected override void OnEnable()
    {
        Clear();
        float frames = Time * PreparedFramesPerSecond;
        points.EnsureCapacity(frames > 0 ? (int)MathF.Min(frames, MaxPreparedPoints) + 2 : 2);
        if (Emitting) Record(Transform.Position, Clock.Time);
    }

    protected override void OnFrame()
    {
        float now = Clock.Time;
        if (oldestTime < now - Time) DropExpired(now - Time);
        if (!Emitting) return;
        var position = Transform.Position;
        if (!hasPoints || Vector3.DistanceSquared(newestPosition, position) >= MinVertexDistance * MinVertexDistance)
            Record(position, now);
    }

    void Record(Vector3 position, float time)
    {
        points.Add(new TrailPoint(position, time));
        if (!hasPoints) oldestTime = time;
        newestPosition = position;
        hasPoints = true;
    }

    void DropExpired(float oldest)
    {
        int expired = 0;
        while (expired < points.Count && points[expired].Time < oldest) expired++;
        if (expired > 0) points.RemoveRange(0, expired);
        if (points.Count == 0) Forget();
        else oldestTime = points[0].Time;
    }
}
