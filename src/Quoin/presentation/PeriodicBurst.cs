using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>Fires every emitter's first burst at one of the given points, one point after another, at a fixed interval.</summary>
public sealed class PeriodicBurst : Behaviour
{
    private float _wait;
    private int _next;

    public List<ParticleEmitter> Emitters { get; } = new();

    public List<Vector3> Points { get; } = new();

    public float Interval { get; set; } = 1.2f;

    /// <summary>Seconds before the first burst.</summary>
    public float FirstDelay { get; set; } = 0.3f;

    protected override void Start() => _wait = FirstDelay;

    protected override void Update()
    {
        _wait -= Time.DeltaTime;
        if (_wait > 0f || Points.Count == 0) return;
        _wait += Interval;
        var at = Points[_next];
        _next = (_next + 1) % Points.Count;
        for (int i = 0; i < Emitters.Count; i++) Emitters[i].Emit(Emitters[i].FirstBurstCount, at);
    }
}
