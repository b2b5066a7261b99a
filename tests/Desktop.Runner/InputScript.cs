using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// Mouse and key events at frame numbers, as the runner plays them: <c>FRAME:ACTION</c> entries separated by
/// ';'. Actions: <c>move X,Y</c>; <c>press</c> or <c>press X,Y</c>; <c>release</c> or <c>release X,Y</c>;
/// <c>click X,Y</c> (press there, release the next frame); <c>tap X,Y</c> (press and release in the same frame);
/// <c>key NAME</c> (Space, Enter, R, Escape, M, F11, F12, ...; modifiers held around it as <c>LeftAlt+Enter</c>);
/// <c>unfocus</c> and <c>focus</c> (the keyboard focus leaves every window, and comes back); <c>resize WxH</c>.
/// Positions are window pixels from the top-left corner, as in a screenshot; <c>@PATH</c>: the middle of that UI
/// object, or where the main camera shows that world object, when the step is played; or <c>world:X,Y,Z</c>: where
/// the main camera shows that world point when the step is played.
/// </summary>
public sealed class InputScript
{
    public enum Action { Move, Press, Release, Tap, Key, Unfocus, Focus, Resize }

    public readonly record struct Step(int Frame, Action Kind, Vector2? Position, KeyboardKey Key)
    {
        public IReadOnlyList<KeyboardKey> Modifiers { get; init; } = [];
        public (int Width, int Height) Size { get; init; }

        /// <summary>A UI object whose middle is the position, found when the step is played (<c>click @HUD/PausePanel/Card</c>).</summary>
        public string? Target { get; init; }

        /// <summary>A world point the position is projected from when the step is played (<c>move world:1.2,0.5,0</c>).</summary>
        public Vector3? WorldPoint { get; init; }
    }

    public static InputScript Empty { get; } = new([]);

    readonly Dictionary<int, Step[]> byFrame;

    InputScript(IReadOnlyList<Step> steps)
    {
        Steps = steps;
        byFrame = steps.GroupBy(s => s.Frame).ToDictionary(g => g.Key, g => g.ToArray());
    }

    public IReadOnlyList<Step> Steps { get; }

    /// <summary>The frame's steps in script order; looked up without allocating, so the runner's allocation figure is the game's own.</summary>
    public Step[] At(int frame) => byFrame.TryGetValue(frame, out Step[]? steps) ? steps : [];

    public static InputScript Parse(string text)
    {
        var steps = new List<Step>();
        foreach (string entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int colon = entry.IndexOf(':');
            if (colon <= 0 || !int.TryParse(entry[..colon], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 0)
                throw new FormatException($"'{entry}' does not start with a frame number and a colon (10:press 200,300)");
            string[] words = entry[(colon + 1)..].Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            string verb = words.Length > 0 ? words[0] : "";
            string? argument = words.Length > 1 ? words[1] : null;
            switch (verb)
            {
                case "move":
                    steps.Add(At(frame, Action.Move, argument ?? throw Needs(entry, "a position")));
                    break;
                case "press":
                    steps.Add(argument is null ? new Step(frame, Action.Press, null, default) : At(frame, Action.Press, argument));
                    break;
                case "release":
                    steps.Add(argument is null ? new Step(frame, Action.Release, null, default) : At(frame, Action.Release, argument));
                    break;
                case "click":
                    string at = argument ?? throw Needs(entry, "a position");
                    steps.Add(At(frame, Action.Press, at));
                    steps.Add(At(frame + 1, Action.Release, at));
                    break;
                case "tap":
                    steps.Add(At(frame, Action.Tap, argument ?? throw Needs(entry, "a position")));
                    break;
                case "key":
                    KeyboardKey[] keys = (argument ?? "").Split('+').Select(name => KeyNamed(entry, name)).ToArray();
                    steps.Add(new Step(frame, Action.Key, null, keys[^1]) { Modifiers = keys[..^1] });
                    break;
                case "unfocus":
                    steps.Add(new Step(frame, Action.Unfocus, null, default));
                    break;
                case "focus":
                    steps.Add(new Step(frame, Action.Focus, null, default));
                    break;
                case "resize":
                    string[] size = (argument ?? "").Split('x');
                    if (size.Length != 2 || !int.TryParse(size[0], CultureInfo.InvariantCulture, out int width) ||
                        !int.TryParse(size[1], CultureInfo.InvariantCulture, out int height) || width <= 0 || height <= 0)
                        throw new FormatException($"'{entry}' needs a size WIDTHxHEIGHT");
                    steps.Add(new Step(frame, Action.Resize, null, default) { Size = (width, height) });
                    break;
                default:
                    throw new FormatException($"'{entry}': unknown action '{verb}' (move, press, release, click, tap, key, unfocus, focus, resize)");
            }
        }
        return new InputScript(steps);
    }

    static KeyboardKey KeyNamed(string entry, string name)
    {
        if (!Enum.TryParse(name, ignoreCase: true, out KeyboardKey key) || key == KeyboardKey.Null || int.TryParse(name, out _))
            throw new FormatException($"'{entry}': '{name}' is not a key name (Space, Enter, R, Escape, M, F11, LeftAlt, ...)");
        return key;
    }

    static FormatException Needs(string entry, string what) => new($"'{entry}' needs {what}");

    const string WorldPrefix = "world:";

    /// <summary>A step at a position X,Y, at the object @PATH, or at the world point world:X,Y,Z.</summary>
    static Step At(int frame, Action kind, string where)
    {
        if (where.StartsWith('@'))
            return new Step(frame, kind, null, default) { Target = where[1..] };
        if (where.StartsWith(WorldPrefix, StringComparison.Ordinal))
            return new Step(frame, kind, null, default) { WorldPoint = WorldPoint(where[WorldPrefix.Length..]) };
        return new Step(frame, kind, Point(where), default);
    }

    static Vector3 WorldPoint(string text)
    {
        float[] parts = Numbers(text);
        if (parts.Length != 3)
            throw new FormatException($"'{text}' is not a world point X,Y,Z");
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    static Vector2 Point(string text)
    {
        float[] parts = Numbers(text);
        if (parts.Length != 2)
            throw new FormatException($"'{text}' is not a position X,Y");
        return new Vector2(parts[0], parts[1]);
    }

    /// <summary>Comma-separated numbers; none at all when one of them is not a number.</summary>
    static float[] Numbers(string text)
    {
        string[] parts = text.Split(',');
        var numbers = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]))
                return [];
        }
        return numbers;
    }
}
