using System.Numerics;

namespace Hookline.Platform.Core;

/// <summary>What an input source reports for one frame: pointer position (bottom-left origin), main button, touches.</summary>
public readonly record struct PointerSample(Vector2 Position, bool Held, IReadOnlyList<Touch> Touches)
{
    public static PointerSample Idle { get; } = new(Vector2.Zero, false, []);
}
