using System.Diagnostics;
using Hookline.Desktop.Audio;
using Hookline.Desktop.Input;
using Hookline.Desktop.Logging;
using Hookline.Desktop.Rendering.Drawing;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Painting;
using Hookline.Desktop.Services;
using Hookline.Desktop.Windowing;
using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Engine;
using Hookline.Platform.Scenes;
using Raylib_cs;

namespace Hookline.Desktop.Hosting;

/// <summary>
/// The game in its window: opens the window, puts the desktop's services, sound and input in place, starts
/// the first scene and runs the engine's frame loop with the drawing of the running scene, 60 times a
/// second, until the window is closed.
/// <list type="bullet">
/// <item>No window can be opened: one line, exit code <see cref="Program.NoDisplayExitCode"/>.</item>
/// <item>A scene, template or level file does not load, the first scene or a later one: its one message on
/// standard error and in the log, the fault screen in the window naming the file and the fault until the player
/// quits, then exit code <see cref="Program.SceneFailedExitCode"/>.</item>
/// <item>An unhandled exception: a crash report in the state directory, the fault screen saying where it is, then
/// exit code <see cref="Program.CrashExitCode"/>.</item>
/// <item>No sound device: one line, and the game runs silent.</item>
/// </list>
/// What the game logs goes to this run's log file in the state directory (and to standard error in Debug builds).
/// </summary>
public sealed class DesktopHost
{
    /// <summary>Set to a folder to read scenes and templates from there instead of the content/ the loader finds (beside a published executable, or the checkout's).</summary>
    public const string ContentVariable = "HOOKLINE_CONTENT_DIR";

    const float FirstFrameTime = 1f / 60f;

    readonly HostOptions options;
    readonly DesktopWindow window;
    readonly RaylibRenderer renderer;
    readonly FrameTimeReadout readout = new();
    readonly SceneDrawer drawer;
    readonly CameraShake shake;
    readonly IKeyboardDevice keyboard;
    readonly Engine engine;
    readonly RunLog log;
    readonly RaylibMouse? ownMouse;
    readonly IMouseDevice mouse;
    int frame;
    int drawFaults;
    volatile bool quitSignalled;
    readonly List<KeyboardKey> presses = new();
    bool wasAttended;
    bool screenshotAsked;
    readonly Toast toast = new();

    /// <summary>The shortcut name the host presses when the window loses the player's attention.</summary>
    public const string FocusLostKey = "FocusLost";

    /// <summary>The sound's volume while the window is not attended.</summary>
    const float UnattendedVolume = 0.25f;

    /// <summary>What the player reads after F12.</summary>
    public const string ScreenshotSavedText = "Screenshot saved";

    /// <summary>
    /// The host of one run: its engine is made first, so that whatever the renderer says while it starts goes to
    /// the engine's log (the run's log).
    /// </summary>
    DesktopHost(HostOptions options, DesktopWindow window, AudioOutput? device, RunLog log, FontAtlas? font)
    {
        this.options = options;
        this.log = log;
        this.window = window;
        shake = CameraShake.ForPlayer(() => Clock.RealTime);
        keyboard = options.Keyboard ?? new RaylibKeyboard();
        ownMouse = options.Mouse is null ? new RaylibMouse() : null;
        mouse = options.Mouse ?? ownMouse!;
        Audio = device is { IsAvailable: true } ? new DesktopAudioOutput(device) : null;
        DataDirectory = options.DataDirectory ?? Services.DataDirectory.Resolve();
        engine = PrepareEngine();
        try
        {
            renderer = RaylibRenderer.Create(smoothEdges: window.Antialiasing == Antialiasing.EdgeSmoothing, font);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        drawer = new SceneDrawer(renderer);
    }

    public DesktopWindow Window => window;
    public RaylibRenderer Renderer => renderer;

    /// <summary>The frame time in the corner (F3).</summary>
    public FrameTimeReadout Readout => readout;

    /// <summary>The sound output, or null when the game runs silent.</summary>
    public DesktopAudioOutput? Audio { get; }

    public string DataDirectory { get; }

    /// <summary>This run's log.</summary>
    public RunLog Log => log;

    /// <summary>The fault screen on show, or null while the game runs.</summary>
    public FaultScreen? Fault { get; private set; }

    /// <summary>Runs the game (or a test scene) until the window closes or the observer ends it; returns the exit code.</summary>
    public static int Run(HostOptions options)
    {
        string stateDirectory = options.StateDirectory ?? StateDirectory.Resolve();
        // The log's file is opened on a worker while the window starts; nothing writes to it before the window is open.
        Task<RunLog> opening = Task.Run(() => RunLog.Open(stateDirectory, DateTime.Now, Environment.ProcessId, EchoToStandardError));
        UnhandledExceptionEventHandler lastWords = (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
                ReportCrash(stateDirectory, exception, opening.GetAwaiter().GetResult());
        };
        AppDomain.CurrentDomain.UnhandledException += lastWords;
        try
        {
            return RunWithLog(options, stateDirectory, opening);
        }
        finally
        {
            AppDomain.CurrentDomain.UnhandledException -= lastWords;
            opening.GetAwaiter().GetResult().Dispose();
        }
    }

#if DEBUG
    static readonly Action<string>? EchoToStandardError = Console.Error.WriteLine;
#else
    static readonly Action<string>? EchoToStandardError = null;
#endif

    /// <summary>Writes the crash report and says where it went, on standard error and in the log; returns its path.</summary>
    static string? ReportCrash(string stateDirectory, Exception exception, RunLog log)
    {
        log.Write($"Unhandled {exception}");
        string? report = CrashReport.Write(stateDirectory, exception, log, DateTime.Now, Environment.ProcessId);
        Console.Error.WriteLine(report is null
            ? $"Hookline stopped because of an error ({exception.GetType().Name}: {exception.Message}); no crash report could be written."
            : $"Hookline stopped because of an error; the crash report is {report}");
        return report;
    }

    /// <summary>A line the player should see when starting from a terminal: standard error, and the log.</summary>
    static void Say(RunLog log, string line)
    {
        Console.Error.WriteLine(line);
        log.Write(line);
    }

    static int RunWithLog(HostOptions options, string stateDirectory, Task<RunLog> opening)
    {
        // The font's atlas and the first scene take a while; they are made while the window and the backend start.
        Task<FontAtlas?> font = FontAtlas.Prepare(ContentRootOf(options));
        if (options.RehearseFirstScene)
            _ = SceneRehearsal.Start(options.SceneName, ContentRootOf(options), options.ComponentAssemblies);
        // So is the sound device: a sound server can take tens of milliseconds to answer.
        Task<AudioOutput?> audio = options.OpenAudio ? OpenAudio(opening) : Task.FromResult<AudioOutput?>(null);

        options = options with { DataDirectory = options.DataDirectory ?? Services.DataDirectory.Resolve() };
        WindowOptions windowOptions = options.Window.FixedSize is null && options.Window.PlacementFile is null
            ? options.Window with { PlacementFile = Path.Combine(options.DataDirectory, WindowPlacement.FileName) }
            : options.Window;
        DesktopWindow? window;
        string? problem;
        try
        {
            window = DesktopWindow.TryOpen(windowOptions, options.DisplayCheck, out problem);
        }
        catch (DllNotFoundException)
        {
            window = null;
            problem = "the window library (raylib) could not be loaded";
        }
        RunLog log = opening.GetAwaiter().GetResult();
        if (window is null)
        {
            Finished(font)?.Dispose();
            Finished(audio)?.Dispose();
            Say(log, $"Hookline: {problem}.");
            return Program.NoDisplayExitCode;
        }

        using (window)
        {
            AudioOutput? device = Finished(audio);
            try
            {
                var host = new DesktopHost(options, window, device, log, Finished(font));
                using var quit = QuitSignals(host);
                return host.RunScene(stateDirectory);
            }
            finally
            {
                device?.Dispose();
            }
        }
    }

    /// <summary>The content folder the options or <see cref="ContentVariable"/> name, or null for the one the loader finds.</summary>
    static string? ContentRootOf(HostOptions options)
    {
        string? content = options.ContentRoot ?? Environment.GetEnvironmentVariable(ContentVariable);
        return string.IsNullOrWhiteSpace(content) ? null : content;
    }

    /// <summary>
    /// What a worker made while the window opened, or null when it could not be made (no font: the renderer says so and
    /// falls back; no window library: the window's own opening has said so).
    /// </summary>
    static T? Finished<T>(Task<T?> making) where T : class
    {
        try
        {
            return making.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>Opens the sound device on a worker; without one, the run's log says so.</summary>
    static Task<AudioOutput?> OpenAudio(Task<RunLog> log) => Task.Run<AudioOutput?>(() =>
    {
        // Raylib's own chatter is cut before the device speaks (the window does the same on its thread).
        RaylibLog.Configure();
        return AudioOutput.Open(line => log.GetAwaiter().GetResult().Write(line));
    });

    /// <summary>
    /// The window's engine, current on this thread, with the desktop's services (<see cref="DesktopServices.For"/>),
    /// the run's log, and the game set up.
    /// </summary>
    Engine PrepareEngine()
    {
        string? content = ContentRootOf(options);
        (_, System.Numerics.Vector2 area) = Letterbox.Fit(window.Width, window.Height);
        var pointer = new MousePointer(mouse, () => FrameArea.Height, () => FrameArea.Origin);
        var services = DesktopServices.For(DataDirectory, shake, Audio, pointer, log.Write) with
        {
            RandomSeed = options.Seed,
            ScreenWidth = (int)area.X,
            ScreenHeight = (int)area.Y,
            ContentRoot = content,
        };
        var made = new Engine(services);
        made.MakeCurrent();
        Game.GameSetup.Register();
        foreach (System.Reflection.Assembly assembly in options.ComponentAssemblies)
            Scenes.RegisterAssembly(assembly);
        return made;
    }

    /// <summary>
    /// SIGTERM and SIGINT (a session ending, Ctrl+C in the terminal) end the run as closing the window does: the
    /// frame loop stops between frames and everything is let go in order.
    /// </summary>
    static IDisposable QuitSignals(DesktopHost host)
    {
        void Quit(System.Runtime.InteropServices.PosixSignalContext context)
        {
            context.Cancel = true;
            host.quitSignalled = true;
        }
        var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, Quit);
        var interrupt = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, Quit);
        return new Registrations(term, interrupt);
    }

    sealed class Registrations(params IDisposable[] all) : IDisposable
    {
        public void Dispose()
        {
            foreach (IDisposable one in all)
                one.Dispose();
        }
    }

    bool Ending => window.CloseRequested || quitSignalled;

    int RunScene(string stateDirectory)
    {
        log.Write($"Hookline {typeof(DesktopHost).Assembly.GetName().Version} on {Environment.OSVersion}; data in {DataDirectory}");
        options.BeforeFirstScene?.Invoke();

        try
        {
            if (!LoadFirstScene())
                return ShowFault(FaultNotice.BrokenContent(Scenes.LastError ?? "", Scenes.ContentRoot), Program.SceneFailedExitCode);
            return RunFrames();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            string? report = ReportCrash(stateDirectory, e, log);
            frame++;
            return ShowFault(FaultNotice.Crash(e, report), Program.CrashExitCode);
        }
        finally
        {
            Audio?.Dispose();
            ownMouse?.Dispose();
            renderer.Dispose();
            engine.Dispose();
        }
    }

    /// <summary>
    /// Builds the first scene at once, so its first frame is the window's first. A failure is the loader's one
    /// message, said once, prefixed with what it stopped; what the scene's components log on success goes out as usual.
    /// </summary>
    bool LoadFirstScene()
    {
        var said = new List<string>();
        DebugLog.SetSink(said.Add);
        try
        {
            engine.LoadScene(options.SceneName);
        }
        catch (SceneLoadException e)
        {
            DebugLog.SetSink(log.Write);
            Say(log, $"Hookline: cannot start: {e.Message}");
            return false;
        }
        finally
        {
            DebugLog.SetSink(log.Write);
        }
        foreach (string line in said)
            DebugLog.Write(line);
        return true;
    }

    /// <summary>Runs the game's frames until the window closes; a scene that then fails to load ends them in the fault screen.</summary>
    int RunFrames()
    {
        Action draw = DrawFrame;
        var clock = Stopwatch.StartNew();
        double previous = 0;
        for (frame = 0; !Ending; frame++)
        {
            options.Observer?.FrameStarting(this, frame);
            double now = clock.Elapsed.TotalSeconds;
            float realDelta = frame == 0 ? FirstFrameTime : (float)(now - previous);
            previous = now;

            PlaceGameArea();
            Audio?.Update();
            if (frame > 0)
                readout.Record(realDelta);
            ReadKeys();
            NoticeAttention();
            engine.RunFrame(options.FixedFrameTime ?? realDelta, draw);

            if (options.Observer?.FrameEnded(this, frame) == false)
                return 0;
            if (frame == 0)
                StartSounds();
            if (Scenes.LastError is { } loadError)
            {
                // The running scene stays as it was (a loading bar at its end, the level before): nothing to play on.
                Say(log, $"Hookline: cannot go on: {loadError}");
                frame++;
                return ShowFault(FaultNotice.BrokenContent(loadError, Scenes.ContentRoot), Program.SceneFailedExitCode);
            }
            window.WaitForNextFrame();
        }
        return 0;
    }

    /// <summary>
    /// The synth starts once the first frame is on screen and the game goes on: the loading screen plays no sound, and
    /// synthesising while the window opened made the window library's own start a third slower. A scene that needs a
    /// sound sooner waits for it.
    /// </summary>
    void StartSounds()
    {
        if (options.PrepareSoundsEarly)
            ThreadPool.QueueUserWorkItem(static _ => _ = Game.Audio.GameClips.Shared);
    }

    /// <summary>The window's own keys first (fullscreen, screenshot, the frame-time readout), then the scene's shortcuts.</summary>
    void ReadKeys()
    {
        presses.Clear();
        presses.AddRange(keyboard.TakePresses());
        WindowKeys.Request request = WindowKeys.Take(presses, keyboard);
        if ((request & WindowKeys.Request.ToggleFullscreen) != 0)
            window.ToggleFullscreen();
        if ((request & WindowKeys.Request.Screenshot) != 0)
            screenshotAsked = true;
        readout.HandleKeys(presses);
        KeyboardShortcuts.Dispatch(presses, keyboard.IsDown(KeyboardKey.LeftShift) || keyboard.IsDown(KeyboardKey.RightShift));
    }

    /// <summary>
    /// Losing the keyboard or being minimised pauses play as the pause button would (the scene gives a button the
    /// "FocusLost" key) and quietens the sound until the player is back.
    /// </summary>
    void NoticeAttention()
    {
        bool attended = window.IsAttended;
        if (attended == wasAttended)
            return;
        wasAttended = attended;
        Raylib.SetMasterVolume(attended ? 1f : UnattendedVolume);
        if (!attended)
            Platform.UI.UIInput.PressShortcut(FocusLostKey);
        log.Write(attended ? "Window: the player is back." : "Window: focus lost; play paused.");
    }

    /// <summary>The game's 9:16 area in the window as it now is: drawing, the pointer and the engine's screen follow it.</summary>
    void PlaceGameArea()
    {
        (System.Numerics.Vector2 origin, System.Numerics.Vector2 size) = Letterbox.Fit(window.Width, window.Height);
        FrameArea.Set(origin, size);
        Screen.Width = (int)size.X;
        Screen.Height = (int)size.Y;
    }

    /// <summary>F12: the frame as drawn, before the notice of it, into the pictures folder.</summary>
    void SaveScreenshot()
    {
        screenshotAsked = false;
        string folder = PicturesDirectory.Resolve(DataDirectory);
        string path = Path.Combine(folder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Hookline-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
        bool saved = renderer.SaveScreenshot(path);
        log.Write(saved ? $"Screenshot saved: {path}" : $"Screenshot: could not write {path}");
        toast.Show(saved ? ScreenshotSavedText : "Screenshot not saved", Clock.RealTime);
    }

    /// <summary>Shows the fault screen until the player quits or the window closes; returns <paramref name="exitCode"/>.</summary>
    int ShowFault(FaultNotice notice, int exitCode)
    {
        Fault = new FaultScreen(notice);
        FrameArea.Reset();
        AudioPlayback.Output = null;
        log.Write($"Fault screen: {notice.Heading}: {string.Join(" | ", notice.Paragraphs)}");
        for (; !Ending; frame++)
        {
            options.Observer?.FrameStarting(this, frame);
            var screen = new System.Numerics.Vector2(window.Width, window.Height);
            if (FaultScreen.QuitAsked(mouse, keyboard.TakePresses(), screen))
            {
                log.Write("Fault screen: the player quit.");
                break;
            }
            renderer.BeginPlainFrame();
            Fault.Draw(renderer.Ui, screen);
            options.Observer?.FrameDrawn(this, frame, renderer);
            renderer.EndFrame();
            if (options.Observer?.FrameEnded(this, frame) == false)
                break;
            window.WaitForNextFrame();
        }
        return exitCode;
    }

    /// <summary>The frame's drawing phase. A fault in it is logged (the first few) and the frame still ends cleanly.</summary>
    void DrawFrame()
    {
        const int LoggedDrawFaults = 3;
        try
        {
            drawer.Draw(shake.Offset());
            if (screenshotAsked)
                SaveScreenshot();
            toast.Draw(renderer.Ui, Clock.RealTime);
            readout.Draw(renderer.Ui, FrameArea.Height);
            options.Observer?.FrameDrawn(this, frame, renderer);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (++drawFaults <= LoggedDrawFaults)
                DebugLog.Write($"Drawing frame {frame}: {e.GetType().Name}: {e.Message}");
        }
        finally
        {
            renderer.EndFrame();
        }
    }
}
