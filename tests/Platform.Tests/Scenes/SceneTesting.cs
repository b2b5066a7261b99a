using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using SceneFiles = Hookline.Platform.Scenes.Scenes;

namespace Hookline.Tests.Platform.Scenes;

/// <summary>Hosts for scene tests: the engine reset and this assembly's components known to scene files.</summary>
public static class SceneTesting
{
    public static HeadlessHost NewHost()
    {
        var host = new HeadlessHost();
        SceneFiles.RegisterAssembly(typeof(SceneTesting).Assembly);
        return host;
    }

    /// <summary>A live object of the running scene by path; fails the test if it is missing.</summary>
    public static SceneObject Live(string path) =>
        SceneObject.Find(path) ?? throw new InvalidOperationException($"no live object '{path}'");

    public static T Live<T>(string path) where T : Component =>
        Live(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");
}
