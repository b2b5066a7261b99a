using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Hookline.Bench;

/// <summary>
/// Runs the benchmarks. <c>--quick</c> runs every benchmark once through with a very short in-process job, so CI can
/// check that they all still run (the figures it prints are rough). <c>--before DIR</c> runs each benchmark twice in
/// one run, side by side: built against the engine and game of the checkout in DIR ("before") and against this
/// one ("after"); with <c>--on-before-content</c> also this one reading DIR's content ("after-old-content"), which tells
/// a slower engine from content that grew. Otherwise, the usual BenchmarkDotNet switches.
/// </summary>
public static class Program
{
    const string QuickFlag = "--quick";
    const string BeforeFlag = "--before";
    const string OnBeforeContentFlag = "--on-before-content";

    public static int Main(string[] args)
    {
        var switcher = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly);
        int before = Array.IndexOf(args, BeforeFlag);
        if (before >= 0 && before + 1 < args.Length)
        {
            bool onBeforeContent = args.Contains(OnBeforeContentFlag);
            var others = args.Where((a, i) => i != before && i != before + 1 && a != OnBeforeContentFlag).ToArray();
            var compared = switcher.Run(others, BeforeAfterConfig(Path.GetFullPath(args[before + 1]), onBeforeContent)).ToList();
            return compared.Count == 0 || compared.Any(HasFailures) ? 1 : 0;
        }
        if (!args.Contains(QuickFlag))
        {
            switcher.Run(args);
            return 0;
        }
        var rest = args.Where(a => a != QuickFlag).ToArray();
        var summaries = switcher.RunAll(QuickConfig(), rest).ToList();
        bool failed = summaries.Count == 0 || summaries.Any(HasFailures);
        return failed ? 1 : 0;
    }

    static bool HasFailures(Summary summary) =>
        summary.HasCriticalValidationErrors || summary.Reports.Any(r => !r.Success);

    /// <summary>In process (no project to build), three warm-ups and three iterations of about 100 ms each.</summary>
    static IConfig QuickConfig()
    {
        var job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithLaunchCount(1)
            .WithWarmupCount(3)
            .WithIterationCount(3)
            .WithIterationTime(TimeInterval.FromMilliseconds(100))
            .WithId("Quick");
        return DefaultConfig.Instance.AddJob(job).WithOptions(ConfigOptions.DisableOptimizationsValidator);
    }

    /// <summary>
    /// Two jobs alike but for the engine they are built against: the project's EngineRoot property points the
    /// "before" build at the other checkout and keeps its intermediate files apart (EngineBuild); that job reads the
    /// other checkout's content too, as its game knows only its own scene data. Neither build compiles the engine
    /// ahead (the desktop's Release build does, and its images land beside the benchmark): code compiled ahead is not
    /// tuned as the JIT's is, and a benchmark whose few long calls never get it recompiled would measure that instead
    /// of the engine.
    /// </summary>
    static IConfig BeforeAfterConfig(string beforeRoot, bool onBeforeContent)
    {
        var notAhead = new MsBuildArgument("/p:CompileAhead=false");
        var shape = Job.Default.WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(12);
        var beforeContent = new EnvironmentVariable(BenchEngine.ContentVariable, Path.Combine(beforeRoot, "content"));
        var beforeJob = shape.WithArguments([
                new MsBuildArgument($"/p:EngineRoot={beforeRoot}"),
                new MsBuildArgument("/p:EngineBuild=before"),
                notAhead,
            ])
            .WithEnvironmentVariables(beforeContent)
            .WithId("before");
        var afterJob = shape.WithArguments([notAhead]).WithId("after");
        var config = DefaultConfig.Instance.AddJob(beforeJob).AddJob(afterJob).WithOptions(ConfigOptions.JoinSummary);
        return onBeforeContent ? config.AddJob(shape.WithArguments([notAhead]).WithEnvironmentVariables(beforeContent).WithId("after-old-content")) : config;
    }
}
