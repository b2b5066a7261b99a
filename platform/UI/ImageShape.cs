namespace Hookline.Platform.UI;

/// <summary>
/// The built-in pictures an <see cref="Image"/> draws, filling its rectangle in its colour. Icons keep their
/// aspect, centred in the rectangle.
/// </summary>
public enum ImageShape
{
    Rectangle,

    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,

    /// <summary>An ellipse filling the rectangle (a circle in a square one).</summary>
    Circle,

    /// <summary>A circle's outline, <see cref="Image.RingThickness"/> wide.</summary>
    Ring,

    Hand,
    Coin,
    Pause,
    Play,
    Retry,
    Music,
    Sound,
    Vibration,
    Gear,
    Close,
    Check,
    Star,

    /// <summary>A diagonal bar from top-left to bottom-right, laid over an icon to show it muted.</summary>
    Slash,
}
