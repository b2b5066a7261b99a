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

    /// <summary>Uploads the atlas as a font (needs the window); the font then owns the glyphs, and this atlas is spent.</summary>
    public Font Upload()
    {
        if (glyphs == null)
            throw new InvalidOperationException("The font atlas was uploaded already.");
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
