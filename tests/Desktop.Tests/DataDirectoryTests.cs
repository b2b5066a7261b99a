using Hookline.Desktop.Services;

namespace Hookline.Tests.Desktop;

/// <summary>Where the player's data goes on each system, and the override tests use.</summary>
public sealed class DataDirectoryTests
{
    const string Home = "/home/ana";
    const string AppData = @"C:\Users\ana\AppData\Roaming";

    [Theory]
    [InlineData(HostSystem.Linux, null, null, "/home/ana/.local/share/hookline")]
    [InlineData(HostSystem.Linux, null, "/data/ana", "/data/ana/hookline")]
    [InlineData(HostSystem.Linux, null, "relative/share", "/home/ana/.local/share/hookline")] // relative XDG values are ignored
    [InlineData(HostSystem.Linux, null, "", "/home/ana/.local/share/hookline")]
    [InlineData(HostSystem.Linux, "/tmp/run-7", "/data/ana", "/tmp/run-7")]
    [InlineData(HostSystem.MacOS, null, "/data/ana", "/home/ana/Library/Application Support/Hookline")]
    [InlineData(HostSystem.MacOS, "/tmp/run-7", null, "/tmp/run-7")]
    public void Data_directory_follows_the_system_conventions(HostSystem system, string? overridden, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataDirectory.OverrideVariable] = overridden,
            [DataDirectory.XdgDataHomeVariable] = xdgDataHome,
        };
        string resolved = DataDirectory.Resolve(name => environment.GetValueOrDefault(name), system, Home, AppData);
        Assert.Equal(expected, resolved.Replace('\\', '/'));
    }

    [Fact]
    public void Windows_keeps_it_in_the_roaming_application_data()
    {
        string resolved = DataDirectory.Resolve(_ => null, HostSystem.Windows, Home, AppData);
        Assert.Equal(Path.Combine(AppData, DataDirectory.FolderName), resolved);
    }
}
