using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>
/// A designer's list of method calls, each with its own timing (<see cref="UIEvent"/>). <see cref="Invoke"/> runs
/// the entries without delay at once and hands the others to the scene's <see cref="UIEventsMono"/> runner.
/// </summary>
public sealed partial class UIEvents
{
    /// <summary>The entries, run in this order.</summary>
    public UIEvent[] events = [];

    /// <summary>
    /// Runs the list. <paramref name="requiredActive"/> is the object that must still be active in the scene when a
    /// delayed entry with <see cref="UIEvent.invokeOnlyIfActive"/> comes due; the runners pass their own object.
    /// </summary>
    public void Invoke(SceneObject? requiredActive)
    {
        if (events is null) return;
        foreach (var entry in events)
        {
            if (entry?.ev is null || entry.disable) continue;
            if (entry.delay == 0)
            {
                entry.ev.Execute();
                continue;
            }
            var runner = Runner();
            runner.StartRoutine(runner.InvokeUIEventWithDelay(entry.ev, entry.delay, entry.randomDelay, entry.delayByFrame,
                requiredActive, entry.invokeOnlyIfActive));
        }
    }

    /// <summary>The runner in use, made on first need as an object of the running scene.</summary>
    static UIEventsMono Runner()
    {
        var current = UIEventsMono.instance;
        if (current is not null && IsInRunningScene(current)) return current;
        var runner = new SceneObject(UIEventsMono.InstanceObjectName).AddComponent<UIEventsMono>();
        UIEventsMono.instance = runner;
        return runner;
    }

    /// <summary>
    /// Destroyed runners and runners on objects that stopped running count as none. So does a runner made while a
    /// scene was being unloaded (a list run by OnDisable then): the unload never reaches it, and it must not carry
    /// calls into the next scene.
    /// </summary>
    static bool IsInRunningScene(UIEventsMono runner) =>
        Component.IsAlive(runner) && runner.IsActiveAndEnabled &&
        SceneObject.Find(runner.Transform.Path) == runner.SceneObject;

    /// <summary>Whether any entry's random delay is not a [lower, upper] pair (asked without making the lines).</summary>
    internal bool HasProblems()
    {
        if (events is null) return false;
        foreach (var entry in events)
            if (entry is not null && RandomWait.Problem(entry.randomDelay) is not null) return true;
        return false;
    }

    /// <summary>Diagnostic lines for entries whose random delay is not a [lower, upper] pair.</summary>
    internal IEnumerable<string> Problems()
    {
        if (events is null) yield break;
        for (int i = 0; i < events.Length; i++)
        {
            var entry = events[i];
            if (entry is null) continue;
            var problem = RandomWait.Problem(entry.randomDelay);
            if (problem is not null) yield return $"entry {i} ({entry.ev?.MethodName ?? "no call"}): randomDelay {problem}";
        }
    }
}
