using System.Globalization;
using System.Numerics;
using System.Text;
using Hookline.Tests.Game.Levels;

namespace Hookline.Tests.Game.Rope;

/// <summary>
/// A small level on a bare board for rope tests: the real rope, latch, bucket and character templates placed where
/// a test needs them. It is supplied as the Game scene's first level, so it plays through the real controller and HUD.
/// </summary>
public sealed class RopeLevelFixture
{
    public const string Root = "Fixture";

    readonly List<string> children = [];

    /// <summary>
    /// A red rope whose source stands at <paramref name="source"/> and whose end starts at
    /// <paramref name="source"/> + <paramref name="endOffset"/>, with red characters standing to the left of the source.
    /// </summary>
    public RopeLevelFixture Rope(string name, Vector2 source, Vector2 endOffset, int particles = 40, float spacing = 0.1f,
        int characters = 0, float sourceRadius = 0.3f, Vector2? sourceVolumeAt = null, float? particleRadius = null)
    {
        var names = Enumerable.Range(1, characters).Select(i => $"{name} Character {i}").ToList();
        var refs = string.Join(", ", names.Select(n => $$"""{"ref": "{{Root}}/{{name}}/{{n}}"}"""));
        var kids = string.Join(", ", names.Select((n, i) =>
            $$"""{"template": "templates/characters/Red", "name": "{{n}}", "position": [{{F(-0.4f - 0.35f * i)}}, -0.5, 0]}"""));
        var volume = sourceVolumeAt is { } at
            ? $$""", "Source": {"SphereCollider": {"Radius": {{F(sourceRadius)}}, "Center": {{V(at)}}} }"""
            : $$""", "Source": {"SphereCollider": {"Radius": {{F(sourceRadius)}}} }""";
        var radius = particleRadius is { } r ? $", \"ParticleRadius\": {F(r)}" : "";
        var line = $$"""{"RopeActor": {"ParticleCount": {{particles}}, "RestSpacing": {{F(spacing)}}{{radius}}} }""";
        var end = $$"""{"position": {{V(endOffset)}}, "RopeDragController": {"_Characters": [{{refs}}]} }""";
        children.Add($$"""
            {
              "template": "templates/rope/Red", "name": "{{name}}", "position": {{V(source)}},
              "overrides": {"Line": {{line}}, "End": {{end}}{{volume}} },
              "children": [{{kids}}]
            }
            """);
        return this;
    }

    public RopeLevelFixture Latch(string name, Vector2 at)
    {
        children.Add($$"""{"template": "templates/latch/Latch", "name": "{{name}}", "position": {{V(at)}}}""");
        return this;
    }

    /// <summary>A red bucket (its latch sits inside it) at <paramref name="at"/>.</summary>
    public RopeLevelFixture Bucket(string name, Vector2 at, int requirement)
    {
        var overrides = $$"""{".": {"TargetBucket": {"_Requirement": {{requirement}}} } }""";
        children.Add($$"""
            {"template": "templates/bucket/Red", "name": "{{name}}", "position": {{V(at)}}, "overrides": {{overrides}} }
            """);
        return this;
    }

    /// <summary>A gate: a trigger sphere tagged "Multiplier" with a <c>Multiplier</c> beside it.</summary>
    public RopeLevelFixture Gate(string name, Vector2 at, float radius)
    {
        children.Add($$"""
            {"name": "{{name}}", "tag": "Multiplier", "position": {{V(at)}},
             "components": [{"type": "SphereCollider", "IsTrigger": true, "Radius": {{F(radius)}}}, {"type": "Multiplier", "value": 2}]}
            """);
        return this;
    }

    /// <summary>A peg (a solid sphere of radius 0.3) at <paramref name="at"/>.</summary>
    public RopeLevelFixture Peg(string name, Vector2 at)
    {
        children.Add($$"""{"template": "templates/peg/Peg", "name": "{{name}}", "position": {{V(at)}}}""");
        return this;
    }

    /// <summary>A platform (a solid box) at <paramref name="at"/>, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public RopeLevelFixture Platform(string name, Vector2 at, float width, float height)
    {
        children.Add($$"""{"template": "templates/platform/Platform", "name": "{{name}}", "position": {{V(at)}}, "scale": [{{F(width)}}, {{F(height)}}, 1]}""");
        return this;
    }

    /// <summary>A wall (a solid box) at <paramref name="at"/>, <paramref name="width"/> by <paramref name="height"/>.</summary>
    public RopeLevelFixture Wall(string name, Vector2 at, float width, float height)
    {
        children.Add($$"""{"template": "templates/peg/Wall", "name": "{{name}}", "position": {{V(at)}}, "scale": [{{F(width)}}, {{F(height)}}, 0.8]}""");
        return this;
    }

    public string Json()
    {
        var body = new StringBuilder();
        body.Append("""{"name": "Tutorial", "active": false}""");
        foreach (var child in children) body.Append(",\n").Append(child);
        return $$"""
            {
              "name": "{{Root}}",
              "components": [{"type": "LevelDetailScript", "_Name": "{{Root}}"}],
              "children": [{{body}}]
            }
            """;
    }

    /// <summary>The Game scene playing this level, start screen dismissed unless <paramref name="dismissStartScreen"/> is false.</summary>
    public LevelPlayer Start(Action? beforeFirstFrame = null, bool dismissStartScreen = true, float frameTime = 1f / 60)
    {
        var player = new LevelPlayer(1, frameTime: frameTime,
            templates: new Dictionary<string, string> { [LevelCatalog.SceneLevels[0]] = Json() });
        player.Host.LoadScene(LevelPlayer.GameScene);
        beforeFirstFrame?.Invoke();
        player.Host.Step();
        if (dismissStartScreen) player.DismissStartScreen();
        return player;
    }

    static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    static string V(Vector2 v) => $"[{F(v.X)}, {F(v.Y)}, 0]";
}
