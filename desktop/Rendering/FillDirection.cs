namespace Hookline.Desktop.Rendering;

/// <summary>
/// How a partly filled image is cut: horizontal fills from the left, vertical from the bottom, radial
/// clockwise from twelve o'clock.
/// </summary>
public enum FillDirection
{
    Horizontal,
    Vertical,
    Radial,
}
