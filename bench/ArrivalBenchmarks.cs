using BenchmarkDotNet.Attributes;
using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Core;

namespace Hookline.Bench;

/// <summary>
/// Frames of characters arriving in a bucket, headless: level 1 hooked, its buckets wanting far more than arrive (so
/// the level never ends), and copies of the ropes' characters spread along the ropes' paths walking in at the level's
/// throw speed. Each iteration rebuilds the scene and warms it with a first stream that arrives in full (the coin
/// pool, the recycled tweens and the lists fill), takes the settled characters away, sends a second stream like
/// the first and lets its first second pass, then measures a second in which characters settle into slots, the
/// counters and coins fly and the buckets bounce. The allocated column is the figure that matters (goal: 0 B a frame).
/// Run: <c>dotnet run -c Release --project bench -- --filter *ArrivalBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
public class ArrivalBenchmarks
{
    const int Walkers = 200;
    const int WarmFrames = 60;
    const int FirstStreamFrames = 240;
    const int MeasuredFrames = 60;
    const int ArrivalsWanted = 30;

    LevelThrowScene scene = null!;
    int homeBefore;

    [IterationSetup]
    public void StreamIntoBuckets()
    {
        scene = new LevelThrowScene(1, walkers: 0, startThrow: false);
        foreach (var bucket in Game._CurrentLevelInfo!._Buckets) bucket._Requirement = 100_000;
        // One character held back in the count: the end of the first stream does not end the throw.
        Game._CharThrownCount++;
        scene.ThrowCopies(Walkers);
        scene.Host.Step(FirstStreamFrames);
        foreach (var settled in SceneObject.FindAllActive<ThrowCharacter>().Where(c => !c.IsWalking && c._Target is not null).ToList())
            SceneObject.Destroy(settled.SceneObject);
        scene.ThrowCopies(Walkers);
        scene.Host.Step(WarmFrames);
        homeBefore = Game.Tally.Home;
    }

    [Benchmark(OperationsPerInvoke = MeasuredFrames)]
    public void ArrivalFrame()
    {
        for (int i = 0; i < MeasuredFrames; i++) BenchEngine.Frame(scene.Host.FrameTime);
    }

    [IterationCleanup]
    public void Check()
    {
        // Frames without arrivals would make the figure say less than it seems to.
        int arrived = Game.Tally.Home - homeBefore;
        if (arrived < ArrivalsWanted || Game._State != GameState.Gameplay)
            throw new InvalidOperationException($"{arrived} arrivals while measured, state {Game._State}.");
    }

    static GameController Game => GameController.Instance!;
}
