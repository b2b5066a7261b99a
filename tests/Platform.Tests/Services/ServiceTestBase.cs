using Hookline.Platform.Core;
using Hookline.Platform.Services;

namespace Hookline.Tests.Platform.Services;

/// <summary>
/// Catches the debug log, gives each test its own temporary directory, and puts every service facade back
/// to its default afterwards, since the facades are global.
/// </summary>
public abstract class ServiceTestBase : IDisposable
{
    readonly Lazy<string> temporaryDirectory = new(() =>
        Directory.CreateTempSubdirectory("hookline-services-").FullName);

    protected ServiceTestBase() => DebugLog.SetSink(Log.Add);

    protected List<string> Log { get; } = [];

    protected string TemporaryDirectory => temporaryDirectory.Value;

    public void Dispose()
    {
        DebugLog.SetSink(null);
        KeyValueStore.Current = null;
        Analytics.Current = null;
        HapticLibrary.Device = null;
        HapticLibrary.ApiLevel = HapticLibrary.AmplitudeControlApiLevel;
        Links.Opener = null;
        PlatformInfo.Current = RuntimePlatformKind.Desktop;
        PlatformInfo.EditorOnWindows = false;
        AndroidBridge.Current = null;
        IosHaptics.Current = null;
        if (temporaryDirectory.IsValueCreated) Directory.Delete(temporaryDirectory.Value, recursive: true);
        GC.SuppressFinalize(this);
    }
}
