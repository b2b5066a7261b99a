namespace Hookline.Tests.Desktop;

/// <summary>Without a display the host says so in one line and exits non-zero; it never crashes.</summary>
public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData(null, "wayland-7", "needs X11")]
    [InlineData(":8761", null, "cannot open the X display ':8761'")]
    public void Desktop_host_without_a_display_exits_with_one_clear_line(string? display, string? wayland, string expected)
    {
        // A machine without the X client library cannot even try a named display, and says so.
        if (display is not null && !System.Runtime.InteropServices.NativeLibrary.TryLoad("libX11.so.6", out _))
            expected = "libX11.so.6 is not installed";
        WindowProgram.Outcome outcome = WindowProgram.Run(WindowProgram.DesktopAssembly, [], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display,
            ["WAYLAND_DISPLAY"] = wayland,
        });

        Assert.Equal(Hookline.Desktop.Program.NoDisplayExitCode, outcome.ExitCode);
        string line = Assert.Single(outcome.ErrorLines);
        Assert.StartsWith("Hookline: ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Exception", outcome.Output + outcome.Errors);
    }
}
