using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Tests.Platform.UI;

/// <summary>Small live UI trees for tests: canvases and rects with images, labels and buttons.</summary>
internal static class UIBuilder
{
    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public static UIRect Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 sizeDelta, Vector2 anchoredPosition)
    {
        var rect = new SceneObject(name, parent).AddComponent<UIRect>();
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A rect of the given size with its centre at <paramref name="centre"/>, in reference pixels from the canvas's bottom-left.</summary>
    public static UIRect Box(Transform parent, string name, Vector2 centre, Vector2 size) =>
        Rect(parent, name, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f), size, centre);

    public static Image ImageBox(Transform parent, string name, Vector2 centre, Vector2 size) =>
        Box(parent, name, centre, size).SceneObject.AddComponent<Image>();

    public static Button ButtonBox(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var image = ImageBox(parent, name, centre, size);
        return image.SceneObject.AddComponent<Button>();
    }
}
