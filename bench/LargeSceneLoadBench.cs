using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Hookline.Platform.Core;
using Hookline.Platform.Engine;
using Hookline.Platform.Scenes;

namespace Hookline.Bench;

/// <summary>
/// Loading large legal files: a scene of one board with <see cref="Objects"/> children, each with a component whose
/// reference names a sibling; and a scene holding one instance of a template of that many objects, its template
/// read afresh each time. The "objects/ms" column is the load speed; it should stay about the same as the file grows.
/// Run: <c>dotnet run -c Release --project bench -- --filter *LargeSceneLoadBench*</c>.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ObjectsPerMillisecondConfig))]
public class LargeSceneLoadBench
{
    [Params(1_000, 10_000, 50_000)]
    public int Objects { get; set; }

    public sealed class LargePart : Component
    {
        public int _Index;
        public SceneObject? _Next;
    }

    [GlobalSetup]
    public void Setup()
    {
        BenchEngine.Fresh();
        DebugLog.SetSink(_ => { });
        Scenes.RegisterAssembly(typeof(LargeSceneLoadBench).Assembly);
        Scenes.AddJson("scenes/Large", "{ \"objects\": [" + Board(Objects) + "] }");
        Scenes.AddJson("templates/LargeBoard", Board(Objects));
        Scenes.AddJson("scenes/LargeInstance", """{ "objects": [ { "template": "templates/LargeBoard", "name": "Board" } ] }""");
    }

    /// <summary>"Board" and its children "Part 0" to "Part n-1"; each part's reference names a part far from it.</summary>
    static string Board(int parts)
    {
        var json = new StringBuilder("{ \"name\": \"Board\", \"children\": [\n");
        for (int i = 0; i < parts; i++)
        {
            if (i > 0) json.Append(",\n");
            json.Append(CultureInfo.InvariantCulture,
                $$"""{ "name": "Part {{i}}", "position": [{{i % 100}}, {{i / 100}}, 0], "components": [ { "type": "LargePart", "_Index": {{i}}, "_Next": { "ref": "Board/Part {{(i * 7919L + 1) % parts}}" } } ] }""");
        }
        return json.Append("\n] }").ToString();
    }

    [Benchmark(Description = "scene file")]
    public void LoadScene() => Engine.Current!.LoadScene("Large");

    [Benchmark(Description = "template file, one instance")]
    public void LoadTemplate()
    {
        SceneSwitch.Current.Templates.Clear();
        Engine.Current!.LoadScene("LargeInstance");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchEngine.End();

    sealed class ObjectsPerMillisecondConfig : ManualConfig
    {
        public ObjectsPerMillisecondConfig() => AddColumn(new ObjectsPerMillisecondColumn());
    }

    /// <summary>The benchmark's <see cref="Objects"/> divided by its mean time in milliseconds.</summary>
    sealed class ObjectsPerMillisecondColumn : IColumn
    {
        public string Id => nameof(ObjectsPerMillisecondColumn);
        public string ColumnName => "objects/ms";
        public bool AlwaysShow => true;
        public ColumnCategory Category => ColumnCategory.Custom;
        public int PriorityInCategory => 0;
        public bool IsNumeric => true;
        public UnitType UnitType => UnitType.Dimensionless;
        public string Legend => "Objects loaded per millisecond (Objects / Mean)";
        public bool IsAvailable(Summary summary) => true;
        public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var stats = summary[benchmarkCase]?.ResultStatistics;
            // A joined run's summary asks of other benchmarks too, which have no object count.
            if (stats is null || benchmarkCase.Parameters[nameof(Objects)] is not int objects) return "-";
            return (objects / (stats.Mean / 1e6)).ToString("N1", CultureInfo.InvariantCulture);
        }

        public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style) => GetValue(summary, benchmarkCase);
    }
}
