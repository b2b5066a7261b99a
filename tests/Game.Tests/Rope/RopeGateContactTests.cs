using System.Numerics;
using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Rope;

public sealed class RopeGateContactTests
{
    // One frame is one physics step, so each step below is one contact report.
    const float FrameTime = 0.02f;
    const float GateRadius = 0.05f;

    // A point-sized gate and particles: the measured separation is then the plain distance, which single precision
    // holds exactly at the thresholds.
    const float PointSize = 0f;
    static readonly Vector3 Away = new(0, 6, 0);
    static readonly Vector3 TowardCamera = -Vector3.UnitZ;

    sealed class Board
    {
        public required LevelPlayer Player { get; init; }
        public required RopeDragController Rope { get; init; }
        public required Multiplier Gate { get; init; }
        public float GateSize => GateVolume.Radius;
        public SphereCollider GateVolume => Gate.SceneObject.GetComponent<SphereCollider>()!;
        public Vector3 Particle(int i) => Rope._RopeParticles!.ropePoses[i];
        public float ParticleRadius => Rope._RopeParticles!._RopeActor!.ParticleRadius;
        public IReadOnlyList<int> Record => Rope.particleContacts.Single(c => c._Multiplier == Gate)._ParticlesInContact;
        public bool Holds => Rope.InteractableMultiplier.Contains(Gate);

        public void MoveGate(Vector3 to)
        {
            Gate.Transform.Position = to;
            Player.Host.Step();
        }

        /// <summary>Puts the gate in front of particle <paramref name="i"/> at exactly the separation the solver will measure.</summary>
        public void PlaceGateAt(int i, float separation)
        {
            var p = Particle(i);
            float gap = GateSize + ParticleRadius + separation;
            var at = p + TowardCamera * gap;
            Gate.Transform.Position = at;
            Assert.Equal(separation, Measured(p, at));
            Player.Host.Step();
        }

        float Measured(Vector3 particle, Vector3 gateAt)
        {
            Gate.Transform.Position = gateAt;
            return GateVolume.SignedDistance(particle, out _) - ParticleRadius;
        }
    }

    /// <summary>A hooked, stilled rope (its particles hold still) and a small gate parked away from it.</summary>
    static Board StilledRope(float? size = null)
    {
        var player = new RopeLevelFixture()
            .Rope("Rope", new Vector2(-2, 0), new Vector2(1, 0), particles: 40, particleRadius: size)
            .Latch("Latch", new Vector2(1.5f, -0.5f))
            .Gate("Gate", new Vector2(Away.X, Away.Y), size ?? GateRadius)
            .Start(frameTime: FrameTime);
        var rope = player.Rope("Rope");
        player.Drag(rope, [new Vector3(1.5f, -0.5f, 0)]);
        player.Host.RunFor(0.3f);
        Assert.Equal(1f, rope._RopeSolver!.Damping);
        var gate = SceneObject.Find("LevelManager/Fixture/Gate")?.GetComponent<Multiplier>()
                   ?? player.LevelRoot.Transform.Find("Gate")!.SceneObject.GetComponent<Multiplier>()!;
        return new Board { Player = player, Rope = rope, Gate = gate };
    }

    static void Attach(Board board, params int[] particles)
    {
        foreach (int p in particles) board.Rope.AttachMultiplier(board.Gate, p);
        board.Gate._AttachedToRope = board.Rope;
    }

    static int SolverIndex(Board board, int particle) => board.Rope._RopeParticles!._RopeActor!.SolverIndices[particle];

    [Fact]
    public void A_gate_recorded_for_particles_7_8_7_stays_until_7_has_separated_twice_and_8_once()
    {
        var board = StilledRope();
        int p7 = SolverIndex(board, 7), p8 = SolverIndex(board, 8);
        Attach(board, p7, p8, p7);

        // Touching 8 alone: 7 lies 0.04 away, separated, and is reported once per step.
        board.MoveGate(board.Particle(8) + TowardCamera * (board.GateSize + board.ParticleRadius));
        Assert.Equal([p8, p7], board.Record);
        board.Player.Host.Step();
        Assert.Equal([p8], board.Record);
        Assert.True(board.Holds);
        Assert.Same(board.Rope, board.Gate._AttachedToRope);

        board.MoveGate(Away);

        Assert.False(board.Holds);
        Assert.Empty(board.Rope.particleContacts);
        Assert.Null(board.Gate._AttachedToRope);
    }

    [Theory]
    [InlineData(0.02f, true)]
    [InlineData(0.025f, false)]
    public void A_separation_of_0_025_or_more_releases_the_particle(float separation, bool stillHeld)
    {
        var board = StilledRope(PointSize);
        Attach(board, SolverIndex(board, 7));

        board.PlaceGateAt(7, separation);
        board.Player.Host.Step();

        Assert.Equal(stillHeld, board.Holds);
        Assert.Equal(stillHeld, board.Gate._AttachedToRope == board.Rope);
        Assert.Equal(stillHeld ? 1 : 0, board.Rope.particleContacts.Count);
    }

    [Fact]
    public void The_detector_attaches_the_gates_a_hooked_rope_lies_through_and_releases_them_when_it_leaves()
    {
        var latch = new Vector2(1.5f, 0);
        var player = new RopeLevelFixture()
            .Rope("Rope", new Vector2(-2, 0), new Vector2(1, 0), particles: 37)
            .Latch("Latch", latch)
            .Gate("On The Rope", new Vector2(-0.25f, -0.2f), 0.5f)
            .Gate("Off The Rope", new Vector2(-0.25f, 3f), 0.5f)
            .Start();
        var rope = player.Rope("Rope");
        var onRope = player.LevelRoot.Transform.Find("On The Rope")!.SceneObject.GetComponent<Multiplier>()!;
        var offRope = player.LevelRoot.Transform.Find("Off The Rope")!.SceneObject.GetComponent<Multiplier>()!;

        player.Drag(rope, [new Vector3(latch, 0)]);
        player.Host.RunFor(0.3f);

        Assert.Equal([onRope], rope.InteractableMultiplier);
        Assert.Same(rope, onRope._AttachedToRope);
        Assert.Null(offRope._AttachedToRope);

        onRope.Transform.Position = Away;
        player.Host.Step(3);
        Assert.Empty(rope.InteractableMultiplier);
        Assert.Null(onRope._AttachedToRope);
    }

    [Fact]
    public void A_released_gate_can_attach_to_another_rope()
    {
        var player = new RopeLevelFixture()
            .Rope("Rope A", new Vector2(-2, 2), new Vector2(1, 0), particles: 37).Latch("Latch A", new Vector2(1.5f, 2))
            .Rope("Rope B", new Vector2(-2, -2), new Vector2(1, 0), particles: 37).Latch("Latch B", new Vector2(1.5f, -2))
            .Gate("Gate", new Vector2(Away.X, Away.Y), 0.5f)
            .Start();
        var a = player.Rope("Rope A");
        var b = player.Rope("Rope B");
        player.Drag(a, [new Vector3(1.5f, 2, 0)]);
        player.Drag(b, [new Vector3(1.5f, -2, 0)]);
        player.Host.RunFor(0.3f);
        var gate = player.LevelRoot.Transform.Find("Gate")!.SceneObject.GetComponent<Multiplier>()!;
        var onA = a._RopeParticles!.ropePoses[18];
        var onB = b._RopeParticles!.ropePoses[18];

        gate.Transform.Position = onA;
        player.Host.Step(3);
        Assert.Same(a, gate._AttachedToRope);
        Assert.Contains(gate, a.InteractableMultiplier);

        gate.Transform.Position = onB;
        player.Host.Step(3);

        Assert.Same(b, gate._AttachedToRope);
        Assert.Contains(gate, b.InteractableMultiplier);
        Assert.DoesNotContain(gate, a.InteractableMultiplier);
    }
}
