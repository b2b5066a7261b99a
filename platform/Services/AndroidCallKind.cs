namespace Hookline.Platform.Services;

/// <summary>What a recorded bridge call did.</summary>
public enum AndroidCallKind
{
    GetStaticField,
    CallStatic,
    Call,
}
