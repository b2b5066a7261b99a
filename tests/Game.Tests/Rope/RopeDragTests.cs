using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Interface;
using Hookline.Game.Rope;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Platform.Services;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

public sealed class RopeDragTests
{
    static readonly Vector2 Source = new(-2, 0);
    static readonly Vector2 EndOffset = new(1, 0);

    static RopeLevelFixture OneRopeOneLatch(Vector2 latch) =>
        new RopeLevelFixture().Rope("Rope", Source, EndOffset, particles: 50).Latch("Latch", latch);

    static Vector3 World(Vector2 v) => new(v, 0);

    /// <summary>The point of the board (z = 0) that the camera shows under a screen point.</summary>
    static Vector3 BoardPointUnder(LevelPlayer player, Vector2 screen)
    {
        var ray = player.Controller._MainCam!.ScreenPointToRay(screen);
        return ray.GetPoint(-ray.Origin.Z / ray.Direction.Z);
    }

    [Fact]
    public void The_rope_end_follows_the_pointer_onto_the_board_point_under_it()
    {
        var player = new RopeLevelFixture().Rope("Rope", Source, EndOffset, particles: 120).Start();
        var end = player.Rope("Rope");
        var at = player.OnScreen(end.Transform.Position);
        player.Host.Pointer.Press(at);

        foreach (var screen in new Vector2[] { new(700, 1100), new(300, 500), new(900, 1500), new(540, 960) })
        {
            player.Host.Pointer.DragAlong([at, screen], 0.5f);
            at = screen;
            // The move is carried out at the next physics step, which a 60 Hz frame may not hold.
            player.Host.Pointer.MoveTo(screen);
            player.Host.Pointer.MoveTo(screen);
            var expected = BoardPointUnder(player, screen);
            Assert.True(Vector3.Distance(expected, end.Transform.Position) < 1e-3f,
                $"under {screen} the board shows {expected}, the rope end is at {end.Transform.Position}");
        }
    }

    [Fact]
    public void Dragged_past_the_ropes_reach_the_end_stays_on_its_rope()
    {
        var player = new RopeLevelFixture().Rope("Rope", Source, EndOffset, particles: 31).Start();
        var rope = player.Rope("Rope");
        var actor = rope._RopeParticles!._RopeActor!;
        var far = World(Source) + new Vector3(5, 4, 0);

        player.Drag(rope, [far]);

        var end = rope.Transform.Position;
        Assert.True(Vector3.Distance(World(Source), end) <= actor.RestLength * 1.05f, $"the end got to {end}, out of the rope's reach");
        Assert.True(Vector3.Distance(end, rope._RopeParticles.ropePoses[^1]) < 0.05f, "the rope's last particle stays at the end");
        Assert.True(end.X > Source.X + 1 && end.Y > 1, "the end went toward the pointer");
    }

    public enum Blocker { None, StartScreenShown, NotInGameplay, EveryRopeHooked }

    [Theory]
    [InlineData(Blocker.None, true)]
    [InlineData(Blocker.StartScreenShown, false)]
    [InlineData(Blocker.NotInGameplay, false)]
    [InlineData(Blocker.EveryRopeHooked, false)]
    public void Input_reaches_the_rope_only_in_play_off_the_interface_while_a_rope_is_unhooked(Blocker blocker, bool moves)
    {
        var latch = new Vector2(1.5f, 0);
        var player = OneRopeOneLatch(latch).Start(dismissStartScreen: blocker != Blocker.StartScreenShown);
        var rope = player.Rope("Rope");
        if (blocker == Blocker.NotInGameplay) player.Controller._State = GameState.Idle;
        if (blocker == Blocker.EveryRopeHooked)
        {
            player.Drag(rope, [World(latch)]);
            Assert.True(player.Controller.allRopesHooked);
        }
        var before = rope.Transform.Position;
        int hapticsBefore = player.Host.Haptics.Played.Count;

        player.Host.Pointer.Press(player.OnScreen(before));
        bool handShown = player.Controller._UIManager!._Hand!.SceneObject.ActiveSelf;
        player.Host.Pointer.DragAlong([player.OnScreen(before), player.OnScreen(before + new Vector3(0, 2, 0))], 0.3f);
        player.Host.Pointer.Release();
        player.Host.Step(3);

        bool moved = Vector3.Distance(before, rope.Transform.Position) > 1f;
        bool buzzed = player.Host.Haptics.Played.Skip(hapticsBefore).Any(h => h.Pattern == (HapticPattern)HapticKind.LightImpact);
        Assert.Equal((moves, moves, moves), (moved, handShown, buzzed));
    }

    [Theory]
    [InlineData(1f, 0.9f, true)]
    [InlineData(1f, 1.1f, false)]
    [InlineData(4f, 1.9f, true)]
    [InlineData(4f, 2.1f, false)]
    public void Reach_is_a_squared_distance_threshold(float minHookDist, float distance, bool hooks)
    {
        var latch = new Vector2(1.5f, -1);
        var player = OneRopeOneLatch(latch).Start(() => GameController.Instance!._MinHookDist = minHookDist);
        var rope = player.Rope("Rope");
        var releasedAt = World(latch) + new Vector3(-distance, 0, 0);

        player.Drag(rope, [World(latch) + new Vector3(-distance, 1.5f, 0), releasedAt]);

        Assert.Equal(hooks, rope.IsHooked);
        Assert.Equal(hooks, player.Controller.allRopesHooked);
        if (hooks)
        {
            Assert.Same(player.Latch("Latch").Transform, rope.hook);
            // The end snaps toward the latch as far as the rope follows it in one physics step.
            Assert.True(Vector3.Distance(World(latch), rope.Transform.Position) < distance / 2, $"the end rests at {rope.Transform.Position}");
        }
        else
        {
            Assert.Null(rope.hook);
            Assert.True(Vector3.Distance(releasedAt, rope.Transform.Position) < 0.01f, $"the end rests at {rope.Transform.Position}, not where it was let go");
        }
    }

    public enum Approach { FromBetween, NearTheFirst, NearTheSecond }

    [Theory]
    [InlineData(Approach.FromBetween, "First")]
    [InlineData(Approach.NearTheFirst, "First")]
    [InlineData(Approach.NearTheSecond, "Second")]
    public void The_first_latch_within_reach_is_taken_and_kept(Approach approach, string hooked)
    {
        // Both latches reach the point between them (0.9 away) while their trigger volumes do not.
        var first = new Vector2(0, -1);
        var second = new Vector2(1.8f, -1);
        var between = World(first) + new Vector3(0.9f, 0, 0);
        var player = new RopeLevelFixture()
            .Rope("Rope", Source, EndOffset, particles: 60)
            .Latch("First", first).Latch("Second", second)
            .Start();
        var rope = player.Rope("Rope");
        // Paths that stay outside both trigger volumes: down onto the point between them, or onto the point above
        // one latch and round it at 0.9 units to the point between, which brings the other latch within reach late.
        var above = between + new Vector3(0, 2.5f, 0);
        var points = approach switch
        {
            Approach.NearTheFirst => new[] { World(first) + new Vector3(0, 0.9f, 0) }.Concat(ArcAround(World(first), 90, 0)),
            Approach.NearTheSecond => new[] { above, World(second) + new Vector3(0, 0.9f, 0) }.Concat(ArcAround(World(second), 90, 180)),
            _ => [above, between],
        };

        player.Drag(rope, points.ToList());

        Assert.True(rope.IsHooked);
        Assert.Same(player.Latch(hooked).Transform, rope.hook);
        Assert.Same(player.Latch(hooked).Transform, player.Level._Latches.Select(l => l.Transform)
            .MinBy(t => Vector3.Distance(t.Position, rope.Transform.Position)));
    }

    static IEnumerable<Vector3> ArcAround(Vector3 centre, float fromDegrees, float toDegrees)
    {
        const int Points = 12;
        const float Radius = 0.9f;
        for (int i = 1; i <= Points; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / Points) * MathF.PI / 180;
            yield return centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * Radius;
        }
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    public void A_flick_let_go_at_once_takes_the_end_on_to_where_the_finger_left_and_hooks_there(float seconds)
    {
        var latch = new Vector2(1.5f, -1);
        var player = OneRopeOneLatch(latch).Start();
        var rope = player.Rope("Rope");
        var onLatch = player.OnScreen(World(latch));
        player.Host.Pointer.Press(player.OnScreen(rope.Transform.Position));

        // Faster than the end goes: the finger is on the latch while the end is still on its way.
        player.Host.Pointer.DragAlong([player.OnScreen(rope.Transform.Position), onLatch], seconds);
        player.Host.Pointer.Release();
        player.Host.RunFor(1f);

        Assert.True(rope.IsHooked, $"the end stopped at {rope.Transform.Position}");
        Assert.Same(player.Latch("Latch").Transform, rope.hook);
    }

    [Fact]
    public void Letting_go_out_of_reach_changes_nothing()
    {
        var latch = new Vector2(1.5f, -1);
        var player = OneRopeOneLatch(latch).Start();
        var rope = player.Rope("Rope");
        var releasedAt = World(latch) + new Vector3(-2, 1, 0);

        player.Drag(rope, [releasedAt]);
        player.Host.RunFor(1f);

        Assert.False(rope.IsHooked);
        Assert.False(player.Controller.allRopesHooked);
        Assert.DoesNotContain(player.Host.Haptics.Played, h => h.Pattern == (HapticPattern)HapticKind.MediumImpact);
        Assert.True(Vector3.Distance(releasedAt, rope.Transform.Position) < 0.01f);
        Assert.Equal(RopeDragController.DragDamping, rope._RopeSolver!.Damping);
    }

    [Fact]
    public void The_hook_is_reported_one_physics_step_after_release_never_in_the_release_frame()
    {
        var latch = new Vector2(1.5f, -1);
        var player = OneRopeOneLatch(latch).Start();
        var rope = player.Rope("Rope");
        var onLatch = player.OnScreen(World(latch));
        player.Host.Pointer.Press(player.OnScreen(rope.Transform.Position));
        player.Host.Pointer.DragAlong([player.OnScreen(rope.Transform.Position), onLatch], 0.4f);
        player.Host.Pointer.MoveTo(onLatch);
        player.Host.Pointer.MoveTo(onLatch);

        player.Host.Pointer.Release();
        float releasedAt = Clock.Time;

        Assert.True(rope.IsHooked, "the rope counts as hooked at once");
        Assert.False(player.Controller.allRopesHooked, "but the controller has not been told in the release frame");
        Assert.False(player.ThrowButtonShown);
        Assert.NotEqual(FreezeFlags.All, rope.rb!.Constraints);
        int frames = 0;
        while (!player.Controller.allRopesHooked && frames < 30)
        {
            player.Host.Step();
            frames++;
        }
        Assert.True(player.Controller.allRopesHooked);
        Assert.True(Clock.Time - releasedAt >= Clock.PhysicsStep - 1e-5f, $"reported {Clock.Time - releasedAt} s after release");
        Assert.True(player.ThrowButtonShown);
        Assert.Contains(player.Host.Haptics.Played, h => h.Pattern == (HapticPattern)HapticKind.MediumImpact);
    }

    [Fact]
    public void A_hooked_rope_is_stilled_end_frozen_and_solver_damped_to_one_over_a_fifth_of_a_second_then_smoothed_and_left_at_rest()
    {
        var latch = new Vector2(1.5f, -1);
        var player = OneRopeOneLatch(latch).Start();
        var rope = player.Rope("Rope");
        player.Host.Pointer.Press(player.OnScreen(rope.Transform.Position));
        Assert.Equal(RopeDragController.DragDamping, rope._RopeSolver!.Damping);
        player.Host.Pointer.DragAlong([player.OnScreen(rope.Transform.Position), player.OnScreen(World(latch))], 0.4f);
        player.Host.Pointer.Release();
        player.Host.RunUntil(() => player.Controller.allRopesHooked, 1f, "the hook report");
        float stilledAt = Clock.Time;

        Assert.Equal(FreezeFlags.All, rope.rb!.Constraints);
        Assert.Equal(FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ | FreezeFlags.FreezeRotation, rope._RopeTensor!.Constraints);
        while (Clock.Time - stilledAt < RopeDragController.StillSeconds / 2) player.Host.Step();
        Assert.InRange(rope._RopeSolver.Damping, RopeDragController.DragDamping + 0.01f, 0.99f);
        while (Clock.Time - stilledAt < RopeDragController.StillSeconds + 1e-4f) player.Host.Step();
        Assert.Equal(1f, rope._RopeSolver.Damping);
        Assert.True(rope._RopeSolver.IsSmoothing, "the still rope is being smoothed");
        player.Host.RunFor(RopeDragController.SmoothSeconds + 2 * Clock.PhysicsStep);
        Assert.False(rope._RopeSolver.IsSmoothing, "the smoothing is over");

        var shape = rope._RopeParticles!.ropePoses.ToArray();
        player.Host.RunFor(0.5f);
        Assert.Equal(shape, rope._RopeParticles.ropePoses);
        Assert.True(rope._RopeSolver.IsAtRest, "the rope is at rest");
    }

    [Fact]
    public void A_hooked_rope_can_be_dragged_again_while_another_rope_is_unhooked()
    {
        var latch = new Vector2(1.5f, 1);
        var player = new RopeLevelFixture()
            .Rope("Rope A", Source, EndOffset, particles: 50).Latch("Latch", latch)
            .Rope("Rope B", Source + new Vector2(0, -3), EndOffset, particles: 50)
            .Start();
        var a = player.Rope("Rope A");
        player.Drag(a, [World(latch)]);
        Assert.True(a.IsHooked);
        Assert.False(player.Controller.allRopesHooked);

        player.Host.Pointer.Press(player.OnScreen(a.Transform.Position));
        Assert.Equal(a._PlayerRBConstraints, a.rb!.Constraints);
        Assert.Equal(RopeDragController.DragDamping, a._RopeSolver!.Damping);
        player.Host.Pointer.DragAlong([player.OnScreen(World(latch)), player.OnScreen(World(latch) + new Vector3(-2, 0, 0))], 0.4f);
        player.Host.Pointer.Release();
        player.Host.Step(3);

        Assert.False(a.IsHooked, "leaving the latch's volume unhooks the rope");
        Assert.True(Vector3.Distance(World(latch) + new Vector3(-2, 0, 0), a.Transform.Position) < 0.01f);
    }

    /// <summary>
    /// The rope's shape after a quick zig-zag drag and a moment held still, at <paramref name="fps"/>. The pointer is
    /// a function of game time whose corner falls on a frame at every rate tried, so every rate sees the same path;
    /// the press lands on the frame at one game second, the rope having hung for as long at every rate.
    /// </summary>
    static Vector3[] ShapeAfterQuickDrag(int fps)
    {
        const float Leg = 1f / 6;
        var player = new RopeLevelFixture().Rope("Rope", Source, EndOffset, particles: 50).Start(frameTime: 1f / fps);
        var rope = player.Rope("Rope");
        var start = player.OnScreen(rope.Transform.Position);
        var corner = player.OnScreen(World(Source) + new Vector3(2, 3, 0));
        var last = player.OnScreen(World(Source) + new Vector3(4, -1, 0));
        player.Host.RunUntil(() => Clock.Time >= 1 - player.Host.FrameTime - 1e-4f, 2, "the frame before one game second");
        player.Host.Pointer.Press(start);
        float pressed = Clock.Time;
        while (Clock.Time - pressed < 2 * Leg - 1e-4f)
        {
            float t = Clock.Time + player.Host.FrameTime - pressed;
            player.Host.Pointer.MoveTo(t <= Leg ? Vector2.Lerp(start, corner, t / Leg) : Vector2.Lerp(corner, last, MathF.Min(1, t / Leg - 1)));
        }
        player.Host.RunUntil(() => Clock.Time >= 2 - 1e-4f, 2, "two game seconds");
        return rope._RopeParticles!.ropePoses.ToArray();
    }

    [Theory]
    [InlineData(30)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_drag_leaves_the_same_rope_at_any_frame_rate(int fps)
    {
        var atSixty = ShapeAfterQuickDrag(60);
        var shape = ShapeAfterQuickDrag(fps);

        Assert.Equal(atSixty.Length, shape.Length);
        float worst = atSixty.Zip(shape, Vector3.Distance).Max();
        Assert.True(worst < 0.01f, $"at {fps} fps a particle lies {worst} from where it lies at 60 fps");
    }

    public enum Edge { Left, Right, Top, Bottom, TopLeftCorner, BottomRightCorner }

    static Vector2 BeyondEdge(Edge edge, float width, float height) => edge switch
    {
        Edge.Left => new(-400, height * 0.5f),
        Edge.Right => new(width + 400, height * 0.4f),
        Edge.Top => new(width * 0.3f, height + 400),
        Edge.Bottom => new(width * 0.6f, -400),
        Edge.TopLeftCorner => new(-300, height + 300),
        _ => new(width + 300, -300),
    };

    [Theory]
    [InlineData(Edge.Left)]
    [InlineData(Edge.Right)]
    [InlineData(Edge.Top)]
    [InlineData(Edge.Bottom)]
    [InlineData(Edge.TopLeftCorner)]
    [InlineData(Edge.BottomRightCorner)]
    public void A_rope_end_let_go_beyond_an_edge_of_the_window_is_left_on_the_board_and_can_be_grabbed_again(Edge edge)
    {
        // A long rope, so its reach does not keep the end on the board by itself.
        var player = new RopeLevelFixture().Rope("Rope", new Vector2(0, 1), EndOffset, particles: 200).Start();
        var rope = player.Rope("Rope");
        var screen = new Vector2(Screen.Width, Screen.Height);
        var beyond = BeyondEdge(edge, screen.X, screen.Y);

        player.Host.Pointer.Press(player.OnScreen(rope.Transform.Position));
        player.Host.Pointer.DragAlong([player.OnScreen(rope.Transform.Position), beyond], 0.3f);
        player.Host.Pointer.Release();
        player.Host.RunFor(1f);

        var at = player.OnScreen(rope.Transform.Position);
        var board = RopeDragController.BoardOnScreen(screen.X, screen.Y);
        Assert.True(board.Contains(at) || Vector2.Distance(Vector2.Clamp(at, board.Min, board.Max), at) < 1,
            $"let go at {beyond}, the end rests at {at} on screen, off the board {board}");

        var centre = screen * 0.5f;
        player.Host.Pointer.Press(at);
        player.Host.Pointer.DragAlong([at, centre], 0.3f);
        player.Host.Pointer.Release();
        player.Host.Step(3);
        Assert.True(Vector2.Distance(centre, player.OnScreen(rope.Transform.Position)) < 2, "grabbed again, the end follows the pointer");
    }
}
