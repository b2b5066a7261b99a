using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Platform.UI;

/// <summary>
/// A clickable area: its UI rect on the same object (the images and labels below it usually draw it). The pointer
/// clicks it when pressed and released over it while it is the topmost button there (<see cref="UIInput"/>);
/// a key press clicks it when the key matches <see cref="Shortcut"/> and a pointer click at its middle would reach
/// it (<see cref="UIInput.IsReachableByKey"/>). Neither works while it is not
/// <see cref="Interactable"/>; <see cref="Click"/> from code always does.
/// </summary>
public sealed class Button : UIElement
{
    public bool Interactable = true;

    /// <summary>
    /// Name of the key that clicks it ("Space", "R", "Escape", "M"), or several names separated by spaces ("Enter
    /// Space"); empty for none. Compared ignoring case.
    /// </summary>
    public string Shortcut = "";

    /// <summary>
    /// Whether the host draws its hover and pressed looks. Off for a tap-anywhere surface such as a start screen:
    /// everything on it would otherwise grow under the pointer.
    /// </summary>
    public bool Highlights = true;

    /// <summary>Whether <paramref name="key"/> is one of the names in <see cref="Shortcut"/>.</summary>
    public bool HasShortcut(string key)
    {
        foreach (var name in Shortcut.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>The calls a click makes, in order, as the scene file lists them.</summary>
    public List<MethodBinding> OnClick = [];

    /// <summary>Raised on each click, before <see cref="OnClick"/> runs.</summary>
    public event Action? Clicked;

    public Button() : base(raycastTargetByDefault: true)
    {
    }

    /// <summary>The pointer is over it and it is the topmost button there: the host draws its hover look.</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>The keyboard's focus is on it (<see cref="UIInput.MoveFocus"/>): the host marks it, and Enter clicks it.</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>Pressed and held with the pointer still over it: the host draws its pressed look.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Runs the click: the <see cref="Clicked"/> handlers, then the <see cref="OnClick"/> bindings, each on its own;
    /// a fault is logged and the rest still run.
    /// </summary>
    public void Click()
    {
        if (Clicked is not null)
        {
            foreach (var handler in Clicked.GetInvocationList())
            {
                try { ((Action)handler)(); }
                catch (Exception e) { LogFault(this, "Click", e); }
            }
        }
        // A binding may change the list (a click that rewires its own button); the calls are those of the click.
        foreach (var binding in OnClick.ToArray())
        {
            if (binding is null) continue;
            try { binding.Execute(); }
            catch (Exception e) { LogFault(this, "Click", e); }
        }
    }

    internal bool AcceptsInput => IsAlive(this) && IsShown && Interactable;
}
