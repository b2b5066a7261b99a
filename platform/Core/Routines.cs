namespace Hookline.Platform.Core;

/// <summary>
/// Runs routines, scheduled calls and delayed destruction. Resumed in the routines phase of the frame, in start
/// order; routines waiting for the end of the frame resume in the end-of-frame phase. Work started while the
/// phase runs waits for a later frame, so a step never runs twice in one frame.
/// </summary>
internal sealed class Routines(GameClock clock)
{
    // A value in the list, so scheduling a call allocates nothing.
    readonly struct ScheduledCall(Component? owner, Action? action, SceneObject? target, float due, int frame)
    {
        public readonly Component? Owner = owner;
        public readonly Action? Action = action;
        public readonly SceneObject? Target = target;
        public readonly float Due = due;
        public readonly int Frame = frame;
    }

    readonly List<Routine> running = [];
    List<Routine> endOfFrame = [];
    List<Routine> endOfFrameNext = [];
    readonly List<ScheduledCall> scheduled = [];
    List<ScheduledCall> endOfFrameCalls = [];
    List<ScheduledCall> endOfFrameCallsNext = [];
    int stoppedSinceCompaction;

    public int RunningCount => running.Count(r => r.IsRunning);

    public void Start(Routine routine)
    {
        running.Add(routine);
        Advance(routine);
    }

    public void Schedule(Component owner, Action action, float seconds) =>
        scheduled.Add(new ScheduledCall(owner, action, null, clock.Time + seconds, clock.FrameCount));

    /// <summary>A call in the end-of-frame phase: this frame's, or the next one's when made during that phase.</summary>
    public void ScheduleEndOfFrame(Component owner, Action action) =>
        endOfFrameCallsNext.Add(new ScheduledCall(owner, action, null, clock.Time, clock.FrameCount));

    public void ScheduleDestroy(SceneObject target, float seconds) =>
        scheduled.Add(new ScheduledCall(null, null, target, clock.Time + seconds, clock.FrameCount));

    /// <summary>The routines phase: due routine steps, then due scheduled calls and destructions.</summary>
    public void RunDue()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var routine = running[i];
            if (!routine.IsRunning) continue;
            if (!OwnerRuns(routine)) { Stop(routine); continue; }
            if (IsDue(routine)) Advance(routine);
        }
        RunScheduled();
        CompactIfNeeded();
    }

    /// <summary>The end-of-frame phase for routines waiting on <see cref="Wait.EndOfFrame"/>.</summary>
    public void RunEndOfFrame()
    {
        (endOfFrame, endOfFrameNext) = (endOfFrameNext, endOfFrame);
        foreach (var routine in endOfFrame)
        {
            if (!routine.IsRunning || routine.Current != Wait.EndOfFrame) continue;
            if (!OwnerRuns(routine)) { Stop(routine); continue; }
            Advance(routine);
        }
        endOfFrame.Clear();
        RunEndOfFrameCalls();
    }

    void RunEndOfFrameCalls()
    {
        (endOfFrameCalls, endOfFrameCallsNext) = (endOfFrameCallsNext, endOfFrameCalls);
        foreach (var call in endOfFrameCalls)
        {
            if (!Component.IsAlive(call.Owner)) continue;
            try { call.Action!(); }
            catch (Exception e) { Component.LogFault(call.Owner, "end-of-frame call", e); }
        }
        endOfFrameCalls.Clear();
    }

    public void Clear()
    {
        foreach (var r in running) r.MarkStopped();
        running.Clear();
        endOfFrame.Clear();
        endOfFrameNext.Clear();
        endOfFrameCalls.Clear();
        endOfFrameCallsNext.Clear();
        scheduled.Clear();
        stoppedSinceCompaction = 0;
    }

    static bool OwnerRuns(Routine routine) =>
        Component.IsAlive(routine.Owner) && routine.Owner.SceneObject.IsRunning;

    bool IsDue(Routine routine)
    {
        var wait = routine.Current;
        bool laterFrame = clock.FrameCount > routine.WaitFrame;
        if (wait is null) return laterFrame;
        return wait.WaitKind switch
        {
            Wait.Kind.GameSeconds => laterFrame && clock.Time >= routine.ResumeAt,
            Wait.Kind.RealSeconds => laterFrame && clock.RealTime >= routine.ResumeAt,
            Wait.Kind.Routine => wait.Other is null || !wait.Other.IsRunning,
            _ => false,
        };
    }

    void Advance(Routine routine)
    {
        bool more;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception e)
        {
            Component.LogFault(routine.Owner, "routine", e);
            more = false;
        }
        if (!more || !routine.IsRunning) { Stop(routine); return; }

        var wait = routine.Steps.Current;
        routine.Current = wait;
        routine.WaitFrame = clock.FrameCount;
        if (wait is null) return;
        switch (wait.WaitKind)
        {
            case Wait.Kind.GameSeconds: routine.ResumeAt = clock.Time + wait.Duration; break;
            case Wait.Kind.RealSeconds: routine.ResumeAt = clock.RealTime + wait.Duration; break;
            case Wait.Kind.EndOfFrame: endOfFrameNext.Add(routine); break;
        }
    }

    static void Stop(Routine routine) => routine.MarkStopped();

    public void NoteStopped() => stoppedSinceCompaction++;

    void RunScheduled()
    {
        if (scheduled.Count == 0) return;
        int count = scheduled.Count;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var call = scheduled[i];
            bool cancelled = call.Owner is not null && !Component.IsAlive(call.Owner);
            bool due = clock.FrameCount > call.Frame && clock.Time >= call.Due;
            if (cancelled) continue;
            if (!due) { scheduled[kept++] = call; continue; }
            if (call.Target is not null) SceneObject.DestroyNow(call.Target);
            else
            {
                try { call.Action!(); }
                catch (Exception e) { Component.LogFault(call.Owner, "scheduled call", e); }
            }
        }
        // Calls scheduled while these ran were appended after 'count'; keep them.
        for (int i = count; i < scheduled.Count; i++) scheduled[kept++] = scheduled[i];
        scheduled.RemoveRange(kept, scheduled.Count - kept);
    }

    void CompactIfNeeded()
    {
        if (stoppedSinceCompaction == 0) return;
        running.RemoveAll(r => !r.IsRunning);
        stoppedSinceCompaction = 0;
    }
}
