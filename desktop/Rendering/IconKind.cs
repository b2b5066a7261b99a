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
}
