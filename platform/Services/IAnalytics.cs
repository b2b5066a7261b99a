namespace Hookline.Platform.Services;

/// <summary>Where the game's level reports go.</summary>
public interface IAnalytics
{
    void LevelStarted(string level);

    void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties);
}
