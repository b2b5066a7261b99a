using Hookline.Platform.Core;

namespace Hookline.Game.Toolkit;

/// <summary>One debug-log line per malformed range a designer left in a runner, written when the runner is created.</summary>
internal static class ToolkitDiagnostics
{
    public static void Report(Component owner, UIEvents? list, string field)
    {
        if (list is null || !list.HasProblems()) return;
        foreach (var problem in list.Problems()) Write(owner, $"{field} {problem}");
    }

    public static void Write(Component owner, string problem) =>
        DebugLog.Write($"{owner.GetType().Name} on '{owner.Transform.Path}': {problem}.");
}
