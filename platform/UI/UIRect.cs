using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.UI;

/// <summary>
/// Where a UI object sits, laid out in its parent's rectangle (the canvas's, for a top-level rect), in the
/// parent's units (reference pixels below an unscaled canvas):
/// <list type="bullet">
/// <item>the anchors mark fractions of the parent rectangle; the rectangle's size is the anchors' span plus
/// <see cref="SizeDelta"/> (so with equal anchors <see cref="SizeDelta"/> is the size);</item>
/// <item>the pivot, a fraction of the rectangle itself, sits <see cref="AnchoredPosition"/> away from the point
/// of the anchor span at the pivot's fraction;</item>
/// <item>the transform's <c>LocalScale</c> (x, y) scales the rectangle and everything below it about the pivot.</item>
/// </list>
/// An object below a canvas without a UI rect counts as one that fills its parent (anchors 0 to 1, pivot in the
/// middle), scaled by its transform. Screen values (<see cref="ScreenRect"/>, <see cref="Position"/>,
/// <see cref="LossyScale"/>) are pixels with the origin at the bottom-left; they are computed from these fields on
/// every read. A UI object's place is its UI rect's, not its transform's position: move it through
/// <see cref="Position"/> or <see cref="AnchoredPosition"/>.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100, 100);
    public Vector2 AnchoredPosition;

    /// <summary>A laid-out rectangle: bottom-left corner and pivot in screen pixels, size in own units, and pixels per unit.</summary>
    readonly record struct Frame(Vector2 Min, Vector2 PivotPoint, Vector2 Size, Vector2 Scale);

    /// <summary>The rectangle's size in its own units (reference pixels below an unscaled canvas).</summary>
    public Vector2 Size => Layout().Size;

    /// <summary>The rectangle in its own units around the pivot: (−pivot × size, size).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle on screen, in pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var f = Layout();
            return new Rect(f.Min.X, f.Min.Y, f.Size.X * f.Scale.X, f.Size.Y * f.Scale.Y);
        }
    }

    /// <summary>Screen pixels per own unit: the canvas's scale factor times every scale from the canvas down to this rect.</summary>
    public Vector2 LossyScale => Layout().Scale;

    /// <summary>
    /// The pivot on screen, in pixels. Setting it moves the rect (through <see cref="AnchoredPosition"/>) so its
    /// pivot lands on that point; a canvas's own rect stays where it is.
    /// </summary>
    public Vector2 Position
    {
        get => Layout().PivotPoint;
        set
        {
            if (SceneObject.GetComponent<Canvas>() is not null) return;
            var parent = FrameOf(Transform.Parent);
            var reference = AnchorReference(parent.Size);
            var target = AnchoredPosition;
            if (parent.Scale.X != 0) target.X = (value.X - parent.Min.X) / parent.Scale.X - reference.X;
            if (parent.Scale.Y != 0) target.Y = (value.Y - parent.Min.Y) / parent.Scale.Y - reference.Y;
            AnchoredPosition = target;
        }
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) => ScreenRect.Contains(screenPoint);

    /// <summary>The canvas this rect is laid out in, or null.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    Frame Layout() => FrameOf(Transform);

    /// <summary>The point of the anchor span at the pivot's fraction, relative to the parent's bottom-left, in parent units.</summary>
    Vector2 AnchorReference(Vector2 parentSize)
    {
        var anchorMin = AnchorMin * parentSize;
        var anchorMax = AnchorMax * parentSize;
        return anchorMin + (anchorMax - anchorMin) * Pivot;
    }

    static Frame FrameOf(Transform? t)
    {
        if (t is null) return ScreenFrame();
        var canvas = t.SceneObject.GetComponent<Canvas>();
        if (canvas is not null) return CanvasFrame(canvas);
        var parent = FrameOf(t.Parent);
        var rect = t.SceneObject.GetComponent<UIRect>();
        return rect is not null
            ? Place(parent, rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition, t.LocalScale)
            : Place(parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, t.LocalScale);
    }

    static Frame Place(Frame parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta,
        Vector2 anchoredPosition, Vector3 localScale)
    {
        var spanMin = anchorMin * parent.Size;
        var spanMax = anchorMax * parent.Size;
        var size = spanMax - spanMin + sizeDelta;
        var pivotInParent = spanMin + (spanMax - spanMin) * pivot + anchoredPosition;
        var pivotPoint = parent.Min + parent.Scale * pivotInParent;
        var scale = parent.Scale * new Vector2(localScale.X, localScale.Y);
        return new Frame(pivotPoint - scale * size * pivot, pivotPoint, size, scale);
    }

    static Frame CanvasFrame(Canvas canvas)
    {
        float f = canvas.ScaleFactor;
        var size = canvas.Size;
        return new Frame(Vector2.Zero, size * f * 0.5f, size, new Vector2(f, f));
    }

    // Outside any canvas: the screen itself, one unit per pixel.
    static Frame ScreenFrame()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        return new Frame(Vector2.Zero, size * 0.5f, size, Vector2.One);
    }
}
