using System.Numerics;

namespace Hookline.Platform.Core;

/// <summary>
/// The pointer as read at the start of the frame: position in screen pixels (origin bottom-left, y up), the main
/// button's state and edges, and touches. On desktop the mouse is the pointer and there are no touches.
/// </summary>
public static class Pointer
{
    static bool previousHeld;

    public static IPointerSource? Source { get; set; }
    public static Vector2 Position { get; private set; }
    public static bool IsHeld { get; private set; }
    public static bool WasPressedThisFrame { get; private set; }
    public static bool WasReleasedThisFrame { get; private set; }
    public static IReadOnlyList<Touch> Touches { get; private set; } = [];
    public static int TouchCount => Touches.Count;

    /// <summary>Mouse buttons by number as the game's input code asks for them; only the main button (0) exists.</summary>
    public static bool GetButton(int button) => button == 0 && IsHeld;
    public static bool GetButtonDown(int button) => button == 0 && WasPressedThisFrame;
    public static bool GetButtonUp(int button) => button == 0 && WasReleasedThisFrame;

    internal static void ReadInput()
    {
        var sample = Source?.Read() ?? PointerSample.Idle;
        Position = sample.Position;
        IsHeld = sample.Held;
        WasPressedThisFrame = sample.Held && !previousHeld;
        WasReleasedThisFrame = !sample.Held && previousHeld;
        Touches = sample.Touches;
        previousHeld = sample.Held;
    }

    internal static void Reset()
    {
        previousHeld = false;
        Position = Vector2.Zero;
        IsHeld = WasPressedThisFrame = WasReleasedThisFrame = false;
        Touches = [];
        Source = null;
    }
}
