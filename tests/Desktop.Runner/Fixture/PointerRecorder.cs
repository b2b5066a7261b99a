using Hookline.Platform.Core;

namespace Hookline.Tests.DesktopRunner.Fixture;

/// <summary>Logs the pointer events its object's collider receives.</summary>
public sealed class PointerRecorder : Component
{
    protected override void OnPointerDown() => Log("down");

    protected override void OnPointerDrag() => Log("drag");

    protected override void OnPointerUp() => Log("up");

    void Log(string phase) =>
        FixtureLog.Add(FormattableString.Invariant($"pointer={phase} object={SceneObject.Name} at={Pointer.Position.X:F0},{Pointer.Position.Y:F0}"));
}
