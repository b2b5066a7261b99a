using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Rendering;

/// <summary>
/// The soft vertical wash behind the scene: light sky blue at the top to pale lavender at the bottom,
/// through a brighter middle so the board area stays light.
/// </summary>
public sealed class BackgroundGradient
{
    public Vector4 Top { get; set; } = ColorConvert.FromHex("#9ED4F5");
    public Vector4 Middle { get; set; } = ColorConvert.FromHex("#C9E4F7");
    public Vector4 Bottom { get; set; } = ColorConvert.FromHex("#E4DAF5");

    /// <summary>Fills the whole window; call first in a frame, it replaces the clear.</summary>
    public void Draw(int screenWidth, int screenHeight)
    {
        int half = screenHeight / 2;
        Raylib.DrawRectangleGradientV(0, 0, screenWidth, half, ColorConvert.ToRaylib(Top), ColorConvert.ToRaylib(Middle));
        Raylib.DrawRectangleGradientV(0, half, screenWidth, screenHeight - half, ColorConvert.ToRaylib(Middle), ColorConvert.ToRaylib(Bottom));
    }
}
