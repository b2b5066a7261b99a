using Hookline.Desktop.Hosting;

namespace Hookline.Desktop;

/// <summary>The game: <c>dotnet run --project desktop [-- options]</c> (<c>--help</c> lists them); the test runner drives the same host with its own.</summary>
public static class Program
{
    /// <summary>Exit code when no window can be opened (no display, no OpenGL).</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the first scene cannot be loaded (missing or broken file).</summary>
    public const int SceneFailedExitCode = 1;

    /// <summary>Exit code after an unhandled exception (its crash report written).</summary>
    public const int CrashExitCode = 3;

    public static int Main(string[] args)
    {
        // First thing, on one worker: the display check the window's opening waits for, then the start-up profile.
        Task<Windowing.DisplayCheck> display = Windowing.DisplayCheck.Begin(then: Launch.StartupProfile.Start);
        Launch.ParentConsole.AttachWhenAsked(args);
        Launch.GameCommandLine.Outcome launch = Launch.GameCommandLine.Parse(args);
        if (launch.Options is not { } options)
            return launch.ExitCode;
        return DesktopHost.Run(options with { Observer = Launch.QuitAfterFrames.FromEnvironment(), DisplayCheck = display });
    }
}
