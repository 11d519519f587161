using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Quoin.Platform.Physics;

/// <summary>Turns a collider's local outline into simulation vertices in its body's frame.</summary>
internal static class PolygonGeometry
{
    public static Vertices Place(ReadOnlySpan<Vector2> local, Vector2 offset, in ShapePose pose)
    {
        var vertices = new Vertices(local.Length);
        // Either winding will do (a mirroring scale flips it): the simulation orders the corners itself.
        for (int i = 0; i < local.Length; i++) vertices.Add(pose.ApplyAether(local[i] + offset));
        return vertices;
    }

    public static PolygonShape Create(ReadOnlySpan<Vector2> local, Vector2 offset, in ShapePose pose) =>
        new(Place(local, offset, pose), Collider2D.Density);

    public static void Update(Shape shape, ReadOnlySpan<Vector2> local, Vector2 offset, in ShapePose pose) =>
        ((PolygonShape)shape).Vertices = Place(local, offset, pose);

    /// <summary>Whether the outline is convex, counter-clockwise or clockwise, without repeated or collinear corners.</summary>
    public static bool IsConvex(ReadOnlySpan<Vector2> points)
    {
        int n = points.Length;
        if (n < 3) return false;
        float sign = 0f;
        for (int i = 0; i < n; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % n];
            var c = points[(i + 2) % n];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            if (MathF.Abs(cross) < 1e-7f) return false;
            if (sign == 0f) sign = MathF.Sign(cross);
            else if (MathF.Sign(cross) != sign) return false;
        }
        return true;
    }
}
