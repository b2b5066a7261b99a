using System.Numerics;
using Raylib_cs;

namespace Hookline.Desktop.Rendering;

/// <summary>
/// Screen-space drawing in engine coordinates (pixels, origin bottom-left, y up): rounded rectangles,
/// circles, rings, partly filled images, text and buttons. Every call converts through
/// <see cref="ScreenSpace"/>; nothing else here knows Raylib's y points down.
/// </summary>
public sealed class UiPainter
{
    const int CornerSegments = 10;
    const float SegmentsPerPixelOfRadius = 0.6f;
    const int MinCircleSegments = 24;
    const int MaxCircleSegments = 128;
    const float HoverScale = 1.04f;
    const float PressedScale = 0.95f;
    const float HoverLighten = 0.12f;
    const float PressedDarken = 0.18f;
    const float ShadowOffsetPerHeight = 0.06f;
    const float ButtonCornerPerHeight = 0.32f;
    const float ButtonTextPerHeight = 0.42f;

    readonly FontLibrary fonts;

    public UiPainter(FontLibrary fonts) => this.fonts = fonts;

    public FontLibrary Fonts => fonts;

    static float ScreenHeight => Raylib.GetScreenHeight();

    public void DrawRectangle(ScreenRect rect, Vector4 color) =>
        Raylib.DrawRectangleRec(ScreenSpace.ToRaylib(rect, ScreenHeight), ColorConvert.ToRaylib(color));

    public void DrawRoundedRect(ScreenRect rect, float cornerRadius, Vector4 color)
    {
        float shortSide = MathF.Min(rect.Width, rect.Height);
        if (shortSide <= 0f)
            return;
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
        (float start, float end) = ClockToRaylib(startDegrees, sweepDegrees);
        Raylib.DrawCircleSector(ScreenSpace.ToRaylib(centre, ScreenHeight), radius, start, end, Segments(radius, sweepDegrees), ColorConvert.ToRaylib(color));
    }

    /// <summary>A ring (or an arc of one, clockwise from twelve o'clock).</summary>
    public void DrawRing(Vector2 centre, float innerRadius, float outerRadius, Vector4 color, float startDegrees = 0f, float sweepDegrees = 360f)
    {
        if (outerRadius <= 0f || sweepDegrees <= 0f)
            return;
        (float start, float end) = ClockToRaylib(startDegrees, sweepDegrees);
        Raylib.DrawRing(ScreenSpace.ToRaylib(centre, ScreenHeight), MathF.Max(innerRadius, 0f), outerRadius, start, end,
            Segments(outerRadius, sweepDegrees), ColorConvert.ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Vector4 color) =>
        Raylib.DrawLineEx(ScreenSpace.ToRaylib(from, ScreenHeight), ScreenSpace.ToRaylib(to, ScreenHeight), thickness, ColorConvert.ToRaylib(color));

    /// <summary>A line with round ends.</summary>
    public void DrawRoundLine(Vector2 from, Vector2 to, float thickness, Vector4 color)
    {
        DrawLine(from, to, thickness, color);
        DrawCircle(from, thickness / 2f, color);
        DrawCircle(to, thickness / 2f, color);
    }

    /// <summary>A triangle in any winding (Raylib culls one of them, so put it right here).</summary>
    public void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Vector4 color)
    {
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
        for (int i = 1; i + 1 < corners.Length; i++)
            DrawTriangle(corners[0], corners[i], corners[i + 1], color);
    }

    /// <summary>
    /// A UI image: a shape in a colour, cut to a fill amount (0..1) along a direction. Rings take their
    /// thickness from <paramref name="ringThickness"/> as a share of the radius.
    /// </summary>
    public void DrawImage(ImageShape shape, ScreenRect rect, Vector4 color, float fillAmount = 1f,
        FillDirection direction = FillDirection.Horizontal, float cornerRadius = 0f, float ringThickness = 0.25f)
    {
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill <= 0f || rect.Width <= 0f || rect.Height <= 0f)
            return;
        if (direction == FillDirection.Radial && fill < 1f)
        {
            DrawRadialFill(shape, rect, color, fill, ringThickness);
            return;
        }
        bool clipped = fill < 1f;
        if (clipped)
        {
            ScreenRect kept = direction == FillDirection.Horizontal
                ? rect with { Width = rect.Width * fill }
                : rect with { Height = rect.Height * fill };
            BeginClip(kept);
        }
        DrawShape(shape, rect, color, cornerRadius, ringThickness);
        if (clipped)
            Raylib.EndScissorMode();
    }

    void DrawShape(ImageShape shape, ScreenRect rect, Vector4 color, float cornerRadius, float ringThickness)
    {
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        switch (shape)
        {
            case ImageShape.Rectangle: DrawRectangle(rect, color); break;
            case ImageShape.RoundedRectangle: DrawRoundedRect(rect, cornerRadius, color); break;
            case ImageShape.Circle: DrawCircle(rect.Center, radius, color); break;
            case ImageShape.Ring: DrawRing(rect.Center, radius * (1f - ringThickness), radius, color); break;
        }
    }

    void DrawRadialFill(ImageShape shape, ScreenRect rect, Vector4 color, float fill, float ringThickness)
    {
        float radius = MathF.Min(rect.Width, rect.Height) / 2f;
        float sweep = 360f * fill;
        switch (shape)
        {
            case ImageShape.Ring:
                DrawRing(rect.Center, radius * (1f - ringThickness), radius, color, 0f, sweep);
                break;
            case ImageShape.Circle:
                DrawSector(rect.Center, radius, 0f, sweep, color);
                break;
            default:
                // A rectangle's radial fill: a sector big enough to cover the corners, clipped to the box.
                BeginClip(rect);
                DrawSector(rect.Center, rect.Size.Length(), 0f, sweep, color);
                Raylib.EndScissorMode();
                break;
        }
    }

    void BeginClip(ScreenRect rect)
    {
        Rectangle r = ScreenSpace.ToRaylib(rect, ScreenHeight);
        int left = (int)MathF.Floor(r.X), top = (int)MathF.Floor(r.Y);
        Raylib.BeginScissorMode(left, top, (int)MathF.Ceiling(r.X + r.Width) - left, (int)MathF.Ceiling(r.Y + r.Height) - top);
    }

    /// <summary>Text laid out inside a rectangle.</summary>
    public void DrawText(string text, ScreenRect rect, float size, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        Vector2 measured = fonts.Measure(text, size);
        (float fx, float fy) = AlignmentFactors(alignment);
        // Bottom-left corner of the text block, in engine space.
        float x = rect.X + (rect.Width - measured.X) * fx;
        float y = rect.Y + (rect.Height - measured.Y) * fy;
        Vector2 topLeft = ScreenSpace.ToRaylib(new Vector2(x, y + measured.Y), ScreenHeight);
        Raylib.DrawTextEx(fonts.Font, text, Snap(topLeft), size, FontLibrary.Spacing(size), ColorConvert.ToRaylib(color));
    }

    /// <summary>Text placed at an anchor point: Center centres it on the point, Left puts the point at the middle of its left edge, BottomLeft at its lower-left corner.</summary>
    public void DrawText(string text, Vector2 anchor, float size, Vector4 color, TextAlignment alignment = TextAlignment.Center)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f)
            return;
        Vector2 measured = fonts.Measure(text, size);
        (float fx, float fy) = AlignmentFactors(alignment);
        DrawText(text, new ScreenRect(anchor.X - measured.X * fx, anchor.Y - measured.Y * fy, measured.X, measured.Y), size, color, TextAlignment.Center);
    }

    public Vector2 MeasureText(string text, float size) => fonts.Measure(text, size);

    /// <summary>
    /// A button: soft shadow, rounded body (lighter and slightly larger under the pointer, darker and
    /// smaller when held) and a centred label or icon, or both side by side.
    /// </summary>
    public void DrawButton(ScreenRect rect, ButtonState state, Vector4 color, string? label = null, IconKind? icon = null, Vector4? contentColor = null)
    {
        (float scale, float shade) = state switch
        {
            ButtonState.Hover => (HoverScale, HoverLighten),
            ButtonState.Pressed => (PressedScale, -PressedDarken),
            _ => (1f, 0f),
        };
        ScreenRect body = rect.ScaledAboutCenter(scale);
        float corner = body.Height * ButtonCornerPerHeight;
        float shadowOffset = state == ButtonState.Pressed ? body.Height * ShadowOffsetPerHeight * 0.4f : body.Height * ShadowOffsetPerHeight;
        DrawRoundedRect(body with { Y = body.Y - shadowOffset }, corner, new Vector4(0.1f, 0.1f, 0.25f, 0.22f * color.W));
        DrawRoundedRect(body, corner, ColorConvert.Shade(color, shade));
        // A lighter band on the upper half gives the face a little depth.
        ScreenRect upper = body.Inset(body.Height * 0.08f);
        upper = upper with { Y = upper.Y + upper.Height * 0.5f, Height = upper.Height * 0.5f };
        DrawRoundedRect(upper, corner * 0.7f, new Vector4(1f, 1f, 1f, 0.12f));

        Vector4 content = contentColor ?? Vector4.One;
        float textSize = body.Height * ButtonTextPerHeight;
        float iconSize = body.Height * 0.55f;
        if (icon is { } kind && !string.IsNullOrEmpty(label))
        {
            float textWidth = MeasureText(label, textSize).X;
            float gap = iconSize * 0.3f;
            float left = body.Center.X - (iconSize + gap + textWidth) / 2f;
            IconPainter.Draw(this, kind, ScreenRect.FromCenter(new Vector2(left + iconSize / 2f, body.Center.Y), new Vector2(iconSize)), content);
            DrawText(label, new Vector2(left + iconSize + gap, body.Center.Y), textSize, content, TextAlignment.Left);
        }
        else if (icon is { } onlyIcon)
        {
            IconPainter.Draw(this, onlyIcon, ScreenRect.FromCenter(body.Center, new Vector2(iconSize)), content);
        }
        else if (!string.IsNullOrEmpty(label))
        {
            DrawText(label, body, textSize, content);
        }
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
