using Hookline.Platform.Services;

namespace Hookline.Desktop.Services;

/// <summary>
/// The engine's services as the desktop provides them: the store in a file and the analytics log in the data
/// directory, links through the system's opener, haptics as a camera shake, and the platform's identity.
/// </summary>
public static class DesktopServices
{
    public const string StoreFileName = "store.json";
    public const string AnalyticsFileName = "analytics.jsonl";

    /// <summary>
    /// Puts the desktop's services in place. A store file that cannot be read is set aside by the store itself
    /// (one log line) and the game starts from defaults.
    /// </summary>
    public static void Install(string dataDirectory, CameraShake shake)
    {
        KeyValueStore.Current = new FileKeyValueStore(Path.Combine(dataDirectory, StoreFileName));
        Analytics.Current = new JsonLinesAnalyticsSink(Path.Combine(dataDirectory, AnalyticsFileName));
        HapticLibrary.Device = shake;
        Links.Opener = new SystemLinkOpener();
        PlatformInfo.Current = RuntimePlatformKind.Desktop;
        PlatformInfo.EditorOnWindows = false;
        AndroidBridge.Current = null;
        IosHaptics.Current = null;
    }

    /// <summary>Back to the engine's defaults, which touch nothing outside the process.</summary>
    public static void Uninstall()
    {
        KeyValueStore.Current = null;
        Analytics.Current = null;
        HapticLibrary.Device = null;
        Links.Opener = null;
    }
}
