using Hookline.Platform.Headless;

namespace Hookline.Tests.Game.Extras;

/// <summary>Hosts for the extras tests.</summary>
internal static class Frames
{
    /// <summary>A power of two, so times in 64ths of a second add up without round-off.</summary>
    public const float Frame = 1f / 64;

    public const int PerSecond = 64;

    public static HeadlessHost NewHost(float frameTime = Frame) => new(seed: 5, frameTime);
}
