using Hookline.Game.Toolkit;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Xunit;
using static Hookline.Tests.Game.Toolkit.Events;

namespace Hookline.Tests.Game.Toolkit;

public sealed class RunnerTests
{
    static ExecuteFunctionsOnEnable InactiveOnEnable(UIEvents list, int frames = 0)
    {
        var obj = new SceneObject("On Enable");
        obj.SetActive(false);
        var runner = obj.AddComponent<ExecuteFunctionsOnEnable>();
        runner.functionsToRun = list;
        runner.delayInvokeByFrames = frames;
        return runner;
    }

    /// <summary>Runs <paramref name="act"/> inside the OnFrame of the next frame and returns that frame's number.</summary>
    static int ActInNextFrame(Action act)
    {
        int frame = Clock.FrameCount + 1;
        new SceneObject("Actor").AddComponent<FrameAction>().EachFrame = () =>
        {
            if (Clock.FrameCount == frame) act();
        };
        return frame;
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 0, true)]
    [InlineData(3, 2, true)]
    public void On_enable_the_list_runs_after_the_given_number_of_frame_ends(int delayFrames, int framesAfterEnabling,
        bool atEndOfFrame)
    {
        var host = NewHost();
        var log = NewLog();
        var runner = InactiveOnEnable(List(Call(log, "enabled")), delayFrames);
        int callsRightAfterEnabling = -1;
        int enablingFrame = ActInNextFrame(() =>
        {
            runner.SceneObject.SetActive(true);
            callsRightAfterEnabling = log.Calls.Count;
        });

        host.Step(5);

        Assert.Equal(delayFrames == 0 ? 1 : 0, callsRightAfterEnabling);
        var call = Assert.Single(log.Calls);
        Assert.Equal(framesAfterEnabling, call.Frame - enablingFrame);
        Assert.Equal(atEndOfFrame, call.AtEndOfFrame);
    }

    [Fact]
    public void On_enable_runs_on_every_enabling_but_not_when_switched_off_before_its_frames_pass()
    {
        var host = NewHost();
        var log = NewLog();
        var runner = InactiveOnEnable(List(Call(log, "enabled")), frames: 2);
        var obj = runner.SceneObject;

        obj.SetActive(true);
        host.Step();
        obj.SetActive(false);
        host.Step(4);
        Assert.Empty(log.Calls);

        obj.SetActive(true);
        host.Step(4);
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step(4);
        Assert.Equal(2, log.Calls.Count);
    }

    public static TheoryData<string, string[]> DisableCases => new()
    {
        // how the runner stops, the calls made by then and 1 s later
        { "object switched off", ["immediate", "not required"] },
        { "object switched off and on before the delay ends", ["immediate", "not required", "required"] },
        { "component disabled, object stays on", ["immediate", "not required", "required"] },
    };

    [Theory]
    [MemberData(nameof(DisableCases))]
    public void On_disable_immediate_entries_run_at_once_and_delayed_ones_need_the_object_active_when_due(string how,
        string[] calls)
    {
        var host = NewHost();
        var log = NewLog();
        var runner = new SceneObject("On Disable").AddComponent<ExecuteFunctionsOnDisable>();
        runner.functionsToRun = List(
            Call(log, "immediate"),
            Call(log, "required", 0.5f),
            Call(log, "not required", 0.25f, invokeOnlyIfActive: false));
        host.Step();
        Assert.Empty(log.Calls);

        if (how.StartsWith("component", StringComparison.Ordinal)) runner.Enabled = false;
        else runner.SceneObject.SetActive(false);
        Assert.Equal(["immediate"], log.Names);
        if (how.Contains("and on", StringComparison.Ordinal))
        {
            host.Step();
            runner.SceneObject.SetActive(true);
        }
        host.Step(FramesPerSecond);

        Assert.Equal(calls, log.Names);
    }

    static FunctionsLoop NewLoop(CallLog log, bool loop, params (string Name, float[] Wait)[] groups)
    {
        var runner = new SceneObject("Loop").AddComponent<FunctionsLoop>();
        runner.loop = loop;
        runner.eventsArrayWithWait = [.. groups.Select(g => new FunctionsLoop.EventsWithWait
        {
            events = List(Call(log, g.Name)),
            waitTime = g.Wait,
        })];
        return runner;
    }

    static List<string> Timeline(CallLog log, float start) =>
        [.. log.Calls.Select(c => $"{c.Name}@{c.GameTime - start:0.###}")];

    [Theory]
    [InlineData(false, new[] { "A@0", "B@1", "C@2" })]
    [InlineData(true, new[] { "A@0", "B@1", "C@2", "A@3", "B@4" })]
    public void A_loop_runs_its_groups_one_wait_apart_and_starts_over_only_when_looping(bool loop, string[] timeline)
    {
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, loop, ("A", [1, 1]), ("B", [1, 1]), ("C", [1, 1]));
        float start = Clock.Time;
        runner.StartEventsLoop();
        host.Step(4 * FramesPerSecond + FramesPerSecond / 2);
        Assert.Equal(timeline, Timeline(log, start));
    }

    [Fact]
    public void A_loop_starts_on_enable_only_when_asked_and_never_on_an_inactive_object()
    {
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, false, ("A", [1, 1]));
        host.Step();
        Assert.Empty(log.Calls);

        runner.SceneObject.SetActive(false);
        runner.StartEventsLoop();
        runner.SceneObject.SetActive(true);
        host.Step(FramesPerSecond);
        Assert.Empty(log.Calls);

        runner.startOnEnable = true;
        runner.initialDelay = [0.5f, 0.5f];
        runner.SceneObject.SetActive(false);
        float enabledAt = Clock.Time;
        runner.SceneObject.SetActive(true);
        host.Step(FramesPerSecond);
        Assert.Equal(["A@0.5"], Timeline(log, enabledAt));
    }

    [Fact]
    public void A_loop_started_twice_runs_two_interleaved_sequences_until_stopped()
    {
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, true, ("A", [1, 1]), ("B", [1, 1]));
        float start = Clock.Time;
        runner.StartEventsLoop();
        host.Step(FramesPerSecond / 2);
        runner.StartEventsLoop();
        host.Step(FramesPerSecond + 1);
        Assert.Equal(["A@0", "A@0.5", "B@1", "B@1.5"], Timeline(log, start));

        // Both loops stop; a delayed call a group already handed out still happens.
        runner.eventsArrayWithWait[0].events.events[0].delay = 0.75f;
        host.Step(FramesPerSecond / 2);
        runner.StopEventsLoop();
        host.Step(3 * FramesPerSecond);
        Assert.Equal(["A@0", "A@0.5", "B@1", "B@1.5", "A@2.75"], Timeline(log, start));
    }

    [Fact]
    public void A_loop_keeps_going_in_real_time_while_the_game_is_paused()
    {
        const float Lower = 0.5f, Upper = 2f;
        const int Seconds = 20;
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, true, ("A", [Lower, Upper]));
        Clock.Scale = 0;
        float gameTime = Clock.Time;
        runner.StartEventsLoop();
        host.Step(Seconds * FramesPerSecond);

        Assert.All(log.Calls, c => Assert.Equal(gameTime, c.GameTime));
        // Each wait lasts between its bounds of real time (rounded up to whole frames).
        Assert.InRange(log.Calls.Count, Seconds / (Upper + Frame), Seconds / Lower + 1);
        var gaps = log.Calls.Zip(log.Calls.Skip(1), (a, b) => b.RealTime - a.RealTime).ToList();
        Assert.All(gaps, g => Assert.InRange(g, Lower, Upper + Frame));
    }

    [Fact]
    public void A_looping_pass_that_takes_no_time_waits_a_frame_before_starting_over()
    {
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, true, ("A", [0, 0]), ("B", [0, 0]));
        Clock.Scale = 0;
        runner.StartEventsLoop();
        Assert.Equal(["A", "B"], log.Names);
        host.Step(10);
        Assert.Equal(Enumerable.Repeat(new[] { "A", "B" }, 11).SelectMany(x => x), log.Names);

        // A loop without groups idles a frame per pass instead of holding the frame forever.
        var empty = new SceneObject("Empty loop").AddComponent<FunctionsLoop>();
        empty.StartEventsLoop();
        int frame = Clock.FrameCount;
        host.Step(10);
        Assert.Equal(frame + 10, Clock.FrameCount);
        Assert.Equal(42, log.Calls.Count);
    }

    [Theory]
    [InlineData("stops its own loop")]
    [InlineData("switches its object off")]
    public void A_group_that_ends_its_loop_runs_no_further_group_even_without_a_wait_between(string how)
    {
        var host = NewHost();
        var log = NewLog();
        var runner = NewLoop(log, true, ("A", [0, 0]), ("B", [0, 0]));
        var stop = how.StartsWith("stops", StringComparison.Ordinal)
            ? new MethodBinding(runner, nameof(FunctionsLoop.StopEventsLoop))
            : new MethodBinding(runner.SceneObject, nameof(SceneObject.SetActive), BindingArgument.FromBool(false));
        var first = runner.eventsArrayWithWait[0].events;
        first.events = [.. first.events, new UIEvents.UIEvent { ev = stop }];
        Clock.Scale = 0;

        runner.StartEventsLoop();
        host.Step(5);
        Assert.Equal(["A"], log.Names);
    }
}
