using Hookline.Game.Flow;
using Xunit;

namespace Hookline.Tests.Game.Levels;

/// <summary>
/// Play makes nothing on the heap once the engine is warm: a designed level played to its end twice and then again, as
/// a retry does, allocates nothing from the frame of the throw button to the frame before the level completes. Walks,
/// gates and their clones, arrivals, coins, counters, cheers and the throw's speed ramp reuse what the first plays
/// made. Two plays warm it, not one: the runtime makes a faster call for a scene's designed call (a button's, a
/// cheer's) at its second use in the process, and that second use allocates once.
/// </summary>
[Collection(Name)]
public sealed class SteadyPlayAllocationTests
{
    // Alone, as the game runs: one engine in the process. Engines of other tests on other threads share the
    // process's caches (boxed numbers, type handles) and may fill one while these frames are counted.
    public const string Name = "Steady play, alone";

    [CollectionDefinition(Name, DisableParallelization = true)]
    public sealed class Alone;

    const int MostFrames = 60 * 60;

    [Theory]
    [InlineData(1)]  // one rope, the tutorial
    [InlineData(6)]  // two ropes into two buckets
    [InlineData(10)] // a multiply gate, then an add gate
    [InlineData(16)] // clones of clones
    public void A_level_played_again_allocates_nothing_from_the_throw_to_its_end(int level)
    {
        var player = new LevelPlayer(level).Start();
        Assert.Equal(GameState.LevelComplete, player.PlayToEnd());
        PlayAgain(player, level);
        Assert.Equal(GameState.LevelComplete, player.PlayToEnd());
        PlayAgain(player, level);
        player.PlaySolution();
        Assert.True(player.ClickThrow());

        var allocating = new List<(int Frame, long Bytes)>(MostFrames);
        for (int frame = 0; player.State == GameState.Gameplay && frame < MostFrames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            player.Host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame the level ends in opens the complete card: that is the level's end, not its play.
            if (bytes != 0 && player.State == GameState.Gameplay) allocating.Add((frame, bytes));
        }
        Assert.Equal(GameState.LevelComplete, player.State);
        Assert.Empty(allocating);
    }

    /// <summary>The same level loaded again, as a retry does (a completed level has moved the store on to the next one).</summary>
    static void PlayAgain(LevelPlayer player, int level)
    {
        var before = player.Controller;
        player.Host.Store.SetInt(DataStrings._Level, level);
        before.OnLevelRetry();
        player.StepIntoNewScene(before);
        player.DismissStartScreen();
    }
}
