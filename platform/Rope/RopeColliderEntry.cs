using Hookline.Platform.Physics;

namespace Hookline.Platform.Rope;

/// <summary>One slot of the rope collider registry. A free slot (its collider was switched off or destroyed) has no owner.</summary>
public readonly record struct RopeColliderEntry(Collider? Owner)
{
    public bool IsTrigger => Owner is not null && Owner.IsTrigger;
}
