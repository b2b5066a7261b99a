using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Scenes;
using Hookline.Platform.Services;

namespace Hookline.Platform.Headless;

/// <summary>
/// Runs the real engine without a window: a fixed frame time, seeded randomness, a 1080 × 1920 screen unless
/// asked otherwise, a scripted pointer, an in-memory store, recorders for analytics, haptics, links and audio, and the
/// debug log kept in <see cref="Log"/>. Building a host resets the whole engine, so each test starts from nothing;
/// pass a <paramref name="store"/> to carry progress from one host to the next, as a player's restart would.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultFrameTime = 1f / 60;

    readonly List<string> log = [];

    public HeadlessHost(int seed = 12345, float frameTime = DefaultFrameTime, int screenWidth = 1080,
        int screenHeight = 1920, IKeyValueStore? store = null)
    {
        FrameLoop.ResetEngine();
        FrameTime = frameTime;
        GameRandom.Seed(seed);
        Screen.Width = screenWidth;
        Screen.Height = screenHeight;
        DebugLog.SetSink(log.Add);
        Pointer = new ScriptedPointer(this);
        Core.Pointer.Source = Pointer;
        InstallServices(store ?? new InMemoryKeyValueStore());
    }

    void InstallServices(IKeyValueStore store)
    {
        Store = store;
        KeyValueStore.Current = store;
        Analytics.Current = AnalyticsEvents;
        HapticLibrary.Device = Haptics;
        HapticLibrary.ApiLevel = 26;
        Links.Opener = LinksOpened;
        AudioPlayback.Output = Audio;
        PlatformInfo.Current = RuntimePlatformKind.Desktop;
        PlatformInfo.EditorOnWindows = false;
        AndroidBridge.Current = null;
        IosHaptics.Current = null;
    }

    public IKeyValueStore Store { get; private set; } = null!;
    public AnalyticsRecorder AnalyticsEvents { get; } = new();
    public HapticRecorder Haptics { get; } = new();
    public LinkRecorder LinksOpened { get; } = new();
    public AudioRecorder Audio { get; } = new();

    public float FrameTime { get; }
    public ScriptedPointer Pointer { get; }
    public IReadOnlyList<string> Log => log;

    /// <summary>
    /// Builds content/scenes/<paramref name="name"/>.json at once, replacing whatever runs: when this returns, the
    /// scene's components have had OnCreate and OnEnable, and the next <see cref="Step"/> is their first frame.
    /// A broken file throws <see cref="SceneLoadException"/> with its one message and leaves the running scene.
    /// </summary>
    public void LoadScene(string name) => SceneSwitch.LoadNow(name);

    /// <summary>Like <see cref="LoadScene"/> for a test's own scene text, kept under <paramref name="name"/> for reloads.</summary>
    public void LoadSceneJson(string json, string name = "Test")
    {
        SceneContent.AddFromMemory(SceneContent.OfScene(name), json);
        LoadScene(name);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) FrameLoop.RunFrame(FrameTime);
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of real time.</summary>
    public void RunFor(float seconds) => Step(Math.Max(1, (int)MathF.Round(seconds / FrameTime)));

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails with a clear message after <paramref name="maxSeconds"/> of frames.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds, string? what = null)
    {
        int maxFrames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Step();
        }
        if (condition()) return;
        throw new TimeoutException(
            $"{what ?? "The condition"} did not hold within {maxSeconds} s ({maxFrames} frames); " +
            $"game time {Clock.Time:0.###} s, last log line: {(log.Count > 0 ? log[^1] : "none")}");
    }
}
