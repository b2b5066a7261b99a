using Hookline.Platform.Rendering;

namespace Hookline.Game.Common;

/// <summary>
/// The game's colours with their second cues, so a player who cannot tell the hues apart can still match a rope to
/// its bucket. The hues themselves live in the colour templates' materials; they step apart in lightness too
/// (dark blue, middle red, light yellow).
/// </summary>
public static class GamePalette
{
    public static IReadOnlyList<GameColour> Colours { get; } =
    [
        new("Red", "Stripes", PrimitiveShape.Cone, 0f),
        new("Blue", "Checker", PrimitiveShape.Cube, 45f),
        new("Yellow", "Dots", PrimitiveShape.Sphere, 0f),
    ];

    /// <summary>The colour of that name, ignoring case as buckets compare colours; null for a name the palette lacks.</summary>
    public static GameColour? Find(string? name)
    {
        // By index: a character switched on looks its colour up, and an enumerator through the interface is allocated.
        for (int i = 0; i < Colours.Count; i++)
            if (string.Equals(Colours[i].Name, name, StringComparison.OrdinalIgnoreCase)) return Colours[i];
        return null;
    }
}
