using System.Diagnostics;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Holds the frame rate with absolute deadlines: each frame ends one period after the previous
/// deadline, not after the previous wait, so sleep overshoot does not add up (Raylib's own limiter
/// waits from the end of each frame and settles a few frames per second short). After a long hitch
/// the schedule restarts from now instead of racing to catch up.
/// </summary>
public sealed class FramePacer
{
    /// <summary>Sleep until this close to the deadline, then spin: sleeps wake late by up to about a millisecond.</summary>
    static readonly TimeSpan SpinMargin = TimeSpan.FromMilliseconds(1.5);

    readonly long periodTicks;
    readonly Func<long> now;
    readonly Action<TimeSpan> sleep;
    long deadline;

    /// <param name="framesPerSecond">0 or less: no waiting at all.</param>
    public FramePacer(int framesPerSecond)
        : this(framesPerSecond, Stopwatch.GetTimestamp, Thread.Sleep)
    {
    }

    /// <summary>With a clock in <see cref="Stopwatch"/> ticks and a sleep of our choosing (tests).</summary>
    public FramePacer(int framesPerSecond, Func<long> now, Action<TimeSpan> sleep)
    {
        periodTicks = framesPerSecond > 0 ? Stopwatch.Frequency / framesPerSecond : 0;
        this.now = now;
        this.sleep = sleep;
        deadline = now();
    }

    /// <summary>Waits until the current frame's deadline; call once after each presented frame.</summary>
    public void Wait()
    {
        if (periodTicks == 0)
            return;
        deadline += periodTicks;
        long remaining = deadline - now();
        if (remaining < -periodTicks)
        {
            deadline = now(); // more than a frame behind: drop the missed frames
            return;
        }
        TimeSpan left = Stopwatch.GetElapsedTime(0, remaining);
        if (left > SpinMargin)
            sleep(left - SpinMargin);
        while (now() < deadline)
            Thread.SpinWait(20);
    }
}
