namespace Hookline.Platform.Services;

/// <summary>The iOS haptic plugin's three feedback calls.</summary>
public interface IIosHaptics
{
    void Selection();

    void Notification(IosNotificationType type);

    void Impact(IosImpactStyle style);
}
