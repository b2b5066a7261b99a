namespace Hookline.Platform.Services;

/// <summary>The platform the game believes it runs on; the game picks store links and haptic paths by it.</summary>
public enum RuntimePlatformKind
{
    Desktop,
    Android,
    iOS,
    Editor,
}
