using System.Numerics;
using Hookline.Desktop.Input;

namespace Hookline.Tests.DesktopRunner;

/// <summary>A mouse the input script moves and clicks, reporting like the real one (window pixels, top-left origin).</summary>
public sealed class ScriptedMouse : IMouseDevice
{
    public Vector2 Position { get; set; } = new(-1f, -1f);
    public bool LeftDown { get; set; }
    public bool LeftPressedSincePoll { get; set; }
}
