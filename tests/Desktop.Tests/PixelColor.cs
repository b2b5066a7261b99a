namespace Hookline.Tests.Desktop;

/// <summary>Sorts screenshot pixels into the fixture's colour families by hue, saturation and brightness.</summary>
public static class PixelColor
{
    // Lit shapes keep their hue; shading changes brightness and the highlight lowers saturation, so
    // the saturation floor is set below the shapes' own and above the pale background's (about 0.36).
    const double MinSaturation = 0.45;
    const double MinValue = 0.25;

    /// <summary>The share of a mark's box (within the image) in a colour family.</summary>
    public static double Share(PngImage image, FixtureRun.Mark box, PixelFamily family)
    {
        int hits = 0, total = 0;
        for (int y = Math.Max(box.Y, 0); y < Math.Min(box.Y + box.Height, image.Height); y++)
        {
            for (int x = Math.Max(box.X, 0); x < Math.Min(box.X + box.Width, image.Width); x++)
            {
                total++;
                if (Is(family, image[x, y]))
                    hits++;
            }
        }
        return total == 0 ? 0 : (double)hits / total;
    }

    public static bool Is(PixelFamily family, (byte R, byte G, byte B) pixel)
    {
        (double hue, double saturation, double value) = Hsv(pixel);
        if (family == PixelFamily.Ink)
            return value < 0.5 && hue is > 220 and < 270; // the dark navy of text, never a lit shape's shadow
        if (family == PixelFamily.Pink)
            return saturation > 0.25 && value > 0.6 && hue is > 300 and < 350; // a see-through trail keeps its hue, not its saturation
        if (saturation < MinSaturation || value < MinValue)
            return false;
        return family switch
        {
            PixelFamily.Red => hue < 15 || hue > 345,
            PixelFamily.Green => hue is > 95 and < 150,
            PixelFamily.Blue => hue is > 200 and < 235,
            PixelFamily.Yellow => hue is > 38 and < 60,
            PixelFamily.Purple => hue is > 255 and < 295,
            PixelFamily.Teal => hue is > 150 and < 190,
            _ => false,
        };
    }

    public static (double Hue, double Saturation, double Value) Hsv((byte R, byte G, byte B) pixel)
    {
        double r = pixel.R / 255.0, g = pixel.G / 255.0, b = pixel.B / 255.0;
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), delta = max - min;
        double hue = delta == 0 ? 0
            : max == r ? 60 * (((g - b) / delta) % 6)
            : max == g ? 60 * ((b - r) / delta + 2)
            : 60 * ((r - g) / delta + 4);
        if (hue < 0)
            hue += 360;
        return (hue, max == 0 ? 0 : delta / max, max);
    }

    public static double Luma((byte R, byte G, byte B) pixel) => 0.299 * pixel.R + 0.587 * pixel.G + 0.114 * pixel.B;
}
