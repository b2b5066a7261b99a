using Hookline.Game.Interface;
using Hookline.Platform.Services;
using Hookline.Tests.Game.Flow;
using Xunit;

namespace Hookline.Tests.Game.Interface;

/// <summary>What the device receives for each haptic kind, the iOS plugin's share, and the direct Android vibrator.</summary>
public sealed class HapticTests
{
    /// <summary>Kind, API level, whether it is a single vibration, durations (ms), amplitudes (null: none).</summary>
    public static TheoryData<HapticKind, int, bool, long[], int[]?> Waveforms() => new()
    {
        { HapticKind.Selection, 26, true, [20], [50] },
        { HapticKind.LightImpact, 26, true, [20], [50] },
        { HapticKind.MediumImpact, 26, true, [40], [120] },
        { HapticKind.HeavyImpact, 26, true, [80], [255] },
        { HapticKind.Success, 26, false, [0, 20, 20, 80, 80, 20, 20, 80], [0, 50, 0, 255, 0, 50, 0, 255] },
        { HapticKind.Warning, 26, false, [0, 80, 20, 40], [0, 255, 0, 120] },
        { HapticKind.Failure, 26, false, [0, 40, 20, 40, 20, 80, 20, 20], [0, 120, 0, 120, 0, 255, 0, 50] },
        { HapticKind.Selection, 25, true, [20], null },
        { HapticKind.LightImpact, 25, true, [20], null },
        { HapticKind.MediumImpact, 25, true, [40], null },
        { HapticKind.HeavyImpact, 25, true, [80], null },
        { HapticKind.Success, 25, false, [0, 20, 20, 80, 80, 20, 20, 80], null },
        { HapticKind.Warning, 25, false, [0, 80, 20, 40], null },
        { HapticKind.Failure, 25, false, [0, 40, 20, 40, 20, 80, 20, 20], null },
    };

    [Theory]
    [MemberData(nameof(Waveforms))]
    public void EachKindReachesTheDeviceAsItsWaveform(HapticKind kind, int apiLevel, bool single, long[] durations, int[]? amplitudes)
    {
        var s = new GameSession();
        HapticLibrary.ApiLevel = apiLevel;
        s.Start();
        Util.Vibrate(kind);

        var played = Assert.Single(s.Haptics);
        Assert.Equal((int)kind, (int)played.Pattern);
        Assert.Equal(single, played.Waveform.IsOneShot);
        Assert.Equal(durations, played.Waveform.DurationsMs);
        Assert.Equal(amplitudes, played.Waveform.Amplitudes);
    }

    [Theory]
    [InlineData(HapticKind.Selection, "Selection")]
    [InlineData(HapticKind.Success, "Notification Success")]
    [InlineData(HapticKind.Warning, "Notification Warning")]
    [InlineData(HapticKind.Failure, "Notification Error")]
    [InlineData(HapticKind.LightImpact, "Impact Light")]
    [InlineData(HapticKind.MediumImpact, "Impact Medium")]
    [InlineData(HapticKind.HeavyImpact, "Impact Heavy")]
    public void OnIOSTheHapticPluginGetsTheMatchingFeedback(HapticKind kind, string call)
    {
        var s = new GameSession();
        var plugin = new RecordingIosHaptics();
        PlatformInfo.Current = RuntimePlatformKind.iOS;
        IosHaptics.Current = plugin;
        s.Start();
        Util.Vibrate(kind);
        Assert.Equal([call], plugin.Calls);
        Assert.Equal((int)kind, (int)Assert.Single(s.Haptics).Pattern);
    }

    [Fact]
    public void OffIOSThePluginIsNotCalled()
    {
        var s = new GameSession();
        var plugin = new RecordingIosHaptics();
        IosHaptics.Current = plugin;
        s.Start();
        Util.Vibrate(HapticKind.Success);
        Assert.Empty(plugin.Calls);
    }

    const string ActivityClass = "android.app.Activity";
    const string VibratorClass = "android.os.Vibrator";
    const string EffectClass = "android.os.VibrationEffect";

    static (GameSession Session, RecordingAndroidBridge Bridge, AndroidObject Service, AndroidObject Effect) OnAndroid(
        int apiLevel, RuntimePlatformKind platform = RuntimePlatformKind.Android)
    {
        var s = new GameSession();
        var bridge = new RecordingAndroidBridge();
        var activity = new AndroidObject(ActivityClass);
        var service = new AndroidObject(VibratorClass);
        var effect = new AndroidObject(EffectClass);
        bridge.SetStaticField(Vibrator.PlayerClassName, "currentActivity", activity);
        bridge.SetReturn(ActivityClass, "getSystemService", service);
        bridge.SetStaticField("android.os.Build$VERSION", "SDK_INT", apiLevel);
        bridge.SetReturn(EffectClass, "createOneShot", effect);
        AndroidBridge.Current = bridge;
        PlatformInfo.Current = platform;
        s.Start();
        return (s, bridge, service, effect);
    }

    [Fact]
    public void OnAndroidTheVibratorFindsTheServiceOnceOnItsFirstFrame()
    {
        var (_, bridge, _, _) = OnAndroid(26);
        Assert.Equal(
            ["GetStaticField " + Vibrator.PlayerClassName + ".currentActivity()", "Call " + ActivityClass + ".getSystemService(vibrator)"],
            bridge.Calls.Select(c => c.ToString()));
    }

    [Theory]
    [InlineData(26)]
    [InlineData(33)]
    public void FromApiLevel26EachVibrationIsAOneShotEffect(int apiLevel)
    {
        var (_, bridge, service, effect) = OnAndroid(apiLevel);
        bridge.Clear();
        var values = new VibrationValues { duration = 40, amplitude = 120 };
        Vibrator.Instance!.Vibrate(values);
        Vibrator.Instance.Vibrate(values);

        var vibrations = bridge.Calls.Where(c => c.Member == "vibrate").ToList();
        Assert.Equal(2, vibrations.Count);
        Assert.All(vibrations, c => Assert.Equal((service, effect), (c.Target, (AndroidObject?)c.Arguments.Single())));
        var creates = bridge.Calls.Where(c => c.Member == "createOneShot").ToList();
        Assert.Equal(2, creates.Count);
        Assert.All(creates, c => Assert.Equal(new object?[] { 40L, 120 }, c.Arguments));
    }

    [Fact]
    public void BeforeApiLevel26AVibrationIsAPlainDurationInMilliseconds()
    {
        var (_, bridge, service, _) = OnAndroid(25);
        bridge.Clear();
        Vibrator.Instance!.Vibrate(new VibrationValues { duration = 80, amplitude = 255 });

        var vibrate = Assert.Single(bridge.Calls, c => c.Member == "vibrate");
        Assert.Same(service, vibrate.Target);
        Assert.Equal(new object?[] { 80L }, vibrate.Arguments);
        Assert.DoesNotContain(bridge.Calls, c => c.Member == "createOneShot");
    }

    [Fact]
    public void OffAndroidTheVibratorDoesNothing()
    {
        var (_, bridge, _, _) = OnAndroid(26, RuntimePlatformKind.Desktop);
        Vibrator.Instance!.Vibrate(new VibrationValues { duration = 40, amplitude = 120 });
        Assert.Empty(bridge.Calls);
    }
}
