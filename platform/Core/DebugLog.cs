namespace Hookline.Platform.Core;

/// <summary>
/// The debug log. Standard error on desktop; the headless host swaps in a recorder.
/// </summary>
public static class DebugLog
{
    static Action<string> sink = DefaultSink;

    public static void Write(string text) => sink(text);

    /// <summary>Replaces where lines go; null restores standard error.</summary>
    public static void SetSink(Action<string>? newSink) => sink = newSink ?? DefaultSink;

    static void DefaultSink(string text) => Console.Error.WriteLine(text);
}
