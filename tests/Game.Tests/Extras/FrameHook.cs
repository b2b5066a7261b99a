using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Extras;

/// <summary>Runs <see cref="Action"/> in its OnFrame, so a test can act inside a frame, as game code would.</summary>
internal sealed class FrameHook : Component
{
    public Action? Action;

    protected override void OnFrame()
    {
        var action = Action;
        Action = null;
        action?.Invoke();
    }
}
