using BenchmarkDotNet.Attributes;
using Hookline.Platform.Services;

namespace Hookline.Bench;

/// <summary>
/// What one change to the file store costs: serialising the values, writing and flushing a temporary file,
/// renaming it over the store and flushing the directory. The game changes a key a few times per level, so
/// this only has to stay well under a frame; the in-memory store is the floor.
/// </summary>
[MemoryDiagnoser]
public class ServicesStoreBench
{
    // The game keeps eight keys; a few more stand for other values a store may hold.
    const int KeysHeld = 12;

    string directory = "";
    FileKeyValueStore fileStore = null!;
    readonly InMemoryKeyValueStore memoryStore = new();
    int value;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("hookline-bench-").FullName;
        fileStore = new FileKeyValueStore(Path.Combine(directory, "store.json"));
        for (int i = 0; i < KeysHeld; i++)
        {
            fileStore.SetInt($"Key{i}", i);
            memoryStore.SetInt($"Key{i}", i);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(directory, recursive: true);

    [Benchmark(Description = "file store: SetInt, written through")]
    public void FileSetInt() => fileStore.SetInt("Level", ++value);

    [Benchmark(Baseline = true, Description = "memory store: SetInt")]
    public void MemorySetInt() => memoryStore.SetInt("Level", ++value);

    [Benchmark(Description = "file store: GetInt")]
    public int FileGetInt() => fileStore.GetInt("Key3");
}
