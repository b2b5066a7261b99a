using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>
/// Runs groups of event lists one after another with a random wait after each, optionally after a random initial
/// delay, and starts over at the end while <see cref="loop"/> is on. The loop does not wait for a group's delayed
/// entries; they run on their own clocks.
/// </summary>
public sealed partial class FunctionsLoop : Component
{
    /// <summary>Begin the loop whenever the component is enabled.</summary>
    public bool startOnEnable;

    /// <summary>After the last group, start again with the first.</summary>
    public bool loop = true;

    /// <summary>Empty: none. Otherwise [lower, upper] seconds of game time to wait before the first group.</summary>
    public float[] initialDelay = [];

    public EventsWithWait[] eventsArrayWithWait = [];

    // Counts stops, so a loop that a group of its own stopped (or stopped and restarted) ends before its next
    // group even when no wait lies between them.
    int loopGeneration;

    protected override void OnCreate()
    {
        if (RandomWait.Problem(initialDelay) is { } problem) ToolkitDiagnostics.Write(this, $"initialDelay {problem}");
        if (eventsArrayWithWait is null) return;
        for (int i = 0; i < eventsArrayWithWait.Length; i++)
        {
            var group = eventsArrayWithWait[i];
            if (group is null) continue;
            if (RandomWait.Problem(group.waitTime) is { } waitProblem)
                ToolkitDiagnostics.Write(this, $"group {i} waitTime {waitProblem}");
            ToolkitDiagnostics.Report(this, group.events, $"group {i} events");
        }
    }

    protected override void OnEnable()
    {
        if (startOnEnable) StartEventsLoop();
    }

    /// <summary>Starts a loop if the object is active in the scene. A loop already running goes on beside it.</summary>
    public void StartEventsLoop()
    {
        if (!SceneObject.IsRunning) return;
        StartRoutine(EventsLoop(loopGeneration));
    }

    /// <summary>Stops this runner's loops. Delayed calls their lists have handed out still happen.</summary>
    public void StopEventsLoop()
    {
        loopGeneration++;
        StopAllRoutines();
    }

    IEnumerator<Wait?> EventsLoop(int generation)
    {
        if (RandomWait.TryGetBounds(initialDelay, out float lower, out float upper))
            yield return Wait.Seconds(GameRandom.Range(lower, upper));

        int i = 0;
        int passStartFrame = Clock.FrameCount;
        while (true)
        {
            var groups = eventsArrayWithWait ?? [];
            if (i >= groups.Length)
            {
                if (!loop) yield break;
                i = 0;
                // Waits drawn as 0 while paused take no frame: a pass that let none pass waits one before the next.
                if (Clock.FrameCount == passStartFrame) yield return null;
                passStartFrame = Clock.FrameCount;
                continue;
            }

            var group = groups[i];
            group?.events?.Invoke(SceneObject);
            if (!MayGoOn(generation)) yield break;

            RandomWait.TryGetBounds(group?.waitTime, out float waitLower, out float waitUpper);
            foreach (var wait in RandomWait.Draw(waitLower, waitUpper)) yield return wait;
            i++;
        }
    }

    /// <summary>False once a call of the group stopped this loop, switched its object off or destroyed it.</summary>
    bool MayGoOn(int generation) => generation == loopGeneration && IsAlive(this) && SceneObject.IsRunning;

    /// <summary>Rebuilds the labels of every group's entries; targets read as their type's full name.</summary>
    public void UpdateFunctionNames()
    {
        if (eventsArrayWithWait is null) return;
        foreach (var group in eventsArrayWithWait) EventLabels.Update(group?.events, EventLabels.TypeText);
    }
}
