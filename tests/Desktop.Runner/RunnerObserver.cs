using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hookline.Desktop.Hosting;
using Hookline.Desktop.Rendering.Drawing;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.UI;
using Hookline.Tests.DesktopRunner.Fixture;
using Raylib_cs;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// Plays the input script into the host's frames, saves the screenshot of the last frame, measures the
/// start-up and the frame rate, and collects what the runner prints at the end.
/// </summary>
public sealed class RunnerObserver : IHostObserver
{
    readonly RunnerOptions options;
    readonly ScriptedMouse mouse;
    readonly ScriptedKeyboard keyboard;
    readonly Stopwatch steady = new();
    readonly List<string> marks = new();

    readonly XTestInput? xInput;

    /// <param name="xInput">Send the script through the X server instead of the scripted devices; null to use those.</param>
    public RunnerObserver(RunnerOptions options, ScriptedMouse mouse, ScriptedKeyboard keyboard, XTestInput? xInput = null)
    {
        this.options = options;
        this.mouse = mouse;
        this.keyboard = keyboard;
        this.xInput = xInput;
    }

    /// <summary>Process start to the first frame's input, in milliseconds: window, backend and scene.</summary>
    public double BeforeFirstFrameMs { get; private set; }

    /// <summary>Process start to the first frame on screen, in milliseconds.</summary>
    public double FirstFrameMs { get; private set; }

    public int FramesRun { get; private set; }
    public Vector2 ScreenSize { get; private set; }
    public bool ScreenshotSaved { get; private set; }
    public int MostEffectVoices { get; private set; }
    public int MostStreams { get; private set; }
    public bool AudioAvailable { get; private set; }
    public int ClipsLoaded { get; private set; }
    public int EffectsStarted { get; private set; }
    public long FramesStreamed { get; private set; }
    public IReadOnlyList<string> Marks => marks;

    /// <summary>What the window settled on against jagged edges, and the driver's name.</summary>
    public string Antialiasing { get; private set; } = "";
    public string Renderer { get; private set; } = "";

    /// <summary>Bytes the main thread allocated per frame after the first (engine, drawing and all).</summary>
    public double AllocatedPerFrame => FramesRun > 1 ? (allocatedAtEnd - allocatedAfterFirst) / (double)(FramesRun - 1) : 0;

    /// <summary>Bytes the main thread allocated per frame over the run's second half, once what the start-up and the first frames make is behind.</summary>
    public double SteadyAllocatedPerFrame => FramesRun - halfway > 0 && halfway > 0 ? (allocatedAtEnd - allocatedAtHalf) / (double)(FramesRun - halfway) : 0;

    /// <summary>Bytes the main thread allocated per frame over the frames the frame rate counts (<see cref="RunnerOptions.MeasureFrom"/> on), such as a throw.</summary>
    public double MeasuredAllocatedPerFrame => FramesRun > options.MeasureFrom
        ? (allocatedAtEnd - allocatedAtMeasureFrom) / (double)(FramesRun - options.MeasureFrom) : 0;

    long allocatedAfterFirst;
    long allocatedAtMeasureFrom;
    long allocatedAtHalf;
    int halfway;
    long allocatedAtEnd;
    long allocatedByRunner;

    /// <summary>Frames per second from the frame <see cref="RunnerOptions.MeasureFrom"/> on (after the first, which carries the start-up, by default).</summary>
    public double FramesPerSecond => FramesRun > options.MeasureFrom && steady.Elapsed.TotalSeconds > 0
        ? (FramesRun - options.MeasureFrom) / steady.Elapsed.TotalSeconds : 0;

    /// <summary>The world's mesh draws in the last frame.</summary>
    public int WorldDraws { get; private set; }

    /// <summary>Draws the interface took in the frame before the last (the last one's are not all sent when it is read).</summary>
    public int InterfaceDraws { get; private set; }

    public void FrameStarting(DesktopHost host, int frame)
    {
        if (frame == 0)
            BeforeFirstFrameMs = SinceProcessStart();
        FixtureLog.Frame = frame;
        if (frame == options.FaultAtFrame)
            throw new InvalidOperationException($"fault injected by the runner at frame {frame}");
        mouse.LeftPressedSincePoll = false;
        keyboard.Pressed.Clear();
        keyboard.Held.Clear();
        foreach (InputScript.Step scripted in options.Input.At(frame))
        {
            InputScript.Step step = scripted switch
            {
                { Target: { } path } => scripted with { Position = Locate(path) },
                { WorldPoint: { } point } => scripted with { Position = OnScreen(point) },
                _ => scripted,
            };
            if (step.Kind == InputScript.Action.Resize)
                Raylib.SetWindowSize(step.Size.Width, step.Size.Height);
            else if (xInput is not null)
                SendToServer(step, xInput);
            else
                PlayScripted(step);
        }
    }

    void PlayScripted(InputScript.Step step)
    {
        if (step.Position is { } position)
            mouse.Position = position;
        switch (step.Kind)
        {
            case InputScript.Action.Press:
                mouse.LeftDown = true;
                mouse.LeftPressedSincePoll = true;
                break;
            case InputScript.Action.Release:
                mouse.LeftDown = false;
                break;
            case InputScript.Action.Tap:
                mouse.LeftDown = false;
                mouse.LeftPressedSincePoll = true;
                break;
            case InputScript.Action.Key:
                keyboard.Pressed.Add(step.Key);
                keyboard.Held.UnionWith(step.Modifiers);
                break;
            case InputScript.Action.Unfocus or InputScript.Action.Focus:
                throw new InvalidOperationException("focus changes need the real window system: run with --x-events");
        }
    }

    /// <summary>The step as real events through the X server; positions are turned from window into screen pixels.</summary>
    static void SendToServer(InputScript.Step step, XTestInput x)
    {
        if (step.Position is { } position)
        {
            Vector2 origin = Raylib.GetWindowPosition();
            x.MoveTo((int)(origin.X + position.X), (int)(origin.Y + position.Y));
        }
        switch (step.Kind)
        {
            case InputScript.Action.Press:
                x.Button(down: true);
                break;
            case InputScript.Action.Release:
                x.Button(down: false);
                break;
            case InputScript.Action.Tap:
                x.Tap();
                break;
            case InputScript.Action.Key:
                x.Key(Keysym(step.Key), step.Modifiers.Select(Keysym));
                break;
            case InputScript.Action.Unfocus:
                x.Focus(toWindows: false);
                break;
            case InputScript.Action.Focus:
                x.Focus(toWindows: true);
                break;
        }
    }

    /// <summary>The X keysym name of a Raylib key: letters in lower case, a few named ones, F-keys as they are.</summary>
    static string Keysym(KeyboardKey key) => key switch
    {
        KeyboardKey.Space => "space",
        KeyboardKey.Enter => "Return",
        KeyboardKey.KpEnter => "KP_Enter",
        KeyboardKey.Escape => "Escape",
        KeyboardKey.LeftAlt => "Alt_L",
        KeyboardKey.LeftControl => "Control_L",
        KeyboardKey.LeftShift => "Shift_L",
        >= KeyboardKey.A and <= KeyboardKey.Z => key.ToString().ToLowerInvariant(),
        _ => key.ToString(),
    };

    public void FrameDrawn(DesktopHost host, int frame, RaylibRenderer renderer)
    {
        if (frame != options.Frames - 1)
            return;
        // What the runner reads and saves of the last frame is its own work, not the game's: kept out of the bytes a frame.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ScreenSize = renderer.ScreenSize;
        WorldDraws = renderer.WorldDraws;
        InterfaceDraws = renderer.InterfaceDraws;
        CollectMarks(ScreenSize);
        CollectWatched();
        if (options.ScreenshotPath is { } path)
        {
            ScreenshotSaved = renderer.SaveScreenshot(path);
            if (!ScreenshotSaved)
                Console.Error.WriteLine($"runner: could not write {path}");
        }
        allocatedByRunner = GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public bool FrameEnded(DesktopHost host, int frame)
    {
        FramesRun = frame + 1;
        if (frame == 0)
        {
            FirstFrameMs = SinceProcessStart();
            Antialiasing = host.Window.Antialiasing.ToString();
            Renderer = (host.Window.Renderer ?? "unknown") + (host.Window.DrawsInSoftware ? " (software)" : "");
            allocatedAfterFirst = GC.GetAllocatedBytesForCurrentThread();
        }
        if (frame == options.MeasureFrom - 1)
        {
            allocatedAtMeasureFrom = GC.GetAllocatedBytesForCurrentThread();
            steady.Start();
        }
        if (host.Audio is { } audio)
        {
            AudioAvailable = true;
            MostEffectVoices = Math.Max(MostEffectVoices, audio.PlayingEffectVoices);
            MostStreams = Math.Max(MostStreams, audio.PlayingStreams);
            ClipsLoaded = audio.LoadedClipCount;
            EffectsStarted = audio.EffectsStarted;
            FramesStreamed = audio.FramesStreamed;
        }
        if (frame > 0 && frame == options.Frames / 2)
        {
            halfway = FramesRun;
            allocatedAtHalf = GC.GetAllocatedBytesForCurrentThread();
        }
        if (FramesRun < options.Frames)
            return true;
        steady.Stop();
        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread() - allocatedByRunner;
        return false;
    }

    /// <summary>Where each marked piece of the scene is on screen, in image pixels from the top-left.</summary>
    void CollectMarks(Vector2 screen)
    {
        marks.Clear();
        Camera? camera = Camera.Main;
        foreach (FixtureMark mark in FixtureMark.Shown)
        {
            string name = mark.Mark.Length > 0 ? mark.Mark : mark.SceneObject.Name;
            if (mark.SceneObject.GetComponent<UIRect>() is { } ui)
            {
                Rect r = ui.ScreenRect;
                AddMark(name, r.X, r.Y, r.Width, r.Height, screen);
            }
            else if (camera is not null)
            {
                Vector3 p = camera.WorldToScreenPoint(mark.Transform.Position);
                if (p.Z <= 0f)
                    continue;
                float pixelsPerUnit = Screen.Height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
                float size = mark.WorldSize * pixelsPerUnit;
                AddMark(name, p.X - size / 2f, p.Y - size / 2f, size, size, screen);
            }
        }
    }

    /// <summary>A mark in image pixels: the engine places it in the game's area, which may sit inside bars.</summary>
    void AddMark(string name, float x, float y, float width, float height, Vector2 screen)
    {
        Vector2 origin = FrameArea.Origin;
        marks.Add(string.Create(CultureInfo.InvariantCulture,
            $"MARK {name} {origin.X + x:F0} {origin.Y + FrameArea.Height - (y + height):F0} {width:F0} {height:F0}"));
    }

    /// <summary>The middle of a UI object, or where the main camera shows a world object, in window pixels from the top-left.</summary>
    static Vector2 Locate(string path)
    {
        SceneObject target = SceneObject.Find(path) ?? throw new InvalidOperationException($"no object {path} to point at");
        if (target.GetComponent<UIRect>() is not { } ui)
            return OnScreen(target.Transform.Position);
        Rect rect = ui.ScreenRect;
        return new Vector2(FrameArea.Origin.X + rect.X + rect.Width / 2f, FrameArea.Origin.Y + FrameArea.Height - (rect.Y + rect.Height / 2f));
    }

    /// <summary>Where the main camera shows a world point, in window pixels from the top-left.</summary>
    static Vector2 OnScreen(Vector3 world)
    {
        Camera camera = Camera.Main ?? throw new InvalidOperationException($"no main camera to show the world point {world}");
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(FrameArea.Origin.X + p.X, FrameArea.Origin.Y + FrameArea.Height - p.Y);
    }

    /// <summary>For each watched object path: whether it is shown in the last frame ("WATCH HUD/PausePanel shown").</summary>
    public IReadOnlyList<string> Watched { get; private set; } = [];

    void CollectWatched() => Watched = options.Watch.Select(path =>
        $"WATCH {path} {(SceneObject.Find(path) is { ActiveInHierarchy: true } ? "shown" : "hidden")}").ToList();

    static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
