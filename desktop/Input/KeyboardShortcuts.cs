using Hookline.Platform.UI;
using Raylib_cs;

namespace Hookline.Desktop.Input;

/// <summary>
/// The keys the game answers: each press goes to <see cref="UIInput.PressShortcut"/> by the key's name, so
/// which button a key clicks is scene data (a button's <c>Shortcut</c>), not code here. Tab and the arrow keys
/// move the keyboard's focus over the buttons (Shift+Tab, Up and Left go back), and Enter clicks the focused one.
/// </summary>
public static class KeyboardShortcuts
{
    /// <summary>The names scene files use for the keys; both Enter keys are "Enter".</summary>
    static readonly Dictionary<KeyboardKey, string> names = new()
    {
        [KeyboardKey.Space] = "Space",
        [KeyboardKey.Enter] = "Enter",
        [KeyboardKey.KpEnter] = "Enter",
        [KeyboardKey.R] = "R",
        [KeyboardKey.Escape] = "Escape",
        [KeyboardKey.M] = "M",
    };

    /// <summary>The keys that move the focus, and by how many buttons; Tab goes back while Shift is held.</summary>
    static readonly Dictionary<KeyboardKey, int> focusSteps = new()
    {
        [KeyboardKey.Tab] = 1,
        [KeyboardKey.Right] = 1,
        [KeyboardKey.Down] = 1,
        [KeyboardKey.Left] = -1,
        [KeyboardKey.Up] = -1,
    };

    public static IReadOnlyDictionary<KeyboardKey, string> Names => names;

    /// <summary>Presses the shortcut of each key in order, and moves the focus for the focus keys; returns how many buttons were clicked.</summary>
    public static int Dispatch(IReadOnlyList<KeyboardKey> presses, bool shiftHeld = false)
    {
        int clicks = 0;
        // By index: this runs every frame, and an enumerator through the interface would be allocated each time.
        for (int i = 0; i < presses.Count; i++)
        {
            KeyboardKey key = presses[i];
            if (names.TryGetValue(key, out string? name))
                clicks += UIInput.PressShortcut(name);
            else if (focusSteps.TryGetValue(key, out int step))
                UIInput.MoveFocus(key == KeyboardKey.Tab && shiftHeld ? -step : step);
        }
        return clicks;
    }
}
