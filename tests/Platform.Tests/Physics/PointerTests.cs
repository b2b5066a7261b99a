/*
 * Tests how pointer presses, drags and releases reach the components of the collider under the
 * pointer. A test creates a headless host and a main camera, places colliders that carry a
 * ContactJournal, then drives host.Pointer and compares the lines collected in
 * ContactJournal.Lines. That list is static, so it has to be emptied before a test reads it.
 */
using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

public sealed class PointerTests
{
    static readonly Vector2 ScreenCentre = new(540, 960);
    // Near the bottom-left corner: world (-2.95, -5.47) in the plane z = 0 for the camera at z = -10.
    static readonly Vector2 Corner = new(50, 50);

    static HeadlessHost HostWithCamera()
    {
        var host = new HeadlessHost();
        CameraTests.MainCamera(new Vector3(0, 0, -10));
        ContactJournal.Lines.Clear();
        return host;
    }

    /// <summary>
    /// Hands back the collider with its own type, so a builder call can be wrapped and its result
    /// still used as a sphere or box.
    /// </summary>
    static T WithJournal<T>(T collider) where T : Collider
    {
        collider.SceneObject.AddComponent<ContactJournal>();
        return collider;
    }

    [Fact]
    public void Press_drag_and_release_go_to_the_pressed_collider_wherever_the_pointer_goes()
    {
        var host = HostWithCamera();
        WithJournal(Box("Handle", Vector3.Zero, Vector3.One));
        WithJournal(Box("Other", new Vector3(-2.5f, -5, 0), Vector3.One));

        host.Pointer.Press(ScreenCentre);
        Assert.Equal(["Handle:Down"], ContactJournal.Lines); // no drag in the press frame
        host.Pointer.MoveTo(Corner);
        host.Step();
        host.Pointer.MoveTo(Corner); // over Other now: still Handle's drag
        host.Pointer.Release();
        host.Step(3);
        // Three drags come from the two moves and the one step between them, so a held pointer
        // that stands still drags too. The three steps after the release add nothing.
        Assert.Equal(["Handle:Down", "Handle:Drag", "Handle:Drag", "Handle:Drag", "Handle:Up"], ContactJournal.Lines);
    }

    [Fact]
    public void A_press_on_nothing_sends_nothing_even_when_the_pointer_then_passes_over_a_collider()
    {
        var host = HostWithCamera();
        WithJournal(Box("Handle", Vector3.Zero, Vector3.One));
        host.Pointer.Press(Corner);
        host.Pointer.MoveTo(ScreenCentre);
        host.Pointer.Release();
        Assert.Empty(ContactJournal.Lines);
    }

    /// <summary>
    /// Zone is nearest to the camera at z = -10 but is a trigger. Back is created before Front, so
    /// a pick by creation order instead of distance would give the wrong name.
    /// </summary>
    [Fact]
    public void The_nearest_solid_collider_under_the_pointer_is_picked_and_triggers_are_looked_through()
    {
        var host = HostWithCamera();
        WithJournal(Sphere("Zone", new Vector3(0, 0, -5), 1, trigger: true));
        WithJournal(Box("Back", new Vector3(0, 0, 3), Vector3.One));
        WithJournal(Box("Front", Vector3.Zero, Vector3.One));
        host.Pointer.Click(ScreenCentre);
        Assert.Equal(["Front:Down", "Front:Up"], ContactJournal.Lines);
    }

    [Fact]
    public void The_pick_follows_the_camera_mapping_to_an_object_off_centre()
    {
        var host = HostWithCamera();
        var target = WithJournal(Sphere("Ball", new Vector3(2, 3, 0), 0.3f));
        // Projects the ball with the camera's own mapping, so the click tests that picking inverts
        // it away from the centre, where a sign or scale error would not show.
        var screen = Hookline.Platform.Rendering.Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        host.Pointer.Click(new Vector2(screen.X, screen.Y));
        // Just beyond the ball's edge on screen (0.3 units at depth 10 is about 30 pixels) there is nothing.
        host.Pointer.Click(new Vector2(screen.X + 60, screen.Y));
        Assert.Equal(["Ball:Down", "Ball:Up"], ContactJournal.Lines);
    }

    [Fact]
    public void Every_enabled_component_of_the_pressed_object_hears_it_and_a_destroyed_one_ends_the_press()
    {
        var host = HostWithCamera();
        var handle = WithJournal(Box("Handle", Vector3.Zero, Vector3.One));
        var second = handle.SceneObject.AddComponent<ContactJournal>();
        var off = handle.SceneObject.AddComponent<ContactJournal>();
        off.Enabled = false;

        host.Pointer.Press(ScreenCentre);
        Assert.Equal(["Handle:Down", "Handle:Down"], ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        // Enabled is looked at when an event is sent, not when the press began: this journal heard
        // the Down and misses the Drag.
        second.Enabled = false;
        host.Pointer.MoveTo(Corner);
        Assert.Equal(["Handle:Drag"], ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        SceneObject.DestroyNow(handle.SceneObject);
        host.Pointer.MoveTo(ScreenCentre);
        host.Pointer.Release();
        Assert.Empty(ContactJournal.Lines);
        // The press ends quietly: the vanished object also leaves nothing in the host's log.
        Assert.Empty(host.Log);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_picked()
    {
        var host = new HeadlessHost();
        ContactJournal.Lines.Clear();
        WithJournal(Box("Handle", Vector3.Zero, Vector3.One));
        host.Pointer.Click(ScreenCentre);
        Assert.Empty(ContactJournal.Lines);
    }
}
