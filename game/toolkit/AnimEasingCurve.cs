using Hookline.Platform.Rendering;

namespace Hookline.Game.Toolkit;

/// <summary>An easing curve that animations ask for by name: progress 0..1 in, interpolation factor out.</summary>
public sealed class AnimEasingCurve
{
    public string animEasingCurveName = "";
    public KeyframedCurve animEasingCurve = KeyframedCurve.Linear();
}
