namespace Hookline.Platform.UI;

/// <summary>
/// Where a fill starts. Horizontal fills start at <see cref="Left"/> or <see cref="Right"/> (any other value means
/// left), vertical fills at <see cref="Bottom"/> or <see cref="Top"/> (any other means bottom), radial fills at the
/// named side of the centre.
/// </summary>
public enum FillOrigin
{
    Left,
    Right,
    Bottom,
    Top,
}
