using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A short-lived glow that swells and fades, then removes its object.</summary>
public sealed class TimedBurst : Behaviour
{
    public float lifetime = 0.5f;
    public float growth = 1.8f;
    public SpriteRenderer? sprite;

    private float _age;
    private float _startAlpha = 1f;
    private System.Numerics.Vector3 _startScale;

    protected override void Start()
    {
        _startScale = Transform.LocalScale;
        if (sprite is not null) _startAlpha = sprite.Color.A;
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = MathF.Min(_age / lifetime, 1f);
        Transform.LocalScale = _startScale * (1f + (growth - 1f) * t);
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(_startAlpha * (1f - t));
        if (t >= 1f) Destroy(GameObject);
    }
}
