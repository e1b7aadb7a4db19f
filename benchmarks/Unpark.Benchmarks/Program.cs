using System.Reflection;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using Unpark.Benchmarks;

if (args.Length > 0 && args[0] == "startup")
{
    return StartupBenchmark.Run(args[1..]);
}

// A benchmark that throws or fails to build must fail the run, so CI notices it rotting.
IEnumerable<Summary> summaries = BenchmarkSwitcher.FromAssembly(Assembly.GetExecutingAssembly()).Run(args);
bool failed = false;
foreach (Summary summary in summaries)
{
    foreach (BenchmarkReport report in summary.Reports)
    {
        if (!report.Success || report.ExecuteResults.Any(r => r.ExitCode != 0))
        {
            Console.Error.WriteLine("benchmark failed: " + report.BenchmarkCase.DisplayInfo);
            failed = true;
        }
    }

    failed |= summary.HasCriticalValidationErrors;
}

return failed ? 1 : 0;
