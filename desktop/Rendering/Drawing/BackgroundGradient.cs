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

    /// <summary>Sets the three tones from a sky colour (its alpha is ignored: the backdrop is opaque).</summary>
    public void FollowSky(Vector4 sky)
    {
        sky.W = 1f;
        Top = sky;
        Middle = Vector4.Lerp(sky, Vector4.One, MiddleBrightening);
        Bottom = Vector4.Lerp(sky, Lavender, BottomLavender);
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
