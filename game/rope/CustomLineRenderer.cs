using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Game.Rope;

/// <summary>
/// Draws, with the object's line renderer, the path the object travels in its first <see cref="_Time"/> seconds
/// of game time: one point per frame, whether or not it moved, then the line stays as it is. A paused game's
/// clock stands still, so during a pause within that window a point is still added every frame.
/// </summary>
public sealed class CustomLineRenderer : Component
{
    public float _Time = 2.5f;

    float startTime;
    LineRenderer? _Rend;
    int positionCount;

    protected override void OnCreate()
    {
        startTime = Clock.Time;
        _Rend = GetComponent<LineRenderer>();
        if (_Rend is null)
        {
            DebugLog.Write($"CustomLineRenderer on '{Transform.Path}': no LineRenderer on the object; nothing is drawn.");
            return;
        }
        positionCount = 1;
        _Rend.PositionCount = positionCount;
        _Rend.SetPosition(0, Transform.Position);
    }

    protected override void OnFrame()
    {
        if (_Rend is null || Clock.Time - startTime > _Time) return;
        positionCount++;
        _Rend.PositionCount = positionCount;
        _Rend.SetPosition(positionCount - 1, Transform.Position);
    }
}
