using System.Globalization;
using System.Text;

namespace Hookline.Desktop.Logging;

/// <summary>
/// This run's log file, <c>logs/hookline-YYYYMMDD-HHMMSS-PID.log</c> in the state directory; the files of the last
/// <see cref="KeptRuns"/> runs are kept, older ones removed. Every line is written through at once, so a crash
/// loses nothing, and the last lines stay in memory for the crash report. A log that cannot be opened (a read-only
/// disk) leaves the run with lines in memory only.
/// </summary>
public sealed class RunLog : IDisposable
{
    public const int KeptRuns = 5;
    public const string FolderName = "logs";
    public const int RememberedLines = 40;
    const string Prefix = "hookline-";
    const string Extension = ".log";

    readonly StreamWriter? writer;
    readonly Lock gate = new();

    // The last lines, a ring of character buffers kept for reuse: a line written in play (a throw's end) makes nothing
    // on the heap unless it is longer than any its slot held before.
    readonly char[]?[] recent = new char[]?[RememberedLines];
    readonly int[] recentLengths = new int[RememberedLines];
    int recentCount;
    int nextRecent;

    RunLog(string? path, StreamWriter? writer)
    {
        Path = path;
        this.writer = writer;
        for (int i = 0; i < RememberedLines; i++) recent[i] = new char[LineRoom];
    }

    /// <summary>Characters each remembered line has room for from the start; a longer line makes its slot larger.</summary>
    const int LineRoom = 160;

    /// <summary>The log file, or null when none could be opened.</summary>
    public string? Path { get; }

    /// <summary>Lines go to the file and, when <paramref name="echo"/> is given, there too (standard error in Debug builds).</summary>
    public Action<string>? Echo { get; init; }

    /// <summary>Opens a new log file for this run in <paramref name="stateDirectory"/>, removing the oldest beyond the kept few.</summary>
    public static RunLog Open(string stateDirectory, DateTime now, int processId, Action<string>? echo = null)
    {
        string folder = System.IO.Path.Combine(stateDirectory, FolderName);
        string name = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{now:yyyyMMdd-HHmmss}-{processId}{Extension}");
        string path = System.IO.Path.Combine(folder, name);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            var writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            RemoveOldRuns(folder, keep: path);
            return new RunLog(path, writer) { Echo = echo };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            echo?.Invoke($"Hookline: no log file ({e.Message})");
            return new RunLog(null, null) { Echo = echo };
        }
    }

    /// <summary>Writes one line, stamped with the time of day.</summary>
    public void Write(string text)
    {
        lock (gate)
        {
            var line = Remember(text);
            try
            {
                writer?.WriteLine(line);
            }
            catch (Exception e) when (e is IOException or ObjectDisposedException)
            {
                // A full disk stops the file, not the game.
            }
        }
        Echo?.Invoke(text);
    }

    /// <summary>The last lines written, oldest first.</summary>
    public IReadOnlyList<string> RecentLines()
    {
        lock (gate)
        {
            var lines = new string[recentCount];
            for (int i = 0; i < recentCount; i++)
            {
                int slot = (nextRecent - recentCount + i + RememberedLines) % RememberedLines;
                lines[i] = new string(recent[slot]!, 0, recentLengths[slot]);
            }
            return lines;
        }
    }

    /// <summary>"HH:mm:ss.fff text" in the next slot of the ring, which it takes over from the oldest line.</summary>
    ReadOnlySpan<char> Remember(string text)
    {
        const int StampLength = 13; // "HH:mm:ss.fff "
        int slot = nextRecent;
        int length = StampLength + text.Length;
        var buffer = recent[slot];
        if (buffer is null || buffer.Length < length) recent[slot] = buffer = new char[Math.Max(length, 2 * (buffer?.Length ?? LineRoom))];
        DateTime.Now.TryFormat(buffer, out int written, "HH:mm:ss.fff", CultureInfo.InvariantCulture);
        buffer[written++] = ' ';
        text.CopyTo(0, buffer, written, text.Length);
        length = written + text.Length;
        recentLengths[slot] = length;
        nextRecent = (slot + 1) % RememberedLines;
        recentCount = Math.Min(recentCount + 1, RememberedLines);
        return buffer.AsSpan(0, length);
    }

    /// <summary>Keeps the newest <see cref="KeptRuns"/> logs (names sort by their start time), <paramref name="keep"/> among them.</summary>
    static void RemoveOldRuns(string folder, string keep)
    {
        string[] runs = Directory.GetFiles(folder, Prefix + "*" + Extension);
        Array.Sort(runs, StringComparer.Ordinal);
        foreach (string old in runs.Where(r => r != keep).SkipLast(KeptRuns - 1))
        {
            try
            {
                File.Delete(old);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another run still has it open (Windows); it goes next time.
            }
        }
    }

    public void Dispose()
    {
        lock (gate)
            writer?.Dispose();
    }
}
