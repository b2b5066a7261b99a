using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Hookline.Platform.Services;

namespace Hookline.Tests.Platform.Scenes;

/// <summary>A component with a field of every kind a scene file can set.</summary>
public sealed class Probe : Component
{
    public int _Count;
    public float _Speed;
    public double _Precise;
    public byte _Small;
    public string _Label = "";
    public bool _Flag;
    public ProbeMode _Mode;
    public ProbeFreeze _Freeze;
    public Vector2 _Flat;
    public Vector3 _Point;
    public Vector4 _Quad;
    public Quaternion _Turn = Quaternion.Identity;
    public Color _Tint;
    public Color? _MaybeTint;
    public List<int> _Numbers = [];
    public float[] _Weights = [];
    public List<Vector3> _Path = [];
    public SceneObject? _Object;
    public Transform? _Transform;
    public Probe? _Other;
    public Component? _AnyComponent;
    public List<SceneObject?> _Objects = [];
    public ProbeSettings _Settings = new();
    public List<ProbeSettings> _SettingsList = [];
    public ProbeRange _Range;
    public MethodBinding? _Call;
    public List<MethodBinding> _Calls = [];
    public ProbeClip? _Clip;

    [SceneField] int secret = 0;
    int notForScenes = 42;

    public int Secret => secret;
    public int NotForScenes => notForScenes;

    public void Bump() => notForScenes++;
}
