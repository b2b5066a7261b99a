using System.Numerics;
using Hookline.Desktop.Rendering.Geometry;
using Hookline.Desktop.Rendering.Painting;
using Hookline.Platform.Rendering;

namespace Hookline.Desktop.Rendering.Drawing;

/// <summary>
/// One frame of the running scene, from the engine's data: the main camera (<see cref="Camera.Main"/>:
/// position, rotation, field of view, clip distances, and its background colour as the gradient's sky),
/// the world, then the interface on top, then the confetti that goes over it. Without a main camera only the backdrop and the interface show.
/// An opaque plain rectangle over the whole screen (the loading screen's) hides the backdrop and the world, which are
/// then not drawn. Leaves the frame open so the host can take a screenshot before presenting it.
/// </summary>
public sealed class SceneDrawer
{
    /// <summary>What the backend looks through when the scene has no camera: the main camera's usual place.</summary>
    static readonly WorldCamera NoCamera = WorldCamera.LookingAlongZ(new Vector3(0f, 0f, -10f), 60f);

    readonly RaylibRenderer renderer;
    readonly WorldDrawer world = new();
    readonly InterfaceDrawer interfaceDrawer = new();

    public SceneDrawer(RaylibRenderer renderer) => this.renderer = renderer;

    /// <summary>
    /// Begins the frame and draws everything; <paramref name="shake"/> moves the drawn camera along its own
    /// right and up axes (haptics), leaving the engine's camera where it is. Call <see cref="RaylibRenderer.EndFrame"/> after.
    /// </summary>
    public void Draw(Vector3 shake)
    {
        Camera? main = Camera.Main;
        WorldCamera view = NoCamera;
        if (main is not null)
        {
            Quaternion rotation = main.Transform.Rotation;
            view = new WorldCamera(main.Transform.Position + Vector3.Transform(shake, rotation), rotation, main.FieldOfView)
            {
                Near = main.NearClip,
                Far = main.FarClip,
            };
            renderer.Background.FollowSky(ColorConvert.ToVector(main.BackgroundColor));
        }
        Vector4 veil = interfaceDrawer.Collect(renderer.Veils);
        bool hidden = interfaceDrawer.Covers;
        renderer.BeginFrame(view, veil, backdrop: !hidden);
        if (main is not null)
            world.Draw(renderer, hidden);
        renderer.EndWorld();
        interfaceDrawer.Draw(renderer.Ui, veil);
        if (world.HasOverInterface)
        {
            renderer.BeginOverInterface();
            world.DrawOverInterface(renderer);
            renderer.EndWorld();
        }
    }
}
