/*
 * Presents a rectangle to the physics engine as a four-corner polygon. Creating and updating a
 * shape build the same corners from the current size and pass them on with the offset and pose,
 * while setting a new size only marks the shape dirty.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quoin.Platform.Physics;

/// <summary>A rectangle centred on the object (plus <see cref="Collider2D.Offset"/>), turned with it.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private const float MinSize = 1e-3f;

    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in the object's local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            // NaN needs its own test because any comparison with it is false, so it would pass the
            // checks below zero.
            if (float.IsNaN(value.X) || float.IsNaN(value.Y) || value.X < 0f || value.Y < 0f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Size must be zero or more.");
            if (_size == value) return;
            _size = value;
            MarkShapeDirty();
        }
    }

    internal override Shape CreateShape(in ShapePose pose)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        return PolygonGeometry.Create(corners, Offset, pose);
    }

    internal override void UpdateShape(Shape shape, in ShapePose pose)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        Corners(corners);
        PolygonGeometry.Update(shape, corners, Offset, pose);
    }

    private void Corners(Span<Vector2> corners)
    {
        // A zero side becomes 0.001 wide here, so the polygon keeps some area; Size still returns
        // the zero that was set.
        float hx = MathF.Max(_size.X, MinSize) * 0.5f;
        float hy = MathF.Max(_size.Y, MinSize) * 0.5f;
        corners[0] = new Vector2(-hx, -hy);
        corners[1] = new Vector2(hx, -hy);
        corners[2] = new Vector2(hx, hy);
        corners[3] = new Vector2(-hx, hy);
    }
}
