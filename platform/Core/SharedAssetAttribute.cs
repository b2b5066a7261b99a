namespace Hookline.Platform.Core;

/// <summary>
/// Marks a class whose instances are shared assets (materials, clips): copying a scene object keeps the
/// reference instead of cloning the instance.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class SharedAssetAttribute : Attribute;
