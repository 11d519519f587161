using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>
/// Particles in the world: camera-facing pictures (billboards) or, with a <see cref="Mesh"/>, small lit meshes.
/// Each one starts from the emitter's shape with a speed, size, colour and life picked from the start ranges, falls
/// with gravity, and fades and shrinks over its life. Particles live in a pool of <see cref="Capacity"/> made once:
/// emitting never allocates, and particles past the capacity are not emitted. Simulated in game time.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] _particles = new Particle[128];
    private ParticleRandom _random;
    private bool _seeded;
    private float _playTime;
    private float _emitDebt;
    private int _nextBurst;

    internal override RendererKind Kind => RendererKind.Particles;

    /// <summary>Most particles alive at once. Setting it clears the living ones.</summary>
    public int Capacity
    {
        get => _particles.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), "An emitter holds at least one particle.");
            if (value == _particles.Length) return;
            _particles = new Particle[value];
            AliveCount = 0;
        }
    }

    public int AliveCount { get; private set; }

    // Emission over time (when playing).
    public bool PlayOnEnable { get; set; }
    public bool Looping { get; set; }
    public float Duration { get; set; } = 1f;
    public float RateOverTime { get; set; }
    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Particles of the first configured burst (what one request for a burst effect emits); 0 without bursts.</summary>
    public int FirstBurstCount => Bursts.Count > 0 ? Bursts[0].Count : 0;

    public bool IsPlaying { get; private set; }

    // Start values.
    public FloatRange StartLifetime { get; set; } = new(1f);
    public FloatRange StartSpeed { get; set; } = new(3f);
    public FloatRange StartSize { get; set; } = new(0.2f);
    public FloatRange StartRotation { get; set; } = new(0f);
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = new(0f);
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Each particle's colour is picked between <see cref="StartColor"/> and this one.</summary>
    public Color StartColorAlt { get; set; } = Color.White;
    public bool RandomBetweenColors { get; set; }

    // Shape.
    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;
    public float ShapeRadius { get; set; } = 0.25f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    // Over life.
    /// <summary>Multiple of standard gravity (9.81 down the world's −Y).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }
    /// <summary>Size multiplier at birth and at death, eased linearly.</summary>
    public FloatRange SizeOverLifetime { get; set; } = new(1f, 1f);
    public Color ColorOverLifetimeStart { get; set; } = Color.White;
    public Color ColorOverLifetimeEnd { get; set; } = Color.White;

    // Look.
    /// <summary>Billboard picture; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }
    /// <summary>Draws each particle as this mesh (turning with its spin) instead of a billboard.</summary>
    public Mesh? Mesh { get; set; }
    /// <summary>Material of mesh particles; each particle's colour overrides its "_Color". Null uses a lit default.</summary>
    public Material? Material { get; set; }
    public BlendMode Blend { get; set; } = BlendMode.Transparent;

    /// <summary>Starts the emission timeline: bursts at their times and the rate over the duration.</summary>
    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _emitDebt = 0f;
        _nextBurst = 0;
        FireDueBursts(0f);
    }

    /// <summary>Ends emission; living particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => AliveCount = 0;

    /// <summary>Emits from the emitter's own position and rotation.</summary>
    public void Emit(int count) => Emit(count, Transform.Position, Transform.Rotation);

    /// <summary>Emits with the shape moved to <paramref name="position"/>, keeping the emitter's rotation.</summary>
    public void Emit(int count, Vector3 position) => Emit(count, position, Transform.Rotation);

    /// <summary>Emits with the shape moved to <paramref name="position"/> and turned by <paramref name="rotation"/>.</summary>
    public void Emit(int count, Vector3 position, Quaternion rotation)
    {
        if (count <= 0) return;
        EnsureSeeded();
        var scale = Transform.LossyScale;
        float shapeScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        float rollOffset = RollDegrees(rotation);
        for (int n = 0; n < count && AliveCount < _particles.Length; n++)
        {
            ref var p = ref _particles[AliveCount++];
            SampleShape(out var offset, out var direction);
            p.Position = position + Vector3.Transform(offset * shapeScale, rotation);
            p.Velocity = Vector3.Transform(direction, rotation) * StartSpeed.Sample(ref _random);
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, StartLifetime.Sample(ref _random));
            p.Size = StartSize.Sample(ref _random) * shapeScale;
            p.Rotation = StartRotation.Sample(ref _random) + rollOffset;
            p.Spin = AngularVelocity.Sample(ref _random);
            p.SpinAxis = _random.OnUnitSphere();
            p.Color = RandomBetweenColors ? Color.LerpUnclamped(StartColor, StartColorAlt, _random.NextFloat()) : StartColor;
        }
    }

    /// <summary>Advances emission and every living particle by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        if (IsPlaying) AdvanceTimeline(dt);
        float gravity = 9.81f * GravityModifier * dt;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        int i = 0;
        while (i < AliveCount)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Dead ones swap with the last living one, keeping the living ones packed at the front.
                _particles[i] = _particles[--AliveCount];
                continue;
            }
            p.Velocity.Y -= gravity;
            p.Velocity *= keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            i++;
        }
    }

    internal ReadOnlySpan<Particle> Living => new(_particles, 0, AliveCount);

    /// <summary>A living particle's size and colour at its age.</summary>
    internal void Evaluate(in Particle p, out float size, out Color color)
    {
        float t = p.Age / p.Lifetime;
        size = p.Size * (SizeOverLifetime.Min + (SizeOverLifetime.Max - SizeOverLifetime.Min) * t);
        color = p.Color * Color.LerpUnclamped(ColorOverLifetimeStart, ColorOverLifetimeEnd, t);
    }

    internal override bool IsTransparent => true;

    internal override bool HasContent => AliveCount > 0;

    internal override Vector3 SortPoint
    {
        get
        {
            if (AliveCount == 0) return Transform.Position;
            var sum = Vector3.Zero;
            for (int i = 0; i < AliveCount; i++) sum += _particles[i].Position;
            return sum / AliveCount;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        IsPlaying = false;
        Clear();
    }

    private void AdvanceTimeline(float dt)
    {
        float before = _playTime;
        _playTime += dt;
        if (RateOverTime > 0f && before < Duration)
        {
            _emitDebt += RateOverTime * (MathF.Min(_playTime, Duration) - before);
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
        }
        FireDueBursts(_playTime);
        if (_playTime < Duration) return;
        if (Looping)
        {
            _playTime -= Duration;
            _nextBurst = 0;
            FireDueBursts(_playTime);
        }
        else IsPlaying = false;
    }

    private void FireDueBursts(float time)
    {
        while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= time)
        {
            Emit(Bursts[_nextBurst].Count);
            _nextBurst++;
        }
    }

    private void SampleShape(out Vector3 offset, out Vector3 direction)
    {
        switch (Shape)
        {
            case ParticleShape.Point:
                offset = Vector3.Zero;
                direction = _random.OnUnitSphere();
                break;
            case ParticleShape.Cone:
            {
                var disc = _random.InsideUnitCircle() * ShapeRadius;
                offset = new Vector3(disc, 0f);
                // A direction within the half-angle of +Z, uniform over the spherical cap.
                float cosMax = MathF.Cos(ConeAngle * MathUtil.Deg2Rad);
                float z = 1f - _random.NextFloat() * (1f - cosMax);
                float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
                float a = _random.NextFloat() * 2f * MathF.PI;
                direction = new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
                break;
            }
            case ParticleShape.Circle:
            {
                var v = _random.InsideUnitCircle();
                offset = new Vector3(v * ShapeRadius, 0f);
                float l = v.Length();
                direction = l > 1e-4f ? new Vector3(v / l, 0f) : new Vector3(1f, 0f, 0f);
                break;
            }
            default:
            {
                var v = _random.InsideUnitSphere();
                offset = v * ShapeRadius;
                float l = v.Length();
                direction = l > 1e-4f ? v / l : _random.OnUnitSphere();
                break;
            }
        }
    }

    private void EnsureSeeded()
    {
        if (_seeded) return;
        _seeded = true;
        _random = new ParticleRandom(Engine.Rendering.NextParticleSeed());
    }

    /// <summary>The turn about the view axis (Z) of a rotation, in degrees, for billboards.</summary>
    private static float RollDegrees(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(right.Y, right.X) * MathUtil.Rad2Deg;
    }
}
