using BenchmarkDotNet.Running;

namespace Quoin.Benchmarks;

public static class Program
{
    // dotnet run -c Release --project bench/Quoin.Benchmarks -- --filter '*'
    // dotnet run -c Release --project bench/Quoin.Benchmarks -- window      (the real window's frame costs)
    // dotnet run -c Release --project bench/Quoin.Benchmarks -- cold        (the first turn in fresh processes)
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window") return Window.WindowRuns.Run(args[1..]);
        if (args.Length > 0 && args[0] == "cold") return Window.ColdRuns.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
