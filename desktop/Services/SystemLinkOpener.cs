using System.ComponentModel;
using System.Diagnostics;
using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Desktop.Services;

/// <summary>
/// Hands a link to the system's opener as one argument of its own, without a shell: <c>xdg-open</c> on
/// Linux, <c>open</c> on macOS, <c>explorer.exe</c> on Windows. No character of the link can reach a
/// command line interpreter, whatever it holds. The opener runs on by itself; the game does not wait.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public SystemLinkOpener()
        : this(DefaultProgram(DataDirectory.CurrentSystem))
    {
    }

    /// <summary>With a program of our choosing (tests).</summary>
    public SystemLinkOpener(string program) => Program = program;

    public string Program { get; }

    public static string DefaultProgram(HostSystem system) => system switch
    {
        HostSystem.Windows => "explorer.exe",
        HostSystem.MacOS => "open",
        _ => "xdg-open",
    };

    /// <summary>Starts the opener on the link (already checked by <see cref="Links"/>); a failure is one log line.</summary>
    public void Open(string url)
    {
        var start = new ProcessStartInfo(Program) { UseShellExecute = false };
        start.ArgumentList.Add(url);
        try
        {
            using Process? opener = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            DebugLog.Write($"Links: could not hand \"{url}\" to {Program}: {e.Message}");
        }
    }
}
