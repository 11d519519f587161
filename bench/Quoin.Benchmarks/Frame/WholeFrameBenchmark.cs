using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quoin.Benchmarks.Physics;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Frame;

/// <summary>
/// One whole headless frame at time scale 3 (three physics steps): 200 balls among 150 static shapes, with 150
/// timed sequences and 150 tweens running.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class WholeFrameBenchmark
{
    private Harness _harness = null!;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness();
        _engine = _harness.Engine;
        PhysicsBoard.Build(_engine, interpolate: true);
        var host = new GameObject(_engine, "Sequencers");
        for (int i = 0; i < 150; i++) host.AddComponent(new Sequencer { Phase = i });
        for (int i = 0; i < 150; i++)
        {
            var go = new GameObject(_engine, "Tweened" + i);
            go.AddComponent<Pulser>();
        }
        _engine.Time.TimeScale = 3f;
        // Into steady play: pools, contact lists and sequence lists warmed up.
        for (int i = 0; i < 300; i++) _engine.Frame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>A sequence that alternates game-time, end-of-frame and next-frame waits forever.</summary>
    private sealed class Sequencer : Behaviour
    {
        private static readonly WaitForSeconds Tenth = new(0.1f);
        private static readonly WaitForEndOfFrame EndOfFrame = new();
        public int Phase;

        protected internal override void Start() => StartCoroutine(Run());

        private IEnumerator Run()
        {
            while (true)
            {
                yield return Tenth;
                yield return EndOfFrame;
                yield return null;
            }
        }
    }

    /// <summary>Starts a new scale tween each time the last one completes.</summary>
    private sealed class Pulser : Behaviour
    {
        private Action? _again;
        private bool _up;

        protected internal override void Start()
        {
            _again = Pulse;
            Pulse();
        }

        private void Pulse()
        {
            _up = !_up;
            Transform.TweenScale(_up ? 1.2f : 1f, 0.25f).SetEase(Ease.InOutSine).OnComplete(_again);
        }
    }
}
