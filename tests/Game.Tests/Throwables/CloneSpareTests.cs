using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Physics;
using Hookline.Platform.Rendering;
using Xunit;

namespace Hookline.Tests.Game.Throwables;

/// <summary>
/// The level's spare characters for clones: a clone taken out goes back and the next clone is the same object, with
/// nothing of its last journey left.
/// </summary>
public sealed class CloneSpareTests
{
    static readonly Vector3 BucketAt = new(4, -3, 0);
    static readonly Vector3 Into = BucketAt + new Vector3(0, 0.3f, 0);

    /// <summary>Through the doubling gate at x −2, then the subtract gate at x 1.5 that takes out the first two it meets.</summary>
    static readonly Vector3[] ThroughBoth = [.. ThrowStage.Line(new Vector3(-3, 0, 0), new Vector3(3, 0, 0), 13), Into];

    /// <summary>Through the doubling gate, then down and along under the subtract gate.</summary>
    static readonly Vector3[] DoublingOnly =
    [
        .. ThrowStage.Line(new Vector3(-3, 0, 0), new Vector3(-0.5f, 0, 0), 6),
        .. ThrowStage.Line(new Vector3(-0.5f, -1.5f, 0), new Vector3(3.5f, -1.5f, 0), 9),
        Into,
    ];

    [Fact]
    public void A_clone_taken_out_goes_back_and_the_next_clone_is_it_with_nothing_of_its_last_journey()
    {
        var s = new ThrowStage(
        [
            ThrowStage.Bucket("Red", "Bucket", BucketAt, 2),
            ThrowStage.Gate(MultiplierType.Multiply, 2, "Double", new Vector3(-2, 0, 0)),
            ThrowStage.Gate(MultiplierType.Subtract, 2, "Minus", new Vector3(1.5f, 0, 0)),
            .. ThrowStage.Characters("Red", "Red", 2, 4),
        ]);
        var bucket = s.Bucket("Bucket");
        var doubling = s.Gate("Double").Transform;
        int before = ThrowStage.Census.Count;

        s.Character("Red 0").ThrowAlongWaypoints(ThroughBoth, bucket);
        s.Host.RunUntil(() => ThrowStage.Census.Count > before, 2f, "The first clone");
        var first = ThrowStage.Census[^1].Character;
        // A spare fresh from the level's load, one hop step into its walk (it starts stepping the frame after it is
        // made; a spare that has been out before steps in the frame it goes out again).
        s.Host.Step();
        var freshModel = first.Transform.GetChild(0);
        (Vector3 Position, Quaternion Rotation) fresh = (freshModel.LocalPosition, freshModel.LocalRotation);
        // Both are taken out at the subtract gate; the clone goes back among the spares, switched off.
        s.Host.RunUntil(() => !first.SceneObject.ActiveSelf, 5f, "The first clone back among the spares");
        Assert.False(first.SceneObject.IsDestroyed);
        Assert.Equal("0/2", bucket._RequireText!.Text);

        var red = s.Character("Red 1");
        red.ThrowAlongWaypoints(DoublingOnly, bucket);
        s.Host.RunUntil(() => ThrowStage.Census.Count > before + 1, 2f, "The second clone");
        var second = ThrowStage.Census[^1].Character;
        Assert.Same(first, second);
        Assert.True(second.IsWalking);
        Assert.False(second.IsRemoved);
        Assert.Equal([doubling], second.multipliersInteracted);
        Assert.Equal(DoublingOnly[red.spawnAtIndex..], second.waypoints.ToArray());
        // It set off from the start of its own path this frame, not from where its last walk left it.
        Assert.InRange(Vector3.Distance(second.waypoints[0], second.Transform.Position), 0f, 0.25f);
        Assert.Null(second.Transform.Parent);
        Assert.True(second.GetComponent<Collider>()!.Enabled);
        // Its model stands one hop step from rest, as the fresh spare's did: the hop of its last walk is gone.
        var model = second.Transform.GetChild(0);
        Assert.Equal(fresh.Position, model.LocalPosition);
        Assert.Equal(fresh.Rotation, model.LocalRotation);
        Assert.False(((CharacterAnimatorController)model.SceneObject.GetComponent<Animator>()!.ActiveController!).IsDying);

        // Nothing of the last walk ends this one early: it reaches the bucket only at the end of its own path.
        while (second.IsWalking)
        {
            Assert.Null(second.Transform.Parent);
            s.Host.Step();
        }
        Assert.InRange(Vector3.Distance(Into, second.Transform.Position), 0f, 0.01f);
        s.RunUntilThrowEnds();
        Assert.Equal("2/2", bucket._RequireText.Text);
        Assert.Same(bucket._Parent, second.Transform.Parent);
        Assert.Equal(0, s.Controller._CharThrownCount);
        Assert.Equal(GameState.LevelComplete, s.Controller._State);
    }
}
