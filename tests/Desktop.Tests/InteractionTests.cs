using System.Globalization;

namespace Hookline.Tests.Desktop;

/// <summary>
/// Scripted mouse and keys through the desktop host into the engine: a click on the fixture's button calls
/// the method it is bound to in the scene, a press-drag-release on a collider reaches its component, and
/// the keyboard's shortcuts click the buttons the scene names for them. Positions are window pixels from
/// the top-left, as the mouse reports them; the events print them in the engine's screen space.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class InteractionTests
{
    static readonly object CacheLock = new();
    static FixtureRun? layout;

    readonly VirtualDisplay display;

    public InteractionTests(VirtualDisplay display) => this.display = display;

    /// <summary>A run without input, for where the fixture's pieces are.</summary>
    FixtureRun Layout()
    {
        display.Require();
        lock (CacheLock)
        {
            layout ??= FixtureRun.Start(display, [], screenshot: false);
            Assert.True(layout.Outcome.ExitCode == 0, layout.Outcome.Describe());
            return layout;
        }
    }

    FixtureRun Play(string script, params string[] more)
    {
        FixtureRun run = FixtureRun.Start(display, ["--input", script, .. more], screenshot: false);
        Assert.True(run.Outcome.ExitCode == 0, run.Outcome.Describe());
        return run;
    }

    [SkippableFact]
    public void Click_on_the_button_calls_its_binding_once_and_the_collider_behind_it_gets_the_press_too()
    {
        string button = Layout().CentreOf("button");
        FixtureRun run = Play($"10:click {button}");

        // Pressed in frame 10, released in 11: the click lands on release.
        Assert.Equal(["frame=11 call=Throw"], run.EventsWith("call=Throw"));
        // Pointer events go to the collider under the pointer whether or not the interface covers it.
        Assert.Equal(["down", "up"], run.PointerPhases("Backstop"));
        Assert.Empty(run.PointerPhases("Sphere"));
    }

    [SkippableFact]
    public void Press_drag_release_on_the_sphere_reaches_its_component_in_engine_screen_space()
    {
        FixtureRun.Mark sphere = Layout().Marks["sphere"];
        int x = sphere.CenterX, y = sphere.CenterY;
        FixtureRun run = Play($"20:press {x},{y}; 22:move {x + 15},{y + 6}; 24:move {x + 30},{y + 12}; 26:release");

        IReadOnlyList<string> phases = run.PointerPhases("Sphere");
        Assert.Equal("down", phases[0]);
        Assert.Equal("up", phases[^1]);
        Assert.Equal(5, phases.Count(p => p == "drag")); // every frame it was held after the press: 21 to 25
        Assert.Empty(run.EventsWith("call=Throw"));

        // The engine's pointer has its origin at the bottom-left: moving the mouse down lowers y.
        int height = (int)Layout().Number("height");
        Assert.Contains($"at={x},{height - y}", run.EventsWith("pointer=down").Single());
        Assert.Contains($"at={x + 30},{height - y - 12}", run.EventsWith("pointer=up").Single());
    }

    // The sphere of the fixture by its path (no UI rect: where the camera shows it) and by its world position.
    [SkippableTheory]
    [InlineData("@World/Sphere")]
    [InlineData("world:1.8,0.3,0")]
    public void A_world_object_or_point_in_the_script_is_pressed_where_the_camera_shows_it(string where)
    {
        Layout();
        FixtureRun run = Play($"20:click {where}");
        Assert.Equal(["down", "up"], run.PointerPhases("Sphere"));
    }

    [SkippableFact]
    public void A_click_beside_the_buttons_calls_nothing()
    {
        FixtureRun.Mark button = Layout().Marks["button"];
        // Inside the panel, left of the button: the panel image takes the click and blocks the world.
        FixtureRun run = Play(string.Create(CultureInfo.InvariantCulture, $"10:click {button.X - 30},{button.Y - 50}"));
        Assert.Empty(run.EventsWith("call=Throw"));
        Assert.Empty(run.EventsWith("call=Pause"));
    }

    [SkippableFact]
    public void Keyboard_shortcuts_click_the_buttons_the_scene_names_for_them()
    {
        display.Require();
        // Space is the throw button's shortcut and Escape the pause button's; nothing in the fixture takes R or M.
        FixtureRun run = Play("10:key Space; 20:key Escape; 30:key M; 40:key R; 50:key Space");

        Assert.Equal(["frame=10 call=Throw", "frame=20 call=Pause", "frame=50 call=Throw"],
            run.Events.Where(e => e.Contains(" call=", StringComparison.Ordinal)).ToList());
    }

    [SkippableFact]
    public void Tab_walks_the_buttons_from_the_top_and_Enter_clicks_the_one_in_focus()
    {
        display.Require();
        // Pause sits at the top right, Throw at the bottom: Tab reaches Pause first, then Throw, then wraps round.
        FixtureRun run = Play("10:key Enter; 20:key Tab; 30:key Enter; 40:key Tab; 50:key KpEnter; 60:key Tab; 62:key Tab; 70:key Enter");

        Assert.Equal(["frame=30 call=Pause", "frame=50 call=Throw", "frame=70 call=Throw"],
            run.Events.Where(e => e.Contains(" call=", StringComparison.Ordinal)).ToList());
    }

    [SkippableFact]
    public void A_click_and_key_taps_pressed_and_released_within_one_frame_arrive_through_the_window_system()
    {
        string button = Layout().CentreOf("button");
        // Real events through the X server: each press and its release are sent together, so the window library
        // reads them in one poll, as it does a trackpad tap or a light click.
        FixtureRun run = Play($"5:move {button}; 10:tap {button}; 25:key Space; 40:key Escape; 55:tap {button}", "--x-events");

        Assert.Equal(["Throw", "Throw", "Pause", "Throw"], Calls(run));
        Assert.Equal(["down", "up", "down", "up"], run.PointerPhases("Backstop"));
    }

    static List<string> Calls(FixtureRun run) =>
        run.Events.SelectMany(e => e.Split(' ')).Where(w => w.StartsWith("call=", StringComparison.Ordinal)).Select(w => w[5..]).ToList();
}
