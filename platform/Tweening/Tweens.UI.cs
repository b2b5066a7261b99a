using Hookline.Platform.UI;

namespace Hookline.Platform.Tweening;

// Tweens of UI values. Both have the component as their target, so killing the image, the rect or their object
// ends them, and a destroyed component ends them silently.
public static partial class Tweens
{
    /// <summary>Runs the image's fill amount from its value at the start to <paramref name="to"/> (clamped to 0..1 by the image).</summary>
    public static Tween FillAmount(Image image, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(image);
        return To(image, static i => i.FillAmount, static (i, v) => i.FillAmount = v, to, duration);
    }

    /// <summary>Runs the x of the rect's anchored position to <paramref name="to"/>; y stays as it is at each update.</summary>
    public static Tween AnchoredX(UIRect rect, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return To(rect, static r => r.AnchoredPosition.X,
            static (r, x) => r.AnchoredPosition = r.AnchoredPosition with { X = x }, to, duration);
    }
}
