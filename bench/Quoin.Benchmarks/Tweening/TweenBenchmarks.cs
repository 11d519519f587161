using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quoin.Platform;
using Quoin.Platform.Tweening;
using Quoin.TestKit;

namespace Quoin.Benchmarks.Tweening;

/// <summary>Cost of the tween pass: tweens started, run and recycled; and a frame of long-running tweens.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private Harness _harness = null!;
    private Transform[] _objects = null!;
    private Transform[] _longRunning = null!;
    private TweenManager _tweens = null!;

    [GlobalSetup]
    public void Setup()
    {
        _harness = new Harness();
        _objects = new Transform[Count];
        _longRunning = new Transform[Count];
        for (int i = 0; i < Count; i++)
        {
            _objects[i] = new GameObject(_harness.Engine, "o" + i).Transform;
            _longRunning[i] = new GameObject(_harness.Engine, "l" + i).Transform;
        }
        _harness.Step();
        _tweens = _harness.Engine.Tweens;
        for (int i = 0; i < 3; i++) StartRunAndRecycle();
    }

    [GlobalCleanup]
    public void Cleanup() => _harness.Dispose();

    /// <summary>1000 position tweens with ease, delay and a completion started, run to their end over 4 frames, recycled.</summary>
    [Benchmark]
    public void StartRunAndRecycle()
    {
        for (int i = 0; i < _objects.Length; i++)
            _objects[i].TweenLocalPosition(new Vector3(i, 1f, 0f), 0.04f).SetEase(Ease.OutExpo).SetDelay(0.01f);
        for (int f = 0; f < 4; f++) _tweens.Update();
    }

    /// <summary>One frame of 1000 running rotation tweens (shortest way) and 1000 scale tweens.</summary>
    [Benchmark]
    public void FrameOf2000RunningTweens()
    {
        if (_tweens.ActiveCount == 0)
        {
            for (int i = 0; i < _longRunning.Length; i++)
            {
                _longRunning[i].TweenLocalRotation(new Vector3(0f, 0f, 90f), 1e6f, shortestWay: true);
                _longRunning[i].TweenScale(2f, 1e6f).SetEase(Ease.InOutBack);
            }
        }
        _tweens.Update();
    }
}
