using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hookline.Desktop.Audio;
using Hookline.Desktop.Rendering;
using Hookline.Desktop.Windowing;

namespace Hookline.Tests.DesktopRunner;

/// <summary>
/// Opens the desktop window on the fixture scene, draws a number of frames, optionally saves the last
/// one as a PNG, and prints what it measured and where the fixture's pieces should appear:
/// <c>RESULT fps=… firstFrameMs=… width=… height=…</c>, <c>MARK name x y w h</c> (image pixels, top-left
/// origin), <c>AUDIO …</c> with --audio. Exit code 0 when it ran, 2 with no display, 1 on bad arguments.
/// </summary>
public static class Program
{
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

        DesktopWindow? window = DesktopWindow.TryOpen(new WindowOptions { FixedSize = options.Size, TargetFps = options.TargetFps }, out string? problem);
        if (window is null)
        {
            Console.Error.WriteLine($"runner: {problem}.");
            return Hookline.Desktop.Program.NoDisplayExitCode;
        }
        using (window)
        using (RaylibRenderer renderer = RaylibRenderer.Create())
        using (AudioOutput? audio = options.Audio ? AudioOutput.Open() : null)
        {
            var check = audio is null ? null : new AudioCheck(audio);
            Run(options, window, renderer, check);
        }
        return 0;
    }

    static void Run(RunnerOptions options, DesktopWindow window, RaylibRenderer renderer, AudioCheck? audio)
    {
        var scene = new FixtureScene();
        double firstFrameMs = 0;
        var steady = new Stopwatch();
        for (int frame = 0; frame < options.Frames; frame++)
        {
            audio?.Update(frame);
            renderer.BeginFrame(scene.Camera);
            if (!options.IconSheet)
                scene.DrawWorld(renderer);
            renderer.EndWorld();
            if (options.IconSheet)
                IconSheet.Draw(renderer);
            else
                scene.DrawInterface(renderer, options.Pointer, options.Pressed);
            if (frame == options.Frames - 1 && options.ScreenshotPath is { } path && !renderer.SaveScreenshot(path))
                Console.Error.WriteLine($"runner: could not write {path}");
            renderer.EndFrame();
            if (frame == 0)
            {
                firstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                steady.Start();
            }
            window.WaitForNextFrame();
        }
        steady.Stop();
        // The first frame carries the start-up; the rate is taken over the frames after it.
        double fps = options.Frames > 1 ? (options.Frames - 1) / steady.Elapsed.TotalSeconds : 0;
        Vector2 screen = renderer.ScreenSize;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT fps={fps:F1} firstFrameMs={firstFrameMs:F0} frames={options.Frames} width={screen.X} height={screen.Y}"));
        Console.WriteLine($"INFO shader={renderer.ShaderVariant.Replace(' ', '_')} font={renderer.Fonts.SourcePath ?? "built-in"}");
        PrintMarks(scene, screen);
        audio?.Report();
    }

    static void PrintMarks(FixtureScene scene, Vector2 screen)
    {
        void World(string name, Vector3 position, float worldSize)
        {
            if (!scene.Camera.TryWorldToScreen(position, screen, out Vector3 p))
                return;
            float size = worldSize * scene.Camera.PixelsPerUnitAt(p.Z, screen.Y);
            Mark(name, ScreenRect.FromCenter(new Vector2(p.X, p.Y), new Vector2(size)), screen);
        }
        World("sphere", FixtureScene.SpherePosition, 1.3f);
        World("cube", FixtureScene.CubePosition, 1.1f);
        World("capsule", FixtureScene.CapsulePosition, 0.8f);
        World("torus", FixtureScene.TorusPosition, 1.5f);
        World("cone", FixtureScene.ConePosition, 1.1f);
        World("label", FixtureScene.LabelPosition, FixtureScene.LabelHeight);
        Vector3[] rope = FixtureScene.RopePoints();
        World("ropeUnderGlass", rope[rope.Length / 2], 0.12f);
        Mark("panel", FixtureScene.PanelRect(screen), screen);
        Mark("title", FixtureScene.TitleRect(screen), screen);
        Mark("button", FixtureScene.ButtonRect(screen), screen);
    }

    static void Mark(string name, ScreenRect rect, Vector2 screen) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"MARK {name} {rect.X:F0} {screen.Y - rect.Top:F0} {rect.Width:F0} {rect.Height:F0}"));
}
