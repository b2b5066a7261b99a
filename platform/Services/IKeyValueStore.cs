namespace Hookline.Platform.Services;

/// <summary>Integers kept under text keys across runs of the game.</summary>
public interface IKeyValueStore
{
    /// <summary>The value under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    bool HasKey(string key);

    /// <summary>Removes one key; a key that is not there is no error.</summary>
    void DeleteKey(string key);

    /// <summary>Removes every key, also those the game does not know.</summary>
    void DeleteAll();
}
