using BenchmarkDotNet.Running;

namespace Brickbound.Bench;

/// <summary>Runs the benchmarks chosen on the command line (all of them without arguments).</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
