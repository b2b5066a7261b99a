namespace Hookline.Platform.Core;

/// <summary>Marks a private field that scene files may set and that copies carry over.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute;
