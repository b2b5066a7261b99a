using Hookline.Platform.Services;

namespace Hookline.Tests.StoreCrashWriter;

/// <summary>
/// Writes rounds of values into a file store until it is killed. Round g sets "Key00" … "Key{n-1}" to g in
/// order and then "Generation" to g, so every state the file may hold has the form: "Generation" = g, a run of
/// keys at g + 1, then the rest at g. A restarted writer goes on from the round the file holds.
/// Prints "ready" once its first change is on disk, so the test knows the kill lands among writes.
/// </summary>
public static class Program
{
    public const string GenerationKey = "Generation";
    public const string ReadyLine = "ready";

    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: StoreCrashWriter <store file> [key count]");
            return 2;
        }
        int keyCount = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 16;
        var store = new FileKeyValueStore(args[0]);
        bool announced = false;
        for (int generation = store.GetInt(GenerationKey) + 1; ; generation++)
        {
            for (int key = 0; key < keyCount; key++)
            {
                store.SetInt(KeyName(key), generation);
                if (!announced)
                {
                    Console.Out.WriteLine(ReadyLine);
                    Console.Out.Flush();
                    announced = true;
                }
            }
            store.SetInt(GenerationKey, generation);
        }
    }

    public static string KeyName(int index) => $"Key{index:00}";
}
