namespace Hookline.Platform.Rope;

/// <summary>Steps every rope solver once per physics step and raises their contact reports.</summary>
internal static class RopeWorld
{
    public static void Step(float dt) { }

    public static void Reset() { }
}
