using Hookline.Game.Flow;
using Xunit;

namespace Hookline.Tests.Game.Levels;

public sealed class LevelPlayTests
{
    public static TheoryData<int> DesignedLevels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelCatalog.LevelFiles.Count; level++) data.Add(level);
        return data;
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_named_solution_completes_the_level(int level)
    {
        var player = new LevelPlayer(level).Start();
        Assert.Equal(LevelCatalog.LevelFiles[level - 1], player.LevelRoot.Name);

        var end = player.PlayToEnd();

        Assert.Equal(GameState.LevelComplete, end);
        Assert.All(player.Buckets, bucket => Assert.True(bucket.bucketFull, $"{bucket.SceneObject.Name} is not full"));
    }

    [Theory]
    [MemberData(nameof(DesignedLevels))]
    public void The_wrong_play_does_not_complete_the_level(int level)
    {
        var player = new LevelPlayer(level).Start();
        var solution = player.Solution;
        Assert.NotEmpty(solution._WrongSteps);

        player.PlayWrongSteps();

        if (solution._WrongStepsHookEveryRope)
        {
            Assert.True(player.ClickThrow(), "every rope is hooked, so the throw button shows");
            Assert.Equal(GameState.Failed, player.RunToEnd());
        }
        else
        {
            Assert.Contains(player.Ropes, rope => !rope.IsHooked);
            Assert.False(player.ThrowButtonShown);
            player.Host.RunFor(2f);
            Assert.Equal(GameState.Gameplay, player.State);
        }
    }
}
