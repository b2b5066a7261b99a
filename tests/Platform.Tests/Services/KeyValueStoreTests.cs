using Hookline.Platform.Services;
using Xunit;

namespace Hookline.Tests.Platform.Services;

public sealed class KeyValueStoreTests : ServiceTestBase
{
    public static TheoryData<string> StoreKinds => ["memory", "file"];

    IKeyValueStore MakeStore(string kind) => kind switch
    {
        "memory" => new InMemoryKeyValueStore(),
        _ => new FileKeyValueStore(Path.Combine(TemporaryDirectory, "store.json")),
    };

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void Values_round_trip_and_absent_keys_read_as_the_default(string kind)
    {
        IKeyValueStore store = MakeStore(kind);

        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(0, store.GetInt("Level"));
        Assert.False(store.HasKey("Level"));

        store.SetInt("Level", 7);
        store.SetInt("LastPlayedLevel", -1);
        store.SetInt("Money", int.MinValue);
        store.SetInt("Level", 8);

        Assert.Equal(8, store.GetInt("Level", 1));
        Assert.Equal(-1, store.GetInt("LastPlayedLevel", 5));
        Assert.Equal(int.MinValue, store.GetInt("Money"));
        Assert.True(store.HasKey("Level"));
        Assert.False(store.HasKey("level"));
    }

    [Theory]
    [MemberData(nameof(StoreKinds))]
    public void DeleteKey_removes_one_key_and_DeleteAll_removes_every_key(string kind)
    {
        IKeyValueStore store = MakeStore(kind);
        store.SetInt("Level", 3);
        store.SetInt("MusicVolume", 0);
        store.SetInt("SomeoneElsesKey", 9);

        store.DeleteKey("Level");
        store.DeleteKey("NeverSet");

        Assert.False(store.HasKey("Level"));
        Assert.Equal(1, store.GetInt("Level", 1));
        Assert.Equal(0, store.GetInt("MusicVolume", 1));

        store.DeleteAll();

        Assert.False(store.HasKey("MusicVolume"));
        Assert.False(store.HasKey("SomeoneElsesKey"));
        Assert.Equal(1, store.GetInt("MusicVolume", 1));
    }

    [Fact]
    public void A_file_store_made_again_on_the_same_file_reads_back_every_change()
    {
        string path = Path.Combine(TemporaryDirectory, "store.json");
        var first = new FileKeyValueStore(path);
        first.SetInt("Level", 12);
        first.SetInt("SFXVolume", 0);
        first.SetInt("Vibrations", 7);
        first.SetInt("Temporary", 1);
        first.DeleteKey("Temporary");
        first.SetInt("Level", 13);

        var second = new FileKeyValueStore(path);

        Assert.Equal(13, second.GetInt("Level", 1));
        Assert.Equal(0, second.GetInt("SFXVolume", 1));
        Assert.Equal(7, second.GetInt("Vibrations", 1));
        Assert.False(second.HasKey("Temporary"));

        second.DeleteAll();
        var third = new FileKeyValueStore(path);
        Assert.False(third.HasKey("Level"));
        Assert.Empty(Log);
    }

    [Fact]
    public void The_file_is_sorted_indented_json_and_a_hand_written_file_loads()
    {
        string path = Path.Combine(TemporaryDirectory, "store.json");
        var store = new FileKeyValueStore(path);
        store.SetInt("Level", 4);
        store.SetInt("HoopTutorial", 1);
        store.SetInt("Zäh \"quoted\"", -3);

        string[] lines = File.ReadAllLines(path);
        Assert.Equal(["{", "  \"HoopTutorial\": 1,", "  \"Level\": 4,", "  \"Zäh \\\"quoted\\\"\": -3", "}"], lines);

        // A person's edit: other spacing, a byte-order mark, an extra key.
        File.WriteAllText(path, "{\"Level\":9,   \"Money\" : 250 }", new System.Text.UTF8Encoding(true));
        var reloaded = new FileKeyValueStore(path);
        Assert.Equal(9, reloaded.GetInt("Level"));
        Assert.Equal(250, reloaded.GetInt("Money"));
        Assert.Empty(Log);
    }

    [Fact]
    public void A_missing_directory_is_made_and_a_leftover_temporary_file_is_ignored()
    {
        string path = Path.Combine(TemporaryDirectory, "data", "hookline", "store.json");

        var store = new FileKeyValueStore(path);
        Assert.True(Directory.Exists(Path.GetDirectoryName(path)));
        store.SetInt("Level", 2);

        // A crash between writing the temporary file and renaming it leaves the old content in place.
        File.WriteAllText(path + ".tmp", "{\"Level\": 99}");
        var reloaded = new FileKeyValueStore(path);
        Assert.Equal(2, reloaded.GetInt("Level"));

        reloaded.SetInt("Level", 3);
        Assert.Equal(3, new FileKeyValueStore(path).GetInt("Level"));
        Assert.False(File.Exists(path + ".tmp"));

        // The folder taken away while the game runs: the next save makes it again.
        Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
        reloaded.SetInt("Level", 4);
        Assert.Equal(4, new FileKeyValueStore(path).GetInt("Level"));
        Assert.Empty(Log);
    }

    [Fact]
    public void Saves_that_fail_log_once_and_keep_the_values_for_the_run()
    {
        // The store's path is taken by a directory, so the rename over it fails every time.
        string path = Path.Combine(TemporaryDirectory, "store.json");
        Directory.CreateDirectory(path);
        var store = new FileKeyValueStore(path);

        store.SetInt("Level", 5);
        store.SetInt("Money", 10);
        store.DeleteKey("Money");

        Assert.Equal(5, store.GetInt("Level"));
        Assert.False(store.HasKey("Money"));
        string line = Assert.Single(Log);
        Assert.Contains(path, line);
        Assert.True(Directory.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void The_facade_delegates_to_Current_and_null_puts_back_an_empty_memory_store()
    {
        var backend = new InMemoryKeyValueStore();
        KeyValueStore.Current = backend;

        KeyValueStore.SetInt("Level", 6);
        Assert.Equal(6, backend.GetInt("Level"));
        Assert.True(KeyValueStore.HasKey("Level"));
        Assert.Equal(6, KeyValueStore.GetInt("Level", 1));
        KeyValueStore.DeleteKey("Level");
        Assert.False(backend.HasKey("Level"));
        backend.SetInt("Music", 0);
        KeyValueStore.DeleteAll();
        Assert.False(backend.HasKey("Music"));

        KeyValueStore.SetInt("Level", 6);
        KeyValueStore.Current = null;
        Assert.IsType<InMemoryKeyValueStore>(KeyValueStore.Current);
        Assert.False(KeyValueStore.HasKey("Level"));
    }
}
