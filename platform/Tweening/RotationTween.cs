using System.Numerics;
using Hookline.Platform.Core;

namespace Hookline.Platform.Tweening;

/// <summary>
/// Turns a transform to Euler angles (degrees), world or local. Each angle takes the shorter way round from where
/// it starts: from 350° to 10° it passes 0°, not 180°. An exact half turn goes the positive way.
/// </summary>
internal sealed class RotationTween : Tween
{
    const float FullTurn = 360f;
    const float HalfTurn = 180f;

    readonly Transform transform;
    readonly Vector3 to;
    readonly bool local;
    Vector3 from;
    Vector3 turn;

    public RotationTween(Transform transform, Vector3 to, float duration, bool local)
        : base(local ? "LocalRotate" : "Rotate", duration)
    {
        this.transform = transform;
        this.to = to;
        this.local = local;
    }

    private protected override void Begin()
    {
        from = local ? transform.LocalEulerAngles : transform.EulerAngles;
        turn = new Vector3(ShortestTurn(to.X - from.X), ShortestTurn(to.Y - from.Y), ShortestTurn(to.Z - from.Z));
    }

    private protected override void Advance(float localSeconds, float progress)
    {
        var euler = progress >= 1 ? to : from + turn * Eased(progress);
        var rotation = EulerMath.FromEuler(euler);
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }

    /// <summary>The same turn within (−180°, 180°].</summary>
    static float ShortestTurn(float degrees)
    {
        degrees %= FullTurn;
        if (degrees > HalfTurn) degrees -= FullTurn;
        else if (degrees <= -HalfTurn) degrees += FullTurn;
        return degrees;
    }
}
