using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>
/// Holds the flagged world axes at the values the object had when created; the other axes follow whatever moves
/// the object. Applied every frame.
/// </summary>
public sealed class WorldPositionLock : Component
{
    Vector3 startPos;
    public bool X;
    public bool Y;
    public bool Z;
    Vector3 pos;

    protected override void OnCreate() => startPos = Transform.Position;

    protected override void OnFrame()
    {
        var current = Transform.Position;
        pos = startPos;
        if (!X) pos.X = current.X;
        if (!Y) pos.Y = current.Y;
        if (!Z) pos.Z = current.Z;
        Transform.Position = pos;
    }
}
