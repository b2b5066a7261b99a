using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.UI;

namespace Hookline.Game.Common;

/// <summary>
/// Geometry helpers: the screen rectangle of a UI rect, points and directions from angles, and a range-and-sector
/// test about a transform's yaw. Angles are degrees unless a name says radians; the world yaw of a transform is the
/// Y of its world Euler angles.
/// </summary>
public sealed class Utilities : Component
{
    /// <summary>π/180 as the single-precision value the helpers multiply by.</summary>
    public const float Deg2Rad = 0.017453292f;

    /// <summary>
    /// The screen rectangle of the UI rect on <paramref name="transform"/>: its own size times its screen scale,
    /// placed from its pivot's screen position. The y origin uses one minus the pivot's y, not the pivot: callers
    /// use the rectangle's centre, and for a centred pivot both give the same point.
    /// </summary>
    public static Rect UIRectToScreenSpace(Transform transform)
    {
        var rect = transform.SceneObject.GetComponent<UIRect>()
                   ?? throw new ArgumentException($"'{transform.Path}' has no UIRect.", nameof(transform));
        var own = rect.Rect;
        var scale = rect.LossyScale;
        var size = new Vector2(own.Width * scale.X, own.Height * scale.Y);
        var position = rect.Position;
        float x = position.X - size.X * rect.Pivot.X;
        float y = position.Y - size.Y * (1f - rect.Pivot.Y);
        return new Rect(x, y, size.X, size.Y);
    }

    /// <summary>A point on the circle of <paramref name="radius"/> in the XZ plane; <paramref name="angle"/> in degrees from +Z.</summary>
    public static Vector3 RandomPointInCircle(float radius, float angle)
    {
        float a = angle * Deg2Rad;
        return new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a));
    }

    /// <summary><paramref name="forwardVector"/> turned about the world Z axis by a random angle in [min, max] degrees.</summary>
    public static Vector3 GetDirectionInArc(float minAngle, float maxAngle, Vector3 forwardVector)
    {
        float angle = GameRandom.Range(minAngle, maxAngle) * Deg2Rad;
        return Vector3.Transform(forwardVector, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle));
    }

    /// <summary>A unit vector at a random angle in [min, max] degrees, drawn in radians.</summary>
    static Vector2 InsideArc(float minAngle, float maxAngle)
    {
        float theta = GameRandom.Range(minAngle * Deg2Rad, maxAngle * Deg2Rad);
        return new Vector2(MathF.Cos(theta), MathF.Sin(theta));
    }

    /// <summary>The horizontal direction <paramref name="angle"/> degrees from −Z toward +X.</summary>
    public static Vector3 GetDirectionVectorFromAngle(float angle)
    {
        float a = angle * Deg2Rad;
        return new Vector3(MathF.Sin(a), 0f, -MathF.Cos(a));
    }

    public float AngleMin(Transform t, float angle) => t.EulerAngles.Y + angle;

    // The same formula as AngleMin: the two names only say which side of the sector the caller means.
    public float AngleMax(Transform t, float angle) => t.EulerAngles.Y + angle;

    public Vector3 Position(Transform t) => t.Position;

    /// <summary>The plane through <paramref name="t"/> whose normal is the min-angle direction crossed with straight down.</summary>
    public Plane MinPlane(Transform t, float minAngle)
    {
        float a = AngleMin(t, minAngle) * Deg2Rad;
        var normal = Vector3.Cross(new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)), -Vector3.UnitY);
        return PlaneThrough(normal, Position(t));
    }

    /// <summary>The plane through <paramref name="t"/> whose normal is the max-angle direction crossed with straight up.</summary>
    public Plane MaxPlane(Transform t, float maxAngle)
    {
        float b = AngleMax(t, maxAngle) * Deg2Rad;
        var normal = Vector3.Cross(new Vector3(MathF.Sin(b), 0f, MathF.Cos(b)), Vector3.UnitY);
        return PlaneThrough(normal, Position(t));
    }

    /// <summary>
    /// Whether <paramref name="point"/> lies within <paramref name="Range"/> of <paramref name="t"/> (the boundary
    /// included) and on the inner side of either sector plane. Either side suffices, so only the wedge behind both
    /// planes is out of range.
    /// </summary>
    public bool IsInRange(Transform t, Vector3 point, float Range, float maxAngle, float minAngle)
    {
        var p = Position(t);
        if (Vector3.Distance(p, point) > Range) return false;
        var u = MinPlane(t, minAngle).Normal;
        var w = MaxPlane(t, maxAngle).Normal;
        var offset = point - p;
        return Vector3.Dot(u, offset) > 0f || Vector3.Dot(w, offset) > 0f;
    }

    // System.Numerics keeps a plane as n · x + D = 0.
    static Plane PlaneThrough(Vector3 normal, Vector3 point) => new(normal, -Vector3.Dot(normal, point));
}
