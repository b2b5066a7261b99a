namespace Hookline.Desktop.Rendering;

/// <summary>Where text sits in its rectangle (or around its anchor point).</summary>
public enum TextAlignment
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
