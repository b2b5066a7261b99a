namespace Hookline.Platform.Services;

/// <summary>Keeps every report in order, for tests and the headless host.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    readonly List<AnalyticsEvent> events = [];

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public void LevelStarted(string level) => events.Add(new AnalyticsEvent(AnalyticsEvent.LevelStartedName, level));

    public void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties)
    {
        // Copied so that a caller reusing its dictionary cannot rewrite what was reported.
        var copy = properties is null ? null : new Dictionary<string, object>(properties);
        events.Add(new AnalyticsEvent(AnalyticsEvent.LevelFinishedName, level, completed, score, copy));
    }

    public void Clear() => events.Clear();
}
