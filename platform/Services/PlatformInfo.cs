namespace Hookline.Platform.Services;

/// <summary>
/// The running platform. This engine runs on the desktop, so <see cref="Current"/> starts as
/// <see cref="RuntimePlatformKind.Desktop"/>; tests set it to play the other platforms' code paths.
/// </summary>
public static class PlatformInfo
{
    static bool editorOnWindows;

    public static RuntimePlatformKind Current { get; set; } = RuntimePlatformKind.Desktop;

    /// <summary>
    /// Whether the editor runs on Windows. Reads true only while <see cref="Current"/> is the editor, so a check
    /// like <c>Current == iOS || EditorOnWindows</c> cannot pick the editor's path on another platform.
    /// </summary>
    public static bool EditorOnWindows
    {
        get => editorOnWindows && Current == RuntimePlatformKind.Editor;
        set => editorOnWindows = value;
    }
}
