using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Toolkit;

/// <summary>
/// A binding target that records each call with its frame and clocks. It marks every end of frame from a routine
/// started before any call is scheduled, so that routine always resumes first in that phase: a call made later in
/// the same phase sees the mark of its own frame, a call made in the routines phase the mark of the frame before.
/// </summary>
public sealed class CallLog : Component
{
    public readonly List<LoggedCall> Calls = [];
    int lastEndOfFrame = -1;

    public IEnumerable<string> Names => Calls.Select(c => c.Name);

    protected override void OnEnable() => StartRoutine(MarkEndsOfFrames());

    IEnumerator<Wait?> MarkEndsOfFrames()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            lastEndOfFrame = Clock.FrameCount;
        }
    }

    public void Hit(string name) =>
        Calls.Add(new LoggedCall(name, Clock.FrameCount, Clock.Time, Clock.RealTime, lastEndOfFrame == Clock.FrameCount));
}
