namespace Hookline.Platform.UI;

/// <summary>How an image shows a fill amount below 1.</summary>
public enum FillMethod
{
    /// <summary>A band from one side (<see cref="FillOrigin.Left"/> or <see cref="FillOrigin.Right"/>).</summary>
    Horizontal,

    /// <summary>A band from the bottom or the top.</summary>
    Vertical,

    /// <summary>A pie slice around the centre, starting at the origin's side.</summary>
    Radial,
}
