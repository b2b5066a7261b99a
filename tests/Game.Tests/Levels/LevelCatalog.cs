using System.Text.Json;
using Hookline.Platform.Scenes;

namespace Hookline.Tests.Game.Levels;

/// <summary>The designed level files and the Game scene's list of level templates, read from the content folder.</summary>
public static class LevelCatalog
{
    static readonly Lazy<IReadOnlyList<string>> levelFiles = new(ReadLevelFiles);
    static readonly Lazy<IReadOnlyList<string>> sceneLevels = new(ReadSceneLevels);

    /// <summary>Names of content/levels/*.json, in play order (Level01, Level02, …).</summary>
    public static IReadOnlyList<string> LevelFiles => levelFiles.Value;

    /// <summary>The level templates the Game scene's level manager lists, in play order (e.g. "levels/Level01").</summary>
    public static IReadOnlyList<string> SceneLevels => sceneLevels.Value;

    public static string LevelPath(string name) => Path.Combine(Scenes.ContentRoot, "levels", name + ".json");

    public static JsonDocument ReadScene(string name) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Scenes.ContentRoot, "scenes", name + ".json")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });

    static IReadOnlyList<string> ReadLevelFiles() =>
        Directory.GetFiles(Path.Combine(Scenes.ContentRoot, "levels"), "Level*.json")
            .Select(Path.GetFileNameWithoutExtension)
            .Select(name => name!)
            .Order(StringComparer.Ordinal)
            .ToList();

    static IReadOnlyList<string> ReadSceneLevels()
    {
        using var doc = ReadScene(LevelPlayer.GameScene);
        foreach (var component in AllComponents(doc.RootElement))
        {
            if (component.GetProperty("type").GetString() != "LevelManager") continue;
            return component.GetProperty("_Levels").EnumerateArray().Select(e => e.GetProperty("template").GetString()!).ToList();
        }
        throw new InvalidOperationException("The Game scene has no LevelManager.");
    }

    /// <summary>Every component entry of a scene file, objects and children depth first.</summary>
    public static IEnumerable<JsonElement> AllComponents(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) yield break;
        if (element.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray()) yield return c;
        foreach (var key in new[] { "objects", "children" })
            if (element.TryGetProperty(key, out var list))
                foreach (var child in list.EnumerateArray())
                    foreach (var c in AllComponents(child)) yield return c;
    }
}
