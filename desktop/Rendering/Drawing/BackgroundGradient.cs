using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Painting;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// The soft vertical wash behind the scene: a sky colour at the top, a brighter middle so the board area
/// stays light, and a pale lavender at the bottom. <see cref="FollowSky"/> derives all three from the
/// main camera's background colour.
/// </summary>
public sealed class BackgroundGradient
{
    /// <summary>Where the bottom of the wash leans to, whatever the sky.</summary>
    static readonly Vector4 Lavender = ColorConvert.FromHex("#E4DAF5");

    /// <summary>Share of the way from the sky colour to white in the middle of the screen.</summary>
    const float MiddleBrightening = 0.45f;

    /// <summary>Share of the way from the sky colour to lavender at the bottom.</summary>
    const float BottomLavender = 0.75f;

    public Vector4 Top { get; set; } = ColorConvert.FromHex("#9ED4F5");
    public Vector4 Middle { get; set; } = ColorConvert.FromHex("#C9E4F7");
    public Vector4 Bottom { get; set; } = ColorConvert.FromHex("#E4DAF5");

    /// <summary>The interface's veil, laid on the wash's colours (<see cref="ColorConvert.Veiled(Color, Vector4)"/>); 0 for none.</summary>
    public Vector4 Veil { get; set; }

    /// <summary>The bottom tone as the window shows it, veil included.</summary>
    public Color ShownBottom => Paint(Bottom);

    /// <summary>Sets the three tones from a sky colour (its alpha is ignored: the backdrop is opaque).</summary>
    public void FollowSky(Vector4 sky)
    {
        sky.W = 1f;
        Top = sky;
        Middle = Vector4.Lerp(sky, Vector4.One, MiddleBrightening);
        Bottom = Vector4.Lerp(sky, Lavender, BottomLavender);
    }

    /// <summary>
    /// The wash under each rectangle (engine screen space, grown by <paramref name="margin"/> pixels and kept within
    /// the screen), just as <see cref="Draw"/> paints it there: where the world's shapes need it behind them, at a
    /// share of the cost of the whole screen.
    /// </summary>
    public void DrawUnder(IReadOnlyList<ScreenRect> rects, int screenWidth, int screenHeight, float margin)
    {
        int half = screenHeight / 2;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        for (int i = 0; i < rects.Count; i++)
        {
            ScreenRect r = rects[i];
            // Rows from the top, as Raylib's 2D space counts them.
            int left = Math.Max((int)MathF.Floor(r.X - margin), 0), right = Math.Min((int)MathF.Ceiling(r.Right + margin), screenWidth);
            int top = Math.Max((int)MathF.Floor(screenHeight - r.Top - margin), 0), bottom = Math.Min((int)MathF.Ceiling(screenHeight - r.Y + margin), screenHeight);
            if (right <= left || bottom <= top)
                continue;
            if (top < half)
                Band(left, top, right, Math.Min(bottom, half), 0, half, Top, Middle);
            if (bottom > half)
                Band(left, Math.Max(top, half), right, bottom, half, screenHeight, Middle, Bottom);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="bottom"/> of the band from <paramref name="from"/> (row <paramref name="bandTop"/>) to <paramref name="to"/> (row <paramref name="bandBottom"/>).</summary>
    void Band(int left, int top, int right, int bottom, int bandTop, int bandBottom, Vector4 from, Vector4 to)
    {
        float span = Math.Max(bandBottom - bandTop, 1);
        Vector4 upper = Vector4.Lerp(from, to, (top - bandTop) / span), lower = Vector4.Lerp(from, to, (bottom - bandTop) / span);
        Raylib.DrawRectangleGradientV(left, top, right - left, bottom - top, Paint(upper), Paint(lower));
    }

    /// <summary>Fills the whole window; call first in a frame, it replaces the clear.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        int half = screenHeight / 2;
        // Opaque over everything: without blending a software rasteriser writes the pixels instead of mixing them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, screenWidth, half, Paint(Top), Paint(Middle));
        Raylib.DrawRectangleGradientV(0, half, screenWidth, screenHeight - half, Paint(Middle), Paint(Bottom));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    Color Paint(Vector4 tone) => ColorConvert.Veiled(ColorConvert.ToRaylib(tone), Veil);
}
