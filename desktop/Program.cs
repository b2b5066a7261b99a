using System.Numerics;
using Hookline.Desktop.Audio;
using Hookline.Desktop.Rendering;
using Hookline.Desktop.Windowing;

namespace Hookline.Desktop;

public static class Program
{
    /// <summary>Exit code when no window can be opened (no display, no OpenGL).</summary>
    public const int NoDisplayExitCode = 2;

    public static int Main()
    {
        DesktopWindow? window;
        string? problem;
        try
        {
            window = DesktopWindow.TryOpen(new WindowOptions(), out problem);
        }
        catch (DllNotFoundException)
        {
            window = null;
            problem = "the window library (raylib) could not be loaded";
        }
        if (window is null)
        {
            Console.Error.WriteLine($"Hookline: {problem}.");
            return NoDisplayExitCode;
        }

        using (window)
        using (AudioOutput audio = AudioOutput.Open())
        using (RaylibRenderer renderer = RaylibRenderer.Create())
        {
            // Until the engine's scene is connected, the host shows its backdrop and title.
            var camera = WorldCamera.LookingAlongZ(new Vector3(0f, 0f, -10f), 60f);
            while (!window.CloseRequested)
            {
                audio.Update();
                renderer.BeginFrame(camera);
                renderer.EndWorld();
                Vector2 size = renderer.ScreenSize;
                renderer.Ui.DrawText("Hookline", new Vector2(size.X / 2f, size.Y * 0.62f), size.Y * 0.07f, ColorConvert.FromHex("#3D3A6B"));
                renderer.EndFrame();
                window.WaitForNextFrame();
            }
        }
        return 0;
    }
}
