using Raylib_cs;

namespace Hookline.Desktop.Windowing;

/// <summary>
/// Raylib reports every texture and shader it loads on standard output. We keep only its errors,
/// unless HOOKLINE_RAYLIB_LOG asks for more (info, warning, error, none).
/// </summary>
public static class RaylibLog
{
    public const string Variable = "HOOKLINE_RAYLIB_LOG";

    public static void Configure()
    {
        string? wanted = Environment.GetEnvironmentVariable(Variable)?.Trim().ToLowerInvariant();
        TraceLogLevel level = wanted switch
        {
            "info" or "all" => TraceLogLevel.Info,
            "warning" => TraceLogLevel.Warning,
            "none" => TraceLogLevel.None,
            _ => TraceLogLevel.Error,
        };
        Raylib.SetTraceLogLevel(level);
    }
}
