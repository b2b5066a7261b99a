using System.Numerics;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Physics;
using Hookline.Platform.Tweening;
using Xunit;
using static Hookline.Tests.Platform.Physics.PhysicsFixture;

namespace Hookline.Tests.Platform.Physics;

public sealed class TriggerTests
{
    static T WithJournal<T>(T collider) where T : Collider
    {
        collider.SceneObject.AddComponent<ContactJournal>();
        return collider;
    }

    static Collider Walker(string shape, Vector3 at) => WithJournal<Collider>(shape switch
    {
        "sphere" => Sphere("Walker", at, 0.1f, trigger: true, body: RigidBodyKind.Kinematic),
        "capsule" => Capsule("Walker", at, 0.1f, 0.6f, trigger: true, body: RigidBodyKind.Kinematic),
        _ => Box("Walker", at, new Vector3(0.2f), trigger: true, body: RigidBodyKind.Kinematic),
    });

    static string[] EnterAndLeave(string first, string second) =>
    [
        $"{first}:Enter:{second}", $"{second}:Enter:{first}", $"{first}:Leave:{second}", $"{second}:Leave:{first}",
    ];

    [Theory]
    [InlineData("sphere", 1f, "tween")]
    [InlineData("sphere", 5f, "frame")]
    [InlineData("sphere", 20f, "tween")]
    [InlineData("sphere", 20f, "frame")]
    [InlineData("capsule", 20f, "tween")]
    [InlineData("box", 20f, "tween")]
    public void A_walker_through_a_thin_gate_enters_and_leaves_it_once_at_any_speed(string shape, float speed,
        string carrier)
    {
        var host = new HeadlessHost(frameTime: 1f / 30);
        ContactJournal.Lines.Clear();
        WithJournal(Box("Gate", Vector3.Zero, new Vector3(0.2f, 2, 2), trigger: true));
        // Start so that at 20 u/s (0.667 per frame) no step ever sees the walker inside the gate.
        var start = new Vector3(-2.3f, 0, 0);
        var walker = Walker(shape, start);
        if (carrier == "tween")
            Tweens.PathAtSpeed(walker.Transform, [start, new Vector3(6, 0, 0)], speed).SetEase(Ease.Linear);
        else
            walker.SceneObject.AddComponent<FrameMover>().Velocity = new Vector3(speed, 0, 0);
        var steps = walker.SceneObject.AddComponent<StepPositions>();

        host.RunUntil(() => walker.Transform.Position.X > 3, 10, "the walker to pass the gate");
        host.Step(2);

        Assert.Equal(EnterAndLeave("Gate", "Walker"), ContactJournal.Lines);
        if (speed >= 20)
        {
            // Gate half thickness 0.1 plus the walker's 0.1: a step that saw the walker within 0.2 of x = 0
            // would not need the sweep, and the case would prove nothing.
            Assert.All(steps.Positions, p => Assert.True(MathF.Abs(p.X) > 0.2f, $"a step saw the walker at {p.X}"));
        }
    }

    public static TheoryData<string, string[]> SwitchOffCases => new()
    {
        // how the walker stops overlapping, the lines of the next step
        { "collider disabled", ["Gate:Leave:Walker", "Walker:Leave:Gate"] },
        { "object deactivated", ["Gate:Leave:Walker"] },        // an inactive object's components get nothing
        { "destroyed now", ["Gate:Leave:Walker"] },
        { "destroyed at end of frame", ["Gate:Leave:Walker"] },
    };

    [Theory]
    [MemberData(nameof(SwitchOffCases))]
    public void A_collider_switched_off_while_overlapping_leaves_at_the_next_step(string how, string[] expected)
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        ContactJournal.Lines.Clear();
        WithJournal(Box("Gate", Vector3.Zero, new Vector3(1), trigger: true));
        var walker = Walker("sphere", Vector3.Zero);
        host.Step();
        Assert.Equal(["Gate:Enter:Walker", "Walker:Enter:Gate"], ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        switch (how)
        {
            case "collider disabled": walker.Enabled = false; break;
            case "object deactivated": walker.SceneObject.SetActive(false); break;
            case "destroyed now": SceneObject.DestroyNow(walker.SceneObject); break;
            default: SceneObject.Destroy(walker.SceneObject); break;
        }
        Assert.Empty(ContactJournal.Lines);
        // Destruction queued for the end of the frame comes after that frame's steps, which still see the walker.
        host.Step(how == "destroyed at end of frame" ? 2 : 1);
        Assert.Equal(expected, ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        host.Step(3);
        Assert.Empty(ContactJournal.Lines);
        if (how == "collider disabled")
        {
            walker.Enabled = true;
            host.Step();
            Assert.Equal(["Gate:Enter:Walker", "Walker:Enter:Gate"], ContactJournal.Lines);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Two_characters_that_meet_both_react_though_each_destroys_itself(bool destroyNow)
    {
        var host = new HeadlessHost();
        ContactJournal.Lines.Clear();
        foreach (var (name, x, vx) in new[] { ("Red", -1f, 3f), ("Blue", 1f, -3f) })
        {
            var character = WithJournal(Sphere(name, new Vector3(x, 0, 0), 0.2f, trigger: true,
                body: RigidBodyKind.Kinematic));
            character.SceneObject.AddComponent<FrameMover>().Velocity = new Vector3(vx, 0, 0);
            character.SceneObject.GetComponent<ContactJournal>()!.WhenEntered = (self, _) =>
            {
                self.GetComponent<SphereCollider>()!.Enabled = false;
                if (destroyNow) SceneObject.DestroyNow(self.SceneObject);
                else SceneObject.Destroy(self.SceneObject);
            };
        }
        host.RunFor(1);

        Assert.Equal(["Red:Enter:Blue", "Blue:Enter:Red"], ContactJournal.Lines);
        Assert.Null(SceneObject.Find("Red"));
        Assert.Null(SceneObject.Find("Blue"));
    }

    [Fact]
    public void A_handler_that_switches_off_another_gate_does_not_cancel_its_enter_of_the_same_step()
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        ContactJournal.Lines.Clear();
        var first = WithJournal(Box("First", new Vector3(-0.3f, 0, 0), new Vector3(1), trigger: true));
        var second = WithJournal(Box("Second", new Vector3(0.3f, 0, 0), new Vector3(1), trigger: true));
        first.SceneObject.GetComponent<ContactJournal>()!.WhenEntered = (_, _) => second.Enabled = false;
        Walker("sphere", Vector3.Zero);

        host.Step();
        Assert.Equal(["First:Enter:Walker", "Walker:Enter:First", "Second:Enter:Walker", "Walker:Enter:Second"],
            ContactJournal.Lines);
        ContactJournal.Lines.Clear();
        host.Step();
        Assert.Equal(["Second:Leave:Walker", "Walker:Leave:Second"], ContactJournal.Lines);
    }

    [Fact]
    public void Within_a_step_leaves_come_before_enters_and_pairs_go_in_the_order_their_colliders_joined()
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        ContactJournal.Lines.Clear();
        // Far joins first, so by key its enter would sort before Near's leave.
        WithJournal(Box("Far", new Vector3(5, 0, 0), new Vector3(1), trigger: true));
        WithJournal(Box("Near", Vector3.Zero, new Vector3(1), trigger: true));
        var walkers = new[] { "W1", "W2", "W3" }.Select((name, i) =>
            WithJournal(Sphere(name, new Vector3(0, 0, 0.3f * (i - 1)), 0.1f, trigger: true,
                body: RigidBodyKind.Kinematic))).ToArray();
        host.Step();
        Assert.Equal(["Near:Enter:W1", "W1:Enter:Near", "Near:Enter:W2", "W2:Enter:Near", "Near:Enter:W3", "W3:Enter:Near"],
            ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        walkers[1].SceneObject.GetComponent<RigidBody>()!.Teleport(new Vector3(5, 0, 0));
        host.Step();
        Assert.Equal(["Near:Leave:W2", "W2:Leave:Near", "Far:Enter:W2", "W2:Enter:Far"], ContactJournal.Lines);
    }

    [Fact]
    public void A_pair_needs_a_rigid_body_on_one_side_but_not_two_colliders_of_the_same_body()
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        ContactJournal.Lines.Clear();
        WithJournal(Box("Zone", Vector3.Zero, new Vector3(2), trigger: true));
        var rock = WithJournal(Sphere("Rock", Vector3.Zero, 0.5f));
        host.Step(3);
        Assert.Empty(ContactJournal.Lines);

        // The same body's own trigger and solid collider never pair, wherever they sit in its hierarchy.
        var player = new SceneObject("Player");
        player.AddComponent<RigidBody>().IsKinematic = true;
        player.AddComponent<SphereCollider>().IsTrigger = true;
        player.AddComponent<ContactJournal>();
        var part = new SceneObject("Part", player.Transform);
        var partCollider = part.AddComponent<BoxCollider>();
        part.AddComponent<ContactJournal>();
        Assert.Same(player.GetComponent<RigidBody>(), partCollider.AttachedRigidBody);
        Assert.Null(rock.AttachedRigidBody);
        player.Transform.Position = new Vector3(10, 0, 0);
        host.Step(3);
        Assert.Empty(ContactJournal.Lines);

        // A body on the rock's object, or on an ancestor of a collider, makes the pair count.
        rock.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        host.Step();
        Assert.Equal(["Zone:Enter:Rock", "Rock:Enter:Zone"], ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        player.Transform.Position = new Vector3(0, 0, 3); // Part (a child, solid) reaches the zone, the trigger does not
        part.Transform.LocalPosition = new Vector3(0, 0, -1.6f);
        player.GetComponent<RigidBody>()!.Teleport(player.Transform.Position);
        host.Step();
        Assert.Equal(["Zone:Enter:Part", "Part:Enter:Zone"], ContactJournal.Lines);
    }

    [Fact]
    public void A_teleport_or_a_collider_that_just_joined_is_not_swept_but_a_plain_move_is()
    {
        var host = new HeadlessHost(frameTime: Clock.DefaultPhysicsStep);
        ContactJournal.Lines.Clear();
        WithJournal(Box("Gate", Vector3.Zero, new Vector3(0.2f, 2, 2), trigger: true));
        var walker = Walker("sphere", new Vector3(-3, 0, 0));
        host.Step();

        walker.SceneObject.GetComponent<RigidBody>()!.Teleport(new Vector3(3, 0, 0));
        host.Step(2);
        Assert.Empty(ContactJournal.Lines);

        walker.Transform.Position = new Vector3(-3, 0, 0); // a write of the transform is motion: swept
        host.Step(2);
        Assert.Equal(EnterAndLeave("Gate", "Walker"), ContactJournal.Lines);

        ContactJournal.Lines.Clear();
        foreach (float x in (ReadOnlySpan<float>)[3, -3]) // and each teleport after it is not
        {
            walker.SceneObject.GetComponent<RigidBody>()!.Teleport(new Vector3(x, 0, 0));
            host.Step(2);
        }
        Assert.Empty(ContactJournal.Lines);

        var clone = Walker("sphere", new Vector3(-3, 0, 0));
        clone.SceneObject.Name = "Clone";
        clone.Transform.Position = new Vector3(3, 0, 0); // made and placed in one frame, as a copy is
        host.Step(2);
        Assert.Empty(ContactJournal.Lines);
    }

    /// <summary>A few hundred mixed shapes drifting through each other, some triggers, some on bodies.</summary>
    static void BuildCrowd(int seed)
    {
        var random = new Random(seed);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        for (int i = 0; i < 300; i++)
        {
            var at = new Vector3(R(-10, 10), R(-10, 10), R(-2, 2));
            var euler = new Vector3(R(0, 360), R(0, 360), R(0, 360));
            bool trigger = random.Next(3) > 0;
            var body = random.Next(2) == 0 ? RigidBodyKind.Kinematic : RigidBodyKind.None;
            string name = $"C{i}";
            Collider c = random.Next(3) switch
            {
                0 => Sphere(name, at, R(0.1f, 0.8f), trigger, body),
                1 => Box(name, at, new Vector3(R(0.1f, 1.5f), R(0.1f, 1.5f), R(0.1f, 1.5f)), euler, trigger, body),
                _ => Capsule(name, at, R(0.1f, 0.5f), R(0.5f, 2f), random.Next(3), euler, trigger, body),
            };
            if (i % 50 == 0 && c is BoxCollider big) big.Size = new Vector3(12, 0.5f, 3); // a few spanning many cells
            c.SceneObject.AddComponent<ContactJournal>();
            if (body != RigidBodyKind.None || random.Next(4) == 0)
                c.SceneObject.AddComponent<FrameMover>().Velocity = new Vector3(R(-6, 6), R(-6, 6), R(-1, 1));
        }
    }

    static List<string> RunCrowd(bool allPairs)
    {
        var host = new HeadlessHost(frameTime: 1f / 30);
        PhysicsWorld.Current.UseAllPairs = allPairs;
        ContactJournal.Lines.Clear();
        BuildCrowd(seed: 7);
        host.Step(45);
        return [.. ContactJournal.Lines];
    }

    [Fact]
    public void The_grid_finds_exactly_the_events_of_testing_every_pair_and_runs_repeat_exactly()
    {
        var grid = RunCrowd(allPairs: false);
        var everyPair = RunCrowd(allPairs: true);
        var again = RunCrowd(allPairs: false);

        Assert.Contains(grid, line => line.Contains(":Enter:", StringComparison.Ordinal));
        Assert.Contains(grid, line => line.Contains(":Leave:", StringComparison.Ordinal));
        Assert.True(grid.Count > 200, $"only {grid.Count} events: the crowd is too sparse to test the grid");
        Assert.Equal(everyPair, grid);
        Assert.Equal(grid, again);
    }

    /// <summary>
    /// Sensors on kinematic bodies that drift, stand still for a while (so their pairs carry over untested), jump,
    /// and switch off and on (one in <paramref name="togglerOneIn"/>, every <paramref name="toggleEvery"/> frames or
    /// so), on three layers of which two never meet their own kind, around a few standing triggers.
    /// </summary>
    static void BuildStopAndGoCrowd(int seed, int togglerOneIn, (int Min, int Max) toggleEvery)
    {
        var random = new Random(seed);
        float R(float min, float max) => min + (float)random.NextDouble() * (max - min);
        string[] layers = ["", "Red", "Blue"];
        for (int i = 0; i < 400; i++)
        {
            var at = new Vector3(R(-8, 8), R(-8, 8), R(-0.5f, 0.5f));
            bool standing = i % 40 == 0;
            Collider c = random.Next(2) == 0
                ? Sphere($"S{i}", at, R(0.2f, 0.7f), trigger: true, body: standing ? RigidBodyKind.None : RigidBodyKind.Kinematic)
                : Capsule($"S{i}", at, R(0.15f, 0.4f), R(0.6f, 1.5f), random.Next(3), new Vector3(R(0, 360), 0, R(0, 360)),
                    trigger: true, body: standing ? RigidBodyKind.None : RigidBodyKind.Kinematic);
            c.Layer = layers[random.Next(layers.Length)];
            c.SceneObject.AddComponent<ContactJournal>();
            if (standing) continue;
            var mover = c.SceneObject.AddComponent<StopAndGoMover>();
            mover.Velocity = new Vector3(R(-4, 4), R(-4, 4), 0);
            mover.MoveFrames = random.Next(1, 8);
            mover.RestFrames = random.Next(0, 12);
            if (random.Next(8) == 0)
            {
                mover.JumpEvery = random.Next(5, 15);
                mover.Jump = new Vector3(R(-3, 3), R(-3, 3), 0);
            }
            if (random.Next(togglerOneIn) == 0) mover.ToggleEvery = random.Next(toggleEvery.Min, toggleEvery.Max);
        }
    }

    static List<string> RunStopAndGo(bool allPairs, int seed, int togglerOneIn, (int, int) toggleEvery)
    {
        var host = new HeadlessHost(frameTime: 1f / 30);
        PhysicsWorld.Current.UseAllPairs = allPairs;
        Hookline.Platform.Physics.Physics.Layers.SetMeet("Red", "Red", meet: false);
        Hookline.Platform.Physics.Physics.Layers.SetMeet("Blue", "Blue", meet: false);
        ContactJournal.Lines.Clear();
        BuildStopAndGoCrowd(seed, togglerOneIn, toggleEvery);
        host.Step(90);
        return [.. ContactJournal.Lines];
    }

    /// <summary>
    /// Rows: colliders switched off and on every few frames; or only now and then, so that the set of colliders
    /// stays the same for many steps between changes.
    /// </summary>
    [Theory]
    [InlineData(3, 10, 4, 13)]
    [InlineData(11, 10, 4, 13)]
    [InlineData(5, 60, 40, 70)]
    public void The_incremental_pair_set_delivers_the_events_of_the_all_pairs_mode_in_the_same_order(int seed,
        int togglerOneIn, int toggleEveryMin, int toggleEveryMax)
    {
        var toggleEvery = (toggleEveryMin, toggleEveryMax);
        var incremental = RunStopAndGo(allPairs: false, seed, togglerOneIn, toggleEvery);
        var everyPair = RunStopAndGo(allPairs: true, seed, togglerOneIn, toggleEvery);

        Assert.True(incremental.Count(l => l.Contains(":Leave:", StringComparison.Ordinal)) > 100,
            $"only {incremental.Count} events: too few leaves to test the order");
        Assert.Equal(everyPair, incremental);
    }

    [Fact]
    public void Colliders_of_layers_set_apart_never_pair_and_other_layers_still_do()
    {
        var host = new HeadlessHost(frameTime: 1f / 30);
        ContactJournal.Lines.Clear();
        Hookline.Platform.Physics.Physics.Layers.SetMeet("Red", "Red", meet: false);
        var a = WithJournal(Sphere("A", Vector3.Zero, 0.5f, trigger: true, body: RigidBodyKind.Kinematic));
        var b = WithJournal(Sphere("B", new Vector3(0.3f, 0, 0), 0.5f, trigger: true, body: RigidBodyKind.Kinematic));
        var c = WithJournal(Sphere("C", new Vector3(-0.3f, 0, 0), 0.5f, trigger: true, body: RigidBodyKind.Kinematic));
        a.Layer = "Red";
        b.Layer = "Red";
        c.Layer = "Blue";
        host.Step(2);

        Assert.Equal(["A:Enter:C", "C:Enter:A", "B:Enter:C", "C:Enter:B"], ContactJournal.Lines);
        Assert.False(Hookline.Platform.Physics.Physics.Layers.Meet("Red", "Red"));
        Assert.True(Hookline.Platform.Physics.Physics.Layers.Meet("Red", "Blue"));
    }

    [Fact]
    public void Layers_set_apart_in_scene_data_hold_while_the_component_is_enabled()
    {
        var host = new HeadlessHost();
        host.LoadSceneJson("""
            {"objects": [{"name": "Physics", "components": [
              {"type": "CollisionLayers", "Apart": ["Red/Red", " Blue / Yellow ", "broken"]}]}]}
            """);
        host.Step();

        Assert.False(Hookline.Platform.Physics.Physics.Layers.Meet("Red", "Red"));
        Assert.False(Hookline.Platform.Physics.Physics.Layers.Meet("Yellow", "Blue"));
        Assert.True(Hookline.Platform.Physics.Physics.Layers.Meet("Red", "Blue"));
        Assert.Contains(host.Log, line => line.Contains("'broken'", StringComparison.Ordinal));

        SceneObject.Find("Physics")!.SetActive(false);
        Assert.True(Hookline.Platform.Physics.Physics.Layers.Meet("Red", "Red"));
    }

    [Theory]
    [InlineData("becomes a trigger")]
    [InlineData("changes layer")]
    [InlineData("its layers meet again")]
    public void Colliders_standing_still_still_enter_when_what_they_may_meet_changes(string change)
    {
        var host = new HeadlessHost(frameTime: 1f / 30);
        ContactJournal.Lines.Clear();
        var a = WithJournal(Sphere("A", Vector3.Zero, 0.5f, trigger: change != "becomes a trigger", body: RigidBodyKind.Kinematic));
        var b = WithJournal(Sphere("B", new Vector3(0.3f, 0, 0), 0.5f, body: RigidBodyKind.Kinematic));
        if (change == "changes layer") a.Layer = b.Layer = "Red";
        Hookline.Platform.Physics.Physics.Layers.SetMeet("Red", "Red", meet: false);
        if (change == "its layers meet again") a.Layer = b.Layer = "Red";
        host.Step(5); // long enough for both to count as settled
        Assert.Empty(ContactJournal.Lines);

        switch (change)
        {
            case "becomes a trigger": a.IsTrigger = true; break;
            case "changes layer": b.Layer = "Blue"; break;
            default: Hookline.Platform.Physics.Physics.Layers.SetMeet("Red", "Red", meet: true); break;
        }
        host.Step(2);

        Assert.Equal(["A:Enter:B", "B:Enter:A"], ContactJournal.Lines);
    }
}
