using System.Globalization;

namespace Hookline.Platform.Rendering;

/// <summary>
/// A colour with red, green, blue and alpha in [0, 1] (not clamped: a tint may overshoot on purpose).
/// Scene files write colours as "#RRGGBB" or "#RRGGBBAA".
/// </summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    const float ByteScale = 255f;

    public static Color White { get; } = new(1f, 1f, 1f);
    public static Color Black { get; } = new(0f, 0f, 0f);
    public static Color Clear { get; } = new(0f, 0f, 0f, 0f);
    public static Color Red { get; } = new(1f, 0f, 0f);
    public static Color Green { get; } = new(0f, 1f, 0f);
    public static Color Blue { get; } = new(0f, 0f, 1f);
    public static Color Yellow { get; } = new(1f, 0.92f, 0.016f);
    public static Color Cyan { get; } = new(0f, 1f, 1f);
    public static Color Magenta { get; } = new(1f, 0f, 1f);
    public static Color Gray { get; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA"; throws <see cref="FormatException"/> on anything else.</summary>
    public static Color FromHex(string text) =>
        TryFromHex(text, out var color)
            ? color
            : throw new FormatException($"'{text}' is not a colour of the form #RRGGBB or #RRGGBBAA.");

    public static bool TryFromHex(string? text, out Color color)
    {
        color = default;
        if (text is null || text.Length is not (7 or 9) || text[0] != '#') return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        if (text.Length == 7) value = (value << 8) | 0xFF;
        color = new Color(
            ((value >> 24) & 0xFF) / ByteScale,
            ((value >> 16) & 0xFF) / ByteScale,
            ((value >> 8) & 0xFF) / ByteScale,
            (value & 0xFF) / ByteScale);
        return true;
    }

    /// <summary>"#RRGGBBAA", each channel clamped to [0, 1] and rounded to the nearest byte.</summary>
    public string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"#{ToByte(R):X2}{ToByte(G):X2}{ToByte(B):X2}{ToByte(A):X2}");

    /// <summary>Straight per-channel interpolation; <paramref name="t"/> is clamped to [0, 1].</summary>
    public static Color Lerp(Color from, Color to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    public Color WithAlpha(float alpha) => this with { A = alpha };

    static byte ToByte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * ByteScale);
}
