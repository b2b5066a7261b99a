namespace Hookline.Platform.Scenes;

/// <summary>
/// A scene load running in the background (<see cref="Scenes.LoadInBackground"/>). <see cref="Progress"/> rises
/// from 0 to 1 over the frames it takes; <see cref="IsDone"/> turns true at the end of the frame in which the new
/// scene replaced the running one, or in which the load failed (<see cref="Error"/>) or was superseded by a later
/// load.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 when asked for, 1 once the new scene runs.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Why the load did not replace the scene (broken file, superseded), or null.</summary>
    public string? Error { get; internal set; }

    public bool Succeeded => IsDone && Error is null;
}
