using BenchmarkDotNet.Attributes;
using Hookline.Game.Flow;
using Hookline.Platform.Headless;
using Hookline.Platform.Scenes;

namespace Hookline.Bench;

/// <summary>
/// The start screen left alone, headless, as a player sits on it: the tap hand pulses once every 1.1 s (a scale
/// animation started from its looping event list) while the level waits behind. One operation is a whole loop of the
/// hand, 66 frames at 60 fps, so the allocated column is the bytes of one pulse (goal: 0 B).
/// Run: <c>dotnet run -c Release --project bench -- --filter *StartScreenBenchmarks*</c>.
/// </summary>
[MemoryDiagnoser]
public class StartScreenBenchmarks
{
    const int FramesPerLoop = 66;
    const int LoopsPerInvoke = 4;

    HeadlessHost host = null!;

    [GlobalSetup]
    public void ShowStartScreen()
    {
        Hookline.Game.GameSetup.Register();
        host = BenchEngine.Host();
        host.Store.SetInt(DataStrings._Level, 1);
        host.LoadScene("Game");
        host.Step(FramesPerLoop * LoopsPerInvoke);
        if (GameController.Instance?._UIManager?._StartScreen?.ActiveInHierarchy != true)
            throw new InvalidOperationException("The start screen is not showing: " + string.Join(" | ", host.Log));
    }

    [Benchmark(OperationsPerInvoke = LoopsPerInvoke)]
    public void HandLoop()
    {
        for (int i = 0; i < FramesPerLoop * LoopsPerInvoke; i++) BenchEngine.Frame(host.FrameTime);
    }
}
