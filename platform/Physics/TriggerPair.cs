namespace Hookline.Platform.Physics;

/// <summary>Two overlapping colliders of a trigger step; <see cref="A"/> has the lower physics id, and <see cref="Key"/> packs both ids.</summary>
internal readonly record struct TriggerPair(long Key, Collider A, Collider B)
{
    public static TriggerPair Of(Collider first, Collider second)
    {
        var (a, b) = first.PhysicsId < second.PhysicsId ? (first, second) : (second, first);
        return new TriggerPair(((long)a.PhysicsId << 32) | (uint)b.PhysicsId, a, b);
    }
}
