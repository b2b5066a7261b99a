using Hookline.Desktop.Windowing;

namespace Hookline.Tests.Desktop;

public sealed class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 486, 864)]
    [InlineData(1280, 1024, 460, 819)]
    [InlineData(2560, 1440, 648, 1152)]
    [InlineData(1080, 1920, 864, 1536)]  // portrait monitor
    [InlineData(600, 2000, 479, 853)]    // too narrow for 80 % of its height: width decides
    [InlineData(0, 0, 540, 960)]         // a monitor that reports nothing (Xvfb without RandR)
    [InlineData(1920, 0, 540, 960)]
    [InlineData(320, 240, 540, 960)]     // too small to be useful: the fallback
    public void Window_is_nine_by_sixteen_from_the_monitor(int monitorWidth, int monitorHeight, int width, int height)
    {
        (int w, int h) = WindowSizing.ForMonitor(monitorWidth, monitorHeight);
        Assert.Equal((width, height), (w, h));
        Assert.InRange(h * 9.0 / 16.0 - w, 0.0, 1.0);
    }
}
