namespace Hookline.Desktop.Rendering;

/// <summary>The plain shapes a UI image can be; icons are drawn with <see cref="IconKind"/>.</summary>
public enum ImageShape
{
    Rectangle,
    RoundedRectangle,
    Circle,
    Ring,
}
