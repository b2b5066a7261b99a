namespace Hookline.Desktop.Rendering;

/// <summary>The three looks of a button: at rest, under the pointer, held down.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
}
