namespace Hookline.Platform.Services;

/// <summary>The kinds of haptic feedback, numbered as the game's own <c>HapticKind</c> so one casts to the other.</summary>
public enum HapticPattern
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
