using System.Text;
using Hookline.Platform.Services;
using Xunit;

namespace Hookline.Tests.Platform.Services;

/// <summary>
/// Every kind of file the store cannot trust: it must be kept aside byte for byte under a new name, named in
/// exactly one log line beside the store's own path, and the store must start from defaults and save normally.
/// </summary>
public sealed class FileKeyValueStoreDamageTests : ServiceTestBase
{
    const string GoodContent = "{\n  \"Level\": 12,\n  \"MusicVolume\": 0\n}\n";

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes(GoodContent[..14]) },
        { "empty", [] },
        { "only a byte-order mark", [0xEF, 0xBB, 0xBF] },
        { "zero bytes", new byte[64] },
        { "garbage", [0x7F, 0x45, 0x4C, 0x46, 0x02, 0x01, 0xFF, 0xFE, 0x00, 0x13] },
        { "not json text", Encoding.UTF8.GetBytes("Level=12\nMusicVolume=0\n") },
        { "trailing garbage", Encoding.UTF8.GetBytes(GoodContent + "}") },
        { "an array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "a bare number", Encoding.UTF8.GetBytes("12") },
        { "null", Encoding.UTF8.GetBytes("null") },
        { "text value", Encoding.UTF8.GetBytes("{\"Level\": \"12\"}") },
        { "fraction value", Encoding.UTF8.GetBytes("{\"Level\": 1.5}") },
        { "value past 32 bits", Encoding.UTF8.GetBytes("{\"Level\": 2147483648}") },
        { "boolean value", Encoding.UTF8.GetBytes("{\"Level\": true}") },
        { "nested object", Encoding.UTF8.GetBytes("{\"Level\": {\"value\": 1}}") },
        { "key given twice", Encoding.UTF8.GetBytes("{\"Level\": 1, \"Level\": 2}") },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_with_one_log_line_and_the_store_starts_from_defaults(
        string damage, byte[] content)
    {
        string path = Path.Combine(TemporaryDirectory, "store.json");
        File.WriteAllBytes(path, content);

        var store = new FileKeyValueStore(path);

        Assert.False(store.HasKey("Level"), damage);
        Assert.Equal(1, store.GetInt("Level", 1));
        string kept = Assert.Single(Directory.GetFiles(TemporaryDirectory, "store.json.damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.False(File.Exists(path));
        string line = Assert.Single(Log);
        Assert.Contains(path, line);
        Assert.Contains(kept, line);

        // The store goes on as a fresh one, and the kept file is left alone.
        store.SetInt("Level", 2);
        Assert.Equal(2, new FileKeyValueStore(path).GetInt("Level"));
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Single(Log);
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_gets_its_own_name()
    {
        string path = Path.Combine(TemporaryDirectory, "store.json");
        File.WriteAllText(path, "first damage");
        _ = new FileKeyValueStore(path);
        File.WriteAllText(path, "second damage");
        _ = new FileKeyValueStore(path);

        string[] kept = Directory.GetFiles(TemporaryDirectory, "store.json.damaged-*");
        Assert.Equal(2, kept.Length);
        Assert.Equal(["first damage", "second damage"], kept.Select(File.ReadAllText).Order());
        Assert.Equal(2, Log.Count);
    }
}
