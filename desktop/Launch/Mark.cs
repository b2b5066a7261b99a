namespace Hookline.Desktop.Launch;

public static class Mark
{
    static readonly bool on = Environment.GetEnvironmentVariable("HL_MARK") == "1";
    static readonly long[] times = new long[256];
    static readonly string[] names = new string[256];
    static readonly int[] threads = new int[256];
    static int count;
    public static void At(string what)
    {
        if (!on)
            return;
        int i = Interlocked.Increment(ref count) - 1;
        if (i >= times.Length) return;
        times[i] = System.Diagnostics.Stopwatch.GetTimestamp();
        names[i] = what;
        threads[i] = Environment.CurrentManagedThreadId;
    }
    public static void Dump()
    {
        if (!on)
            return;
        double nowEpochMs = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < Math.Min(count, times.Length); i++)
        {
            double ms = nowEpochMs - (now - times[i]) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
            Console.Error.WriteLine($"MARK {ms:F1} {threads[i]} {names[i]}");
        }
    }
}
