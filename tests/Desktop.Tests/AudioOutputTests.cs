namespace Hookline.Tests.Desktop;

/// <summary>
/// The audio backend in the fixture runner: with ALSA's null device (a sink that takes everything) the
/// clips load and the music stream is fed frame after frame; with no device at all the runner says so
/// in one line and runs on silent.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioOutputTests : IDisposable
{
    readonly VirtualDisplay display;
    readonly string configDirectory = Path.Combine(Path.GetTempPath(), "hookline-audio-" + Guid.NewGuid().ToString("N"));

    public AudioOutputTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(configDirectory);
    }

    /// <summary>ALSA reads only this file; PulseAudio is pointed nowhere so it cannot step in.</summary>
    Dictionary<string, string?> AlsaOnly(string config)
    {
        string path = Path.Combine(configDirectory, "asound.conf");
        File.WriteAllText(path, config);
        return new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = path, ["PULSE_SERVER"] = "unix:/nonexistent/hookline" };
    }

    /// <summary>
    /// Without ALSA's library the sound library falls back to a built-in null backend of its own, so
    /// neither case can be set up; .ci/run installs libasound2.
    /// </summary>
    void RequireAlsa()
    {
        display.Require();
        Skip.IfNot(System.Runtime.InteropServices.NativeLibrary.TryLoad("libasound.so.2", out _),
            "ALSA (libasound2) is not installed, so its devices cannot be chosen");
    }

    [SkippableFact]
    public void Null_device_plays_the_generated_tones_and_keeps_the_music_fed()
    {
        RequireAlsa();
        FixtureRun run = FixtureRun.Start(display, ["--audio"], screenshot: false,
            AlsaOnly("pcm.!default { type null }\nctl.!default { type hw card 0 }\n"));

        Assert.True(run.Outcome.ExitCode == 0, run.Outcome.Describe());
        Assert.Equal("true", run.Audio["available"]);
        Assert.Equal("true", run.Audio["clipsLoaded"]);
        Assert.Equal("true", run.Audio["musicPlaying"]);
        // More than the first fill: the frame loop went on refilling the stream.
        Assert.True(long.Parse(run.Audio["musicFed"]) > 2 * Hookline.Desktop.Audio.MusicLoop.ChunkFrames, run.Outcome.Describe());
    }

    [SkippableFact]
    public void Without_a_device_the_runner_logs_one_line_and_runs_silent()
    {
        RequireAlsa();
        FixtureRun run = FixtureRun.Start(display, ["--audio"], screenshot: false, AlsaOnly("# no devices\n"));

        Assert.True(run.Outcome.ExitCode == 0, run.Outcome.Describe());
        Assert.Equal("false", run.Audio["available"]);
        Assert.Equal("false", run.Audio["clipsLoaded"]);
        Assert.Equal("0", run.Audio["musicFed"]);
        string line = Assert.Single(run.Outcome.ErrorLines);
        Assert.Contains("no output device", line);
    }

    public void Dispose() => Directory.Delete(configDirectory, recursive: true);
}
