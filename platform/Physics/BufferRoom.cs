namespace Hookline.Platform.Physics;

/// <summary>
/// How far a step's buffers grow when the scene outgrows them: to half again what is needed, at least double what
/// they held. A crowd that came all at once (a throw) then does not outgrow them again a few steps later.
/// </summary>
internal static class BufferRoom
{
    public static int For(int needed, int held) => Math.Max(needed + needed / 2, held * 2);
}
