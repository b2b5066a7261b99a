using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Perfolizer.Horology;

namespace Hookline.Bench;

/// <summary>
/// Runs the benchmarks. <c>--quick</c> runs every benchmark once through with a very short in-process job, so CI can
/// check that they all still run (the figures it prints are rough); without it, the usual BenchmarkDotNet switches.
/// </summary>
public static class Program
{
    const string QuickFlag = "--quick";

    public static int Main(string[] args)
    {
        var switcher = BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly);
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
}
