using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hookline.Game.Flow;
using Hookline.Game.Throwables;
using Hookline.Platform.Audio;
using Hookline.Platform.Core;
using Hookline.Platform.Headless;
using Hookline.Platform.Scenes;

namespace Hookline.Tests.Game.Throwables;

/// <summary>
/// The real Game scene, playing a fixture level built from the game's own templates (buckets, gates, characters).
/// The first level the scene lists is replaced from memory by the fixture, so the level manager starts it as it
/// would start a designed level. Characters are thrown as a rope's stream throws them: a waypoint array and the
/// bucket, one character after another.
/// </summary>
public sealed class ThrowStage
{
    public const string LevelName = "Throw Fixture";

    static readonly Lazy<IReadOnlyList<string>> levelNames = new(ReadLevelNames);

    public ThrowStage(params string[] objects)
    {
        Hookline.Game.GameSetup.Register();
        Scenes.RegisterAssembly(typeof(ThrowStage).Assembly);
        Host = new HeadlessHost();
        CharacterCensus.Clear();
        // The scene loads every level it lists; the first is the one a new player starts on.
        Scenes.AddJson(levelNames.Value[0], LevelJson(LevelName, objects));
        for (int i = 1; i < levelNames.Value.Count; i++) Scenes.AddJson(levelNames.Value[i], LevelJson("Unplayed " + i, []));
        Host.LoadScene("Game");
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameController Controller => GameController.Instance!;

    public Transform Level => Controller._CurrentLevelInfo!.Transform;

    /// <summary>Every character made so far, the level's own first, clones in the order they were made.</summary>
    public static IReadOnlyList<CensusEntry> Census => CharacterCensus.Entries;

    /// <summary>Characters in the scene: neither destroyed nor back among the level's spares.</summary>
    public static IEnumerable<ThrowCharacter> Alive =>
        Census.Select(e => e.Character).Distinct().Where(c => Component.IsAlive(c) && c.SceneObject.IsRunning);

    public ThrowCharacter Character(string name) =>
        Census.First(e => e.Character.SceneObject.Name == name).Character;

    public TargetBucket Bucket(string name) => Part(name).GetComponent<TargetBucket>()!;

    public Multiplier Gate(string name) => Part(name).GetComponent<Multiplier>()!;

    public SceneObject Part(string name) =>
        Level.Find(name)?.SceneObject ?? throw new InvalidOperationException($"No '{name}' in the fixture level.");

    /// <summary>Throws each character in turn along <paramref name="path"/>, <paramref name="intervalSeconds"/> of game time apart.</summary>
    public void Stream(IEnumerable<ThrowCharacter> characters, Vector3[] path, TargetBucket bucket, float intervalSeconds)
    {
        bool first = true;
        foreach (var character in characters)
        {
            if (!first) Host.RunFor(intervalSeconds);
            character.ThrowAlongWaypoints(path, bucket);
            first = false;
        }
    }

    /// <summary>Runs until no character is in play any more and the level has ended.</summary>
    public void RunUntilThrowEnds(float maxSeconds = 10f) =>
        Host.RunUntil(() => Controller._CharThrownCount <= 0 && Controller._State != GameState.Gameplay, maxSeconds,
            "The end of the throw");

    /// <summary><paramref name="count"/> waypoints evenly spaced from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Vector3[] Line(Vector3 from, Vector3 to, int count) =>
        Enumerable.Range(0, count).Select(i => Vector3.Lerp(from, to, count == 1 ? 0 : i / (float)(count - 1))).ToArray();

    // ---- the fixture level's objects ----

    public static string Bucket(string color, string name, Vector3 position, int requirement) =>
        Instance("bucket/" + color, name, position, Override("TargetBucket", new JsonObject { ["_Requirement"] = requirement }));

    public static string Gate(MultiplierType type, int value, string name, Vector3 position) =>
        Instance("gates/" + type, name, position, Override("Multiplier", new JsonObject { ["value"] = value }));

    /// <summary>A character of the template <paramref name="template"/>, its colour spelled <paramref name="color"/> (the template's own when null).</summary>
    public static string Character(string template, string name, Vector3 position, string? color = null)
    {
        var overrides = color is null ? null : Override("ThrowCharacter", new JsonObject { ["_Color"] = color });
        var instance = JsonNode.Parse(Instance("characters/" + template, name, position, overrides))!.AsObject();
        instance["components"] = new JsonArray(new JsonObject { ["type"] = nameof(CharacterCensus) });
        return instance.ToJsonString();
    }

    static string Instance(string template, string name, Vector3 position, JsonObject? overrides)
    {
        var instance = new JsonObject
        {
            ["template"] = "templates/" + template,
            ["name"] = name,
            ["position"] = new JsonArray(position.X, position.Y, position.Z),
        };
        if (overrides is not null) instance["overrides"] = overrides;
        return instance.ToJsonString();
    }

    static JsonObject Override(string component, JsonObject values) => new() { ["."] = new JsonObject { [component] = values } };

    /// <summary>Characters "<paramref name="prefix"/> 0" … standing in a row to the left of the board, apart from each other.</summary>
    public static IEnumerable<string> Characters(string template, string prefix, int count, float y) =>
        Enumerable.Range(0, count).Select(i => Character(template, $"{prefix} {i}", new Vector3(-6 - 0.5f * i, y, 0)));

    public IEnumerable<ThrowCharacter> CharactersNamed(string prefix, int count) =>
        Enumerable.Range(0, count).Select(i => Character($"{prefix} {i}"));

    static string LevelJson(string levelName, IEnumerable<string> objects)
    {
        var list = objects.ToList();
        var buckets = list
            .Where(o => o.Contains("templates/bucket/", StringComparison.Ordinal))
            .Select(o => JsonDocument.Parse(o).RootElement.GetProperty("name").GetString()!)
            .Select(n => $$"""{"ref": "{{levelName}}/{{n}}", "component": "TargetBucket"}""");
        return $$"""
            {
              "name": "{{levelName}}",
              "components": [{"type": "LevelDetailScript", "_Name": "{{levelName}}", "_Buckets": [{{string.Join(", ", buckets)}}]}],
              "children": [{"name": "Tutorial", "active": false}{{string.Concat(list.Select(o => ", " + o))}}]
            }
            """;
    }

    static IReadOnlyList<string> ReadLevelNames()
    {
        string path = Path.Combine(Scenes.ContentRoot, "scenes", "Game.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        return FindLevels(doc.RootElement) ?? throw new InvalidOperationException($"{path} lists no levels.");
    }

    static List<string>? FindLevels(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) return null;
        if (element.TryGetProperty("components", out var components))
            foreach (var c in components.EnumerateArray())
                if (c.TryGetProperty("_Levels", out var levels))
                    return levels.EnumerateArray().Select(l => l.GetProperty("template").GetString()!).ToList();
        foreach (var key in new[] { "objects", "children" })
            if (element.TryGetProperty(key, out var children))
                foreach (var child in children.EnumerateArray())
                    if (FindLevels(child) is { } found) return found;
        return null;
    }
}
