using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.UI;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Runs its method bindings whenever the button on its object is clicked, as the game's buttons do.</summary>
public sealed class ClickBindings : Component
{
    public List<MethodBinding> OnClick = [];

    Button? button;

    protected override void OnEnable()
    {
        button = SceneObject.GetComponent<Button>();
        if (button is not null)
            button.Clicked += Run;
    }

    protected override void OnDisable()
    {
        if (button is not null)
            button.Clicked -= Run;
    }

    void Run()
    {
        foreach (MethodBinding binding in OnClick)
            binding.Execute();
    }
}
