using BenchmarkDotNet.Running;

namespace Claywheel.Bench;

/// <summary>Entry point: pick benchmarks with <c>--filter</c>, e.g. <c>--filter '*Engine*'</c>.</summary>
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
