namespace Hookline.Tests.Platform.Scenes;

/// <summary>A plain struct field, like the game's range value types.</summary>
public struct ProbeRange
{
    public float Min;
    public float Max;
}
