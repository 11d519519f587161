using BenchmarkDotNet.Running;

namespace Quoin.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Quoin.Benchmarks -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
