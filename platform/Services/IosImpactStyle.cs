namespace Hookline.Platform.Services;

/// <summary>The iOS impact feedback styles.</summary>
public enum IosImpactStyle
{
    Light,
    Medium,
    Heavy,
}
