using Hookline.Platform.Core;

namespace Hookline.Platform.Physics;

/// <summary>Base of the collider shapes. A trigger reports overlaps and blocks nothing.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
