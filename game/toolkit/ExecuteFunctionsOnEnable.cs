using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>Runs its list each time it is enabled, at once or after a number of frame ends.</summary>
public sealed class ExecuteFunctionsOnEnable : Component
{
    /// <summary>Frame ends to wait: 0 runs inside the enabling, 1 at the end of that frame, n at the end of the n-th.</summary>
    public int delayInvokeByFrames;

    public UIEvents functionsToRun = new();

    protected override void OnCreate() => ToolkitDiagnostics.Report(this, functionsToRun, "functionsToRun");

    protected override void OnEnable()
    {
        // At once needs no routine: a cheer shown again and again allocates nothing.
        if (delayInvokeByFrames <= 0) functionsToRun?.Invoke(SceneObject);
        else StartRoutine(InvokeAfterFrameEnds());
    }

    IEnumerator<Wait?> InvokeAfterFrameEnds()
    {
        for (int k = 0; k < delayInvokeByFrames; k++) yield return Wait.EndOfFrame;
        functionsToRun?.Invoke(SceneObject);
    }

    /// <summary>Rebuilds the entries' editor labels; the target reads as its own text.</summary>
    public void UpdateFunctionNames() => EventLabels.Update(functionsToRun, EventLabels.OwnText);
}
