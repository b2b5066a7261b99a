using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Input;

/// <summary>The real mouse, as Raylib polled it at the end of the last frame.</summary>
public sealed class RaylibMouse : IMouseDevice
{
    public Vector2 Position => Raylib.GetMousePosition();
    public bool LeftDown => Raylib.IsMouseButtonDown(MouseButton.Left);
    public bool LeftPressedSincePoll => Raylib.IsMouseButtonPressed(MouseButton.Left);
}
