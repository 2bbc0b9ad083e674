using BenchmarkDotNet.Running;

namespace Bench;

/// <summary>
/// Runs the benchmarks: `dotnet run -c Release --project bench/Bench -- --filter '*'`
/// (or a filter such as '*Frame*'). Memory columns show allocations per operation.
/// </summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
