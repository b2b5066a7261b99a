using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>Characters walking through gates: clones, removals, labels and the feedback pulse.</summary>
public sealed class GateTests
{
    static readonly Vector3 BucketAt = new(4, -3, 0);

    /// <summary>Along y = 0 from x = −3 to x = 3, half a unit between waypoints, then down into the bucket.</summary>
    static readonly Vector3[] Path =
        [.. ThrowStage.Line(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 13), BucketAt + new Vector3(0, 0.3f, 0)];

    static ThrowStage Stage(MultiplierType type, int value, int characters, int requirement) => new(
        [
            ThrowStage.Bucket("Red", "Bucket", BucketAt, requirement),
            ThrowStage.Gate(type, value, "Gate", Vector3.Zero),
            .. ThrowStage.Characters("Red", "Red", characters, 4),
        ]);

    [Theory]
    [InlineData(MultiplierType.Multiply, 2, "X2")]
    [InlineData(MultiplierType.Add, 5, "+5")]
    [InlineData(MultiplierType.Subtract, 3, "-3")]
    [InlineData(MultiplierType.Divide, 2, "÷2")]
    [InlineData(MultiplierType.Multiply, 12, "X12")]
    public void TheLabelShowsTheSymbolAndTheValue(MultiplierType type, int value, string label)
    {
        var s = Stage(type, value, 0, 1);
        var gate = s.Gate("Gate");
        Assert.Equal(label, gate._MultiText!.Text);
        Assert.Equal(type, gate.type);
    }

    [Fact]
    public void AMultiplyGateOfThreeMakesTwoClonesTheFirstAtTheContactAndTheSecondATenthLater()
    {
        var s = Stage(MultiplierType.Multiply, 3, 1, 3);
        var red = s.Character("Red 0");
        var gate = s.Gate("Gate");
        red.ThrowAlongWaypoints(Path, s.Bucket("Bucket"));

        s.Host.RunUntil(() => red.multipliersInteracted.Count > 0, 2f, "The contact with the gate");
        Assert.Equal(2, ThrowStage.Census.Count);
        var first = ThrowStage.Census[1];
        Assert.Equal(Clock.FrameCount, first.Frame);
        Assert.Equal(3, red.spawnAtIndex);
        // The walker's model is mid-hop; its clone's model stands as the template placed it.
        Assert.NotEqual(Vector3.Zero, red.Transform.GetChild(0).LocalPosition);
        var cloneModel = first.Character.Transform.GetChild(0);
        Assert.Equal(Vector3.Zero, cloneModel.LocalPosition);
        Assert.Equal(Quaternion.Identity, cloneModel.LocalRotation);

        s.Host.RunUntil(() => ThrowStage.Census.Count == 3, 1f, "The second clone");
        var second = ThrowStage.Census[2];
        // Game time adds up frame by frame, so the interval may read a hair under 0.1.
        Assert.InRange(second.Time - first.Time, ThrowCharacter.CloneIntervalSeconds - 1e-4f,
            ThrowCharacter.CloneIntervalSeconds + s.Host.FrameTime);

        foreach (var clone in new[] { first.Character, second.Character })
        {
            Assert.Equal("Red", clone._Color);
            Assert.Equal(Path[3..], clone.waypoints.ToArray());
            Assert.Equal([gate.Transform], clone.multipliersInteracted);
            Assert.NotSame(red.multipliersInteracted, clone.multipliersInteracted);
            Assert.Same(red._InteractableMultipliers, clone._InteractableMultipliers);
        }

        s.RunUntilThrowEnds();
        Assert.Equal(3, ThrowStage.Census.Count);
        Assert.Equal("3/3", s.Bucket("Bucket")._RequireText!.Text);
        Assert.Equal(3, s.Controller._RopeMoveTime.Count);
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
    }

    [Theory]
    [InlineData(MultiplierType.Multiply, 1)]
    [InlineData(MultiplierType.Multiply, 0)]
    [InlineData(MultiplierType.Multiply, -2)]
    [InlineData(MultiplierType.Add, 0)]
    [InlineData(MultiplierType.Add, -1)]
    public void GatesThatWouldMakeNoCloneLetTheCharacterPassAlone(MultiplierType type, int value)
    {
        var s = Stage(type, value, 1, 1);
        s.Character("Red 0").ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
        s.RunUntilThrowEnds();
        Assert.Single(ThrowStage.Census);
        Assert.Equal("1/1", s.Bucket("Bucket")._RequireText!.Text);
    }

    [Fact]
    public void AnAddGateAddsItsValueForEveryCharacter()
    {
        var s = Stage(MultiplierType.Add, 2, 10, 30);
        s.Stream(s.CharactersNamed("Red", 10), Path, s.Bucket("Bucket"), 0.2f);
        s.RunUntilThrowEnds();

        Assert.Equal(30, ThrowStage.Census.Count);
        Assert.Equal("30/30", s.Bucket("Bucket")._RequireText!.Text);
        Assert.Equal(30, s.Controller._RopeMoveTime.Count);
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
    }

    [Fact]
    public void ASubtractGateTakesOutTheFirstCharactersAndTheThrowStillEnds()
    {
        var s = Stage(MultiplierType.Subtract, 2, 4, 2);
        var gate = s.Gate("Gate");
        var characters = s.CharactersNamed("Red", 4).ToList();
        var labels = new List<string> { gate._MultiText!.Text };
        foreach (var red in characters)
        {
            red.ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
            s.Host.RunUntil(() => red.multipliersInteracted.Count > 0, 2f, "The contact with the gate");
            labels.Add(gate._MultiText.Text);
        }
        Assert.Equal(["-2", "-1", "", "", ""], labels);
        Assert.Equal(0, gate.value);

        s.RunUntilThrowEnds();
        Assert.True(characters[0].SceneObject.IsDestroyed);
        Assert.True(characters[1].SceneObject.IsDestroyed);
        Assert.Equal("2/2", s.Bucket("Bucket")._RequireText!.Text);
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
    }

    [Fact]
    public void ASubtractGateThatTakesEveryCharacterEndsTheThrowWithAFailure()
    {
        var s = Stage(MultiplierType.Subtract, 3, 2, 1);
        s.Stream(s.CharactersNamed("Red", 2), Path, s.Bucket("Bucket"), 0.2f);
        s.RunUntilThrowEnds();
        Assert.Equal(GameState.Failed, s.Controller._State);
        Assert.Equal("-1", s.Gate("Gate")._MultiText!.Text);
        Assert.Empty(ThrowStage.Alive);
    }

    [Theory]
    [InlineData(3, 7, 3)]
    [InlineData(2, 5, 3)]
    [InlineData(1, 4, 4)]
    [InlineData(0, 3, 3)]
    public void ADivideGateLetsTheFirstOfEveryValueCharactersPass(int value, int sent, int arrive)
    {
        var s = Stage(MultiplierType.Divide, value, sent, arrive);
        var characters = s.CharactersNamed("Red", sent).ToList();
        s.Stream(characters, Path, s.Bucket("Bucket"), 0.2f);
        s.RunUntilThrowEnds();

        Assert.Equal($"{arrive}/{arrive}", s.Bucket("Bucket")._RequireText!.Text);
        Assert.Equal(sent, ThrowStage.Census.Count);
        Assert.Equal("÷" + value, s.Gate("Gate")._MultiText!.Text);
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
        if (value > 1)
            for (int i = 0; i < sent; i++) Assert.Equal(i % value != 0, characters[i].SceneObject.IsDestroyed);
    }

    [Fact]
    public void ACharacterStartingInsideAGateClonesFromTheFirstWaypoint()
    {
        var s = new ThrowStage(
            ThrowStage.Bucket("Red", "Bucket", BucketAt, 2),
            ThrowStage.Gate(MultiplierType.Multiply, 2, "Gate", new Vector3(-3, 0, 0)),
            ThrowStage.Character("Red", "Red 0", new Vector3(-6, 4, 0)));
        var red = s.Character("Red 0");
        red.ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
        s.RunUntilThrowEnds();

        Assert.Equal(0, red.spawnAtIndex);
        var clone = ThrowStage.Census[1].Character;
        Assert.Equal(Path, clone.waypoints.ToArray());
        Assert.Equal("2/2", s.Bucket("Bucket")._RequireText!.Text);
        Assert.DoesNotContain(s.Host.Log, line => line.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void GatesInSeriesCloneTheClonesOfEarlierGates()
    {
        var s = new ThrowStage(
            ThrowStage.Bucket("Red", "Bucket", BucketAt, 4),
            ThrowStage.Gate(MultiplierType.Multiply, 2, "First", new Vector3(-1, 0, 0)),
            ThrowStage.Gate(MultiplierType.Add, 1, "Second", new Vector3(1.5f, 0, 0)),
            ThrowStage.Character("Red", "Red 0", new Vector3(-6, 4, 0)));
        s.Character("Red 0").ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
        s.RunUntilThrowEnds();

        // The character and its clone from the first gate each bring one more at the second; none reacts twice.
        Assert.Equal(4, ThrowStage.Census.Count);
        Assert.Equal("4/4", s.Bucket("Bucket")._RequireText!.Text);
        var second = s.Gate("Second").Transform;
        Assert.All(ThrowStage.Census, e => Assert.Single(e.Character.multipliersInteracted, second));
    }

    [Fact]
    public void TheFeedbackPulsesOnceForAStreamAndAgainAfterAQuietGap()
    {
        var s = Stage(MultiplierType.Multiply, 1, 8, 8);
        var gate = s.Gate("Gate");
        var frame = gate._FeedbackModel!;
        Assert.Equal("Frame", frame.Name);
        Assert.Equal(Multiplier.FeedbackRestScale, frame.LocalScale);
        int pulses = 0;
        bool swollen = false;
        void Watch(float seconds)
        {
            for (int i = 0; i < MathF.Round(seconds / s.Host.FrameTime); i++)
            {
                s.Host.Step();
                bool now = frame.LocalScale.X > 1f;
                if (now && !swollen) pulses++;
                swollen = now;
            }
        }

        // The gate's quiet time counts from game time 0.
        Watch(gate._MinWaitTime);
        var characters = s.CharactersNamed("Red", 8).ToList();
        foreach (var red in characters.Take(5))
        {
            red.ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
            Watch(0.25f);
        }
        Watch(0.5f);
        Assert.Equal(1, pulses);

        // Less than the quiet time after the last character: still no pulse.
        characters[5].ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
        Watch(0.8f);
        Assert.Equal(1, pulses);

        Watch(gate._MinWaitTime);
        characters[6].ThrowAlongWaypoints(Path, s.Bucket("Bucket"));
        Watch(0.8f);
        Assert.Equal(2, pulses);
        Assert.Equal(Multiplier.FeedbackRestScale, frame.LocalScale, new VectorTolerance(1e-4f));

        // The frame took the gate's colour on its own material copy.
        var gateColor = gate.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        Assert.Equal(gateColor, gate._FeedbackMeshMat!.Color);
        Assert.Same(gate._FeedbackMesh!.SharedMaterial, gate._FeedbackMeshMat);
        var template = Hookline.Platform.Scenes.Scenes.GetTemplate("templates/gates/Multiply");
        Assert.NotSame(template.Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial, gate._FeedbackMeshMat);
    }
}
