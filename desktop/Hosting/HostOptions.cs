using System.Reflection;
using Hookline.Desktop.Input;
using Hookline.Desktop.Windowing;

namespace Hookline.Desktop.Hosting;

/// <summary>
/// How the desktop host runs. The game runs with the defaults: the "Loading" scene, the game set up, the window sized from the monitor, sound, the player's data directory, the real mouse and
/// keyboard and the real frame time. The test runner changes the rest.
/// </summary>
public sealed record HostOptions
{
    public const string FirstScene = "Loading";

    /// <summary>The scene the host starts with.</summary>
    public string SceneName { get; init; } = FirstScene;

    /// <summary>Assemblies whose component types scene files may name, besides the engine's and the game's.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    public WindowOptions Window { get; init; } = WindowOptions.FromEnvironment();

    /// <summary>Open the sound device; false plays everything silently without trying.</summary>
    public bool OpenAudio { get; init; } = true;

    /// <summary>Where the store and the analytics log live; null for the player's data directory.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where run logs and crash reports go; null for the player's state directory.</summary>
    public string? StateDirectory { get; init; }

    /// <summary>The content folder; null for <c>HOOKLINE_CONTENT_DIR</c> when set, else the one the scene loader finds.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>Each frame advances the engine by this many seconds instead of the real frame time (repeatable test runs).</summary>
    public float? FixedFrameTime { get; init; }

    /// <summary>Seeds the engine's random source; null leaves it seeded by the system.</summary>
    public int? Seed { get; init; }

    /// <summary>Start making the game's sounds once the first frame is on screen, so the scene that needs them finds them ready.</summary>
    public bool PrepareSoundsEarly { get; init; } = true;

    /// <summary>The display check begun before the host (the game begins it first thing, <see cref="DisplayCheck.Begin"/>); null: the host checks as it opens the window.</summary>
    public Task<DisplayCheck>? DisplayCheck { get; init; }

    /// <summary>Build the first scene once on a worker while the window opens (<see cref="SceneRehearsal"/>), so the real build is quicker.</summary>
    public bool RehearseFirstScene { get; init; } = true;

    public IMouseDevice? Mouse { get; init; }
    public IKeyboardDevice? Keyboard { get; init; }

    /// <summary>Runs once the engine is reset and the services are in, before the first scene loads (in-memory scenes, store values).</summary>
    public Action? BeforeFirstScene { get; init; }

    public IHostObserver? Observer { get; init; }
}
