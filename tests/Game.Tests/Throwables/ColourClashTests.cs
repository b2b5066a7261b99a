using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>Two characters that meet on their way: the same colour passes, any other spelling clashes.</summary>
public sealed class ColourClashTests
{
    static readonly Vector3 LeftBucket = new(-4, -3, 0);
    static readonly Vector3 RightBucket = new(4, -3, 0);

    /// <summary>Left to right along y = 0, and the same line the other way: walkers meet in the middle.</summary>
    static readonly Vector3[] Rightwards = [.. ThrowStage.Line(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 13), RightBucket];
    static readonly Vector3[] Leftwards = [.. ThrowStage.Line(new Vector3(3, 0, 0), new Vector3(-3, 0, 0), 13), LeftBucket];

    static ThrowStage Stage(string first, string second, int requirement = 1) => new(
        ThrowStage.Bucket("Red", "Right Bucket", RightBucket, requirement),
        ThrowStage.Bucket("Red", "Left Bucket", LeftBucket, requirement),
        ThrowStage.Character("Red", "First", new Vector3(-6, 4, 0), first),
        ThrowStage.Character("Red", "Second", new Vector3(6, 4, 0), second));

    [Theory]
    [InlineData("Red", "Blue", "Red Confetti", "Blue Confetti")]
    [InlineData("Red", "red", "Red Confetti", "Yellow Confetti")]
    [InlineData("Yellow", "Blue", "Yellow Confetti", "Blue Confetti")]
    [InlineData("Green", "Red", "Yellow Confetti", "Red Confetti")]
    public void CharactersOfOtherColoursDestroyEachOtherWithTheirOwnConfetti(string first, string second,
        string firstConfetti, string secondConfetti)
    {
        var s = Stage(first, second);
        var a = s.Character("First");
        var b = s.Character("Second");
        a.ThrowAlongWaypoints(Rightwards, s.Bucket("Right Bucket"));
        b.ThrowAlongWaypoints(Leftwards, s.Bucket("Left Bucket"));
        s.Host.RunUntil(() => a.IsRemoved, 2f, "The clash");

        Assert.True(b.IsRemoved);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.True(b.SceneObject.IsDestroyed);
        var confetti = Confetti().ToList();
        Assert.Equal(2, confetti.Count);
        var near = confetti.OrderBy(c => Vector3.Distance(c.Transform.Position, a.Transform.Position)).Select(c => c.SceneObject.Name).ToList();
        Assert.Equal(firstConfetti == secondConfetti ? [firstConfetti, firstConfetti] : [firstConfetti, secondConfetti], near);
        Assert.All(confetti, c => Assert.Equal(Quaternion.Identity, c.Transform.Rotation));

        // Both journeys ended: nothing is in play, and with the buckets empty the level has failed.
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(GameState.Failed, s.Controller._State);

        // The bursts clear themselves away once they have played out.
        s.Host.RunFor(2.5f);
        Assert.Empty(Confetti());
    }

    [Theory]
    [InlineData("Red")]
    [InlineData("Blue")]
    public void CharactersOfTheSameColourWalkThroughEachOther(string color)
    {
        var s = Stage(color, color);
        s.Bucket("Right Bucket")._Color = color;
        s.Bucket("Left Bucket")._Color = color;
        s.Character("First").ThrowAlongWaypoints(Rightwards, s.Bucket("Right Bucket"));
        s.Character("Second").ThrowAlongWaypoints(Leftwards, s.Bucket("Left Bucket"));
        s.RunUntilThrowEnds();

        Assert.Empty(Confetti());
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
    }

    [Fact]
    public void ACharacterThatMeetsTwoOthersAtOnceEndsItsJourneyOnce()
    {
        var s = new ThrowStage(
            ThrowStage.Bucket("Red", "Right Bucket", RightBucket, 2),
            ThrowStage.Bucket("Blue", "Left Bucket", LeftBucket, 1),
            ThrowStage.Character("Red", "Red 0", new Vector3(-6, 4, 0)),
            ThrowStage.Character("Red", "Red 1", new Vector3(-6.5f, 4, 0)),
            ThrowStage.Character("Blue", "Blue", new Vector3(6, 4, 0)));
        // Two reds side by side: the blue reaches both in the same physics step.
        s.Character("Red 0").ThrowAlongWaypoints(Rightwards, s.Bucket("Right Bucket"));
        s.Character("Red 1").ThrowAlongWaypoints(Rightwards, s.Bucket("Right Bucket"));
        s.Character("Blue").ThrowAlongWaypoints(Leftwards, s.Bucket("Left Bucket"));
        s.RunUntilThrowEnds();

        Assert.All(ThrowStage.Census, e => Assert.True(e.Character.IsRemoved));
        Assert.Single(Confetti(), c => c.SceneObject.Name == "Blue Confetti");
        Assert.Equal(2, Confetti().Count(c => c.SceneObject.Name == "Red Confetti"));
        Assert.Equal(0, s.Controller._CharThrownCount);
    }

    [Fact]
    public void ACharacterKnockedOutBeforeItsTurnIsNeverCountedInPlay()
    {
        var s = new ThrowStage(
            ThrowStage.Bucket("Red", "Right Bucket", RightBucket, 1),
            ThrowStage.Bucket("Blue", "Left Bucket", LeftBucket, 1),
            ThrowStage.Character("Red", "Red", new Vector3(-6, 4, 0)),
            // Standing on the red's way, waiting for its own throw.
            ThrowStage.Character("Blue", "Blue", new Vector3(0, 0, 0)));
        var red = s.Character("Red");
        var blue = s.Character("Blue");
        red.ThrowAlongWaypoints(Rightwards, s.Bucket("Right Bucket"));
        s.Host.RunUntil(() => red.IsRemoved, 2f, "The clash");
        Assert.True(blue.IsRemoved);

        s.Host.Step();
        blue.ThrowAlongWaypoints(Leftwards, s.Bucket("Left Bucket"));
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Single(s.Controller._RopeMoveTime);
        Assert.Equal(GameState.Failed, s.Controller._State);
    }

    static IEnumerable<ParticleBurst> Confetti() =>
        Renderer.AllVisible<ParticleBurst>().Where(b => b.SceneObject.Name.EndsWith(" Confetti", StringComparison.Ordinal));
}
