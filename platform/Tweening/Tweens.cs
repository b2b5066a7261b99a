namespace Hookline.Platform.Tweening;

/// <summary>Runs every tween once per frame on tween time: game time times <see cref="TimeScale"/>.</summary>
public static class Tweens
{
    /// <summary>Library-wide speed of every tween; outlives scene loads.</summary>
    public static float TimeScale { get; set; } = 1f;

    internal static void Update(float gameDeltaTime) { }

    /// <summary>Drops every tween (a scene unload); the time scale stays.</summary>
    internal static void Clear() { }

    internal static void Reset()
    {
        Clear();
        TimeScale = 1f;
    }
}
