using System.Numerics;
using Hookline.Desktop.Services;
using Hookline.Desktop.Windowing;

namespace Hookline.Tests.Desktop;

/// <summary>The window's rules that need no window: the 9:16 letterbox, the vsync fallback, a remembered place on today's monitor, the pictures folder.</summary>
public sealed class WindowRulesTests
{
    [Theory]
    [InlineData(460, 819, 0, 0, 460, 819)]      // 9:16 within a rounding: used whole
    [InlineData(800, 600, 231, 0, 338, 600)]    // wide: bars left and right
    [InlineData(1280, 1024, 352, 0, 576, 1024)]
    [InlineData(400, 1000, 0, 144, 400, 711)]   // tall: bars above and below
    [InlineData(0, 0, 0, 0, 0, 0)]
    public void The_game_keeps_9_16_centred_in_any_window(int width, int height, int x, int y, int areaWidth, int areaHeight)
    {
        (Vector2 origin, Vector2 size) = Letterbox.Fit(width, height);
        Assert.Equal((new Vector2(x, y), new Vector2(areaWidth, areaHeight)), (origin, size));
    }

    [Theory]
    [InlineData(60, new[] { 0.0167, 0.0166, 0.0168, 0.0167, 0.0167, 0.0166, 0.0167, 0.0167, 0.0167, 0.0167 }, false)]
    [InlineData(60, new[] { 0.002, 0.002, 0.002, 0.002, 0.002, 0.002, 0.002, 0.002 }, true)]
    // A few quick frames among steady ones (a hitch caught up) are not enough.
    [InlineData(60, new[] { 0.002, 0.002, 0.002, 0.0167, 0.002, 0.002, 0.002, 0.002, 0.002, 0.002, 0.002 }, false)]
    [InlineData(0, new[] { 0.001, 0.001, 0.001, 0.001, 0.001, 0.001, 0.001, 0.001, 0.001 }, false)]
    public void The_pacer_takes_over_only_when_frames_come_much_faster_than_vsync_would_allow(int fps, double[] intervals, bool pacing)
    {
        var guard = new VsyncGuard(fps);
        foreach (double interval in intervals)
            guard.Observe(interval);
        Assert.Equal(pacing, guard.Pacing);
    }

    [Theory]
    [InlineData(100, 100, 600, 700, 100, 100, 600, 700)]     // fits as it was
    [InlineData(5000, 100, 600, 700, 340, 162, 600, 700)]    // off the monitor: centred on it
    [InlineData(0, 0, 3000, 3000, 0, 0, 1280, 1024)]         // larger than the monitor: shrunk to it
    public void A_remembered_place_is_fitted_to_the_monitor_of_today(int x, int y, int w, int h, int fx, int fy, int fw, int fh)
    {
        WindowPlacement fitted = new WindowPlacement(x, y, w, h, false).FitTo(0, 0, 1280, 1024);
        Assert.Equal(new WindowPlacement(fx, fy, fw, fh, false), fitted);
    }

    [Theory]
    [InlineData("{\"X\": 10, \"Y\": -20, \"Width\": 600, \"Height\": 700, \"Fullscreen\": true}", "10 -20 600 700 True")]
    [InlineData("{\"Fullscreen\": false, \"Height\": 700, \"Width\": 600, \"Y\": 2, \"X\": 1, \"Later\": [1]}", "1 2 600 700 False")]
    [InlineData("{\"Width\": 600, \"Height\": 700}", "0 0 600 700 False")]   // what is not given starts at 0, windowed
    [InlineData("{\"X\": 10, \"Y\": 20, \"Height\": 700}", null)]              // no width: too small to show
    [InlineData("{\"X\": 10, \"Y\": 20, \"Width\": 100, \"Height\": 700}", null)]
    [InlineData("{\"X\": 1.5, \"Y\": 20, \"Width\": 600, \"Height\": 700}", null)]
    [InlineData("{\"X\": \"10\", \"Y\": 20, \"Width\": 600, \"Height\": 700}", null)]
    [InlineData("{\"Width\": 600, \"Height\": 700, \"Fullscreen\": 1}", null)]
    [InlineData("[600, 700]", null)]
    [InlineData("{\"Width\": ", null)]
    [InlineData("", null)]
    public void The_placement_file_is_read_as_written_and_a_damaged_one_is_ignored(string text, string? expected)
    {
        string path = Path.Combine(Path.GetTempPath(), "hookline-placement-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(path, text);
            WindowPlacement? read = WindowPlacement.Load(path);
            Assert.Equal(expected, read is null ? null : $"{read.X} {read.Y} {read.Width} {read.Height} {read.Fullscreen}");
            if (read is null)
                return;
            read.Save(path);
            Assert.Equal(read, WindowPlacement.Load(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("/pics", null, true, "/pics")]
    [InlineData(null, "XDG_PICTURES_DIR=\"$HOME/Bilder\"\n", true, "/home/ana/Bilder")]
    [InlineData(null, "# nothing set\n", true, "/data")]
    [InlineData("/pics", null, false, "/data")]          // a folder that is not there
    [InlineData("relative/pics", null, true, "/data")]
    public void Screenshots_go_to_the_pictures_folder_else_the_data_directory(string? variable, string? userDirs, bool exists, string expected)
    {
        string resolved = PicturesDirectory.Resolve(name => name == PicturesDirectory.Variable ? variable : null, HostSystem.Linux, "/home/ana", "",
            "/data", _ => exists, path => path == "/home/ana/.config/user-dirs.dirs" ? userDirs : null);
        Assert.Equal(expected, resolved);
    }
}
