using BenchmarkDotNet.Running;

namespace Tintvale.Benchmarks;

/// <summary>
/// Runs the benchmarks; pass BenchmarkDotNet's filters, e.g. <c>--filter *Frame*</c>, or
/// <c>--hint-scan</c> to time the hint on every board along the hints of every shipped level, or
/// <c>--seed-data DIR KEY=N ...</c> to make a data folder for the window benchmarks.
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["--hint-scan"])
        {
            HintScan.Run();
            return;
        }

        if (args is ["--seed-data", .. var rest])
        {
            Environment.ExitCode = SeedData.Run(rest);
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
