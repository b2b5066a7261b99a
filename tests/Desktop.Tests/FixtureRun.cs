using System.Globalization;

namespace Hookline.Tests.Desktop;

/// <summary>One run of the runner under the test display: its printed facts, the fixture's events and its screenshot.</summary>
public sealed class FixtureRun
{
    public const int Frames = 90;

    public required WindowProgram.Outcome Outcome { get; init; }
    public required IReadOnlyDictionary<string, string> Result { get; init; }
    public required IReadOnlyDictionary<string, Mark> Marks { get; init; }
    public required IReadOnlyDictionary<string, string> Audio { get; init; }

    /// <summary>What the fixture's components logged, in order ("frame=11 call=Throw").</summary>
    public required IReadOnlyList<string> Events { get; init; }
    public required PngImage? Screenshot { get; init; }

    /// <summary>Where the fixture placed a piece, in image pixels (top-left origin).</summary>
    public readonly record struct Mark(int X, int Y, int Width, int Height)
    {
        public int CenterX => X + Width / 2;
        public int CenterY => Y + Height / 2;
    }

    public double Number(string key) => double.Parse(Result[key], CultureInfo.InvariantCulture);

    /// <summary>The events that mention <paramref name="what"/> ("call=Throw", "object=Sphere"), in order.</summary>
    public IReadOnlyList<string> EventsWith(string what) => Events.Where(e => e.Split(' ').Contains(what)).ToList();

    /// <summary>The pointer phases an object received, in order: "down", "drag", ..., "up".</summary>
    public IReadOnlyList<string> PointerPhases(string objectName) =>
        EventsWith("object=" + objectName).Select(e => e.Split(' ').Single(w => w.StartsWith("pointer=", StringComparison.Ordinal))["pointer=".Length..]).ToList();

    /// <summary>Where the test should click to hit a mark: its centre, in window pixels from the top-left.</summary>
    public string CentreOf(string mark) => string.Create(CultureInfo.InvariantCulture, $"{Marks[mark].CenterX},{Marks[mark].CenterY}");

    /// <summary>Runs the fixture; <paramref name="extraEnvironment"/> entries with null values are removed.</summary>
    public static FixtureRun Start(VirtualDisplay display, IEnumerable<string> arguments, bool screenshot = true,
        IReadOnlyDictionary<string, string?>? extraEnvironment = null)
    {
        string directory = Path.Combine(Path.GetTempPath(), "hookline-desktop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        string shot = Path.Combine(directory, "fixture.png");
        try
        {
            var args = new List<string> { "--frames", Frames.ToString(CultureInfo.InvariantCulture) };
            if (screenshot)
                args.AddRange(["--screenshot", shot]);
            args.AddRange(arguments);
            var environment = new Dictionary<string, string?>
            {
                ["DISPLAY"] = display.Display,
                ["LIBGL_ALWAYS_SOFTWARE"] = "1",
            };
            foreach ((string name, string? value) in extraEnvironment ?? new Dictionary<string, string?>())
                environment[name] = value;
            WindowProgram.Outcome outcome = WindowProgram.Run(WindowProgram.RunnerAssembly, args, environment);
            return new FixtureRun
            {
                Outcome = outcome,
                Result = Pairs(outcome.Output, "RESULT"),
                Marks = ReadMarks(outcome.Output),
                Audio = Pairs(outcome.Output, "AUDIO"),
                Events = Lines(outcome.Output).Where(l => l.StartsWith("EVENT ", StringComparison.Ordinal)).Select(l => l["EVENT ".Length..]).ToList(),
                Screenshot = File.Exists(shot) ? PngImage.Read(shot) : null,
            };
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    static Dictionary<string, string> Pairs(string output, string prefix)
    {
        var pairs = new Dictionary<string, string>();
        foreach (string line in Lines(output).Where(l => l.StartsWith(prefix + " ", StringComparison.Ordinal)))
        {
            foreach (string pair in line[(prefix.Length + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                int equals = pair.IndexOf('=');
                if (equals > 0)
                    pairs[pair[..equals]] = pair[(equals + 1)..];
            }
        }
        return pairs;
    }

    static Dictionary<string, Mark> ReadMarks(string output)
    {
        var marks = new Dictionary<string, Mark>();
        foreach (string line in Lines(output).Where(l => l.StartsWith("MARK ", StringComparison.Ordinal)))
        {
            string[] parts = line.Split(' ');
            int Part(int i) => int.Parse(parts[i], CultureInfo.InvariantCulture);
            marks[parts[1]] = new Mark(Part(2), Part(3), Part(4), Part(5));
        }
        return marks;
    }

    static IEnumerable<string> Lines(string text) => text.Split('\n').Select(l => l.Trim());
}
