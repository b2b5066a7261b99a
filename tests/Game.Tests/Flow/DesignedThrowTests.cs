using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Services;
using Hookline.Platform.Tweening;
using Hookline.Tests.Game.Levels;
using Xunit;

namespace Hookline.Tests.Game.Flow;

/// <summary>The controller's side of a real throw, played on the designed levels as a player would.</summary>
public sealed class DesignedThrowTests
{
    [Fact]
    public void AThrowStartsEveryRopesFirstCharacterAtOnceRampsTheTweensAndEndsInCompletion()
    {
        // The second level has more than one rope.
        var player = new LevelPlayer(2).Start();
        int ropes = player.Ropes.Count;
        Assert.True(ropes >= 2, $"level 2 has {ropes} ropes");
        player.PlaySolution();
        Assert.True(player.ClickThrow());

        // Inside the click: every rope's first character has started its walk.
        var controller = player.Controller;
        Assert.True(controller._RopeMoveTime.Count >= ropes, $"{controller._RopeMoveTime.Count} walks after the click");
        Assert.True(controller._CharThrownCount >= ropes);

        player.Host.Step();
        Assert.InRange(Tweens.TimeScale, 1.1f, 2f);

        Assert.Equal(GameState.LevelComplete, player.RunToEnd());
        player.Host.RunUntil(() => player.Host.Log.Contains("Scale : 2"), 30f, "The end of the ramp");
        Assert.Equal(2f, Tweens.TimeScale);
        Assert.True(controller._CharThrownCount <= 0);

        var finished = player.Host.AnalyticsEvents.Events.Where(e => e.Name == AnalyticsEvent.LevelFinishedName).ToList();
        Assert.NotEmpty(finished);
        Assert.All(finished, e => Assert.Equal((true, "2"), (e.Completed, e.Level)));
        Assert.Contains(player.Host.Haptics.Played, h => h.Pattern == HapticPattern.Success);
        player.Host.RunFor(1.2f);
        Assert.True(controller._UIManager!._LevelCompletePanel!.ActiveInHierarchy);
    }

    [Fact]
    public void TheRopeStreamsBelongToTheController()
    {
        var player = new LevelPlayer(1).Start();
        player.PlaySolution();
        Assert.True(player.ClickThrow());
        player.Host.Step();
        var characters = player.Ropes.SelectMany(r => r._Characters).Select(c => c.SceneObject.GetComponent<ThrowCharacter>()!).ToList();
        int started = characters.Count(c => c._Target is not null);
        Assert.InRange(started, 1, characters.Count - 1);

        // With the controller gone, every stream ends: no rope sends another character.
        SceneObject.Destroy(player.Controller.SceneObject);
        player.Host.RunFor(5f);
        Assert.Equal(started, characters.Count(c => c._Target is not null));
    }

    [Fact]
    public void EveryDesignedLevelStartsWithAFieldOfViewEntryAndItsDetails()
    {
        for (int level = 1; level <= GameSession.LevelCount; level++)
        {
            var player = new LevelPlayer(level).Start();
            Assert.Equal(GameState.Gameplay, player.State);
            Assert.Equal(level - 1, LevelManager.Instance!._InternalLevel);
            Assert.NotEmpty(player.Ropes);
            Assert.NotEmpty(player.Buckets);
            Assert.Equal(level == 1, player.LevelRoot.Transform.Find(GameController.TutorialChildName)?.SceneObject.ActiveSelf ?? false);
        }
    }
}
