using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Toolkit;

/// <summary>A binding target with the parameter shapes the editor labels show.</summary>
public sealed class Panel : Component
{
    public int Shown;

    public void Show(int a, int b) => Shown += a + b;

    public void Take(SceneObject? obj, CallLog? log, int count) => Shown += count;
}
