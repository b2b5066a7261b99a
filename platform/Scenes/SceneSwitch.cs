namespace Hookline.Platform.Scenes;

/// <summary>Scene loads asked for during a frame, carried out at its end; background loads advance here too.</summary>
internal static class SceneSwitch
{
    public static void RunEndOfFrame() { }

    public static void Reset() { }
}
