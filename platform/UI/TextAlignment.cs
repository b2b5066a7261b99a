namespace Hookline.Platform.UI;

/// <summary>Where text sits in its rectangle (or around its point, for a label in the world).</summary>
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
