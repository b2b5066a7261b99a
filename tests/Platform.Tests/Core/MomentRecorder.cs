using Hookline.Platform.Core;

namespace Hookline.Tests.Platform.Core;

/// <summary>Writes each moment it receives into a shared journal as "name:Moment".</summary>
public sealed class MomentRecorder : Component
{
    public static readonly List<string> Journal = [];
    public Action<MomentRecorder>? OnFirstFrameDo;

    void Note(string moment) => Journal.Add($"{SceneObject.Name}:{moment}");

    protected override void OnCreate() => Note("Create");
    protected override void OnEnable() => Note("Enable");
    protected override void OnDisable() => Note("Disable");
    protected override void OnFirstFrame()
    {
        Note("FirstFrame");
        OnFirstFrameDo?.Invoke(this);
    }
    protected override void OnFrame() => Note("Frame");
    protected override void OnDestroy() => Note("Destroy");
}
