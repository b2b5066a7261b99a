using Hookline.Platform.UI;
using Raylib_cs;

namespace Hookline.Desktop.Input;

/// <summary>
/// The keys the game answers: each press goes to <see cref="UIInput.PressShortcut"/> by the key's name, so
/// which button a key clicks is scene data (a button's <c>Shortcut</c>), not code here.
/// </summary>
public static class KeyboardShortcuts
{
    /// <summary>Space throws, R retries, Escape pauses and resumes, M toggles the music.</summary>
    static readonly (KeyboardKey Key, string Name)[] keys =
    [
        (KeyboardKey.Space, "Space"),
        (KeyboardKey.R, "R"),
        (KeyboardKey.Escape, "Escape"),
        (KeyboardKey.M, "M"),
    ];

    public static IReadOnlyList<(KeyboardKey Key, string Name)> Keys => keys;

    /// <summary>Presses the shortcut of every key pressed since the last poll; returns how many buttons were clicked.</summary>
    public static int Dispatch(IKeyboardDevice keyboard)
    {
        int clicks = 0;
        foreach ((KeyboardKey key, string name) in keys)
            if (keyboard.WasPressed(key))
                clicks += UIInput.PressShortcut(name);
        return clicks;
    }
}
