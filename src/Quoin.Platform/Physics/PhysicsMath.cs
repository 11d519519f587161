using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quoin.Platform.Physics;

/// <summary>Conversions between the engine's types and the simulation's, and the 2D view of a 3D transform.</summary>
internal static class PhysicsMath
{
    public static AVec ToAether(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToNumerics(this AVec v) => new(v.X, v.Y);

    public static Vector2 XY(this Vector3 v) => new(v.X, v.Y);

    /// <summary>The rotation about the world Z axis (radians): the angle of the turned X axis in the board plane.</summary>
    public static float AngleZ(Quaternion q) =>
        MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));

    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    public static Vector2 Perp(Vector2 v) => new(-v.Y, v.X);
}

/// <summary>Where a collider's local space sits in its body's frame, and the world scale it is drawn at.</summary>
internal readonly struct ShapePose : IEquatable<ShapePose>
{
    private readonly float _cos;
    private readonly float _sin;

    public ShapePose(Vector2 position, float angle, Vector2 scale)
    {
        Position = position;
        Angle = angle;
        Scale = scale;
        _cos = MathF.Cos(angle);
        _sin = MathF.Sin(angle);
    }

    public static ShapePose Identity(Vector2 scale) => new(Vector2.Zero, 0f, scale);

    public Vector2 Position { get; }
    public float Angle { get; }
    public Vector2 Scale { get; }

    /// <summary>Larger of the absolute scales: circles stay round under uneven scale.</summary>
    public float UniformScale => MathF.Max(MathF.Abs(Scale.X), MathF.Abs(Scale.Y));

    public Vector2 Apply(Vector2 local) => Position + PhysicsMath.Rotate(local * Scale, _cos, _sin);

    public AVec ApplyAether(Vector2 local) => Apply(local).ToAether();

    public bool Equals(ShapePose other) => Position == other.Position && Angle == other.Angle && Scale == other.Scale;

    public override bool Equals(object? obj) => obj is ShapePose p && Equals(p);

    public override int GetHashCode() => HashCode.Combine(Position, Angle, Scale);
}
