using System.Numerics;

namespace Quoin.Platform.Rendering;

/// <summary>A value picked at random between <see cref="Min"/> and <see cref="Max"/> for each particle.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }

    internal float Sample(ref ParticleRandom random) => Min + (Max - Min) * random.NextFloat();
}

/// <summary>A number of particles fired <see cref="Time"/> seconds after the emitter starts playing.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>Where particles start and which way they fly, in the emitter's space.</summary>
public enum ParticleShape : byte
{
    /// <summary>From the centre, in every direction.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outward.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius across the emitter's +Z, within the cone angle of +Z.</summary>
    Cone,

    /// <summary>From inside a circle of the shape radius in the XY plane, outward in that plane (flat bursts on the board).</summary>
    Circle,
}

/// <summary>One living particle.</summary>
internal struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Vector3 SpinAxis;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float Spin;
    public Color Color;
}

/// <summary>The random numbers of one emitter, with the shapes it scatters particles in.</summary>
internal struct ParticleRandom
{
    private Device.FastRandom _random;

    public ParticleRandom(uint seed) => _random = new Device.FastRandom(seed);

    public uint NextUInt() => _random.NextUInt();

    /// <summary>In [0, 1).</summary>
    public float NextFloat() => _random.NextFloat();

    public Vector3 InsideUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(NextFloat() * 2 - 1, NextFloat() * 2 - 1, NextFloat() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = InsideUnitSphere();
            float l = v.LengthSquared();
            if (l > 1e-4f) return v / MathF.Sqrt(l);
        }
    }

    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(NextFloat() * 2 - 1, NextFloat() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
