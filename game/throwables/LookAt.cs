using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Game.Throwables;

/// <summary>
/// Each frame turns the object's forward axis at <see cref="_Target"/>, world up as up, then adds
/// <see cref="offset"/> to its world Euler angles. With <see cref="_Lerp"/> set it does nothing: a gradual turn
/// at <see cref="_LookAtSpeed"/> was never made.
/// </summary>
public sealed class LookAt : Component
{
    public bool _Lerp;
    public float _LookAtSpeed = 10f;
    public Transform? _Target;

    /// <summary>Degrees added per axis after facing the target.</summary>
    public Vector3 offset;

    protected override void OnFrame()
    {
        if (_Target is null || _Target.SceneObject.IsDestroyed || _Lerp) return;
        Transform.LookAt(_Target.Position, Vector3.UnitY);
        Transform.EulerAngles += offset;
    }
}
