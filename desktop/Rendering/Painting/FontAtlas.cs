using Raylib_cs;

namespace Hookline.Desktop.Rendering.Painting;

/// <summary>
/// The UI font's glyphs rasterised into an atlas image with its mipmaps, all on the processor: no window is
/// needed, so <see cref="Prepare"/> runs it on a worker while the window opens, and the window's thread only
/// uploads the finished image (<see cref="FontLibrary.Load"/>). Rasterising and the mipmaps are most of a
/// hundred milliseconds; the upload is a few.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Space around each glyph in the atlas, so filtering does not bleed neighbours in.</summary>
    public const int GlyphPadding = 4;

    GlyphInfo* glyphs;
    Rectangle* recs;
    Image image;

    FontAtlas(string path, GlyphInfo* glyphs, Rectangle* recs, int glyphCount, Image image)
    {
        SourcePath = path;
        this.glyphs = glyphs;
        this.recs = recs;
        GlyphCount = glyphCount;
        this.image = image;
    }

    public string SourcePath { get; }
    public int GlyphCount { get; }

    /// <summary>
    /// Starts building the atlas of the font <see cref="FontLocator"/> finds for the content folder
    /// <paramref name="contentRoot"/> (null: the one the scene loader finds, looked for on the worker too); the
    /// task's result is null when there is none or it cannot be read.
    /// </summary>
    public static Task<FontAtlas?> Prepare(string? contentRoot) =>
        Task.Run(() => Build(FontLocator.Find(contentRoot ?? Platform.Scenes.Scenes.ContentRoot)));

    /// <summary>The atlas of the font file at <paramref name="path"/>, or null when it cannot be read.</summary>
    public static FontAtlas? Build(string? path)
    {
        if (path is null)
            return null;
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        int[] codepoints = FontLibrary.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, FontLibrary.AtlasSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs = null;
        Image image = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontLibrary.AtlasSize, GlyphPadding, 0);
        if (image.Data == null || recs == null)
        {
            Raylib.UnloadFontData(glyphs, codepoints.Length);
            return null;
        }
        CropToGlyphs(&image, recs, codepoints.Length);
        image = CoverageOnly(image);
        // Mipmaps and trilinear filtering keep the text smooth when it is drawn far below the atlas size.
        Raylib.ImageMipmaps(&image);
        return new FontAtlas(path, glyphs, recs, codepoints.Length, image);
    }

    /// <summary>Rows of the atlas kept below the last glyph's are a multiple of this: the first mip levels halve it evenly.</summary>
    const int CropStep = 128;

    /// <summary>
    /// The packer makes the atlas a power of two tall, and the game's characters fill little more than half of it (608 of
    /// 1,024 rows): the empty rows below them are cut off, so the atlas is a third smaller to mipmap, to upload on the
    /// window's thread before the first frame, and to keep. The glyphs' places are counted from the top and stay valid.
    /// </summary>
    static void CropToGlyphs(Image* image, Rectangle* recs, int glyphCount)
    {
        float bottom = 0f;
        for (int i = 0; i < glyphCount; i++)
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height);
        int height = ((int)MathF.Ceiling(bottom) + GlyphPadding + CropStep - 1) / CropStep * CropStep;
        if (height < image->Height)
            Raylib.ImageCrop(image, new Rectangle(0, 0, image->Width, height));
    }

    /// <summary>
    /// The packer's grey-and-alpha image, whose grey is white throughout, as its alpha alone: half the bytes to mipmap, to
    /// upload before the first frame and to keep. The interface's glyph program reads the coverage so.
    /// </summary>
    static Image CoverageOnly(Image grayAlpha)
    {
        int pixels = grayAlpha.Width * grayAlpha.Height;
        byte* coverage = (byte*)Raylib.MemAlloc((uint)pixels);
        byte* source = (byte*)grayAlpha.Data;
        for (int i = 0; i < pixels; i++)
            coverage[i] = source[2 * i + 1];
        Raylib.UnloadImage(grayAlpha);
        return new Image { Data = coverage, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>
    /// Uploads the atlas as a font (needs the window); the font then owns the glyphs, and this atlas is spent. Its texture
    /// holds the glyphs' coverage alone, as the interface's glyph program reads it, or with <paramref name="asAlpha"/> white
    /// with the coverage as alpha, as Raylib's own text drawing reads it (where that program is missing).
    /// </summary>
    public Font Upload(bool asAlpha = false)
    {
        if (glyphs == null)
            throw new InvalidOperationException("The font atlas was uploaded already.");
        if (asAlpha)
            image = WhiteWithAlpha(image);
        Texture2D texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = FontLibrary.AtlasSize,
            GlyphCount = GlyphCount,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
        };
        Raylib.UnloadImage(image);
        image = default;
        glyphs = null;
        recs = null;
        return font;
    }

    /// <summary>Coverage (with its mipmaps) as white with that alpha, Raylib's own layout for a font atlas.</summary>
    static Image WhiteWithAlpha(Image coverage)
    {
        int bytes = Raylib.GetPixelDataSize(coverage.Width, coverage.Height, coverage.Format);
        for (int level = 1, w = coverage.Width, h = coverage.Height; level < coverage.Mipmaps; level++)
        {
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
            bytes += Raylib.GetPixelDataSize(w, h, coverage.Format);
        }
        byte* grayAlpha = (byte*)Raylib.MemAlloc((uint)(2 * bytes));
        byte* source = (byte*)coverage.Data;
        for (int i = 0; i < bytes; i++)
        {
            grayAlpha[2 * i] = 255;
            grayAlpha[2 * i + 1] = source[i];
        }
        Raylib.UnloadImage(coverage);
        return coverage with { Data = grayAlpha, Format = PixelFormat.UncompressedGrayAlpha };
    }

    public void Dispose()
    {
        if (glyphs == null)
            return;
        Raylib.UnloadImage(image);
        Raylib.UnloadFontData(glyphs, GlyphCount);
        Raylib.MemFree(recs);
        glyphs = null;
        recs = null;
    }
}
