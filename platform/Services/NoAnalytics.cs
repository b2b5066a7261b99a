namespace Hookline.Platform.Services;

/// <summary>Drops every report: what the game has until a host chooses a sink.</summary>
internal sealed class NoAnalytics : IAnalytics
{
    public void LevelStarted(string level)
    {
    }

    public void LevelFinished(bool completed, int score, string level, IReadOnlyDictionary<string, object>? properties)
    {
    }
}
