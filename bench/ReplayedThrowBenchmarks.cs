using BenchmarkDotNet.Attributes;
using Hookline.Game.Flow;

namespace Hookline.Bench;

/// <summary>
/// A designed level's throw the second time it is played in one engine, as after a retry: the first play warms what
/// plays keep (recycled tweens, number texts), the second is measured from the frame after the throw button to a sixth
/// of a second before the frame the first play completed in (a replay may complete a frame or two later): every
/// walk, gate, clone and arrival of the named solution but the last settle, and not the completion.
/// One operation is that whole throw; the allocated column is the figure that matters (goal: 0 B).
/// Run: <c>dotnet run -c Release --project bench -- --filter *ReplayedThrowBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
public class ReplayedThrowBenchmarks
{
    const float MostSeconds = 20f;
    const int FramesSpared = 10;

    LevelThrowScene scene = null!;
    int framesBeforeCompletion;

    [Params(1, 6, 10, 16)]
    public int Level { get; set; }

    [IterationSetup]
    public void PlayOnceThenThrowAgain()
    {
        scene = new LevelThrowScene(Level, walkers: 0);
        int frames = FramesUntilTheThrowEnds();
        if (Game._State != GameState.LevelComplete)
            throw new InvalidOperationException($"Level {Level}'s first play ended {Game._State}.");
        framesBeforeCompletion = frames - FramesSpared;
        scene.PlayAgain();
    }

    [Benchmark]
    public void Throw()
    {
        for (int i = 0; i < framesBeforeCompletion; i++) BenchEngine.Frame(scene.Host.FrameTime);
    }

    [IterationCleanup]
    public void Check()
    {
        // The measured frames must be the throw: still under way, and the level completes soon after.
        if (Game._State != GameState.Gameplay) throw new InvalidOperationException($"The replay ended early: {Game._State}.");
        for (int i = 0; i < 2 * FramesSpared && Game._State == GameState.Gameplay; i++) BenchEngine.Frame(scene.Host.FrameTime);
        if (Game._State != GameState.LevelComplete)
            throw new InvalidOperationException($"The replay did not complete as the first play did: {Game._State}.");
    }

    int FramesUntilTheThrowEnds()
    {
        int frames = 0;
        while (Game._State == GameState.Gameplay && frames < MostSeconds / scene.Host.FrameTime)
        {
            BenchEngine.Frame(scene.Host.FrameTime);
            frames++;
        }
        return frames;
    }

    static GameController Game => GameController.Instance!;
}
