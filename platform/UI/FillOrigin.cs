namespace Hookline.Platform.UI;

/// <summary>
/// Where a fill starts. <see cref="Default"/> is the usual side for each method: the left for horizontal fills,
/// the bottom for vertical ones, twelve o'clock for radial ones. Horizontal fills also start at
/// <see cref="Right"/>, vertical ones at <see cref="Top"/> (another side means the default); radial fills start
/// at the named side of the centre.
/// </summary>
public enum FillOrigin
{
    Default,
    Left,
    Right,
    Bottom,
    Top,
}
