namespace Hookline.Game.Interface;

/// <summary>Free helpers; here the haptic requests.</summary>
public static class Util
{
    // SHELL: filled in by the flow engineer.
    public static void Vibrate(HapticKind _type) { }
}
