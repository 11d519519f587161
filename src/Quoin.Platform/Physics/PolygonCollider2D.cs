using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quoin.Platform.Physics;

/// <summary>A convex outline of 3 to 8 corners (a triangle, say) in the object's local space.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    public const int MaxPoints = 8;

    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    /// <summary>The corners, in order (either winding). The outline must be convex; the array is copied.</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set => SetPoints(value is Vector2[] array ? array : value.ToArray());
    }

    public void SetPoints(ReadOnlySpan<Vector2> points)
    {
        if (points.Length < 3 || points.Length > MaxPoints)
            throw new ArgumentException($"A polygon collider needs 3 to {MaxPoints} points, got {points.Length}.", nameof(points));
        if (!PolygonGeometry.IsConvex(points))
            throw new ArgumentException("A polygon collider's outline must be convex with no repeated or collinear corners.", nameof(points));
        _points = points.ToArray();
        MarkShapeDirty();
    }

    internal override Shape CreateShape(in ShapePose pose) => PolygonGeometry.Create(_points, Offset, pose);

    internal override void UpdateShape(Shape shape, in ShapePose pose) => PolygonGeometry.Update(shape, _points, Offset, pose);
}
