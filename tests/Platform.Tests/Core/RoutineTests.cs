using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Xunit;

namespace Hookline.Tests.Platform.Core;

public sealed class RoutineTests
{
    sealed class Runner : Component
    {
        public readonly List<string> Steps = [];
    }

    static IEnumerator<Wait?> Sequence(Runner r, Wait? wait, int count = 1)
    {
        r.Steps.Add($"start@{Clock.FrameCount}");
        for (int i = 0; i < count; i++)
        {
            yield return wait;
            r.Steps.Add($"after@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call()
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("R").AddComponent<Runner>();
        host.Step();
        runner.StartRoutine(Sequence(runner, null));
        Assert.Equal(["start@1"], runner.Steps);
        host.Step();
        Assert.Equal(["start@1", "after@2"], runner.Steps);
    }

    public static TheoryData<string, int> Waits => new()
    {
        // frame time 1/60: 0.1 s of game time is 6 frames; zero still waits a frame.
        { "seconds 0.1", 6 },
        { "seconds 0", 1 },
        { "seconds -1", 1 },
        { "real 0.1", 6 },
        { "next frame", 1 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Waits_resume_after_the_expected_number_of_frames(string wait, int frames)
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("R").AddComponent<Runner>();
        host.Step();
        Wait? w = wait switch
        {
            "seconds 0.1" => Wait.Seconds(0.1f),
            "seconds 0" => Wait.Seconds(0),
            "seconds -1" => Wait.Seconds(-1),
            "real 0.1" => Wait.RealSeconds(0.1f),
            _ => null,
        };
        runner.StartRoutine(Sequence(runner, w));
        int waited = 0;
        while (runner.Steps.Count < 2 && waited < 100) { host.Step(); waited++; }
        Assert.Equal(frames, waited);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routines_waiting_the_same_duration_each_resume_at_their_own_time(bool realTime)
    {
        var host = new HeadlessHost();
        var early = new SceneObject("Early").AddComponent<Runner>();
        var late = new SceneObject("Late").AddComponent<Runner>();
        Wait TenthOfASecond() => realTime ? Wait.RealSeconds(0.1f) : Wait.Seconds(0.1f);
        host.Step();
        early.StartRoutine(Sequence(early, TenthOfASecond(), count: 2));
        host.Step(3);
        late.StartRoutine(Sequence(late, TenthOfASecond(), count: 2));
        host.Step(12);
        Assert.Equal(["start@1", "after@7", "after@13"], early.Steps);
        Assert.Equal(["start@4", "after@10", "after@16"], late.Steps);
    }

    [Fact]
    public void A_pause_stops_game_time_waits_but_not_real_time_waits()
    {
        var host = new HeadlessHost();
        var game = new SceneObject("G").AddComponent<Runner>();
        var real = new SceneObject("Rl").AddComponent<Runner>();
        host.Step();
        game.StartRoutine(Sequence(game, Wait.Seconds(0.2f)));
        real.StartRoutine(Sequence(real, Wait.RealSeconds(0.2f)));
        host.Step(3);
        Clock.Scale = 0;
        host.Step(60);
        Assert.Single(game.Steps);
        Assert.Equal(2, real.Steps.Count);
        Clock.Scale = 1;
        host.Step(9);
        Assert.Equal(2, game.Steps.Count);
    }

    sealed class StartsTwoRoutines : Component
    {
        public readonly List<string> Order = [];

        protected override void OnFrame()
        {
            if (Clock.FrameCount != 1) return;
            StartRoutine(Track("eof", Wait.EndOfFrame));
            StartRoutine(Track("next", null));
        }

        IEnumerator<Wait?> Track(string name, Wait? wait)
        {
            yield return wait;
            Order.Add($"{name}@{Clock.FrameCount}");
        }
    }

    [Fact]
    public void End_of_frame_and_next_frame_are_different_waits()
    {
        var host = new HeadlessHost();
        var starter = new SceneObject("R").AddComponent<StartsTwoRoutines>();
        host.Step(2);
        Assert.Equal(["eof@1", "next@2"], starter.Order);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("stop")]
    public void Routines_stop_with_their_owner(string how)
    {
        var host = new HeadlessHost();
        var obj = new SceneObject("R");
        var runner = obj.AddComponent<Runner>();
        host.Step();
        var routine = runner.StartRoutine(Sequence(runner, null, count: 10));
        host.Step();
        switch (how)
        {
            case "deactivate": obj.SetActive(false); break;
            case "destroy": SceneObject.DestroyNow(obj); break;
            default: runner.StopRoutine(routine); break;
        }
        Assert.False(routine.IsRunning);
        if (how == "deactivate") obj.SetActive(true);
        host.Step(5);
        Assert.Equal(2, runner.Steps.Count);
    }

    [Fact]
    public void A_scheduled_call_comes_due_on_game_time_and_is_cancelled_by_destruction()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Runner>();
        var b = new SceneObject("B").AddComponent<Runner>();
        host.Step();
        a.Schedule(() => a.Steps.Add($"called@{Clock.FrameCount}"), 0.05f);
        b.Schedule(() => b.Steps.Add("called"), 0.05f);
        SceneObject.Destroy(b.SceneObject);
        host.Step(5);
        Assert.Equal(["called@4"], a.Steps);
        Assert.Empty(b.Steps);
    }

    [Fact]
    public void An_end_of_frame_call_runs_after_the_tweens_before_destruction_and_one_made_then_waits_a_frame()
    {
        var host = new HeadlessHost();
        var a = new SceneObject("A").AddComponent<Runner>();
        var b = new SceneObject("B").AddComponent<Runner>();
        var doomed = new SceneObject("Doomed");
        host.Step();
        Hookline.Platform.Tweening.Tweens.Move(a.Transform, new System.Numerics.Vector3(1, 0, 0), 0f);
        a.ScheduleAtEndOfFrame(() =>
        {
            // The tween's last value is written and the object queued for destruction still stands.
            a.Steps.Add($"called@{Clock.FrameCount} x={a.Transform.Position.X} doomed={doomed.IsDestroyed}");
            a.ScheduleAtEndOfFrame(() => a.Steps.Add($"again@{Clock.FrameCount}"));
        });
        SceneObject.Destroy(doomed);
        b.ScheduleAtEndOfFrame(() => b.Steps.Add("called"));
        SceneObject.DestroyNow(b.SceneObject);
        host.Step(3);
        Assert.Equal(["called@2 x=1 doomed=False", "again@3"], a.Steps);
        Assert.True(doomed.IsDestroyed);
        Assert.Empty(b.Steps);
    }

    [Fact]
    public void A_throwing_routine_ends_alone_and_is_logged()
    {
        var host = new HeadlessHost();
        var runner = new SceneObject("R").AddComponent<Runner>();
        host.Step();
        var bad = runner.StartRoutine(Faulty());
        var good = runner.StartRoutine(Sequence(runner, null, 3));
        host.Step(3);
        Assert.False(bad.IsRunning);
        Assert.Equal(4, runner.Steps.Count);
        Assert.Contains(host.Log, l => l.Contains("Runner", StringComparison.Ordinal) && l.Contains("bad step", StringComparison.Ordinal));

        static IEnumerator<Wait?> Faulty()
        {
            yield return null;
            throw new InvalidOperationException("bad step");
        }
    }
}
