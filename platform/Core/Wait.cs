namespace Hookline.Platform.Core;

/// <summary>
/// What a routine yields between its steps:
/// <list type="bullet">
/// <item><c>null</c>: the next frame;</item>
/// <item><see cref="Seconds"/>: game time (paused with the clock); always lasts at least until the next frame;</item>
/// <item><see cref="RealSeconds"/>: real time, checked once per frame;</item>
/// <item><see cref="EndOfFrame"/>: the end of the current frame, after tweens and drawing;</item>
/// <item><see cref="For"/>: until another routine has finished.</item>
/// </list>
/// </summary>
public sealed class Wait
{
    internal enum Kind { GameSeconds, RealSeconds, EndOfFrame, Routine }

    Wait(Kind kind, float seconds = 0, Routine? other = null)
    {
        WaitKind = kind;
        Duration = seconds;
        Other = other;
    }

    internal Kind WaitKind { get; }
    internal float Duration { get; }
    internal Routine? Other { get; }

    public static Wait EndOfFrame { get; } = new(Kind.EndOfFrame);

    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds);

    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);

    public static Wait For(Routine routine) => new(Kind.Routine, other: routine);
}
