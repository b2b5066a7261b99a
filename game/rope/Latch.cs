using Hookline.Platform.Core;

namespace Hookline.Game.Rope;

/// <summary>A hook point inside a bucket, with a ring that grows into view while a rope end is within reach.</summary>
public sealed class Latch : Component
{
    public SceneObject? _Ring;
}
