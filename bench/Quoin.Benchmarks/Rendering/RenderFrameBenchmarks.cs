using BenchmarkDotNet.Attributes;
using Quoin.Platform;
using Quoin.TestKit;

namespace Quoin.Benchmarks;

/// <summary>Headless frames of the showcase screen: particle simulation, camera hooks and the sorted render queue.</summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private Harness _harness = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness(Screens.Register);
        _harness.Load(Screens.Showcase);
        // Past start-up so that bursts are flying and every pool and list has reached its size.
        _harness.Step(240);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    [Benchmark]
    public void ShowcaseFrame() => _harness.Step();
}
