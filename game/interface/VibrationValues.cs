namespace Hookline.Game.Interface;

/// <summary>One Android vibration: how long, in milliseconds, and how strong (1 to 255).</summary>
public sealed class VibrationValues
{
    public long duration;
    public int amplitude;
}
