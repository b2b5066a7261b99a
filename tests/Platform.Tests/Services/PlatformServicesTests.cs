using Hookline.Platform.Services;
using Xunit;

namespace Hookline.Tests.Platform.Services;

/// <summary>Platform identity and the two bridges that exist only on phones.</summary>
public sealed class PlatformServicesTests : ServiceTestBase
{
    [Theory]
    [InlineData(RuntimePlatformKind.Editor, true, true)]
    [InlineData(RuntimePlatformKind.Editor, false, false)]
    [InlineData(RuntimePlatformKind.Desktop, true, false)]
    [InlineData(RuntimePlatformKind.iOS, true, false)]
    [InlineData(RuntimePlatformKind.Android, true, false)]
    public void EditorOnWindows_reads_true_only_in_the_editor(RuntimePlatformKind platform, bool flag, bool expected)
    {
        PlatformInfo.Current = platform;
        PlatformInfo.EditorOnWindows = flag;

        Assert.Equal(expected, PlatformInfo.EditorOnWindows);
    }

    [Fact]
    public void On_the_desktop_there_is_no_android_bridge_and_no_ios_plugin()
    {
        Assert.Equal(RuntimePlatformKind.Desktop, PlatformInfo.Current);
        Assert.Null(AndroidBridge.Current);
        Assert.Null(IosHaptics.Current);
    }

    [Fact]
    public void The_recording_bridge_answers_what_it_was_given_and_records_every_call_with_its_argument_types()
    {
        var bridge = new RecordingAndroidBridge();
        var activity = new AndroidObject("com.example.PlayerActivity");
        var vibrator = new AndroidObject("android.os.Vibrator");
        var effect = new AndroidObject("android.os.VibrationEffect");
        bridge.SetStaticField("com.example.Player", "currentActivity", activity);
        bridge.SetStaticField("android.os.Build$VERSION", "SDK_INT", 30);
        bridge.SetReturn(activity.ClassName, "getSystemService", vibrator);
        bridge.SetReturn("android.os.VibrationEffect", "createOneShot", effect);
        AndroidBridge.Current = bridge;

        IAndroidBridge android = AndroidBridge.Current;
        AndroidObject foundActivity = android.GetStaticField<AndroidObject>("com.example.Player", "currentActivity");
        AndroidObject service = android.Call<AndroidObject>(foundActivity, "getSystemService", "vibrator");
        int sdk = android.GetStaticField<int>("android.os.Build$VERSION", "SDK_INT");
        AndroidObject made = android.CallStatic<AndroidObject>("android.os.VibrationEffect", "createOneShot", 40L, 120);
        android.Call(service, "vibrate", made);

        Assert.Same(activity, foundActivity);
        Assert.Same(vibrator, service);
        Assert.Equal(30, sdk);
        Assert.Same(effect, made);
        Assert.Equal(
            [
                "GetStaticField com.example.Player.currentActivity()",
                "Call com.example.PlayerActivity.getSystemService(vibrator)",
                "GetStaticField android.os.Build$VERSION.SDK_INT()",
                "CallStatic android.os.VibrationEffect.createOneShot(40, 120)",
                "Call android.os.Vibrator.vibrate(AndroidObject(android.os.VibrationEffect))",
            ],
            bridge.Calls.Select(c => c.ToString()));
        Assert.IsType<long>(bridge.Calls[3].Arguments[0]);
        Assert.IsType<int>(bridge.Calls[3].Arguments[1]);
        Assert.Same(vibrator, bridge.Calls[4].Target);
        Assert.Null(bridge.Calls[3].Target);
    }

    [Fact]
    public void The_recording_bridge_fails_like_android_on_what_it_was_not_given()
    {
        var bridge = new RecordingAndroidBridge();
        bridge.SetStaticField("android.os.Build$VERSION", "SDK_INT", 30);

        Assert.Throws<InvalidOperationException>(() => bridge.GetStaticField<int>("android.os.Build$VERSION", "RELEASE"));
        Assert.Throws<InvalidOperationException>(() =>
            bridge.Call<AndroidObject>(new AndroidObject("android.app.Activity"), "getSystemService", "vibrator"));
        Assert.Throws<InvalidCastException>(() => bridge.GetStaticField<string>("android.os.Build$VERSION", "SDK_INT"));
        Assert.Equal(3, bridge.Calls.Count);
    }

    [Fact]
    public void The_recording_bridge_keeps_the_arguments_as_they_were_at_the_call()
    {
        var bridge = new RecordingAndroidBridge();
        object?[] arguments = [20L];

        bridge.CallStatic("android.os.VibrationEffect", "createOneShot", arguments);
        arguments[0] = 99L;

        Assert.Equal([20L], Assert.Single(bridge.Calls).Arguments);
    }

    [Fact]
    public void The_recording_ios_plugin_keeps_each_call_in_order()
    {
        var plugin = new RecordingIosHaptics();
        IosHaptics.Current = plugin;

        IosHaptics.Current.Selection();
        IosHaptics.Current.Notification(IosNotificationType.Error);
        IosHaptics.Current.Impact(IosImpactStyle.Heavy);
        IosHaptics.Current.Notification(IosNotificationType.Success);

        Assert.Equal(["Selection", "Notification Error", "Impact Heavy", "Notification Success"], plugin.Calls);
    }
}
