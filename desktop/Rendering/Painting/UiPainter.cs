using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Shaders;
using Raylib_cs;
using ImageShape = Hookline.Platform.UI.ImageShape;
using TextAlignment = Hookline.Platform.UI.TextAlignment;

namespace Hookline.Desktop.Rendering.Painting;

/// <summary>
/// Screen-space drawing in engine coordinates (pixels, origin bottom-left, y up): rounded rectangles,
/// circles, rings, partly filled images and text. Every call converts through
/// <see cref="ScreenSpace"/>; nothing else here knows Raylib's y points down. With an <see cref="InterfaceBatch"/>
/// everything drawn here waits in it, in order, until <see cref="Flush"/>; without one it is drawn at once with
/// Raylib's plain shapes and text.
/// </summary>
public sealed class UiPainter
{
    const int CornerSegments = 10;
    const float SegmentsPerPixelOfRadius = 0.6f;
    const int MinCircleSegments = 24;
    const int MaxCircleSegments = 128;

    /// <summary>Distance between the tops of two lines of text, as a share of the font size.</summary>
    const float LineAdvancePerSize = 1.15f;
    const int MaxCachedLineSplits = 256;

    readonly FontLibrary fonts;
    readonly InterfaceBatch? batch;
    // Texts with line breaks, split once: labels keep their strings from frame to frame.
    readonly Dictionary<string, string[]> lineSplits = new(StringComparer.Ordinal);

    /// <param name="batch">Gathers shapes with soft edges and text into one draw; null draws Raylib's plain shapes.</param>
    public UiPainter(FontLibrary fonts, InterfaceBatch? batch = null)
    {
        this.fonts = fonts;
        this.batch = batch;
    }

    /// <summary>Whether shapes get soft edges (the interface shader compiled).</summary>
    public bool SoftEdges => batch is not null;

    /// <summary>Draws the interface has sent to the driver since <see cref="ResetDraws"/> (0 without a batch).</summary>
    public int Draws => batch?.Draws ?? 0;

    public void ResetDraws() => batch?.ResetDraws();

    /// <summary>
    /// The veil the interface lays over what is drawn before it (0 for none): what is drawn from now on takes its colours
    /// under it (<see cref="ColorConvert.Veiled(Raylib_cs.Color, Vector4)"/>). Only with a batch.
    /// </summary>
    public Vector4 Veil
    {
        get => batch?.Veil ?? default;
        set
        {
            if (batch is not null)
                batch.Veil = value;
        }
    }

    /// <summary>Draws what waits in the batch: before anything else draws over it, and before the frame is shown or read.</summary>
    public void Flush() => batch?.Flush();

    public FontLibrary Fonts => fonts;

    static float ScreenHeight => FrameArea.Height;

    /// <summary>
    /// The whole game area in one opaque colour, under the veil as a piece would be, at once (<see cref="FrameArea.Fill"/>):
    /// for a cover, the first thing the interface draws in a frame, so nothing waits in the batch under it.
    /// </summary>
    public void FillArea(Vector4 color) => FrameArea.Fill(ColorConvert.Veiled(ColorConvert.ToRaylib(color), Veil));

    public void DrawRectangle(ScreenRect rect, Vector4 color)
    {
        if (batch is not null)
            batch.Plain(rect, ColorConvert.ToRaylib(color));
        else
            Raylib.DrawRectangleRec(ScreenSpace.ToRaylib(rect, ScreenHeight), ColorConvert.ToRaylib(color));
    }

    public void DrawRoundedRect(ScreenRect rect, float cornerRadius, Vector4 color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f)
            return;
        if (batch is not null)
        {
            batch.Box(rect.Center, rect.Size / 2f, cornerRadius, 0f, 0f, 360f, ColorConvert.ToRaylib(color));
            return;
        }
        // Raylib takes the corner as a share of half the short side.
        float roundness = Math.Clamp(cornerRadius / (shortSide / 2f), 0f, 1f);
        Raylib.DrawRectangleRounded(ScreenSpace.ToRaylib(rect, ScreenHeight), roundness, CornerSegments, ColorConvert.ToRaylib(color));
    }

    public void DrawCircle(Vector2 centre, float radius, Vector4 color) =>
        DrawSector(centre, radius, 0f, 360f, color);

    /// <summary>
    /// A filled pie slice; angles in degrees, measured clockwise from twelve o'clock, as a clock hand
    /// turns (the radial fill's convention).
    /// </summary>
    public void DrawSector(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Vector4 color)
    {
        if (radius <= 0f || sweepDegrees <= 0f)
            return;
        if (batch is not null)
        {
            batch.Box(centre, new Vector2(radius), radius, 0f, startDegrees, sweepDegrees, ColorConvert.ToRaylib(color));
            return;
        }
        (float start, float end) = ClockToRaylib(startDegrees, sweepDegrees);
        Raylib.DrawCircleSector(ScreenSpace.ToRaylib(centre, ScreenHeight), radius, start, end, Segments(radius, sweepDegrees), ColorConvert.ToRaylib(color));
    }

    /// <summary>A ring (or an arc of one, clockwise from twelve o'clock).</summary>
    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, Vector4 color, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (outerRadius <= 0f || sweepDegrees <= 0f)
            return;
        if (batch is not null)
        {
            batch.Box(centre, new Vector2(outerRadius), outerRadius, outerRadius - MathF.Max(innerRadius, 0f), startDegrees, sweepDegrees,
                ColorConvert.ToRaylib(color));
            return;
        }
        (float start, float end) = ClockToRaylib(startDegrees, sweepDegrees);
        Raylib.DrawRing(ScreenSpace.ToRaylib(centre, ScreenHeight), MathF.Max(innerRadius, 0f), outerRadius, start, end,
            Segments(outerRadius, sweepDegrees), ColorConvert.ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Vector4 color)
    {
        if (batch is not null)
            batch.Segment(from, to, thickness, round: false, ColorConvert.ToRaylib(color));
        else
            Raylib.DrawLineEx(ScreenSpace.ToRaylib(from, ScreenHeight), ScreenSpace.ToRaylib(to, ScreenHeight), thickness, ColorConvert.ToRaylib(color));
    }

    /// <summary>A line with round ends.</summary>
    public void DrawRoundLine(Vector2 from, Vector2 to, float thickness, Vector4 color)
    {
        if (batch is not null)
        {
            batch.Segment(from, to, thickness, round: true, ColorConvert.ToRaylib(color));
            return;
        }
        DrawLine(from, to, thickness, color);
        DrawCircle(from, thickness / 2f, color);
        DrawCircle(to, thickness / 2f, color);
    }

    /// <summary>A triangle in any winding (Raylib culls one of them, so put it right here).</summary>
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color)
    {
        if (batch is not null)
        {
            batch.Polygon([a, b, c], ColorConvert.ToRaylib(color));
            return;
        }
        Vector2 ra = ScreenSpace.ToRaylib(a, ScreenHeight), rb = ScreenSpace.ToRaylib(b, ScreenHeight), rc = ScreenSpace.ToRaylib(c, ScreenHeight);
        float cross = (rb.X - ra.X) * (rc.Y - ra.Y) - (rb.Y - ra.Y) * (rc.X - ra.X);
        // Raylib wants counter-clockwise as seen on a y-down screen, which is a negative cross product there.
        if (cross > 0f)
            (rb, rc) = (rc, rb);
        Raylib.DrawTriangle(ra, rb, rc, ColorConvert.ToRaylib(color));
    }

    /// <summary>A convex polygon, corners in order either way round.</summary>
    public void DrawConvexPolygon(ReadOnlySpan<Vector2> corners, Vector4 color)
    {
        if (batch is not null)
        {
            batch.Polygon(corners, ColorConvert.ToRaylib(color));
            return;
        }
        for (int i = 1; i + 1 < corners.Length; i++)
            DrawTriangle(corners[0], corners[i], corners[i + 1], color);
    }

    /// <summary>
    /// A UI image: a plain shape in a colour, showing only what <paramref name="fill"/> leaves (icons are
    /// <see cref="IconPainter"/>'s and draw nothing here). Rings take their thickness from
    /// <paramref name="ringThickness"/> as a share of the radius.
    /// </summary>
    public void DrawImage(ImageShape shape, ScreenRect rect, Vector4 color, ImageFill fill = default, float cornerRadius = 0f, float ringThickness = 0.25f)
    {
        if (fill.IsEmpty || rect.Width <= 0f || rect.Height <= 0f || color.W <= 0f)
            return;
        if (fill.IsRadial && fill.SweepDegrees < 360f)
        {
            DrawRadialFill(shape, rect, color, fill.StartDegrees, fill.SweepDegrees, cornerRadius, ringThickness);
            return;
        }
        if (fill.Clip is { } clip)
            BeginClip(clip);
        DrawShape(shape, rect, color, cornerRadius, ringThickness);
        if (fill.Clip is not null)
            EndClip();
    }

    void DrawShape(ImageShape shape, ScreenRect rect, Vector4 color, float cornerRadius, float ringThickness)
    {
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        if (shape == ImageShape.Rectangle) DrawRectangle(rect, color);
        else if (shape == ImageShape.RoundedRectangle) DrawRoundedRect(rect, cornerRadius, color);
        else if (shape == ImageShape.Circle) DrawCircle(rect.Center, radius, color);
        else if (shape == ImageShape.Ring) DrawRing(rect.Center, radius * (1f - ringThickness), radius, color);
    }

    void DrawRadialFill(ImageShape shape, ScreenRect rect, Vector4 color, float start, float sweep, float cornerRadius, float ringThickness)
    {
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        bool rectangle = shape == ImageShape.Rectangle, rounded = shape == ImageShape.RoundedRectangle;
        if (shape == ImageShape.Ring)
            DrawRing(rect.Center, radius * (1f - ringThickness), radius, color, start, sweep);
        else if (shape == ImageShape.Circle)
            DrawSector(rect.Center, radius, start, sweep, color);
        else if ((rectangle || rounded) && batch is not null)
            batch.Box(rect.Center, rect.Size / 2f, rounded ? cornerRadius : 0f, 0f, start, sweep, ColorConvert.ToRaylib(color));
        else if (rectangle || rounded)
        {
            // A rectangle's radial fill: a sector big enough to cover the corners, clipped to the box.
            BeginClip(rect);
            DrawSector(rect.Center, rect.Size.Length(), start, sweep, color);
            EndClip();
        }
    }

    /// <summary>Draws only inside <paramref name="rect"/> until <see cref="EndClip"/> (clips do not nest).</summary>
    public void BeginClip(ScreenRect rect)
    {
        if (batch is not null)
        {
            batch.SetClip(rect);
            return;
        }
        Rectangle r = ScreenSpace.ToRaylib(rect, ScreenHeight);
        // Raylib's scissor is in window pixels; the game's area may sit inside bars.
        int left = (int)MathF.Floor(r.X + FrameArea.Origin.X), top = (int)MathF.Floor(r.Y + FrameArea.Origin.Y);
        Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(r.X + FrameArea.Origin.X + r.Width) - left),
            Math.Max(0, (int)MathF.Ceiling(r.Y + FrameArea.Origin.Y + r.Height) - top));
    }

    public void EndClip()
    {
        if (batch is not null)
            batch.SetClip(null);
        else
            Raylib.EndScissorMode();
    }

    /// <summary>Text laid out inside a rectangle; "\n" breaks lines, each placed by the alignment.</summary>
    public void DrawText(string text, ScreenRect rect, float size, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.W <= 0f)
            return;
        (float fx, float fy) = AlignmentFactors(alignment);
        Color tint = ColorConvert.ToRaylib(color);
        if (!text.Contains('\n'))
        {
            Vector2 measured = fonts.Measure(text, size);
            // Bottom-left corner of the text, in engine space.
            float x = rect.X + (rect.Width - measured.X) * fx;
            float y = rect.Y + (rect.Height - measured.Y) * fy;
            DrawLineOfText(text, new Vector2(x, y + measured.Y), size, tint);
            return;
        }
        string[] lines = SplitLines(text);
        float advance = size * LineAdvancePerSize;
        float blockHeight = size + advance * (lines.Length - 1);
        float blockTop = rect.Y + (rect.Height - blockHeight) * fy + blockHeight;
        for (int i = 0; i < lines.Length; i++)
        {
            float width = fonts.Measure(lines[i], size).X;
            float x = rect.X + (rect.Width - width) * fx;
            DrawLineOfText(lines[i], new Vector2(x, blockTop - i * advance), size, tint);
        }
    }

    /// <summary>Text placed at an anchor point: Center centres it on the point, Left puts the point at the middle of its left edge, BottomLeft at its lower-left corner.</summary>
    public void DrawText(string text, Vector2 anchor, float size, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        Vector2 measured = MeasureText(text, size);
        (float fx, float fy) = AlignmentFactors(alignment);
        DrawText(text, new ScreenRect(anchor.X - measured.X * fx, anchor.Y - measured.Y * fy, measured.X, measured.Y), size, color, alignment);
    }

    /// <summary>The size of the text's block: the widest line, and the lines' height.</summary>
    public Vector2 MeasureText(string text, float size)
    {
        if (!text.Contains('\n'))
            return fonts.Measure(text, size);
        string[] lines = SplitLines(text);
        float widest = 0f;
        foreach (string line in lines)
            widest = MathF.Max(widest, fonts.Measure(line, size).X);
        return new Vector2(widest, size + size * LineAdvancePerSize * (lines.Length - 1));
    }

    /// <summary>One line whose top-left corner is <paramref name="topLeft"/> (engine space).</summary>
    void DrawLineOfText(string line, Vector2 topLeft, float size, Color tint)
    {
        if (line.Length == 0)
            return;
        Vector2 raylibTopLeft = ScreenSpace.ToRaylib(topLeft, ScreenHeight);
        if (batch is not null)
        {
            batch.Text(line, Snap(raylibTopLeft), size, FontLibrary.Spacing(size), tint);
            return;
        }
        Raylib.DrawTextEx(fonts.Font, line, Snap(raylibTopLeft), size, FontLibrary.Spacing(size), tint);
    }

    string[] SplitLines(string text)
    {
        if (lineSplits.TryGetValue(text, out string[]? lines))
            return lines;
        if (lineSplits.Count >= MaxCachedLineSplits)
            lineSplits.Clear();
        lines = text.Split('\n');
        lineSplits[text] = lines;
        return lines;
    }

    /// <summary>Share of the free space left of and below the text for each alignment.</summary>
    static (float X, float Y) AlignmentFactors(TextAlignment alignment) => alignment switch
    {
        TextAlignment.TopLeft => (0f, 1f),
        TextAlignment.Top => (0.5f, 1f),
        TextAlignment.TopRight => (1f, 1f),
        TextAlignment.Left => (0f, 0.5f),
        TextAlignment.Center => (0.5f, 0.5f),
        TextAlignment.Right => (1f, 0.5f),
        TextAlignment.BottomLeft => (0f, 0f),
        TextAlignment.Bottom => (0.5f, 0f),
        _ => (1f, 0f),
    };

    /// <summary>
    /// Raylib measures angles from +X, growing clockwise on its y-down screen; twelve o'clock is −90°
    /// there, and a clockwise sweep adds.
    /// </summary>
    static (float Start, float End) ClockToRaylib(float startDegrees, float sweepDegrees) =>
        (startDegrees - 90f, startDegrees - 90f + MathF.Min(sweepDegrees, 360f));

    static int Segments(float radius, float sweepDegrees)
    {
        int full = Math.Clamp((int)(radius * SegmentsPerPixelOfRadius) + MinCircleSegments, MinCircleSegments, MaxCircleSegments);
        return Math.Max(4, (int)MathF.Ceiling(full * MathF.Min(sweepDegrees, 360f) / 360f));
    }

    /// <summary>Whole pixels keep glyph edges from smearing across two texels.</summary>
    static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
