using Hookline.Desktop.Launch;

namespace Hookline.Tests.Desktop;

/// <summary>
/// The game itself (not the runner) asked to close after its first frames: it opens the window, draws the start, and
/// ends by itself with exit code 0, as the start-up timing of the shipped program needs; each run leaves the start-up
/// profile the next one compiles ahead from, whatever was in its place.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class QuitAfterFramesTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string directory = Path.Combine(Path.GetTempPath(), "hookline-quit-" + Guid.NewGuid().ToString("N"));

    public QuitAfterFramesTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(directory);
    }

    [SkippableFact]
    public void The_game_closes_by_itself_after_the_frames_asked_for()
    {
        display.Require();
        string state = Path.Combine(directory, "state");
        WindowProgram.Outcome outcome = RunTwoFrames(state);

        Assert.True(outcome.ExitCode == 0, outcome.Describe());
        string log = RunLogFiles.Text(state);
        Assert.Contains("Rendering: font '", log);
        Assert.DoesNotContain("Fault screen", log);
        Assert.Empty(RunLogFiles.CrashReports(state));
    }

    [SkippableTheory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("damaged")]
    public void Each_run_leaves_a_start_up_profile_and_starts_whatever_the_last_one_left(string left)
    {
        display.Require();
        string state = Directory.CreateDirectory(Path.Combine(directory, "state")).FullName;
        string profile = Path.Combine(state, StartupProfile.FileName);
        byte[]? before = left switch
        {
            "empty" => [],
            "damaged" => Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray(),
            _ => null,
        };
        if (before is not null)
            File.WriteAllBytes(profile, before);
        WindowProgram.Outcome outcome = RunTwoFrames(state);

        Assert.True(outcome.ExitCode == 0, outcome.Describe());
        Assert.Empty(RunLogFiles.CrashReports(state));
        Assert.DoesNotContain("Fault screen", RunLogFiles.Text(state));
        Assert.True(File.Exists(profile), "no start-up profile in the state directory");
        byte[] after = File.ReadAllBytes(profile);
        Assert.NotEmpty(after);
        Assert.NotEqual(before ?? [], after);
    }

    /// <summary>The game with no options, asked to close after two frames, its state in <paramref name="state"/>.</summary>
    WindowProgram.Outcome RunTwoFrames(string state) =>
        WindowProgram.Run(WindowProgram.DesktopAssembly, [], new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            ["HOOKLINE_DATA_DIR"] = Directory.CreateDirectory(Path.Combine(directory, "data")).FullName,
            ["HOOKLINE_STATE_DIR"] = state,
            [QuitAfterFrames.Variable] = "2",
        });

    public void Dispose() => Directory.Delete(directory, recursive: true);
}
