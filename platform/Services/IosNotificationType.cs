namespace Hookline.Platform.Services;

/// <summary>The iOS notification feedback types.</summary>
public enum IosNotificationType
{
    Success,
    Warning,
    Error,
}
