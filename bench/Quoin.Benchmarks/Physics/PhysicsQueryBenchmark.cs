/*
 * Times a circle cast and a box overlap on a board stepped only during setup, so each invocation
 * queries the same resting state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Physics;

/// <summary>The aiming and area queries a frame makes, on the same busy board.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PhysicsQueryBenchmark
{
    /// <summary>
    /// Reused across invocations, so creating the list stays out of the measured allocations.
    /// </summary>
    private readonly List<Collider2D> _results = new();
    private Harness _harness = null!;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness();
        _engine = _harness.Engine;
        PhysicsBoard.Build(_engine, interpolate: false);
        for (int i = 0; i < 600; i++) _engine.Physics.Step(GameTime.FixedDeltaTime);
    }

    /// <summary>
    /// The mask leaves out the balls' layer, so only walls and blocks can stop the cast; 0.45 is a
    /// ball's radius.
    /// </summary>
    [Benchmark]
    public float CircleCast() =>
        _engine.Physics.CircleCast(new Vector2(0f, -14f), 0.45f, new Vector2(0.3f, 1f), layerMask: ~(1 << PhysicsBoard.BallLayer)).Distance;

    [Benchmark]
    public int OverlapBox() => _engine.Physics.OverlapBox(new Vector2(0f, 5f), new Vector2(3f, 3f), _results);

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();
}
