using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Rendering.Painting;

/// <summary>
/// The UI font: the TrueType font shipped in the content folder (a system font when that file is missing),
/// rasterised once at a large size, with mipmaps and trilinear filtering so it stays smooth when drawn small
/// (<see cref="FontAtlas"/>, built while the window opens). Raylib's built-in bitmap font only when no font file
/// can be found or read.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Glyphs are rasterised at this pixel height; text is drawn at any size from it.</summary>
    public const int AtlasSize = 96;

    /// <summary>Letter spacing as a share of the font size.</summary>
    const float SpacingPerSize = 0.01f;

    readonly bool owned;

    public Font Font { get; }

    /// <summary>The file the font came from, or null for Raylib's built-in font.</summary>
    public string? SourcePath { get; }

    FontLibrary(Font font, string? sourcePath, bool owned)
    {
        Font = font;
        SourcePath = sourcePath;
        this.owned = owned;
    }

    /// <summary>
    /// The font of the game whose content folder is <paramref name="contentRoot"/>: from an atlas built beforehand
    /// (<see cref="FontAtlas.Prepare"/>), or built here when none is given; Raylib's built-in font when no font file
    /// can be found or read. Needs the window. With <paramref name="forRaylibText"/> the atlas is laid out for Raylib's own
    /// text drawing instead of the interface's glyph program (<see cref="FontAtlas.Upload"/>).
    /// </summary>
    public static FontLibrary Load(string contentRoot, FontAtlas? prepared = null, bool forRaylibText = false)
    {
        string? path = prepared?.SourcePath ?? FontLocator.Find(contentRoot);
        if (path != FontLocator.Shipped(contentRoot))
            Platform.Core.DebugLog.Write($"Rendering: no {FontLocator.ShippedFont} in '{contentRoot}'; looking for a font of this machine.");
        if (path is null)
        {
            Platform.Core.DebugLog.Write("Rendering: no TrueType font found; using the built-in font.");
            return new FontLibrary(Raylib.GetFontDefault(), null, owned: false);
        }
        using FontAtlas? atlas = prepared ?? FontAtlas.Build(path);
        if (atlas is not null)
        {
            Font font = atlas.Upload(asAlpha: forRaylibText);
            if (font.Texture.Id != 0)
            {
                Platform.Core.DebugLog.Write($"Rendering: font '{path}'.");
                return new FontLibrary(font, path, owned: true);
            }
            Raylib.UnloadFont(font);
        }
        Platform.Core.DebugLog.Write($"Rendering: could not read the font '{path}'; using the built-in font.");
        return new FontLibrary(Raylib.GetFontDefault(), null, owned: false);
    }

    /// <summary>Printable ASCII, Latin-1 letters and the few symbols the interface uses.</summary>
    public static int[] Codepoints()
    {
        var points = new List<int>();
        for (int c = 32; c < 127; c++)
            points.Add(c);
        for (int c = 160; c < 256; c++)
            points.Add(c);
        // × (U+00D7) is among the Latin-1 letters above. No Distinct(): compiling it for ints took most of 10 ms of the
        // worker that builds the atlas while the window opens.
        points.AddRange([0x2013, 0x2014, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2192, 0x2605, 0x2713]);
        return points.ToArray();
    }

    public static float Spacing(float size) => size * SpacingPerSize;

    /// <summary>The size in pixels of a line of text drawn at a pixel height.</summary>
    public Vector2 Measure(string text, float size) => Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Dispose()
    {
        if (owned)
            Raylib.UnloadFont(Font);
    }
}
