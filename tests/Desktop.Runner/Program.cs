using System.Globalization;
using Hookline.Desktop.Hosting;
using Hookline.Desktop.Windowing;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;
using Hookline.Tests.DesktopRunner.Fixture;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// Runs the desktop host on a fixture scene (or a content scene) for a number of frames with scripted input,
/// optionally saves the last frame as a PNG, and prints what happened:
/// <c>RESULT fps=… firstFrameMs=… frames=… width=… height=… calls=… pointerEvents=… allocatedPerFrame=…</c>;
/// <c>MARK name x y w h</c> where the
/// fixture's marked pieces are (image pixels, top-left origin); <c>EVENT frame=… …</c> for each bound call,
/// pointer event and store read of the fixture's components; <c>AUDIO …</c> with --audio. Exit code 0 when it
/// ran, 1 on bad arguments or a scene that does not load, 2 with no display.
/// </summary>
public static class Program
{
    /// <summary>Where scenes live under content/, as content names give them ("scenes/Fixture").</summary>
    const string SceneFolder = "scenes";

    public static int Main(string[] args)
    {
        RunnerOptions options;
        try
        {
            options = RunnerOptions.Parse(args);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
        {
            Console.Error.WriteLine($"runner: {e.Message}");
            return 1;
        }

        if (options.EmptyWindow)
            return EmptyWindow.Run(options);

        string? fixtureText = null;
        if (options.Fixture is { } fixture)
        {
            string path = Path.Combine(AppContext.BaseDirectory, "fixtures", fixture + ".json");
            if (!File.Exists(path))
            {
                Console.Error.WriteLine($"runner: there is no fixture {path}");
                return 1;
            }
            fixtureText = File.ReadAllText(path);
        }

        string dataDirectory = options.DataDirectory ?? TemporaryFolder();
        string stateDirectory = options.StateDirectory ?? TemporaryFolder();
        try
        {
            return Run(options, fixtureText, dataDirectory, stateDirectory);
        }
        finally
        {
            if (options.DataDirectory is null && Directory.Exists(dataDirectory))
                Directory.Delete(dataDirectory, recursive: true);
            if (options.StateDirectory is null && Directory.Exists(stateDirectory))
                Directory.Delete(stateDirectory, recursive: true);
        }
    }

    static string TemporaryFolder() => Path.Combine(Path.GetTempPath(), "hookline-runner-" + Guid.NewGuid().ToString("N"));

    static int Run(RunnerOptions options, string? fixtureText, string dataDirectory, string stateDirectory)
    {
        var mouse = new ScriptedMouse();
        var keyboard = new ScriptedKeyboard();
        using XTestInput? xInput = options.XEvents ? XTestInput.Open() : null;
        var observer = new RunnerObserver(options, mouse, keyboard, xInput);
        string scene = options.ContentScene ?? options.Fixture!;
        var hostOptions = new HostOptions
        {
            SceneName = scene,
            ComponentAssemblies = [typeof(Program).Assembly],
            Window = new WindowOptions { FixedSize = options.Size, TargetFps = options.TargetFps, Antialiasing = options.Antialiasing },
            OpenAudio = options.Audio,
            DataDirectory = dataDirectory,
            StateDirectory = stateDirectory,
            FixedFrameTime = options.RealTime ? null : 1f / 60f,
            Seed = options.Seed,
            PrepareSoundsEarly = options.ContentScene is not null,
            Mouse = options.XEvents ? null : mouse,
            Keyboard = options.XEvents ? null : keyboard,
            BeforeFirstScene = () =>
            {
                FixtureLog.Host = Hookline.Platform.Engine.Engine.Current;
                if (fixtureText is not null)
                    Scenes.AddJson(SceneFolder + "/" + scene, fixtureText);
                foreach ((string key, int value) in options.Store)
                    KeyValueStore.SetInt(key, value);
            },
            Observer = observer,
        };

        int exitCode = DesktopHost.Run(hostOptions);
        if (exitCode == 0)
            Report(options, observer);
        return exitCode;
    }

    static void Report(RunnerOptions options, RunnerObserver observer)
    {
        // A summary of the events: the bound calls in order, and how many pointer events the colliders got.
        string calls = string.Join(",", FixtureLog.Events.SelectMany(e => e.Split(' ')).Where(w => w.StartsWith("call=", StringComparison.Ordinal)).Select(w => w[5..]));
        int pointerEvents = FixtureLog.Events.Count(e => e.Contains(" pointer=", StringComparison.Ordinal));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT fps={observer.FramesPerSecond:F1} firstFrameMs={observer.FirstFrameMs:F0} beforeFirstFrameMs={observer.BeforeFirstFrameMs:F0} " +
            $"frames={observer.FramesRun} width={observer.ScreenSize.X} height={observer.ScreenSize.Y} calls={(calls.Length > 0 ? calls : "none")} pointerEvents={pointerEvents} " +
            $"allocatedPerFrame={observer.AllocatedPerFrame:F0} steadyAllocatedPerFrame={observer.SteadyAllocatedPerFrame:F0} measuredAllocatedPerFrame={observer.MeasuredAllocatedPerFrame:F1} antialiasing={observer.Antialiasing} worldDraws={observer.WorldDraws} interfaceDraws={observer.InterfaceDraws}"));
        Console.WriteLine("GRAPHICS renderer=" + observer.Renderer);
        foreach (string mark in observer.Marks)
            Console.WriteLine(mark);
        foreach (string e in FixtureLog.Events)
            Console.WriteLine("EVENT " + e);
        foreach (string watched in observer.Watched)
            Console.WriteLine(watched);
        if (options.Audio)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"AUDIO available={Flag(observer.AudioAvailable)} clipsLoaded={observer.ClipsLoaded} effectsStarted={observer.EffectsStarted} mostVoices={observer.MostEffectVoices} " +
                $"mostStreams={observer.MostStreams} framesStreamed={observer.FramesStreamed}"));
    }

    static string Flag(bool value) => value ? "true" : "false";
}
