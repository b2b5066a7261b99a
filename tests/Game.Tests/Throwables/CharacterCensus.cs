using Hookline.Game.Throwables;
using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Tests.Game.Throwables;

/// <summary>
/// Added to the fixture's characters: every character made, the level's own and every clone (copies carry it),
/// signs in when it comes alive, with the frame and game time. A spare the level makes ahead for clones signs in
/// when it is sent out as a clone (each time: a spare that comes back and goes out again is a new clone), not
/// while it waits in its pool.
/// </summary>
public sealed class CharacterCensus : Component
{
    static readonly PerEngine<List<CensusEntry>> census = new(static () => []);

    /// <summary>The census of the engine current on this thread.</summary>
    public static IReadOnlyList<CensusEntry> Entries => census.Value;

    public static void Clear() => census.Value.Clear();

    protected override void OnEnable()
    {
        if (Transform.Parent?.SceneObject.GetComponent<ObjectPool>() is { } pool && !pool.IsSpawned(Transform)) return;
        var character = SceneObject.GetComponent<ThrowCharacter>();
        if (character is not null) census.Value.Add(new CensusEntry(character, Clock.FrameCount, Clock.Time));
    }
}
