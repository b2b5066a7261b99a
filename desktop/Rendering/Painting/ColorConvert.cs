using System.Numerics;
using Raylib_cs;
using EngineColor = Hookline.Platform.Rendering.Color;

namespace Hookline.Desktop.Rendering.Painting;

/// <summary>Colours cross the backend's surface as RGBA vectors with components 0..1.</summary>
public static class ColorConvert
{
    public static Color ToRaylib(Vector4 rgba) => new(ToByte(rgba.X), ToByte(rgba.Y), ToByte(rgba.Z), ToByte(rgba.W));

    public static Vector4 FromRaylib(Color color) => new(color.R / 255f, color.G / 255f, color.B / 255f, color.A / 255f);

    /// <summary>An engine colour as the backend takes it.</summary>
    public static Vector4 ToVector(EngineColor color) => new(color.R, color.G, color.B, color.A);

    /// <summary>An engine colour's red, green and blue, alpha left out.</summary>
    public static Vector3 ToRgb(EngineColor color) => new(color.R, color.G, color.B);

    /// <summary>A hex colour as <see cref="EngineColor.FromHex"/> reads it (the "#" may be left out), as an RGBA vector; throws on anything else.</summary>
    public static Vector4 FromHex(string hex)
    {
        string text = hex.StartsWith('#') ? hex : "#" + hex;
        if (!EngineColor.TryParseHex(text, out EngineColor color))
            throw new FormatException($"'{hex}' is not a colour of the form #RRGGBB or #RRGGBBAA");
        return ToVector(color);
    }

    /// <summary>
    /// A colour under a veil drawn over it afterwards, as blending would leave it: its red, green and blue moved towards
    /// the veil's by the veil's alpha, its own alpha kept (so what it is blended onto, veiled too, comes out the same).
    /// </summary>
    public static Vector4 Veiled(Vector4 color, Vector4 veil)
    {
        if (veil.W <= 0f)
            return color;
        Vector3 rgb = Vector3.Clamp(new Vector3(color.X, color.Y, color.Z), Vector3.Zero, Vector3.One);
        return new Vector4(Vector3.Lerp(rgb, new Vector3(veil.X, veil.Y, veil.Z), veil.W), color.W);
    }

    public static Color Veiled(Color color, Vector4 veil) => veil.W <= 0f ? color : ToRaylib(Veiled(FromRaylib(color), veil));

    static byte ToByte(float unit) => (byte)Math.Clamp((int)MathF.Round(unit * 255f), 0, 255);
}
