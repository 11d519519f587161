/*
 * Answers three queries against circle and polygon shapes: where a moving circle first hits,
 * whether a box overlaps and whether a circle overlaps. Each query picks its path by shape type,
 * brings the shape into world space and then works on plain vectors, keeping no state between
 * calls. Casts treat the moving circle as a point and grow the target by its radius instead. The
 * direction must have unit length, because the ray parameter is returned as a distance.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using Complex = nkast.Aether.Physics2D.Common.Complex;
using XForm = nkast.Aether.Physics2D.Common.Transform;

namespace Quoin.Platform.Physics;

/// <summary>
/// Exact tests of a moving circle and of an axis-aligned box against the simulation's shapes, in world space.
/// A circle meets a convex polygon when its centre enters the polygon grown by the radius: the edges pushed out along
/// their normals, joined by arcs around the corners.
/// </summary>
internal static class CastGeometry
{
    /// <summary>Overlaps thinner than this do not count, so neighbours that merely touch a query box stay out.</summary>
    private const float OverlapTolerance = 1e-4f;

    /// <summary>
    /// First contact of a circle of <paramref name="radius"/> moving from <paramref name="origin"/> along the unit
    /// <paramref name="dir"/> for at most <paramref name="maxDistance"/>. A circle that already overlaps the shape hits it
    /// at distance 0 unless it is moving out of it.
    /// </summary>
    public static bool CircleCast(Shape shape, ref XForm xf, Vector2 origin, Vector2 dir, float radius, float maxDistance,
        out float distance, out Vector2 normal)
    {
        if (shape is CircleShape circle)
        {
            var centre = Multiply(circle.Position, ref xf);
            // Adding the radii reduces the sweep to a ray against one larger circle: radii 1 and
            // 0.5 give a reach of 1.5.
            return CastAgainstCircle(origin, dir, centre, circle.Radius + radius, maxDistance, out distance, out normal);
        }
        if (shape is PolygonShape polygon) return CastAgainstPolygon(polygon, ref xf, origin, dir, radius, maxDistance, out distance, out normal);
        distance = 0f;
        normal = default;
        return false;
    }

    /// <summary>Whether the shape overlaps the axis-aligned box by more than a hair.</summary>
    public static bool OverlapsBox(Shape shape, ref XForm xf, Vector2 min, Vector2 max)
    {
        if (shape is CircleShape circle)
        {
            var c = Multiply(circle.Position, ref xf);
            var closest = Vector2.Clamp(c, min, max);
            // Shrinking the radius applies the tolerance to circles too. A radius no larger than
            // the tolerance never overlaps, hence the r > 0 test, as squaring would hide the sign.
            float r = circle.Radius - OverlapTolerance;
            return r > 0f && Vector2.DistanceSquared(c, closest) < r * r;
        }
        if (shape is not PolygonShape polygon) return false;
        int n = polygon.Vertices.Count;
        Span<Vector2> v = stackalloc Vector2[n];
        Span<Vector2> normals = stackalloc Vector2[n];
        ToWorld(polygon, ref xf, v, normals);
        float pMinX = float.MaxValue, pMaxX = float.MinValue, pMinY = float.MaxValue, pMaxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            pMinX = MathF.Min(pMinX, v[i].X);
            pMaxX = MathF.Max(pMaxX, v[i].X);
            pMinY = MathF.Min(pMinY, v[i].Y);
            pMaxY = MathF.Max(pMaxY, v[i].Y);
        }
        // The box's own axes come first, using the polygon's bounds. The shared width is the
        // smaller maximum less the larger minimum: spans 0..2 and 2..3 share 0, so a mere touch is
        // rejected.
        if (MathF.Min(pMaxX, max.X) - MathF.Max(pMinX, min.X) <= OverlapTolerance) return false;
        if (MathF.Min(pMaxY, max.Y) - MathF.Max(pMinY, min.Y) <= OverlapTolerance) return false;
        var centre = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        // For two convex shapes the face normals of both are the only axes that need testing. The
        // box's are done, so the polygon's remain; if none shows a gap, the shapes overlap.
        for (int i = 0; i < n; i++)
        {
            var axis = normals[i];
            float boxCentre = Vector2.Dot(centre, axis);
            // Half the length of the box's shadow on this axis: half extents (1, 2) on axis (0.6,
            // 0.8) give 0.6 + 1.6 = 2.2.
            float boxRadius = MathF.Abs(axis.X) * half.X + MathF.Abs(axis.Y) * half.Y;
            float lo = float.MaxValue, hi = float.MinValue;
            for (int k = 0; k < n; k++)
            {
                float d = Vector2.Dot(v[k], axis);
                lo = MathF.Min(lo, d);
                hi = MathF.Max(hi, d);
            }
            if (MathF.Min(hi, boxCentre + boxRadius) - MathF.Max(lo, boxCentre - boxRadius) <= OverlapTolerance) return false;
        }
        return true;
    }

    /// <summary>Whether a circle overlaps the shape (touching its skin counts).</summary>
    public static bool CircleOverlaps(Shape shape, ref XForm xf, Vector2 centre, float radius) =>
        DistanceToShape(shape, ref xf, centre) <= radius;

    /// <summary>Distance from a point to the shape's surface including its skin; 0 inside.</summary>
    private static float DistanceToShape(Shape shape, ref XForm xf, Vector2 point)
    {
        if (shape is CircleShape circle) return MathF.Max(0f, Vector2.Distance(point, Multiply(circle.Position, ref xf)) - circle.Radius);
        if (shape is not PolygonShape polygon) return 0f;
        int n = polygon.Vertices.Count;
        Span<Vector2> v = stackalloc Vector2[n];
        Span<Vector2> normals = stackalloc Vector2[n];
        ToWorld(polygon, ref xf, v, normals);
        bool inside = true;
        for (int i = 0; i < n; i++)
        {
            // Being in front of a single face is enough to be outside a convex polygon, so the
            // search can stop.
            if (Vector2.Dot(point - v[i], normals[i]) > 0f)
            {
                inside = false;
                break;
            }
        }
        if (inside) return 0f;
        return MathF.Max(0f, Vector2.Distance(point, ClosestOnBoundary(v, point)) - polygon.Radius);
    }

    private static bool CastAgainstCircle(Vector2 origin, Vector2 dir, Vector2 centre, float reach, float maxDistance,
        out float distance, out Vector2 normal)
    {
        var m = origin - centre;
        // Squared distance less squared reach: zero or below means the circles already touch or
        // overlap.
        float c = m.LengthSquared() - reach * reach;
        if (c <= 0f)
        {
            float len = MathF.Sqrt(m.LengthSquared());
            // With coinciding centres there is no direction to normalise. Using -dir makes the
            // test below succeed, so this counts as a hit.
            normal = len > 1e-6f ? m / len : -dir;
            distance = 0f;
            return Vector2.Dot(dir, normal) < 0f;
        }
        // RayCircle knows no range limit, so the distance is checked here.
        if (RayCircle(origin, dir, centre, reach, out distance) && distance <= maxDistance)
        {
            normal = Vector2.Normalize(origin + dir * distance - centre);
            return true;
        }
        normal = default;
        return false;
    }

    private static bool CastAgainstPolygon(PolygonShape polygon, ref XForm xf, Vector2 origin, Vector2 dir, float radius,
        float maxDistance, out float distance, out Vector2 normal)
    {
        int n = polygon.Vertices.Count;
        Span<Vector2> v = stackalloc Vector2[n];
        Span<Vector2> normals = stackalloc Vector2[n];
        ToWorld(polygon, ref xf, v, normals);

        // Already overlapping? The deepest face tells inside; outside, the nearest boundary point does.
        float maxSeparation = float.MinValue;
        int face = 0;
        for (int i = 0; i < n; i++)
        {
            // Signed distance to the face's line, positive in front of it. The largest value
            // decides: if even that is zero or less, the origin is inside, and its face is the one
            // nearest to the surface.
            float s = Vector2.Dot(origin - v[i], normals[i]);
            if (s > maxSeparation)
            {
                maxSeparation = s;
                face = i;
            }
        }
        if (maxSeparation <= radius)
        {
            bool overlapping = false;
            normal = default;
            if (maxSeparation <= 0f)
            {
                overlapping = true;
                normal = normals[face];
            }
            else
            {
                // Near a corner the face distance understates the gap. For a corner at (1, 1) of
                // an axis-aligned square and a centre at (1.8, 1.8), it is 0.8 but the corner is
                // about 1.13 away, so radius 1 does not overlap.
                var closest = ClosestOnBoundary(v, origin);
                var away = origin - closest;
                float d = away.Length();
                if (d <= radius)
                {
                    overlapping = true;
                    normal = d > 1e-6f ? away / d : normals[face];
                }
            }
            if (overlapping)
            {
                distance = 0f;
                // An overlapping start settles the result here, so a circle moving outwards or
                // along the surface reports no hit, even if its path would meet the shape again.
                return Vector2.Dot(dir, normal) < 0f;
            }
        }

        // Starting from the maximum distance lets one comparison both enforce the range and keep
        // the nearest hit.
        float best = maxDistance;
        bool found = false;
        normal = default;
        for (int i = 0; i < n; i++)
        {
            var nrm = normals[i];
            float approach = Vector2.Dot(dir, nrm);
            // Only faces that oppose the motion can be entered. This also keeps a zero out of the
            // division below.
            if (approach >= 0f) continue;
            // Finds when the distance to the face falls to the radius: from 5 away with radius 1
            // and approach -0.5, t = (1 - 5) / -0.5 = 8.
            float t = (radius - Vector2.Dot(origin - v[i], nrm)) / approach;
            if (t < 0f || t > best) continue;
            var centre = origin + dir * t;
            var edge = v[(i + 1) % n] - v[i];
            // The contact must lie between the edge's ends, 0 to 1 along it. Past either end the
            // rounded corner applies, which the next loop tests.
            float along = Vector2.Dot(centre - v[i], edge) / edge.LengthSquared();
            if (along < 0f || along > 1f) continue;
            best = t;
            normal = nrm;
            found = true;
        }
        for (int i = 0; i < n; i++)
        {
            // Each corner acts as a circle of the cast radius. It replaces a face hit only when it
            // is reached no later.
            if (!RayCircle(origin, dir, v[i], radius, out float t) || t > best) continue;
            var toCentre = origin + dir * t - v[i];
            float len = toCentre.Length();
            // With a zero radius the centre can land on the vertex itself, leaving no direction
            // for a normal.
            if (len < 1e-6f) continue;
            best = t;
            normal = toCentre / len;
            found = true;
        }
        distance = found ? best : 0f;
        return found;
    }

    /// <summary>Entry distance of a ray (unit direction) into a circle it starts outside of.</summary>
    private static bool RayCircle(Vector2 origin, Vector2 dir, Vector2 centre, float radius, out float t)
    {
        var m = origin - centre;
        float b = Vector2.Dot(m, dir);
        float c = m.LengthSquared() - radius * radius;
        t = 0f;
        // Starting outside and heading away can never hit, though the quadratic would still have
        // roots behind the origin.
        if (c > 0f && b > 0f) return false;
        // With a unit direction the hit solves t² + 2bt + c = 0. Starting 5 before the centre of a
        // circle of radius 1, b = -5 and c = 24, so disc = 1 and t = 4.
        float disc = b * b - c;
        if (disc < 0f) return false;
        // The smaller root is the entry point. It is negative when the ray starts inside, which
        // becomes 0.
        t = MathF.Max(0f, -b - MathF.Sqrt(disc));
        return true;
    }

    private static Vector2 ClosestOnBoundary(ReadOnlySpan<Vector2> v, Vector2 p)
    {
        int n = v.Length;
        var best = v[0];
        float bestSq = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var e = v[(i + 1) % n] - a;
            // Projects the point onto the edge and clamps to its ends, so a point beyond an end
            // gets the corner. Edges must have length, since it divides by their squared length.
            float s = Math.Clamp(Vector2.Dot(p - a, e) / e.LengthSquared(), 0f, 1f);
            var q = a + e * s;
            float dSq = Vector2.DistanceSquared(p, q);
            if (dSq < bestSq)
            {
                bestSq = dSq;
                best = q;
            }
        }
        return best;
    }

    /// <summary>
    /// Fills both spans in step, so normals[i] belongs to the edge from vertices[i] to the next
    /// vertex, a pairing the face tests rely on. Both spans must be as long as the polygon's vertex
    /// count.
    /// </summary>
    private static void ToWorld(PolygonShape polygon, ref XForm xf, Span<Vector2> vertices, Span<Vector2> normals)
    {
        var localVertices = polygon.Vertices;
        var localNormals = polygon.Normals;
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = Multiply(localVertices[i], ref xf);
            var nrm = localNormals[i];
            // A normal is a direction, so it takes the rotation but not the translation that
            // vertices get.
            normals[i] = Complex.Multiply(ref nrm, ref xf.q).ToNumerics();
        }
    }

    private static Vector2 Multiply(nkast.Aether.Physics2D.Common.Vector2 local, ref XForm xf) =>
        XForm.Multiply(ref local, ref xf).ToNumerics();
}
