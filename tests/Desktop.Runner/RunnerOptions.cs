using Hookline.Desktop.Windowing;
using System.Globalization;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// The runner's command line (see README.md beside it):
/// <c>--fixture NAME</c> a scene from fixtures/ (default "Fixture"), or <c>--scene NAME</c> a content scene;
/// <c>--frames N</c> (default 120); <c>--screenshot PATH</c> PNG of the last frame; <c>--size WxH</c> a fixed
/// window size; <c>--target-fps N</c> (60; 0 draws as fast as it can); <c>--input SCRIPT</c> scripted mouse and
/// keys; <c>--store KEY=VALUE</c> (repeatable) values put in the store before the scene starts;
/// <c>--data-dir PATH</c> the data directory (default: a fresh temporary one, removed afterwards); <c>--state-dir
/// PATH</c> likewise for the log and crash reports; <c>--fault-at N</c> an exception thrown into frame N; <c>--watch
/// PATH</c> (repeatable) print whether that object is shown at the end;
/// <c>--audio</c> open the sound device; <c>--seed N</c> (default 1); <c>--real-time</c> advance the
/// engine by the measured frame time instead of a fixed 1/60 s; <c>--x-events</c> send the input script through the
/// X server to the real mouse and keyboard; <c>--measure-from N</c> the frame rate over frames N to the end (default 1, after the
/// first); <c>--antialiasing MODE</c> auto, multisample, smoothing or off; <c>--empty-window</c> a bare window that only clears
/// and presents, for comparison.
/// </summary>
public sealed record RunnerOptions
{
    public const string DefaultFixture = "Fixture";

    public int Frames { get; init; } = 120;
    public string? ScreenshotPath { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public int TargetFps { get; init; } = 60;

    /// <summary>The first frame the frame rate counts (the first frame carries the start-up, so at least 1).</summary>
    public int MeasureFrom { get; init; } = 1;
    public string? Fixture { get; init; } = DefaultFixture;
    public string? ContentScene { get; init; }
    public InputScript Input { get; init; } = InputScript.Empty;
    public IReadOnlyList<(string Key, int Value)> Store { get; init; } = [];
    public string? DataDirectory { get; init; }

    /// <summary>Where the run's log and any crash report go; default a fresh temporary folder, removed afterwards.</summary>
    public string? StateDirectory { get; init; }

    /// <summary>Throw from the frame loop at this frame, as a fault in the game would (the crash path).</summary>
    public int? FaultAtFrame { get; init; }

    /// <summary>Object paths whose being shown is printed at the end (<c>--watch HUD/PausePanel</c>, repeatable).</summary>
    public IReadOnlyList<string> Watch { get; init; } = [];
    public bool Audio { get; init; }
    public int Seed { get; init; } = 1;
    public bool RealTime { get; init; }
    public Antialiasing Antialiasing { get; init; } = Antialiasing.Auto;

    /// <summary>Run a bare window that only clears and presents, the yardstick for the game's figures.</summary>
    public bool EmptyWindow { get; init; }

    /// <summary>Play the input script as real events through the X server, read by the real mouse and keyboard.</summary>
    public bool XEvents { get; init; }

    public static RunnerOptions Parse(string[] args)
    {
        var options = new RunnerOptions();
        var store = new List<(string, int)>();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--frames" => options with { Frames = Math.Max(1, Int(Next())) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Next()) },
                "--size" => options with { Size = ParseSize(Next()) },
                "--target-fps" => options with { TargetFps = Math.Max(0, Int(Next())) },
                "--measure-from" => options with { MeasureFrom = Math.Max(1, Int(Next())) },
                "--fixture" => options with { Fixture = Next(), ContentScene = null },
                "--scene" => options with { ContentScene = Next(), Fixture = null },
                "--input" => options with { Input = InputScript.Parse(Next()) },
                "--store" => AddStore(options, store, Next()),
                "--data-dir" => options with { DataDirectory = Path.GetFullPath(Next()) },
                "--state-dir" => options with { StateDirectory = Path.GetFullPath(Next()) },
                "--fault-at" => options with { FaultAtFrame = Int(Next()) },
                "--watch" => options with { Watch = [.. options.Watch, Next()] },
                "--audio" => options with { Audio = true },
                "--seed" => options with { Seed = Int(Next()) },
                "--real-time" => options with { RealTime = true },
                "--x-events" => options with { XEvents = true },
                "--empty-window" => options with { EmptyWindow = true },
                "--antialiasing" => options with { Antialiasing = WindowOptions.ParseAntialiasing(Next()) },
                _ => throw new ArgumentException($"unknown option '{args[i]}'"),
            };
        }
        if (options.MeasureFrom > 1 && options.MeasureFrom >= options.Frames)
            throw new ArgumentException($"--measure-from {options.MeasureFrom} leaves no frame of the {options.Frames} to measure");
        return options with { Store = store };
    }

    static RunnerOptions AddStore(RunnerOptions options, List<(string, int)> store, string pair)
    {
        int equals = pair.IndexOf('=');
        if (equals <= 0)
            throw new ArgumentException($"'{pair}' is not of the form KEY=VALUE");
        store.Add((pair[..equals], Int(pair[(equals + 1)..])));
        return options;
    }

    static int Int(string text) => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);

    static (int, int) ParseSize(string text)
    {
        string[] parts = text.Split('x');
        if (parts.Length != 2)
            throw new ArgumentException($"'{text}' is not of the form WIDTHxHEIGHT");
        return (Int(parts[0]), Int(parts[1]));
    }
}
