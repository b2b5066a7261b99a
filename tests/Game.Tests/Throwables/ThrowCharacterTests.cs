using System.Numerics;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Physics;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>A character's walk: its path measure and duration, the records it leaves, and how it ends in the bucket.</summary>
public sealed class ThrowCharacterTests
{
    static readonly Vector3 BucketAt = new(3, -3, 0);

    static ThrowStage Stage(int characters = 1, int requirement = 10) => new(
        [
            ThrowStage.Bucket("Red", "Bucket", BucketAt, requirement),
            .. ThrowStage.Characters("Red", "Red", characters, 4),
        ]);

    public static TheoryData<Vector3[], float> Paths => new()
    {
        // The square root of the summed squared segments, not the polyline's length.
        { [new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)], MathF.Sqrt(2) },
        { [new(0, 0, 0), new(2, 0, 0), new(4, 0, 0), new(6, 0, 0)], 2 * MathF.Sqrt(3) },
        { [new(0, 0, 0), new(3, 4, 0)], 5 },
        { [new(0, 0, 0), new(0, 3, 0), new(0, 3, 4)], 5 },
        { [new(1, 2, 0)], 0 },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void TheWalkLastsThePathMeasureOverTheCharacterSpeed(Vector3[] path, float measure)
    {
        var s = Stage();
        var red = s.Character("Red 0");
        red.ThrowAlongWaypoints(path, s.Bucket("Bucket"));

        Assert.Equal(measure, red.GetPathLength(), 4);
        Assert.Equal(measure / s.Controller._CharacterSpeed, red.timeToTween, 4);
        Assert.Equal(red.timeToTween, Assert.Single(s.Controller._RopeMoveTime));
        Assert.Equal(1, s.Controller._CharThrownCount);
        Assert.Same(path, red.waypoints.Array);
        Assert.Equal((0, path.Length), (red.waypoints.Offset, red.waypoints.Count));
        Assert.Equal(path[0], red.Transform.Position);
    }

    [Fact]
    public void ThreeCollinearPointsOneApartWalkForAboutSevenTenthsOfASecond()
    {
        var s = Stage();
        var red = s.Character("Red 0");
        var path = ThrowStage.Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 3);
        red.ThrowAlongWaypoints(path, s.Bucket("Bucket"));
        Assert.Equal(0.7071f, red.timeToTween, 3);

        s.Host.RunFor(0.6f);
        Assert.True(red.IsWalking);
        Assert.Equal(1, red.currentWayPointIndex);
        Assert.Null(red.Transform.Parent);

        s.Host.RunFor(0.15f);
        Assert.False(red.IsWalking);
        Assert.Equal(2, red.currentWayPointIndex);
        Assert.Same(s.Bucket("Bucket")._Parent, red.Transform.Parent);
    }

    [Fact]
    public void APathOfOneWaypointPlacesTheCharacterThereAndEndsTheWalkAtOnce()
    {
        var s = Stage();
        var red = s.Character("Red 0");
        var point = new Vector3(2, 1, 0);
        red.ThrowAlongWaypoints([point], s.Bucket("Bucket"));
        Assert.Equal(0f, red.timeToTween);
        Assert.Equal(point, red.Transform.Position);

        s.Host.Step();
        Assert.False(red.IsWalking);
        Assert.Same(s.Bucket("Bucket")._Parent, red.Transform.Parent);
    }

    [Fact]
    public void EveryThrowAppendsOneWalkTimeAndCountsOneCharacterInPlay()
    {
        var s = Stage(characters: 3, requirement: 3);
        var path = ThrowStage.Line(new Vector3(-3, 2, 0), BucketAt, 7);
        var characters = s.CharactersNamed("Red", 3).ToList();
        for (int i = 0; i < characters.Count; i++)
        {
            characters[i].ThrowAlongWaypoints(path, s.Bucket("Bucket"));
            Assert.Equal(i + 1, s.Controller._RopeMoveTime.Count);
            Assert.Equal(i + 1, s.Controller._CharThrownCount);
            s.Host.RunFor(0.2f);
        }
        Assert.All(s.Controller._RopeMoveTime, t => Assert.Equal(characters[0].timeToTween, t));

        s.RunUntilThrowEnds();
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(3, s.Controller._RopeMoveTime.Count);
    }

    [Fact]
    public void TheWalkRunsTheAnimatorsAndEndsWithTheCreationRotationAndTheBodyHeld()
    {
        var s = Stage();
        var red = s.Character("Red 0");
        var created = red.Transform.Rotation;
        Assert.False(red._Anim!.Enabled);

        red.ThrowAlongWaypoints(ThrowStage.Line(new Vector3(-2, 0, 0), new Vector3(2, 0, 0), 5), s.Bucket("Bucket"));
        Assert.True(red._Anim.Enabled);
        Assert.True(red._ChildAnim!.GetBool(ThrowCharacter.WalkParameter));
        s.Host.RunFor(0.3f);
        red.Transform.EulerAngles = new Vector3(10, 80, 30);

        s.Host.RunUntil(() => !red.IsWalking, 3f, "The end of the walk");
        Assert.False(red._Anim.Enabled);
        Assert.True(red._ChildAnim.GetBool(ThrowCharacter.WalkParameter));
        Assert.True(MathF.Abs(Quaternion.Dot(created, red.Transform.Rotation)) > 0.99999f,
            $"rotation {red.Transform.EulerAngles} after the walk");
        Assert.Equal(FreezeFlags.FreezePositionX | FreezeFlags.FreezePositionZ | FreezeFlags.FreezeRotation,
            red._Rb!.Constraints);
    }

    [Fact]
    public void ACharacterPlacedUnderAnotherObjectBecomesARootOnItsFirstFrame()
    {
        var s = Stage();
        var red = s.Character("Red 0");
        Assert.Null(red.Transform.Parent);
        Assert.Equal(new Vector3(-6, 4, 0), red.Transform.Position);
    }

    [Fact]
    public void TheWalkRunsOnTweenTime()
    {
        var s = Stage();
        var red = s.Character("Red 0");
        Hookline.Platform.Tweening.Tweens.TimeScale = 2f;
        red.ThrowAlongWaypoints(ThrowStage.Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0), 3), s.Bucket("Bucket"));
        // 0.707 s of tween time at twice the game clock.
        s.Host.RunFor(0.4f);
        Assert.False(red.IsWalking);
    }
}
