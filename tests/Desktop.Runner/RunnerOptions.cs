using System.Globalization;
using System.Numerics;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// The runner's command line:
/// <c>--frames N</c> frames to draw (default 120), <c>--screenshot PATH</c> PNG of the last frame,
/// <c>--size WxH</c> a fixed window size (otherwise sized from the monitor), <c>--pointer X,Y</c> a
/// scripted pointer in engine screen pixels (bottom-left origin), <c>--pressed</c> hold it down,
/// <c>--target-fps N</c> the frame cap (60; 0 draws as fast as it can), <c>--audio</c> also open the sound device and play generated tones, <c>--scene icons</c> draw the
/// icon sheet in place of the fixture scene.
/// </summary>
public sealed record RunnerOptions
{
    public int Frames { get; init; } = 120;
    public string? ScreenshotPath { get; init; }
    public (int Width, int Height)? Size { get; init; }
    public Vector2? Pointer { get; init; }
    public bool Pressed { get; init; }
    public bool Audio { get; init; }
    public bool IconSheet { get; init; }
    public int TargetFps { get; init; } = 60;

    public static RunnerOptions Parse(string[] args)
    {
        var options = new RunnerOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            options = args[i] switch
            {
                "--frames" => options with { Frames = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Next()) },
                "--size" => options with { Size = ParsePair(Next(), 'x') },
                "--pointer" => options with { Pointer = ParsePoint(Next()) },
                "--pressed" => options with { Pressed = true },
                "--target-fps" => options with { TargetFps = Math.Max(0, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                "--audio" => options with { Audio = true },
                "--scene" => Next() switch
                {
                    "fixture" => options with { IconSheet = false },
                    "icons" => options with { IconSheet = true },
                    var other => throw new ArgumentException($"unknown scene '{other}' (fixture or icons)"),
                },
                _ => throw new ArgumentException($"unknown option '{args[i]}'"),
            };
        }
        return options;
    }

    static (int, int) ParsePair(string text, char separator)
    {
        string[] parts = text.Split(separator);
        if (parts.Length != 2)
            throw new ArgumentException($"'{text}' is not of the form A{separator}B");
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    static Vector2 ParsePoint(string text)
    {
        string[] parts = text.Split(',');
        if (parts.Length != 2)
            throw new ArgumentException($"'{text}' is not of the form X,Y");
        return new Vector2(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }
}
