using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;

namespace Hookline.Game.Interface;

/// <summary>
/// The calls a button of the display makes when clicked, as scene data: each binding runs in list order, and one
/// that fails is logged without stopping the rest.
/// </summary>
public sealed class ButtonActions : Component
{
    public List<MethodBinding> _OnClick = [];

    Button? button;

    protected override void OnEnable()
    {
        button = SceneObject.GetComponent<Button>();
        if (button is null)
        {
            DebugLog.Write($"ButtonActions on '{Transform.Path}' has no Button beside it; nothing will call it.");
            return;
        }
        button.Clicked += Run;
    }

    protected override void OnDisable()
    {
        if (button is not null) button.Clicked -= Run;
        button = null;
    }

    /// <summary>Runs every binding in order; a failing one has already written its line to the log.</summary>
    public void Run()
    {
        // A copy: a binding may reload the scene or switch this button off, which must not change the walk.
        foreach (var binding in _OnClick.ToArray()) binding.Execute();
    }
}
