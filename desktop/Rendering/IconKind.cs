namespace Hookline.Desktop.Rendering;

/// <summary>The icon set, each drawn from vector shapes by <see cref="IconPainter"/>.</summary>
public enum IconKind
{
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

    /// <summary>A diagonal bar from top-left to bottom-right, laid over another icon to show it muted.</summary>
    Slash,
}
