using Hookline.Platform.Core;

namespace Hookline.Game.Flow;

/// <summary>The camera's vertical field of view per internal level; 0 keeps the camera's own.</summary>
public sealed class CamFOVPerLevel : Component
{
    public List<float> _CamFOVs = [];
}
