namespace Hookline.Platform.Services;

/// <summary>
/// The object pools of the running scene by name. An <see cref="ObjectPool"/> registers itself while it is enabled;
/// when two enabled pools share a name, the one enabled first answers until it goes away.
/// </summary>
public static class Pools
{
    static readonly Dictionary<string, List<ObjectPool>> byName = new(StringComparer.Ordinal);

    /// <summary>The enabled pool registered under <paramref name="name"/>, or null.</summary>
    public static ObjectPool? Get(string name) =>
        byName.TryGetValue(name, out var pools) && pools.Count > 0 ? pools[0] : null;

    public static bool TryGet(string name, out ObjectPool pool)
    {
        pool = Get(name)!;
        return pool is not null;
    }

    internal static void Register(ObjectPool pool)
    {
        if (!byName.TryGetValue(pool._PoolName, out var pools)) byName[pool._PoolName] = pools = [];
        if (!pools.Contains(pool)) pools.Add(pool);
    }

    internal static void Unregister(ObjectPool pool)
    {
        foreach (var (name, pools) in byName)
        {
            if (!pools.Remove(pool)) continue;
            if (pools.Count == 0) byName.Remove(name);
            return;
        }
    }

    internal static void Reset() => byName.Clear();
}
