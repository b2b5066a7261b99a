using Hookline.Game.Toolkit;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Services;

namespace Hookline.Tests.Game.Toolkit;

/// <summary>Building blocks for the toolkit tests.</summary>
internal static class Events
{
    /// <summary>Frame time: a power of two, so delays in 64ths of a second add up without round-off.</summary>
    public const float Frame = 1f / 64;

    public const int FramesPerSecond = 64;

    /// <summary>A host that has run one frame, so the clocks have a frame time.</summary>
    public static HeadlessHost NewHost(int seed = 1)
    {
        var host = new HeadlessHost(seed, Frame);
        host.Step();
        return host;
    }

    public static CallLog NewLog() => new SceneObject("Log").AddComponent<CallLog>();

    public static UIEvents.UIEvent Call(CallLog log, string name, float delay = 0, float[]? randomDelay = null,
        bool delayByFrame = false, bool invokeOnlyIfActive = true, bool disable = false) => new()
    {
        ev = new MethodBinding(log, nameof(CallLog.Hit), BindingArgument.FromString(name)),
        delay = delay,
        randomDelay = randomDelay ?? [],
        delayByFrame = delayByFrame,
        invokeOnlyIfActive = invokeOnlyIfActive,
        disable = disable,
    };

    public static UIEvents List(params UIEvents.UIEvent[] entries) => new() { events = entries };

    /// <summary>Steps until <paramref name="log"/> holds <paramref name="count"/> calls or the frames run out.</summary>
    public static void StepUntilCalls(HeadlessHost host, CallLog log, int count, int maxFrames = 1000)
    {
        for (int i = 0; i < maxFrames && log.Calls.Count < count; i++) host.Step();
    }
}
