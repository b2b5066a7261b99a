namespace Hookline.Platform.Services;

/// <summary>
/// One call a <see cref="RecordingAndroidBridge"/> received. <see cref="ClassName"/> is the class for static
/// access and the target's class for instance calls; <see cref="Target"/> is null for static access.
/// </summary>
public sealed record AndroidBridgeCall(
    AndroidCallKind Kind,
    string ClassName,
    AndroidObject? Target,
    string Member,
    IReadOnlyList<object?> Arguments)
{
    public override string ToString() =>
        $"{Kind} {ClassName}.{Member}({string.Join(", ", Arguments.Select(a => a?.ToString() ?? "null"))})";
}
