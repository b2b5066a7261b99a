using System.Numerics;
using Hookline.Game.Flow;
using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Game.Throwables;

/// <summary>
/// Spare characters for the clones a level's gates make, copied while the level loads so that a gate's clone copies
/// nothing in play. There is one pattern per colour, a switched-off copy of the level's first character of that
/// colour as it waits to be thrown, and as many spares of it as the level's gates could make of that colour. A clone
/// taken out by a gate or a clash comes back here at the end of the frame, where it would have been destroyed, and
/// goes out again clean. Once the spares run out, clones are copied from the pattern as before.
/// </summary>
internal sealed class CloneSpares
{
    /// <summary>Most spares made of one colour, however much the level's gates could multiply.</summary>
    const int MostSpares = 32;

    ObjectPool? pool;

    /// <summary>Spares for the level that has just been made: its characters learn which pattern their clones come from.</summary>
    public void Prepare(LevelDetailScript level)
    {
        pool = null;
        int growth = Growth(level.SceneObject.GetComponentsInChildren<Multiplier>());
        if (growth <= 1) return;
        var characters = Characters(level);
        if (characters.Count == 0) return;
        pool = new SceneObject("Clone Spares").AddComponent<ObjectPool>();
        var patterns = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (var character in characters)
        {
            if (!patterns.TryGetValue(character._Color, out var pattern))
            {
                pattern = pool.KeepTemplate(character.SceneObject);
                patterns[character._Color] = pattern;
                int ofColour = characters.Count(c => string.Equals(c._Color, character._Color, StringComparison.Ordinal));
                pool.Prewarm(pattern, Math.Min(MostSpares, ofColour * (growth - 1)), comeAliveNow: true);
            }
            character.SparePattern = pattern;
        }
    }

    /// <summary>A spare for a clone of <paramref name="walker"/>, placed where it starts and turned as the walker is; null without spares.</summary>
    public ThrowCharacter? Take(ThrowCharacter walker, Vector3 position, Quaternion rotation)
    {
        if (pool is null || !Component.IsAlive(pool) || walker.SparePattern is not { IsDestroyed: false } pattern) return null;
        var spare = pool.Spawn(pattern, position, rotation);
        spare.LocalScale = walker.Transform.LocalScale;
        var clone = spare.SceneObject.GetComponent<ThrowCharacter>()!;
        clone.ComeOutOfSpares(pattern);
        return clone;
    }

    /// <summary>Takes a clone back, switched off under the pool, for a later clone.</summary>
    public void GiveBack(ThrowCharacter clone)
    {
        if (pool is not null && Component.IsAlive(pool)) pool.Despawn(clone.Transform);
        else SceneObject.Destroy(clone.SceneObject);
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
