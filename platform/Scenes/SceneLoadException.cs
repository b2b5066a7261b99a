namespace Hookline.Platform.Scenes;

/// <summary>
/// A scene or template file that cannot be loaded. The message is the one line that names the file, the object
/// path, the component and the field, and what was expected.
/// </summary>
public sealed class SceneLoadException : Exception
{
    public SceneLoadException()
    {
    }

    public SceneLoadException(string message) : base(message)
    {
    }

    public SceneLoadException(string message, Exception innerException) : base(message, innerException)
    {
    }

    /// <summary>The file the fault lies in ("templates/Rope.json"), when it is known.</summary>
    internal string? FileLabel { get; init; }
}
