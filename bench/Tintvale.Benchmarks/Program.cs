using BenchmarkDotNet.Running;

namespace Tintvale.Benchmarks;

/// <summary>Runs the benchmarks; pass BenchmarkDotNet's filters, e.g. <c>--filter *Frame*</c>.</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
