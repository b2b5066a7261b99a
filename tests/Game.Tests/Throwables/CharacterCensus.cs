using Hookline.Game.Throwables;
using Hookline.Platform.Core;

namespace Hookline.Tests.Game.Throwables;

/// <summary>
/// Added to the fixture's characters: every character made, the level's own and every clone (copies carry it),
/// signs in when it is created, with the frame and game time of its creation.
/// </summary>
public sealed class CharacterCensus : Component
{
    static readonly List<CensusEntry> entries = [];

    public static IReadOnlyList<CensusEntry> Entries => entries;

    public static void Clear() => entries.Clear();

    protected override void OnCreate()
    {
        var character = SceneObject.GetComponent<ThrowCharacter>();
        if (character is not null) entries.Add(new CensusEntry(character, Clock.FrameCount, Clock.Time));
    }
}
