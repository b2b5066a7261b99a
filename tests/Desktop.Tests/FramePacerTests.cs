using System.Diagnostics;
using Hookline.Desktop.Windowing;

namespace Hookline.Tests.Desktop;

/// <summary>The pacer against a fake clock: frames end on a fixed grid whatever each frame cost.</summary>
public sealed class FramePacerTests
{
    sealed class FakeClock
    {
        public long Ticks;
        public void Advance(double milliseconds) => Ticks += (long)(milliseconds * Stopwatch.Frequency / 1000.0);
        public double Milliseconds => Ticks * 1000.0 / Stopwatch.Frequency;
    }

    static FramePacer Pacer(FakeClock clock, int fps) =>
        // Sleeping moves the fake clock on, and wakes 0.4 ms late as a real sleep may; spinning reads the clock,
        // so each read advances it a little too.
        new(fps, () => { clock.Advance(0.01); return clock.Ticks; }, span => clock.Advance(span.TotalMilliseconds + 0.4));

    [Theory]
    [InlineData(3.0)]
    [InlineData(12.5)]
    public void Frames_end_on_the_grid_without_drifting(double workMilliseconds)
    {
        var clock = new FakeClock();
        FramePacer pacer = Pacer(clock, 60);
        const int Frames = 600;
        for (int i = 0; i < Frames; i++)
        {
            clock.Advance(workMilliseconds);
            pacer.Wait();
        }
        // 600 frames at 60 per second end at 10 s; late wake-ups must not pile up.
        Assert.InRange(clock.Milliseconds, 10_000.0, 10_001.0);
    }

    [Fact]
    public void A_long_hitch_restarts_the_schedule_instead_of_rushing_frames()
    {
        var clock = new FakeClock();
        FramePacer pacer = Pacer(clock, 60);
        clock.Advance(500); // a stall of 30 frames
        pacer.Wait();
        double afterHitch = clock.Milliseconds;
        clock.Advance(1);
        pacer.Wait();
        // The next frame waits out a full period from the restart, not zero time to catch up.
        Assert.InRange(clock.Milliseconds - afterHitch, 16.0, 17.5);
    }

    [Fact]
    public void No_target_means_no_waiting()
    {
        var clock = new FakeClock();
        FramePacer pacer = new(0, () => clock.Ticks, _ => throw new InvalidOperationException("slept"));
        pacer.Wait();
        Assert.Equal(0, clock.Ticks);
    }
}
