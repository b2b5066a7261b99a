using Raylib_cs;

namespace Hookline.Tests.EmptyWindow;

/// <summary>
/// A bare Raylib window of the game's size that clears and presents one frame and closes: what any program with a
/// window pays to reach its first frame, so that the game's start-up can be put beside it (bench/startup.sh).
/// </summary>
public static class Program
{
    const int Width = 460, Height = 819;

    public static int Main()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(Width, Height, "empty");
        if (!Raylib.IsWindowReady())
            return 2;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.EndDrawing();
        Raylib.CloseWindow();
        return 0;
    }
}
