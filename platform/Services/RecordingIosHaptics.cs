namespace Hookline.Platform.Services;

/// <summary>
/// Records the plugin calls it gets, in order, as text: "Selection", "Notification Success",
/// "Impact Heavy" and so on.
/// </summary>
public sealed class RecordingIosHaptics : IIosHaptics
{
    readonly List<string> calls = [];

    public IReadOnlyList<string> Calls => calls;

    public void Selection() => calls.Add(nameof(Selection));

    public void Notification(IosNotificationType type) => calls.Add($"{nameof(Notification)} {type}");

    public void Impact(IosImpactStyle style) => calls.Add($"{nameof(Impact)} {style}");

    public void Clear() => calls.Clear();
}
