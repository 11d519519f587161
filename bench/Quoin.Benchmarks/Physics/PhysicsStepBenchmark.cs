using BenchmarkDotNet.Attributes;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Physics;

/// <summary>One fixed physics step of a busy board: 200 dynamic balls among 150 static shapes in a walled box.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsStepBenchmark
{
    private Harness _harness = null!;
    private Engine _engine = null!;

    /// <summary>With interpolation on, each step is followed by the per-frame interpolated write of every ball.</summary>
    [Params(false, true)]
    public bool Interpolate { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness();
        _engine = _harness.Engine;
        PhysicsBoard.Build(_engine, Interpolate);
        // Into steady play: balls spread over the board, contacts and pools warmed up.
        for (int i = 0; i < 600; i++) StepOnce();
    }

    [Benchmark]
    public void Step() => StepOnce();

    private void StepOnce()
    {
        _engine.Physics.Step(GameTime.FixedDeltaTime);
        if (Interpolate) _engine.Physics.UpdateInterpolation(0.5f);
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();
}
