using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Geometry;

/// <summary>
/// The part of the window the game is drawn in (the letterbox), in window pixels from the top-left. Everything the
/// renderer draws is placed inside it: <see cref="Apply"/> points the viewport and the 2D projection at it each frame,
/// and screen-space drawing measures its y from its height. The whole window until the host says otherwise.
/// </summary>
public static class FrameArea
{
    static Vector2 origin;
    static Vector2 size;

    public static Vector2 Origin => origin;

    /// <summary>The area's size; the window's before anything was set.</summary>
    public static Vector2 Size => size.X > 0 && size.Y > 0 ? size : new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    public static float Width => Size.X;
    public static float Height => Size.Y;

    public static void Set(Vector2 areaOrigin, Vector2 areaSize)
    {
        origin = areaOrigin;
        size = areaSize;
    }

    /// <summary>The whole window (the host's own screens).</summary>
    public static void Reset() => Set(Vector2.Zero, Vector2.Zero);

    /// <summary>Window pixels per drawing unit: above 1 on a high-density display.</summary>
    static Vector2 PixelScale()
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        return width > 0 && height > 0 ? new Vector2((float)Raylib.GetRenderWidth() / width, (float)Raylib.GetRenderHeight() / height) : Vector2.One;
    }

    /// <summary>The area in the window's pixels, counted from the bottom-left as GL counts them.</summary>
    public static (int X, int Y, int Width, int Height) Pixels()
    {
        Vector2 scale = PixelScale();
        Vector2 area = Size;
        int windowHeight = Raylib.GetRenderHeight();
        return ((int)(origin.X * scale.X), (int)(windowHeight - (origin.Y + area.Y) * scale.Y), (int)(area.X * scale.X), (int)(area.Y * scale.Y));
    }

    /// <summary>After BeginDrawing: the viewport on the area and a 2D projection of its own pixels.</summary>
    public static void Apply()
    {
        Rlgl.DrawRenderBatchActive();
        Vector2 scale = PixelScale();
        Vector2 area = Size;
        (int x, int y, int width, int height) = Pixels();
        Rlgl.Viewport(x, y, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, area.X * scale.X, area.Y * scale.Y, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }

    /// <summary>
    /// The whole area in one colour, as a clear of its pixels rather than a shape drawn over them (what Raylib's batch
    /// holds is drawn first): no program runs for it, which a software rasteriser would compile at its first use.
    /// </summary>
    public static void Fill(Color color)
    {
        Rlgl.DrawRenderBatchActive();
        Vector2 scale = PixelScale();
        Vector2 area = Size;
        int windowWidth = Raylib.GetRenderWidth(), windowHeight = Raylib.GetRenderHeight();
        int x = (int)(origin.X * scale.X), y = (int)(windowHeight - (origin.Y + area.Y) * scale.Y), width = (int)(area.X * scale.X), height = (int)(area.Y * scale.Y);
        // A clear of part of the window goes through a program of the driver's own; one of the whole window does not.
        bool whole = x <= 0 && y <= 0 && width >= windowWidth && height >= windowHeight;
        if (!whole)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, width, height);
        }
        Raylib.ClearBackground(color);
        if (!whole)
            Rlgl.DisableScissorTest();
    }

    /// <summary>A 3D camera's projection for the area's proportions (Raylib's own takes the window's).</summary>
    public static void Begin3D(Camera3D camera, float near, float far)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        double aspect = Width / Math.Max(1f, Height);
        double top = near * Math.Tan(camera.FovY * 0.5 * Math.PI / 180.0);
        Rlgl.Frustum(-top * aspect, top * aspect, -top, top, near, far);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(camera.Position, camera.Target, camera.Up));
        Rlgl.EnableDepthTest();
    }

    public static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Vector2 scale = PixelScale();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(Matrix4x4.CreateScale(scale.X, scale.Y, 1f)));
        Rlgl.DisableDepthTest();
    }
}
