using Hookline.Desktop.Input;
using Raylib_cs;

namespace Hookline.Tests.DesktopRunner;

/// <summary>A keyboard whose presses come from the input script, one frame each.</summary>
public sealed class ScriptedKeyboard : IKeyboardDevice
{
    public HashSet<KeyboardKey> Pressed { get; } = new();

    public bool WasPressed(KeyboardKey key) => Pressed.Contains(key);
}
