using Hookline.Platform.Services;

namespace Hookline.Game.Interface;

/// <summary>Free helpers; here the haptic requests. Callers test <c>SoundManager.Instance._Vibration</c> first.</summary>
public static partial class Util
{
    /// <summary>
    /// Hands the kind to the haptics library. On iOS, where the library's Android waveforms do nothing, the iOS
    /// haptic plugin gets the matching feedback as well.
    /// </summary>
    public static void Vibrate(HapticKind _type)
    {
        HapticLibrary.Play((HapticPattern)_type);
        if (PlatformInfo.Current == RuntimePlatformKind.iOS) VibrateiOS(_type);
    }

    /// <summary>The iOS plugin's feedback for each kind: selection, a notification, or an impact.</summary>
    static void VibrateiOS(HapticKind _type)
    {
        var plugin = IosHaptics.Current;
        if (plugin is null) return;
        switch (_type)
        {
            case HapticKind.Selection: plugin.Selection(); break;
            case HapticKind.Success: plugin.Notification(IosNotificationType.Success); break;
            case HapticKind.Warning: plugin.Notification(IosNotificationType.Warning); break;
            case HapticKind.Failure: plugin.Notification(IosNotificationType.Error); break;
            case HapticKind.LightImpact: plugin.Impact(IosImpactStyle.Light); break;
            case HapticKind.MediumImpact: plugin.Impact(IosImpactStyle.Medium); break;
            case HapticKind.HeavyImpact: plugin.Impact(IosImpactStyle.Heavy); break;
        }
    }
}
