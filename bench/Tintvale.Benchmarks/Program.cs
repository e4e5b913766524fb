using BenchmarkDotNet.Running;

namespace Tintvale.Benchmarks;

/// <summary>
/// Runs the benchmarks; pass BenchmarkDotNet's filters, e.g. <c>--filter *Frame*</c>, or
/// <c>--hint-scan</c> to time the hint on every board along the hints of every shipped level.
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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
