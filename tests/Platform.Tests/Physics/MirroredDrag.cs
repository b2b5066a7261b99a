using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;

namespace Hookline.Tests.Platform.Physics;

/// <summary>The rope end's pointer-to-world of the game: the mirrored screen point at depth camera z − end z.</summary>
public sealed class MirroredDrag : Component
{
    public Camera? Camera;

    protected override void OnPointerDown() => Follow();
    protected override void OnPointerDrag() => Follow();

    void Follow()
    {
        var p = Pointer.Position;
        float depth = Camera!.Transform.Position.Z - Transform.Position.Z;
        var world = Camera.ScreenToWorldPoint(new Vector3(Screen.Width - p.X, Screen.Height - p.Y, depth));
        GetComponent<RigidBody>()!.MovePosition(world);
    }
}
