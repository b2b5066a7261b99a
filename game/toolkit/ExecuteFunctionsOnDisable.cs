using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>
/// Runs its list each time it is disabled. Entries without delay run while the object switches off; delayed ones
/// that require it active are dropped unless it is active again when they come due.
/// </summary>
public sealed class ExecuteFunctionsOnDisable : Component
{
    public UIEvents functionsToRun = new();

    protected override void OnCreate() => ToolkitDiagnostics.Report(this, functionsToRun, "functionsToRun");

    protected override void OnDisable() => functionsToRun?.Invoke(SceneObject);

    /// <summary>Rebuilds the entries' editor labels; the target reads as its type's full name.</summary>
    public void UpdateFunctionNames() => EventLabels.Update(functionsToRun, EventLabels.TypeText);
}
