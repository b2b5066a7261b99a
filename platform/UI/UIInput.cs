namespace Hookline.Platform.UI;

/// <summary>Clicks on buttons: the topmost button under the pointer at press and at release.</summary>
internal static class UIInput
{
    public static void DeliverPointerEvents() { }

    public static void Reset() { }
}
