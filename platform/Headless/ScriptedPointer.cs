using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Headless;

/// <summary>
/// A pointer played by a test. Each of <see cref="Press"/>, <see cref="MoveTo"/> and <see cref="Release"/> sets the
/// pointer and runs one frame, so the engine sees the press, the drag and the release in frames of their own.
/// Positions are screen pixels with the origin at the bottom-left.
/// </summary>
public sealed class ScriptedPointer : IPointerSource
{
    readonly HeadlessHost host;
    Vector2 position;
    bool held;

    internal ScriptedPointer(HeadlessHost host) => this.host = host;

    public Vector2 Position => position;
    public bool IsHeld => held;

    public PointerSample Read() => new(position, held, []);

    public void Press(Vector2 screenPoint)
    {
        position = screenPoint;
        held = true;
        host.Step();
    }

    public void MoveTo(Vector2 screenPoint)
    {
        position = screenPoint;
        host.Step();
    }

    public void Release()
    {
        held = false;
        host.Step();
    }

    /// <summary>A press and a release at one point.</summary>
    public void Click(Vector2 screenPoint)
    {
        Press(screenPoint);
        Release();
    }

    /// <summary>
    /// Moves through <paramref name="points"/> at constant speed over <paramref name="seconds"/>, one step per frame,
    /// ending on the last point; <paramref name="afterEachFrame"/> runs after every step.
    /// </summary>
    public void DragAlong(IReadOnlyList<Vector2> points, float seconds, Action? afterEachFrame = null)
    {
        if (points.Count == 0) return;
        float total = 0;
        for (int i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / host.FrameTime));
        for (int f = 1; f <= frames; f++)
        {
            MoveTo(PointAlong(points, total * f / frames));
            afterEachFrame?.Invoke();
        }
    }

    static Vector2 PointAlong(IReadOnlyList<Vector2> points, float distance)
    {
        for (int i = 1; i < points.Count; i++)
        {
            float segment = Vector2.Distance(points[i - 1], points[i]);
            if (distance <= segment && segment > 0) return Vector2.Lerp(points[i - 1], points[i], distance / segment);
            distance -= segment;
        }
        return points[^1];
    }
}
