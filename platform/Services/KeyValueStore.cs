using System.Diagnostics.CodeAnalysis;

namespace Hookline.Platform.Services;

/// <summary>
/// The game's persistent store. Game code calls the static operations (<c>KeyValueStore.GetInt(key, 1)</c>);
/// hosts choose where the values live by setting <see cref="Current"/>: the desktop host a
/// <see cref="FileKeyValueStore"/> in the data directory, tests an <see cref="InMemoryKeyValueStore"/>.
/// Until a host sets one, values live in memory for the run.
/// </summary>
public static class KeyValueStore
{
    static IKeyValueStore current = new InMemoryKeyValueStore();

    /// <summary>The backend behind the static operations. Assigning null puts back a fresh, empty in-memory store.</summary>
    [AllowNull]
    public static IKeyValueStore Current
    {
        get => current;
        set => current = value ?? new InMemoryKeyValueStore();
    }

    public static int GetInt(string key, int defaultValue = 0) => current.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => current.SetInt(key, value);

    public static bool HasKey(string key) => current.HasKey(key);

    public static void DeleteKey(string key) => current.DeleteKey(key);

    public static void DeleteAll() => current.DeleteAll();
}
