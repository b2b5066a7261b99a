using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Painting;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.UI;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// Draws the screen-space interface from the engine's UI each frame: every shown element of every canvas,
/// canvases by sort order and each in hierarchy order (<see cref="UIDrawOrder"/>, the order the UI raycast
/// reads in reverse, so what is drawn on top is what takes the click). Images become shapes and icons,
/// partly filled as their fill says; labels become text. A button under the pointer grows a little and its
/// face lightens, a held one shrinks and darkens (<see cref="ButtonLook"/>), with everything drawn on it.
/// </summary>
public sealed class InterfaceDrawer
{
    /// <summary>Reference pixels the focus outline and the white gap inside it reach past the face.</summary>
    const float FocusOutlinePixels = 16f, FocusGapPixels = 7f;

    /// <summary>The share of its rectangle's width a label grown by the player's text size may fill.</summary>
    const float FitShare = 0.9f;

    static readonly Vector4 FocusOutline = new(0.106f, 0.165f, 0.290f, 1f);
    static readonly Vector4 FocusGap = Vector4.One;

    readonly List<UIElement> elements = new();
    UiPainter ui = null!;
    int veilIndex = -1;
    int coverIndex = -1;

    /// <summary>
    /// Whether the elements <see cref="Collect"/> gathered cover the whole screen with an opaque plain rectangle (the
    /// loading screen's backdrop): nothing drawn before it shows, so the backdrop and the world need not be drawn, nor
    /// the elements under it.
    /// </summary>
    public bool Covers => coverIndex >= 0;

    /// <summary>
    /// Gathers the frame's elements (call before the frame begins) and returns its veil, when <paramref name="folding"/>
    /// allows one: the first plain see-through rectangle over the whole screen, which dims everything drawn before it.
    /// Its colour is then laid on all of that as it is drawn, and <see cref="Draw"/> leaves it out: a blended pass over
    /// every pixel is the dearest thing a software rasteriser draws. Returns 0 where there is none.
    /// </summary>
    public Vector4 Collect(bool folding)
    {
        elements.Clear();
        UIDrawOrder.Collect(elements);
        veilIndex = -1;
        coverIndex = LastCover();
        if (!folding)
            return default;
        for (int i = coverIndex + 1; i < elements.Count; i++)
        {
            if (elements[i] is Image image && IsVeil(image))
            {
                veilIndex = i;
                // As the rectangle would be drawn: in whole steps of colour.
                return ColorConvert.FromRaylib(ColorConvert.ToRaylib(ColorConvert.ToVector(image.Color)));
            }
        }
        return default;
    }

    /// <summary>Draws what <see cref="Collect"/> gathered; everything before the veil takes <paramref name="veil"/>.</summary>
    public void Draw(UiPainter painter, Vector4 veil = default)
    {
        ui = painter;
        ui.Veil = veilIndex >= 0 ? veil : default;
        for (int i = Math.Max(coverIndex, 0); i < elements.Count; i++)
        {
            if (i == veilIndex)
            {
                ui.Veil = default;
                continue;
            }
            if (i == coverIndex)
            {
                // Nothing under it shows: the area is cleared to its colour rather than drawn over.
                ui.FillArea(ColorConvert.ToVector(((Image)elements[i]).Color));
                continue;
            }
            switch (elements[i])
            {
                case Image image: DrawImage(image); break;
                case TextLabel label: DrawLabel(label); break;
            }
        }
        ui.Veil = default;
        elements.Clear();
        veilIndex = -1;
        coverIndex = -1;
    }

    /// <summary>The last element that hides everything drawn before it, or -1.</summary>
    int LastCover()
    {
        for (int i = elements.Count - 1; i >= 0; i--)
        {
            if (elements[i] is Image image && image.Color.A >= 1f && Fills(image))
                return i;
        }
        return -1;
    }

    static bool IsVeil(Image image) => image.Color.A > 0f && image.Color.A < 1f && Fills(image);

    /// <summary>Whether the image is a plain rectangle drawn over the whole game area.</summary>
    static bool Fills(Image image)
    {
        if (image.Shape != ImageShape.Rectangle || image.FillAmount < 1f)
            return false;
        // A button's face is drawn plainly only while nothing hovers, holds or focuses it.
        (ScreenRect rect, _) = Place(image, out _, out ButtonState state);
        return state == ButtonState.Normal && rect.X <= 0f && rect.Y <= 0f && rect.Right >= FrameArea.Width && rect.Top >= FrameArea.Height;
    }

    void DrawImage(Image image)
    {
        if (image.Color.A <= 0f)
            return;
        (ScreenRect rect, float unitsToPixels) = Place(image, out Button? button, out ButtonState state);
        Color shaded = image.Color;
        bool isButtonFace = button is not null && ReferenceEquals(button.SceneObject, image.SceneObject);
        if (state != ButtonState.Normal && isButtonFace)
            shaded = shaded.Shade(ButtonLook.For(state).Shade);
        Vector4 color = ColorConvert.ToVector(shaded);
        if (isButtonFace && button!.IsFocused && !IconPainter.Draws(image.Shape))
            DrawFocusRing(image, rect, unitsToPixels);

        ImageFill fill = FillOf(image, rect);
        if (fill.IsEmpty)
            return;
        if (IconPainter.Draws(image.Shape))
        {
            // Icons take straight fills as a clip; a radial fill shows the whole icon.
            if (fill.Clip is { } clip)
                ui.BeginClip(clip);
            IconPainter.Draw(ui, image.Shape, rect, shaded);
            if (fill.Clip is not null)
                ui.EndClip();
            return;
        }
        float radiusPixels = MathF.Min(rect.Width, rect.Height) / 2f;
        float ringShare = radiusPixels > 0f ? Math.Clamp(image.RingThickness * unitsToPixels / radiusPixels, 0f, 1f) : 0f;
        ui.DrawImage(image.Shape, rect, color, fill, image.CornerRadius * unitsToPixels, ringShare);
    }

    /// <summary>
    /// The keyboard's focus: a dark outline with a white gap round the button's face, so it shows on the white
    /// cards and on the dimmed screen behind them alike.
    /// </summary>
    void DrawFocusRing(Image face, ScreenRect rect, float unitsToPixels)
    {
        float radius = face.CornerRadius * unitsToPixels;
        DrawGrown(face.Shape, rect, radius, MathF.Max(3f, FocusOutlinePixels * unitsToPixels), FocusOutline);
        DrawGrown(face.Shape, rect, radius, MathF.Max(1.5f, FocusGapPixels * unitsToPixels), FocusGap);
    }

    void DrawGrown(ImageShape shape, ScreenRect rect, float radius, float by, Vector4 color) =>
        ui.DrawImage(shape, new ScreenRect(rect.X - by, rect.Y - by, rect.Width + 2f * by, rect.Height + 2f * by), color,
            ImageFill.Full, radius + by);

    void DrawLabel(TextLabel label)
    {
        if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            return;
        (ScreenRect rect, _) = Place(label, out _, out ButtonState state);
        float look = ButtonLook.For(state).Scale;
        float size = Fitted(label.Text, rect, label.ScreenFontSize * look, label.ScreenFontSize * look / TextLabel.TextScale);
        ui.DrawText(label.Text, rect, size, ColorConvert.ToVector(label.Color), label.Alignment);
    }

    /// <summary>
    /// A label the player's text size made larger grows as far as its rectangle lets it, so it never spills over
    /// the button or card it sits on; it never shrinks below the size it has at 100 %.
    /// </summary>
    float Fitted(string text, ScreenRect rect, float scaled, float plain)
    {
        if (scaled <= plain)
            return scaled;
        Vector2 measured = ui.MeasureText(text, scaled);
        // A little room kept at the sides, so a grown caption stays clear of an icon beside it.
        float room = MathF.Min(measured.X > 0f ? rect.Width * FitShare / measured.X : 1f, measured.Y > 0f ? rect.Height / measured.Y : 1f);
        return room >= 1f ? scaled : MathF.Max(plain, scaled * room);
    }

    /// <summary>
    /// The element's rectangle on screen and its pixels per reference pixel, grown or shrunk about the
    /// centre of the button it belongs to when that button is hovered or held.
    /// </summary>
    static (ScreenRect Rect, float UnitsToPixels) Place(UIElement element, out Button? button, out ButtonState state)
    {
        UIRect? own = element.Rect;
        UIRect? placing = own ?? NearestRectAbove(element.Transform);
        Rect engineRect = placing?.ScreenRect ?? Canvas.ScreenRect;
        float unitsToPixels = own?.LossyScale.Y ?? element.Canvas?.ScaleFactor ?? 1f;
        var rect = new ScreenRect(engineRect.X, engineRect.Y, engineRect.Width, engineRect.Height);

        button = ButtonOf(element);
        state = StateOf(button);
        if (state != ButtonState.Normal && button!.Rect is { } buttonRect)
        {
            float scale = ButtonLook.For(state).Scale;
            Vector2 centre = buttonRect.ScreenRect.Center;
            rect = new ScreenRect(centre.X + (rect.X - centre.X) * scale, centre.Y + (rect.Y - centre.Y) * scale, rect.Width * scale, rect.Height * scale);
            unitsToPixels *= scale;
        }
        return (rect, unitsToPixels);
    }

    /// <summary>An element without a rect of its own fills its parent: the nearest rect above it, or the canvas.</summary>
    static UIRect? NearestRectAbove(Transform transform)
    {
        for (Transform? t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UIRect>() is { } rect)
                return rect;
            if (t.SceneObject.GetComponent<Canvas>() is not null)
                return null;
        }
        return null;
    }

    /// <summary>The button an element is drawn on: the nearest enabled one on its object or above it, within its canvas.</summary>
    static Button? ButtonOf(UIElement element)
    {
        for (Transform? t = element.Transform; t is not null; t = t.Parent)
        {
            IReadOnlyList<Component> components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Button { Enabled: true } button && Component.IsAlive(button))
                    return button;
            if (t.SceneObject.GetComponent<Canvas>() is not null)
                return null;
        }
        return null;
    }

    static ButtonState StateOf(Button? button)
    {
        if (button is null || !button.Interactable || !button.Highlights)
            return ButtonState.Normal;
        if (button.IsPressed)
            return ButtonState.Pressed;
        return button.IsHovered || button.IsFocused ? ButtonState.Hover : ButtonState.Normal;
    }

    /// <summary>What part of the image shows, on screen: the engine's own fill rules turned into the painter's.</summary>
    static ImageFill FillOf(Image image, ScreenRect rect)
    {
        float amount = image.FillAmount;
        if (amount >= 1f)
            return ImageFill.Full;
        if (image.FillMethod == FillMethod.Radial)
        {
            // The engine gives a start counter-clockwise from +X and a signed sweep (negative clockwise);
            // the painter wants both clockwise from twelve o'clock.
            (float start, float sweep) = image.RadialSweep();
            float clockStart = sweep < 0f ? 90f - start : 90f - (start + sweep);
            return ImageFill.Radial(Normalize(clockStart), MathF.Abs(sweep));
        }
        Rect filled = image.FilledPart(new Rect(rect.X, rect.Y, rect.Width, rect.Height));
        return ImageFill.Clipped(new ScreenRect(filled.X, filled.Y, filled.Width, filled.Height));
    }

    static float Normalize(float degrees)
    {
        float d = degrees % 360f;
        return d < 0f ? d + 360f : d;
    }
}
