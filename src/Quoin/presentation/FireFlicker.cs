using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;

namespace Quoin;

/// <summary>
/// Makes a glow burn: its size and colour waver on a few unrelated frequencies, and an optional flame tongue is
/// turned to stream back against the direction its object moves.
/// </summary>
public sealed class FireFlicker : Behaviour
{
    public SpriteRenderer? sprite;

    /// <summary>The glow's colour at its coolest; it wavers toward <see cref="hotColor"/>.</summary>
    public Color coolColor = new(1f, 0.45f, 0.12f, 0.8f);

    public Color hotColor = new(1f, 0.85f, 0.35f, 0.95f);

    /// <summary>Fraction the size swings either way.</summary>
    public float amount = 0.16f;

    /// <summary>A tongue whose picture points up (+Y); turned each frame so it trails the motion.</summary>
    public Transform? flame;

    private Vector3 _scale;
    private Vector3 _flameScale;
    private Vector3 _last;
    private float _phase;
    private bool _hasLast;

    protected override void Awake()
    {
        _scale = Transform.LocalScale;
        if (flame is not null) _flameScale = flame.LocalScale;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _hasLast = false;
        var p = Transform.Position;
        // Neighbouring fireballs should not pulse in step.
        _phase = p.X * 1.7f + p.Y * 2.3f;
    }

    protected override void LateUpdate()
    {
        float t = (float)(Time.TotalTime % 1000.0) + _phase;
        float n = 0.5f * MathF.Sin(t * 23f) + 0.3f * MathF.Sin(t * 37f + 1.3f) + 0.2f * MathF.Sin(t * 61f + 2.1f);
        Transform.LocalScale = _scale * (1f + amount * n);
        if (sprite is not null)
        {
            float heat = 0.5f + 0.5f * MathF.Sin(t * 17f + 0.7f);
            sprite.Color = Color.Lerp(coolColor, hotColor, heat);
        }
        if (flame is null) return;
        var p = Transform.Position;
        var d = p - _last;
        if (_hasLast && d.X * d.X + d.Y * d.Y > 1e-6f)
        {
            // Up of the picture along −motion.
            float angle = MathF.Atan2(-d.Y, -d.X) - MathF.PI * 0.5f;
            flame.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
        float stretch = 1f + 0.12f * MathF.Sin(t * 29f + 0.4f);
        flame.LocalScale = new Vector3(_flameScale.X, _flameScale.Y * stretch, _flameScale.Z);
        _last = p;
        _hasLast = true;
    }
}
