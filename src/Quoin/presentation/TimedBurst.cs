using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>A short-lived glow that swells and fades, then removes its object (or, kept for reuse, hides it).</summary>
public sealed class TimedBurst : Behaviour
{
    public float lifetime = 0.5f;
    public float growth = 1.8f;
    public SpriteRenderer? sprite;

    /// <summary>Kept by the game for the next time: hidden at the end of its life, not destroyed.</summary>
    public bool reusable;

    private float _age;
    private bool _started;
    private float _startAlpha = 1f;
    private System.Numerics.Vector3 _startScale;

    protected override void Start()
    {
        _started = true;
        _startScale = Transform.LocalScale;
        if (sprite is not null) _startAlpha = sprite.Color.A;
    }

    /// <summary>Plays a kept burst again from the start at <paramref name="scale"/>.</summary>
    public void Replay(System.Numerics.Vector3 scale)
    {
        _age = 0f;
        Transform.LocalScale = scale;
        if (!_started) return;
        _startScale = scale;
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(_startAlpha);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        float t = MathF.Min(_age / lifetime, 1f);
        Transform.LocalScale = _startScale * (1f + (growth - 1f) * t);
        if (sprite is not null) sprite.Color = sprite.Color.WithAlpha(_startAlpha * (1f - t));
        if (t < 1f) return;
        if (reusable) GameObject.SetActive(false);
        else Destroy(GameObject);
    }
}
