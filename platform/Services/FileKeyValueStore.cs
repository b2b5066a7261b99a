using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Hookline.Platform.Core;

namespace Hookline.Platform.Services;

/// <summary>
/// A store kept in one file (see <see cref="KeyValueFileFormat"/> for its format), read once when the store is made
/// and written through on every change. A change is written to a temporary file beside the real one, flushed
/// to disk, renamed over the real file, and the directory is flushed so that the rename itself survives a
/// power loss: a crash at any moment leaves either the old or the new content, never a mix.
///
/// A file that cannot be read is renamed to <c>&lt;file&gt;.damaged-&lt;UTC time&gt;</c>, one log line names both
/// paths, and the store starts from defaults; the damaged file is never deleted. Failed saves log one line
/// and keep the values in memory for the run. Meant for the main thread: it takes no locks.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    const string TemporarySuffix = ".tmp";
    const string DamagedSuffix = ".damaged-";
    const string DamagedTimeFormat = "yyyyMMdd'-'HHmmss";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string directory;
    readonly string temporaryPath;
    readonly Action<string> log;

    // False when a damaged file could not be moved aside: saving would overwrite the only copy of it.
    bool savesAllowed = true;

    // Set after a failed save so that a full disk logs once, not on every change.
    bool lastSaveFailed;

    // Kept between saves: a store written on every coin allocates next to nothing for it.
    readonly ArrayBufferWriter<byte> content = new(256);
    Utf8JsonWriter? writer;
    string[]? sortedKeys; // null once the keys change

    /// <summary>
    /// Reads the store at <paramref name="path"/>. Its lines go to <paramref name="log"/>, or to the debug log of
    /// the engine current when it writes one (a host that makes the store before its engine hands in the engine's log).
    /// </summary>
    public FileKeyValueStore(string path, Action<string>? log = null)
    {
        this.log = log ?? DebugLog.Write;
        Path = System.IO.Path.GetFullPath(path);
        directory = System.IO.Path.GetDirectoryName(Path) ?? throw new ArgumentException(
            $"The store needs a file path, not a root directory: {path}", nameof(path));
        temporaryPath = Path + TemporarySuffix;
        CreateDirectory();
        Load();
    }

    /// <summary>The full path of the store's file.</summary>
    public string Path { get; }

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out int value) ? value : defaultValue;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out int old) && old == value && !lastSaveFailed) return;
        if (!values.ContainsKey(key)) sortedKeys = null;
        values[key] = value;
        Save();
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!values.Remove(key) && !lastSaveFailed) return;
        sortedKeys = null;
        Save();
    }

    public void DeleteAll()
    {
        values.Clear();
        sortedKeys = null;
        Save();
    }

    void CreateDirectory()
    {
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not fatal: the first save tries again and says what went wrong.
        }
    }

    void Load()
    {
        byte[] content;
        try
        {
            if (!File.Exists(Path)) return;
            content = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepAside($"it could not be read: {e.Message}");
            return;
        }

        if (KeyValueFileFormat.TryRead(content, out Dictionary<string, int> read, out string problem))
        {
            foreach ((string key, int value) in read) values[key] = value;
            sortedKeys = null;
        }
        else
        {
            KeepAside(problem);
        }
    }

    void KeepAside(string problem)
    {
        string aside = FreeDamagedPath();
        try
        {
            File.Move(Path, aside);
            DirectoryFlush.Flush(directory);
            log($"Key-value store {Path} is damaged ({problem}); kept it as {aside} and started from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            savesAllowed = false;
            log($"Key-value store {Path} is damaged ({problem}) and could not be kept aside as {aside} " +
                $"({e.Message}); started from defaults and will not save this run, so the file stays as it is.");
        }
    }

    string FreeDamagedPath()
    {
        string stamp = DateTime.UtcNow.ToString(DamagedTimeFormat, CultureInfo.InvariantCulture);
        string candidate = Path + DamagedSuffix + stamp;
        for (int copy = 2; File.Exists(candidate) || Directory.Exists(candidate); copy++)
            candidate = $"{Path}{DamagedSuffix}{stamp}-{copy}";
        return candidate;
    }

    void Save()
    {
        if (!savesAllowed) return;
        sortedKeys ??= KeyValueFileFormat.SortedKeys(values);
        var bytes = KeyValueFileFormat.Write(values, sortedKeys, content, ref writer);
        try
        {
            WriteDurably(bytes);
            File.Move(temporaryPath, Path, overwrite: true);
            DirectoryFlush.Flush(directoryBytes ??= LinuxFile.PathBytes(directory));
            lastSaveFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteQuietly(temporaryPath);
            if (!lastSaveFailed)
                log($"Key-value store could not save {Path} ({e.Message}); " +
                    "values are kept in memory and saved with the next change that succeeds.");
            lastSaveFailed = true;
        }
    }

    /// <summary>The temporary file written and flushed; a directory gone since the last save is made again first.</summary>
    void WriteDurably(ReadOnlySpan<byte> bytes)
    {
        if (OperatingSystem.IsLinux())
        {
            int error = LinuxFile.WriteAndFlush(temporaryPathBytes ??= LinuxFile.PathBytes(temporaryPath), bytes);
            if (error == NoSuchEntry && !Directory.Exists(directory))
            {
                Directory.CreateDirectory(directory);
                error = LinuxFile.WriteAndFlush(temporaryPathBytes, bytes);
            }
            if (error != 0) throw new IOException($"{temporaryPath}: {new System.ComponentModel.Win32Exception(error).Message}");
            return;
        }
        if (!Directory.Exists(directory)) Directory.CreateDirectory(directory);
        using var handle = File.OpenHandle(temporaryPath, FileMode.Create, FileAccess.Write, FileShare.None);
        RandomAccess.Write(handle, bytes, 0);
        RandomAccess.FlushToDisk(handle);
    }

    const int NoSuchEntry = 2; // ENOENT
    byte[]? temporaryPathBytes;
    byte[]? directoryBytes;

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is harmless: the next save replaces it.
        }
    }
}
