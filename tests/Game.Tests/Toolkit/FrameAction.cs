using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Toolkit;

/// <summary>Runs a test's action in its OnFrame, so the test can act from inside a frame.</summary>
public sealed class FrameAction : Component
{
    public Action? EachFrame;

    protected override void OnFrame() => EachFrame?.Invoke();
}
