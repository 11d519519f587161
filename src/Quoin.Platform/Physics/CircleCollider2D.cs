using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quoin.Platform.Physics;

/// <summary>A circle; under uneven scale its radius follows the larger of the X and Y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private const float MinRadius = 1e-4f;

    private float _radius = 0.5f;

    /// <summary>Radius in the object's local units.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "Radius must be zero or more.");
            if (_radius == value) return;
            _radius = value;
            MarkShapeDirty();
        }
    }

    /// <summary>The radius in world units as the simulation has it.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return MathF.Max(_radius, MinRadius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override Shape CreateShape(in ShapePose pose) =>
        new CircleShape(ScaledRadius(pose), Density) { Position = pose.ApplyAether(Offset) };

    internal override void UpdateShape(Shape shape, in ShapePose pose)
    {
        var circle = (CircleShape)shape;
        circle.Radius = ScaledRadius(pose);
        circle.Position = pose.ApplyAether(Offset);
    }

    private float ScaledRadius(in ShapePose pose) => MathF.Max(MathF.Max(_radius, MinRadius) * pose.UniformScale, MinRadius);
}
