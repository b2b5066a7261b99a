using System.Numerics;
using Hookline.Platform.Physics;

namespace Hookline.Bench;

/// <summary>An axis-aligned box with only the geometric answers the rope solver asks for.</summary>
public sealed class RopeBenchBox : Collider
{
    public Vector3 Size = Vector3.One;

    Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override Bounds Bounds => Bounds.FromCenterSize(WorldCenter, Size);

    public override bool Raycast(Ray ray, float maxDistance, out RayHit hit)
    {
        hit = default;
        return false;
    }

    public override float SignedDistance(Vector3 worldPoint, out Vector3 normal)
    {
        var local = worldPoint - WorldCenter;
        var half = Size / 2;
        var q = Vector3.Abs(local) - half;
        if (q.X > 0 || q.Y > 0 || q.Z > 0)
        {
            var outside = Vector3.Max(q, Vector3.Zero);
            var toSurface = new Vector3(MathF.CopySign(outside.X, local.X), MathF.CopySign(outside.Y, local.Y),
                MathF.CopySign(outside.Z, local.Z));
            float distance = toSurface.Length();
            normal = toSurface / distance;
            return distance;
        }
        // Inside: the nearest face.
        if (q.X >= q.Y && q.X >= q.Z) normal = new Vector3(MathF.Sign(local.X) is 0 ? 1 : MathF.Sign(local.X), 0, 0);
        else if (q.Y >= q.Z) normal = new Vector3(0, MathF.Sign(local.Y) is 0 ? 1 : MathF.Sign(local.Y), 0);
        else normal = new Vector3(0, 0, MathF.Sign(local.Z) is 0 ? 1 : MathF.Sign(local.Z));
        return MathF.Max(q.X, MathF.Max(q.Y, q.Z));
    }
}
