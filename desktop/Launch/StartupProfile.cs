using System.Runtime;
using Hookline.Desktop.Logging;

namespace Hookline.Desktop.Launch;

/// <summary>
/// The runtime's start-up profile (<see cref="ProfileOptimization"/>): each run records which methods it compiled, and
/// the next run compiles them on other cores ahead of need, so the window's thread finds most of its code ready
/// instead of waiting for the compiler (it otherwise spends most of a hundred milliseconds there before the first
/// frame). Kept in the state directory; a missing, damaged or outdated profile only means no head start.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "startup.jitprofile";

    /// <summary>
    /// Starts compiling from the last run's profile, and recording this run's. The game calls it on a worker first thing
    /// (after the display check, <see cref="Windowing.DisplayCheck.Begin"/>): the window's thread goes straight on to the
    /// window, whose opening is long enough for the compiling to get ahead of it.
    /// </summary>
    public static void Start()
    {
        try
        {
            string folder = StateDirectory.Resolve();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // No state directory: the game starts as it would without a profile.
        }
    }
}
