namespace Hookline.Platform.Services;

/// <summary>What a <see cref="BindingArgument"/> holds.</summary>
public enum BindingArgumentKind
{
    Int,
    Float,
    String,
    Bool,

    /// <summary>A scene object or a component (or nothing).</summary>
    Reference,
}
