namespace Hookline.Platform.Services;

/// <summary>
/// One report as an <see cref="AnalyticsRecorder"/> keeps it. <see cref="Completed"/> and <see cref="Score"/> are
/// null for a level start; <see cref="Properties"/> is a copy taken when the report was made.
/// </summary>
public sealed record AnalyticsEvent(
    string Name,
    string Level,
    bool? Completed = null,
    int? Score = null,
    IReadOnlyDictionary<string, object>? Properties = null)
{
    public const string LevelStartedName = "LevelStarted";
    public const string LevelFinishedName = "LevelFinished";
}
