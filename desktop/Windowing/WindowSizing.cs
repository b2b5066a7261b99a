namespace Hookline.Desktop.Windowing;

/// <summary>The window's size: phone proportions (9:16), as tall as a share of the monitor allows.</summary>
public static class WindowSizing
{
    public const int FallbackWidth = 540;
    public const int FallbackHeight = 960;
    public const float MonitorHeightShare = 0.8f;
    const int AspectWidth = 9;
    const int AspectHeight = 16;
    const int MinimumHeight = 320;

    /// <summary>
    /// 80 % of the monitor's height and 9/16 of that across (narrowed to fit a monitor that is not wide
    /// enough). A monitor that reports nothing usable gets the 540 × 960 fallback.
    /// </summary>
    public static (int Width, int Height) ForMonitor(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
            return (FallbackWidth, FallbackHeight);
        int height = (int)(monitorHeight * MonitorHeightShare);
        int maxWidth = (int)(monitorWidth * MonitorHeightShare);
        if (height * AspectWidth / AspectHeight > maxWidth)
            height = maxWidth * AspectHeight / AspectWidth;
        if (height < MinimumHeight)
            return (FallbackWidth, FallbackHeight);
        return (height * AspectWidth / AspectHeight, height);
    }
}
