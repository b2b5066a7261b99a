using Hookline.Game.Rope;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Rope;
using Xunit;

namespace Hookline.Tests.Game.Flow;

/// <summary>
/// The controller's side of gates touching ropes: which rope controller a touch attaches a gate to, and what a
/// separation takes off a rope's list. A small level: rope A with two controllers sharing its particles, rope B
/// with one, and two gates.
/// </summary>
public sealed class RopeGateBookkeepingTests
{
    const string Level = """
        {
          "name": "Fixture 0",
          "components": [{"type": "LevelDetailScript", "_Name": "Fixture 0"}],
          "children": [
            {"name": "Tutorial", "active": false},
            {"name": "Rope A", "components": [
              {"type": "RopeActor"},
              {"type": "RopeParticleInfo", "_RopeActor": {"ref": "Fixture 0/Rope A", "component": "RopeActor"}}]},
            {"name": "Rope B", "components": [
              {"type": "RopeActor"},
              {"type": "RopeParticleInfo", "_RopeActor": {"ref": "Fixture 0/Rope B", "component": "RopeActor"}}]},
            {"name": "End A1", "components": [{"type": "RopeDragController", "_RopeParticles": {"ref": "Fixture 0/Rope A"}}]},
            {"name": "End A2", "components": [{"type": "RopeDragController", "_RopeParticles": {"ref": "Fixture 0/Rope A"}}]},
            {"name": "End B", "components": [{"type": "RopeDragController", "_RopeParticles": {"ref": "Fixture 0/Rope B"}}]},
            {"name": "Gate 1", "components": [{"type": "Multiplier"}]},
            {"name": "Gate 2", "components": [{"type": "Multiplier"}]}
          ]
        }
        """;

    sealed class Board
    {
        public Board()
        {
            Session = new GameSession();
            Hookline.Platform.Scenes.Scenes.AddJson(GameSession.LevelNames[0], Level);
            Session.Start();
        }

        public GameSession Session { get; }
        public RopeActor RopeA => Find<RopeActor>("Rope A");
        public RopeActor RopeB => Find<RopeActor>("Rope B");
        public RopeDragController EndA1 => Find<RopeDragController>("End A1");
        public RopeDragController EndA2 => Find<RopeDragController>("End A2");
        public RopeDragController EndB => Find<RopeDragController>("End B");
        public Multiplier Gate1 => Find<Multiplier>("Gate 1");
        public Multiplier Gate2 => Find<Multiplier>("Gate 2");

        static T Find<T>(string name) where T : class =>
            SceneObject.Find("LevelManager/Fixture 0/" + name)!.GetComponent<T>()!;
    }

    [Fact]
    public void ATouchAttachesTheGateToTheFirstControllerOfThatRope()
    {
        var b = new Board();
        b.Session.Controller.OnRopeCollided(b.RopeA, b.Gate1, 5);
        Assert.Same(b.EndA1, b.Gate1._AttachedToRope);

        // Rope B's touch finds the gate held by rope A's controller.
        b.Session.Controller.OnRopeCollided(b.RopeB, b.Gate1, 12);
        Assert.Same(b.EndA1, b.Gate1._AttachedToRope);

        b.Session.Controller.OnRopeCollided(b.RopeB, b.Gate2, 12);
        Assert.Same(b.EndB, b.Gate2._AttachedToRope);
    }

    [Fact]
    public void AGateAlreadyOnTheRopesListIsNotAttachedAgain()
    {
        var b = new Board();
        b.EndA1.InteractableMultiplier.Add(b.Gate1);
        b.Session.Controller.OnRopeCollided(b.RopeA, b.Gate1, 5);
        // Skipped by the first controller, so the second one of the same rope takes it.
        Assert.Same(b.EndA2, b.Gate1._AttachedToRope);
    }

    [Fact]
    public void ASeparationTakesTheGateOffTheListButKeepsItsRope()
    {
        var b = new Board();
        b.Session.Controller.OnRopeCollided(b.RopeA, b.Gate1, 5);
        b.EndB.InteractableMultiplier.Add(b.Gate1);

        b.Session.Controller.OnRopeColliderExit(b.RopeA, b.Gate1, 99);
        Assert.DoesNotContain(b.Gate1, b.EndA1.InteractableMultiplier);
        Assert.Contains(b.Gate1, b.EndB.InteractableMultiplier);
        Assert.Same(b.EndA1, b.Gate1._AttachedToRope);
    }

    [Fact]
    public void TheLevelListsItsRopeControllersInHierarchyOrder()
    {
        var b = new Board();
        Assert.Equal([b.EndA1, b.EndA2, b.EndB], b.Session.Controller._CurrentLevelInfo!._RopeControllers);
    }
}
