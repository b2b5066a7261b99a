namespace Hookline.Game.Interface;

/// <summary>The seven kinds of haptic feedback, numbered as the haptics library numbers them.</summary>
public enum HapticKind
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
}
