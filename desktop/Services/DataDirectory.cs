namespace Hookline.Desktop.Services;

/// <summary>
/// Where the game keeps the player's data (the store's file and the analytics log):
/// <list type="bullet">
/// <item><c>HOOKLINE_DATA_DIR</c> when set (tests, portable installs);</item>
/// <item>Linux and other Unix systems: <c>$XDG_DATA_HOME/hookline</c>, or <c>~/.local/share/hookline</c> when
/// XDG_DATA_HOME is unset or not absolute (relative values are to be ignored);</item>
/// <item>macOS: <c>~/Library/Application Support/Hookline</c>;</item>
/// <item>Windows: <c>%APPDATA%\Hookline</c>.</item>
/// </list>
/// </summary>
public static class DataDirectory
{
    public const string OverrideVariable = "HOOKLINE_DATA_DIR";
    public const string XdgDataHomeVariable = "XDG_DATA_HOME";
    public const string UnixFolderName = "hookline";
    public const string FolderName = "Hookline";

    public static HostSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The data directory for this machine and user.</summary>
    public static string Resolve() => Resolve(Environment.GetEnvironmentVariable, CurrentSystem,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>The data directory from explicit inputs (tests): environment, system, home and application data folders.</summary>
    public static string Resolve(Func<string, string?> environment, HostSystem system, string home, string applicationData)
    {
        string? chosen = environment(OverrideVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
            return Path.GetFullPath(chosen);
        return system switch
        {
            HostSystem.Windows => Path.Combine(applicationData, FolderName),
            HostSystem.MacOS => Path.Combine(home, "Library", "Application Support", FolderName),
            _ => Path.Combine(XdgDataHome(environment(XdgDataHomeVariable), home), UnixFolderName),
        };
    }

    static string XdgDataHome(string? value, string home) =>
        !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, ".local", "share");
}
