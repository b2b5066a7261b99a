using System.Diagnostics;
using Raylib_cs;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// The game's one native window: resizable (the game keeps 9:16 inside it, see <see cref="Letterbox"/>), borderless
/// fullscreen on request, vsync with the frame pacer as fallback, its place remembered between runs.
/// <see cref="TryOpen"/> checks for a display first and reports a missing one as a sentence instead of letting the
/// window library take the process down.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    readonly FramePacer pacer;
    readonly VsyncGuard vsync;
    readonly string? placementFile;
    readonly Stopwatch sincePresent = Stopwatch.StartNew();
    WindowPlacement? windowed;
    /// <summary>What the placement file said when the window opened: a window left as it was is not written again.</summary>
    WindowPlacement? kept;
    bool open;

    DesktopWindow(WindowOptions options, Antialiasing antialiasing)
    {
        open = true;
        pacer = new FramePacer(options.TargetFps);
        vsync = new VsyncGuard(options.TargetFps);
        placementFile = options.PlacementFile;
        Antialiasing = antialiasing;
        Renderer = GraphicsProbe.RendererName();
    }

    /// <summary>What the window does against jagged edges: <see cref="Antialiasing.Auto"/> resolved to one of the others.</summary>
    public Antialiasing Antialiasing { get; }

    /// <summary>The OpenGL driver's name for itself, or null when it could not be asked.</summary>
    public string? Renderer { get; }

    /// <summary>Whether the driver draws on the processor (the frame rate then depends on every pixel shaded).</summary>
    public bool DrawsInSoftware => GraphicsProbe.IsSoftwareRenderer(Renderer);

    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    public bool CloseRequested => Raylib.WindowShouldClose();

    /// <summary>Borderless and covering its monitor.</summary>
    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The window has the keyboard and is not minimised: the player is looking at the game.</summary>
    public bool IsAttended => Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();

    /// <summary>Whether the frame pacer holds the rate (vsync did not).</summary>
    public bool Paced => vsync.Pacing;

    /// <summary>
    /// Opens the window, or returns null with the reason in <paramref name="problem"/>. <paramref name="check"/> is the
    /// display check begun earlier (<see cref="DisplayCheck.Begin"/>); without one, or where it failed, the display is
    /// checked here.
    /// </summary>
    public static DesktopWindow? TryOpen(WindowOptions options, Task<DisplayCheck>? check, out string? problem)
    {
        // Read while the window library starts.
        Task<WindowPlacement?> reading = options.PlacementFile is { } file ? Task.Run(() => WindowPlacement.Load(file)) : Task.FromResult<WindowPlacement?>(null);
        DisplayCheck display = Finished(check) ?? DisplayCheck.Run();
        problem = display.Problem;
        if (problem is not null)
            return null;
        using IDisposable? keepServerUp = display.Connection;

        RaylibLog.Configure();
        Antialiasing antialiasing = Resolve(options.Antialiasing);
        ConfigFlags flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (antialiasing == Antialiasing.Multisample)
            flags |= ConfigFlags.Msaa4xHint;
        if (options.TargetFps > 0)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        (int width, int height) = options.FixedSize ?? (WindowSizing.FallbackWidth, WindowSizing.FallbackHeight);
        Raylib.InitWindow(width, height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be created (no usable OpenGL 3.3 context)";
            return null;
        }
        return Settle(new DesktopWindow(options, antialiasing), options, reading);
    }

    static DisplayCheck? Finished(Task<DisplayCheck>? check)
    {
        try
        {
            return check?.GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return null;
        }
    }

    /// <summary>
    /// The open window made the game's: its keys, icon, remembered place or monitor-sized, fullscreen as asked. Apart
    /// from the opening so that the code compiled before the window opens stays short.
    /// </summary>
    static DesktopWindow Settle(DesktopWindow window, WindowOptions options, Task<WindowPlacement?> reading)
    {
        // Escape belongs to the game (pause), not to Raylib's built-in quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        WindowIcon.Apply();
        WindowPlacement? remembered = reading.GetAwaiter().GetResult();
        window.kept = remembered;
        if (options.FixedSize is null)
        {
            if (remembered is not null)
                Restore(remembered);
            else
                FitToMonitor();
        }
        window.windowed = window.Current();
        if (options.Fullscreen ?? remembered?.Fullscreen ?? false)
            window.ToggleFullscreen();
        // Vsync or our pacer keeps the rate; Raylib's limiter would wait on top of them.
        Raylib.SetTargetFPS(0);
        return window;
    }

    WindowPlacement Current()
    {
        System.Numerics.Vector2 position = Raylib.GetWindowPosition();
        int x = (int)position.X, y = (int)position.Y;
        // Asked every frame: a window that has not moved keeps the placement it has, so a frame allocates nothing.
        if (windowed is { } known && known.X == x && known.Y == y && known.Width == Width && known.Height == Height &&
            known.Fullscreen == IsFullscreen)
            return known;
        return new WindowPlacement(x, y, Width, Height, IsFullscreen);
    }

    static void Restore(WindowPlacement placement)
    {
        int monitor = Raylib.GetCurrentMonitor();
        System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
        WindowPlacement fitted = placement.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
        AwaitResize();
    }

    /// <summary>Multisampling costs little on a graphics card and a third of the frame rate or more in software.</summary>
    static Antialiasing Resolve(Antialiasing wanted) => wanted != Antialiasing.Auto ? wanted
        : GraphicsProbe.ExpectsSoftwareRendering() ? Antialiasing.EdgeSmoothing : Antialiasing.Multisample;

    /// <summary>The monitor is known only once GLFW runs, so the window opens at the fallback size and is resized here.</summary>
    static void FitToMonitor()
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        (int width, int height) = WindowSizing.ForMonitor(monitorWidth, monitorHeight);
        if (width == Raylib.GetScreenWidth() && height == Raylib.GetScreenHeight())
            return;
        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            System.Numerics.Vector2 origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
        }
        AwaitResize();
    }

    /// <summary>
    /// Raylib sets up the viewport for the new size only when the window system confirms it, in a later
    /// event poll; drawing before that lands in the old viewport. So wait (briefly) for the confirmation.
    /// </summary>
    static void AwaitResize()
    {
        const int Attempts = 100;
        const int PauseMs = 2;
        for (int i = 0; i < Attempts; i++)
        {
            Raylib.PollInputEvents();
            if (Raylib.IsWindowResized())
                return;
            Thread.Sleep(PauseMs);
        }
    }

    /// <summary>Borderless fullscreen on, or back to the window as it was (F11, Alt+Enter).</summary>
    public void ToggleFullscreen()
    {
        if (!IsFullscreen)
            windowed = Current();
        Raylib.ToggleBorderlessWindowed();
        AwaitResize();
        Platform.Core.DebugLog.Write($"Window: {(IsFullscreen ? "fullscreen" : "windowed")} at {Width} x {Height}");
    }

    /// <summary>Holds the target frame rate: call once per frame, after the frame is presented.</summary>
    public void WaitForNextFrame()
    {
        if (!IsFullscreen)
            windowed = Current();
        double since = sincePresent.Elapsed.TotalSeconds;
        if (vsync.Observe(since))
            pacer.Wait();
        sincePresent.Restart();
    }

    public void Dispose()
    {
        if (!open)
            return;
        open = false;
        WindowPlacement? left = windowed is null ? null : windowed with { Fullscreen = IsFullscreen };
        if (placementFile is not null && left is not null && left != kept)
            left.Save(placementFile);
        Raylib.CloseWindow();
    }
}
