namespace Hookline.Platform.Audio;

/// <summary>
/// The game's sounds, synthesised once at start-up (there are no audio files). Scene files name a clip by its
/// name; <see cref="Get"/> resolves it. Generation is deterministic: every run makes the same samples.
/// </summary>
public sealed class GameClips
{
    public const string MusicName = "Music";
    public const string BallCollectName = "BallCollect";
    public const string ClickName = "Click";
    public const string HookName = "Hook";
    public const string ClashName = "Clash";
    public const string CompletionName = "Completion";
    public const string ApplauseName = "Applause";

    static readonly Lazy<GameClips> shared = new(Create, LazyThreadSafetyMode.ExecutionAndPublication);

    readonly Dictionary<string, AudioClip> byName;

    GameClips()
    {
        // The music is by far the longest to render; the effects are made alongside it.
        AudioClip? music = null;
        Parallel.Invoke(
            () => music = MusicLoop.Render(),
            () =>
            {
                BallCollect = EffectSounds.BallCollect();
                Click = EffectSounds.Click();
                Hook = EffectSounds.Hook();
                Clash = EffectSounds.Clash();
                Completion = EffectSounds.Completion();
                Applause = EffectSounds.Applause();
            });
        Music = music!;
        All = [Music, BallCollect, Click, Hook, Clash, Completion, Applause];
        byName = new Dictionary<string, AudioClip>(StringComparer.OrdinalIgnoreCase);
        foreach (var clip in All) byName.Add(clip.Name, clip);
    }

    /// <summary>Makes a fresh set. Most code wants <see cref="Shared"/>.</summary>
    public static GameClips Create() => new();

    /// <summary>The one set the game uses, made on first use.</summary>
    public static GameClips Shared => shared.Value;

    /// <summary>The shared set's clip of that name (case does not matter).</summary>
    public static AudioClip Get(string name) => Shared.Find(name);

    /// <summary>Looping background music, a little over half a minute.</summary>
    public AudioClip Music { get; }
    public AudioClip BallCollect { get; private set; } = null!;
    public AudioClip Click { get; private set; } = null!;
    public AudioClip Hook { get; private set; } = null!;
    public AudioClip Clash { get; private set; } = null!;
    public AudioClip Completion { get; private set; } = null!;
    public AudioClip Applause { get; private set; } = null!;

    public IReadOnlyList<AudioClip> All { get; }

    public static IReadOnlyList<string> Names { get; } =
        [MusicName, BallCollectName, ClickName, HookName, ClashName, CompletionName, ApplauseName];

    public bool TryFind(string name, out AudioClip clip) => byName.TryGetValue(name, out clip!);

    public AudioClip Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (TryFind(name, out var clip)) return clip;
        throw new KeyNotFoundException($"There is no audio clip named '{name}'; the clips are: {string.Join(", ", Names)}.");
    }
}
