using System.CommandLine;
using System.Reflection;
using Hookline.Desktop.Hosting;
using Hookline.Desktop.Windowing;

namespace Hookline.Desktop.Launch;

/// <summary>
/// The game's command line: <c>--help</c>, <c>--version</c>, <c>--level N</c>, <c>--data-dir PATH</c>,
/// <c>--content-dir PATH</c>, <c>--windowed</c>, <c>--fullscreen</c>, <c>--uncapped</c>. A flag it does not know, or a bad value, is one
/// line on standard error naming the fault, the usage after it, and exit code <see cref="UsageExitCode"/>.
/// </summary>
public static class GameCommandLine
{
    public const int UsageExitCode = 1;
    public const string ProgramName = "hookline";

    /// <summary>What the command line asks for: the host's options, or an exit code when it was all said already (help, version, a fault).</summary>
    public sealed record Outcome(HostOptions? Options, int ExitCode);

    static readonly Option<int?> Level = new("--level")
    {
        Description = "Start on level N (a level already passed is replayed; progress is kept).",
        HelpName = "N",
    };

    static readonly Option<string?> DataDir = new("--data-dir")
    {
        Description = "Keep progress and settings in PATH instead of the usual data directory.",
        HelpName = "PATH",
    };

    static readonly Option<string?> ContentDir = new("--content-dir")
    {
        Description = "Read the game's scenes and levels from PATH (a folder holding scenes/, levels/, templates/).",
        HelpName = "PATH",
    };

    static readonly Option<bool> Windowed = new("--windowed") { Description = "Open in a window this time." };
    static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Open filling the screen this time." };
    static readonly Option<bool> Uncapped = new("--uncapped") { Description = "Draw as many frames a second as the machine can (for measuring; F3 shows the frame time)." };

    static RootCommand Build()
    {
        Level.CustomParser = result =>
        {
            string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";
            if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int level) && level >= 1)
                return level;
            result.AddError($"--level takes a level number from 1 up, not '{text}'.");
            return null;
        };
        ContentDir.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } path && !Directory.Exists(path))
                result.AddError($"--content-dir: there is no folder '{path}'.");
        });
        var root = new RootCommand("Hookline, a puzzle game of ropes, gates and buckets.") { Level, DataDir, ContentDir, Windowed, Fullscreen, Uncapped };
        root.Validators.Add(result =>
        {
            if (result.GetValue(Windowed) && result.GetValue(Fullscreen))
                result.AddError("--windowed and --fullscreen cannot both be given.");
        });
        return root;
    }

    /// <summary>Reads the program's own command line; help and version go to standard output, faults and the usage to standard error.</summary>
    public static Outcome Parse(string[] args) =>
        // How a player usually starts it: neither the parser (most of 15 ms) nor the console's writers (several more)
        // are started only to say "the defaults".
        args.Length == 0 ? Defaults : ParseGiven(args, Console.Out, Console.Error);

    /// <summary>Reads the command line; help and version go to <paramref name="output"/>, faults and the usage to <paramref name="error"/>.</summary>
    public static Outcome Parse(string[] args, TextWriter output, TextWriter error) =>
        args.Length == 0 ? Defaults : ParseGiven(args, output, error);

    static Outcome Defaults => new(new HostOptions(), 0);

    static Outcome ParseGiven(string[] args, TextWriter output, TextWriter error)
    {
        RootCommand root = Build();
        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            error.WriteLine($"{ProgramName}: {parsed.Errors[0].Message}");
            root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = error, Error = error });
            return new(null, UsageExitCode);
        }
        // The game's own command has no action: one here is --help's or --version's.
        if (parsed.Action is not null)
            return new(null, parsed.Invoke(new InvocationConfiguration { Output = output, Error = error }));
        return new(OptionsFrom(parsed), 0);
    }

    static HostOptions OptionsFrom(ParseResult parsed)
    {
        int? level = parsed.GetValue(Level);
        bool? fullscreen = parsed.GetValue(Fullscreen) ? true : parsed.GetValue(Windowed) ? false : null;
        var options = new HostOptions
        {
            DataDirectory = parsed.GetValue(DataDir) is { } data ? Path.GetFullPath(data) : null,
            ContentRoot = parsed.GetValue(ContentDir) is { } content ? Path.GetFullPath(content) : null,
            BeforeFirstScene = level is { } n ? () => StartLevel.Choose(n) : null,
        };
        WindowOptions window = options.Window with { Fullscreen = fullscreen };
        if (parsed.GetValue(Uncapped))
            window = window with { TargetFps = 0 };
        return options with { Window = window };
    }

    /// <summary>The version <c>--version</c> prints.</summary>
    public static string Version =>
        typeof(GameCommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "?";
}
