using Hookline.Platform.Core;

namespace Hookline.Tests.Platform.Scenes;

/// <summary>A nested plain data class, as components hold for settings.</summary>
public sealed class ProbeSettings
{
    public float _Speed = 1f;
    public int _Lives = 3;
    public List<string> _Names = [];
    public SceneObject? _Anchor;
}
