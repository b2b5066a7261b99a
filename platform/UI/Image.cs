using Hookline.Platform.Core;
using Hookline.Platform.Rendering;

namespace Hookline.Platform.UI;

/// <summary>
/// A built-in shape or icon filling the UI rect in a colour, optionally only partly filled (progress bars,
/// radial timers). <see cref="FillAmount"/> is always within 0..1.
/// </summary>
public sealed class Image : UIElement
{
    public Color Color = Color.White;
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius of a rounded rectangle, reference pixels.</summary>
    public float CornerRadius = 24f;

    /// <summary>Width of a ring's outline, reference pixels.</summary>
    public float RingThickness = 12f;

    public FillMethod FillMethod = FillMethod.Horizontal;
    public FillOrigin FillOrigin = FillOrigin.Default;

    /// <summary>Radial fills sweep clockwise from their origin, or counter-clockwise.</summary>
    public bool FillClockwise = true;

    [SceneField] float fillAmount = 1f;

    public Image() : base(raycastTargetByDefault: true)
    {
    }

    /// <summary>How much of the shape shows, 0..1; values outside are clamped and a non-number reads as 0.</summary>
    public float FillAmount
    {
        get => Clamp01(fillAmount);
        set => fillAmount = Clamp01(value);
    }

    /// <summary>The part of <paramref name="full"/> a horizontal or vertical fill covers (radial fills: all of it).</summary>
    public Rect FilledPart(Rect full)
    {
        float k = FillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == FillOrigin.Right =>
                new Rect(full.X + full.Width * (1 - k), full.Y, full.Width * k, full.Height),
            FillMethod.Horizontal => full with { Width = full.Width * k },
            FillMethod.Vertical when FillOrigin == FillOrigin.Top =>
                new Rect(full.X, full.Y + full.Height * (1 - k), full.Width, full.Height * k),
            FillMethod.Vertical => full with { Height = full.Height * k },
            _ => full,
        };
    }

    /// <summary>
    /// For a radial fill: the start angle (degrees counter-clockwise from +X, y up) and the signed sweep
    /// (negative is clockwise).
    /// </summary>
    public (float StartDegrees, float SweepDegrees) RadialSweep()
    {
        float start = FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Left => 180f,
            FillOrigin.Bottom => 270f,
            _ => 90f,
        };
        float sweep = 360f * FillAmount;
        return (start, FillClockwise ? -sweep : sweep);
    }

    static float Clamp01(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
