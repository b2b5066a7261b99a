using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Game.Throwables;

/// <summary>
/// Spare copies of what a level's play makes as it goes, so that play copies nothing: the characters a level's gates
/// clone and the pop-ups over the board. They are made once the player leaves the start screen (<see cref="MakeReady"/>),
/// or at the first need, not while the level loads: a retry or the next level shows sooner.
/// <para>Clones: one pattern per colour, a switched-off copy of the level's first character of that colour as it waits
/// to be thrown (taken while the level loads), and as many spares of it as the level's gates could make of that colour.
/// A clone taken out by a gate or a clash comes back at the end of the frame, where it would have been destroyed, and
/// goes out again clean. Once the spares run out, clones are copied from the pattern as before.</para>
/// <para>Pop-ups: a few copies of the pop-up template, each back when its show is over.</para>
/// </summary>
internal sealed class LevelSpares
{
    /// <summary>Most spares made of one colour, however much the level's gates could multiply.</summary>
    const int MostSpares = 32;

    /// <summary>Pop-ups ready from the start: more than show at once (each shows for about a second).</summary>
    const int PopupsReady = 8;

    ObjectPool? pool;
    readonly List<(SceneObject Template, int Count)> wanted = [];

    /// <summary>
    /// Spares for the level that has just been made: its characters learn which pattern their clones come from, and
    /// <paramref name="popup"/> (the pop-up template, if any) will have copies ready.
    /// </summary>
    public void Prepare(LevelDetailScript level, SceneObject? popup)
    {
        pool = new SceneObject("Level Spares").AddComponent<ObjectPool>();
        wanted.Clear();
        if (popup is not null && !popup.IsDestroyed) wanted.Add((popup, PopupsReady));
        int growth = Growth(level.SceneObject.GetComponentsInChildren<Multiplier>());
        if (growth <= 1) return;
        var characters = Characters(level);
        var patterns = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var character in characters)
        {
            if (!patterns.TryGetValue(character._Color, out var pattern))
            {
                pattern = pool.KeepTemplate(character.SceneObject);
                patterns[character._Color] = pattern;
                int ofColour = characters.Count(c => string.Equals(c._Color, character._Color, StringComparison.Ordinal));
                wanted.Add((pattern, Math.Min(MostSpares, ofColour * (growth - 1))));
            }
            character.SparePattern = pattern;
        }
    }

    /// <summary>
    /// Makes the spares, once: each comes alive (switched on and off), so what its components make when enabled (a
    /// trail's points, a burst's room) is made now, not in play.
    /// </summary>
    public void MakeReady()
    {
        if (wanted.Count == 0 || pool is null || !Component.IsAlive(pool)) return;
        foreach (var (template, count) in wanted)
            if (!template.IsDestroyed) pool.Prewarm(template, count, comeAliveNow: true);
        wanted.Clear();
    }

    /// <summary>A spare for a clone of <paramref name="walker"/>, placed where it starts and turned as the walker is; null without spares.</summary>
    public ThrowCharacter? Take(ThrowCharacter walker, Vector3 position, Quaternion rotation)
    {
        if (pool is null || !Component.IsAlive(pool) || walker.SparePattern is not { IsDestroyed: false } pattern) return null;
        MakeReady();
        var spare = pool.Spawn(pattern, position, rotation);
        spare.LocalScale = walker.Transform.LocalScale;
        var clone = spare.SceneObject.GetComponent<ThrowCharacter>()!;
        clone.ComeOutOfSpares(pattern);
        return clone;
    }

    /// <summary>A copy of the pop-up template <paramref name="template"/> at <paramref name="position"/>, a spare when one waits.</summary>
    public SceneObject Popup(SceneObject template, Vector3 position)
    {
        if (pool is null || !Component.IsAlive(pool)) return SceneObject.Copy(template, null, position, Quaternion.Identity);
        MakeReady();
        return pool.Spawn(template, position, Quaternion.Identity).SceneObject;
    }

    /// <summary>Takes a clone or a pop-up back, switched off under the pool, for a later one; one that is no spare is destroyed.</summary>
    public void GiveBack(Component part)
    {
        if (pool is not null && Component.IsAlive(pool) && pool.IsSpawned(part.Transform)) pool.Despawn(part.Transform);
        else SceneObject.Destroy(part.SceneObject);
    }

    /// <summary>How many characters one character can become through every multiply and add gate of the level, at most.</summary>
    static int Growth(List<Multiplier> gates)
    {
        int growth = 1;
        foreach (var gate in gates)
        {
            int factor = gate.type switch
            {
                MultiplierType.Multiply => Math.Max(1, gate.value),
                MultiplierType.Add => 1 + Math.Max(0, gate.value),
                _ => 1,
            };
            growth = (int)Math.Min(MostSpares + 1L, (long)growth * factor);
        }
        return growth;
    }

    static List<ThrowCharacter> Characters(LevelDetailScript level) =>
        level.SceneObject.GetComponentsInChildren<ThrowCharacter>();
}
