using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Game.Throwables;

/// <summary>
/// Sends a pooled object back to its pool <see cref="_Time"/> seconds of game time after <see cref="Initialize"/>.
/// Set <see cref="_Time"/> and <see cref="_PoolName"/> first; the pool is looked up when the time comes.
/// </summary>
public sealed class DespawnToPool : Component
{
    public float _Time = 5f;
    public string? _PoolName;

    Action? backToPool; // made once, with the object: a pooled coin goes out and back again and again

    protected override void OnCreate() => backToPool = BackToPool;

    public void Initialize() => Schedule(backToPool ??= BackToPool, _Time);

    public void BackToPool()
    {
        var pool = _PoolName is null ? null : Pools.Get(_PoolName);
        if (pool is null)
        {
            DebugLog.Write($"DespawnToPool on '{Transform.Path}': no pool named '{_PoolName}'; the object stays out.");
            return;
        }
        pool.Despawn(Transform);
    }
}
