using System.Numerics;

namespace Hookline.Platform.Rendering;

/// <summary>Anything that can hand a renderer a chain of world positions, such as a rope's particles.</summary>
public interface IPolylineSource
{
    /// <summary>World positions in order along the chain; valid until the source next changes.</summary>
    ReadOnlySpan<Vector3> Points { get; }
}
