namespace Hookline.Platform.Services;

/// <summary>A store that lives as long as the process: the default, and what tests use.</summary>
public sealed class InMemoryKeyValueStore : IKeyValueStore
{
    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();
}
