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
/// A wait holds no state of its own (the routine keeps when it resumes), so the same duration hands out the same
/// instance while it stays among the recent ones: a loop waiting a fixed time allocates nothing per pass.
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

    const int SlotBits = 6;

    [ThreadStatic] static Wait?[]? recentGame;
    [ThreadStatic] static Wait?[]? recentReal;

    public static Wait Seconds(float seconds) => Recent(recentGame ??= new Wait?[1 << SlotBits], Kind.GameSeconds, seconds);

    public static Wait RealSeconds(float seconds) => Recent(recentReal ??= new Wait?[1 << SlotBits], Kind.RealSeconds, seconds);

    public static Wait For(Routine routine) => new(Kind.Routine, other: routine);

    /// <summary>The recent wait of this kind and exact duration (bit for bit), or a new one that takes its slot.</summary>
    static Wait Recent(Wait?[] recent, Kind kind, float seconds)
    {
        int bits = BitConverter.SingleToInt32Bits(seconds);
        int slot = (int)(unchecked((uint)bits * 2654435769u) >> (32 - SlotBits));
        var wait = recent[slot];
        if (wait is not null && BitConverter.SingleToInt32Bits(wait.Duration) == bits) return wait;
        return recent[slot] = new Wait(kind, seconds);
    }
}
