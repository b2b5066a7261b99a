namespace Hookline.Platform.Core;

/// <summary>A running sequence of steps owned by a component; see <see cref="Wait"/> for what it may yield.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait?> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal IEnumerator<Wait?> Steps { get; }
    internal Wait? Current { get; set; }
    internal int WaitFrame { get; set; }
    internal float ResumeAt { get; set; }

    internal void MarkStopped()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Routines.NoteStopped();
        Owner.ForgetRoutine(this);
    }
}
