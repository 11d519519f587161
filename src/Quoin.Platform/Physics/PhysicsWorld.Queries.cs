using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Quoin.Platform.Physics;

// Shape queries. Both bring the simulation up to date with the objects first, so they see this frame's changes.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private List<Collider2D>? _overlapResults;
    private Vector2 _overlapMin;
    private Vector2 _overlapMax;
    private int _overlapMask;
    private bool _overlapTriggers;

    /// <summary>
    /// Sweeps a circle from <paramref name="origin"/> along <paramref name="direction"/> and reports the first collider
    /// it touches on the layers in <paramref name="layerMask"/>: where it touched (<see cref="RaycastHit2D.Point"/>),
    /// where the circle's centre was then (<see cref="RaycastHit2D.Centroid"/>), the surface normal and the distance.
    /// A collider the circle already overlaps is hit at distance 0, unless the circle is moving out of it.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = ~0, bool hitTriggers = false)
    {
        SyncFromObjects();
        float length = direction.Length();
        if (!(length > 1e-9f) || float.IsNaN(radius) || float.IsNaN(distance)) return default;
        var dir = direction / length;
        radius = MathF.Max(0f, radius);
        float maxDistance = MathF.Max(0f, distance);

        Collider2D? hit = null;
        float best = maxDistance;
        Vector2 bestNormal = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            var fixture = c.Fixture;
            if (fixture is null || fixture.ProxyCount == 0) continue;
            if (c.IsTrigger && !hitTriggers) continue;
            if ((layerMask & (1 << LayerOf(c))) == 0) continue;
            // The broad phase's box holds the shape where it now is (padded): the fixture's own copy is stale.
            _world.ContactManager.BroadPhase.GetFatAABB(fixture.Proxies[0].ProxyId, out var box);
            if (!SweepTouchesBox(origin, dir, best, radius, ref box)) continue;
            fixture.Body.GetTransform(out var xf);
            if (!CastGeometry.CircleCast(fixture.Shape, ref xf, origin, dir, radius, best, out float d, out var normal)) continue;
            if (hit is not null && d >= best) continue;
            hit = c;
            best = d;
            bestNormal = normal;
        }
        if (hit is null) return default;
        var centroid = origin + dir * best;
        float fraction = float.IsPositiveInfinity(maxDistance) || maxDistance == 0f ? 0f : best / maxDistance;
        return new RaycastHit2D(hit, centroid - bestNormal * radius, centroid, bestNormal, best, fraction);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every collider on the layers in <paramref name="layerMask"/>
    /// that overlaps the axis-aligned box; colliders that only touch its edge are left out. Returns the count.
    /// </summary>
    public int OverlapBox(Vector2 center, Vector2 size, List<Collider2D> results, int layerMask = ~0, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        SyncFromObjects();
        results.Clear();
        var half = Vector2.Abs(size) * 0.5f;
        _overlapMin = center - half;
        _overlapMax = center + half;
        _overlapMask = layerMask;
        _overlapTriggers = includeTriggers;
        _overlapResults = results;
        var box = new AABB(_overlapMin.ToAether(), _overlapMax.ToAether());
        try
        {
            _world.QueryAABB(_overlapCallback, ref box);
        }
        finally
        {
            _overlapResults = null;
        }
        return results.Count;
    }

    private bool OverlapCallback(Fixture fixture)
    {
        if (fixture.Tag is not Collider2D c) return true;
        if (c.IsTrigger && !_overlapTriggers) return true;
        if ((_overlapMask & (1 << LayerOf(c))) == 0) return true;
        fixture.Body.GetTransform(out var xf);
        if (CastGeometry.OverlapsBox(fixture.Shape, ref xf, _overlapMin, _overlapMax)) _overlapResults!.Add(c);
        return true;
    }

    /// <summary>Cheap rejection: can a circle swept this far along the ray reach the (padded) box at all?</summary>
    private static bool SweepTouchesBox(Vector2 origin, Vector2 dir, float maxDistance, float radius, ref AABB box)
    {
        float lo = 0f, hi = maxDistance;
        return Slab(origin.X, dir.X, box.LowerBound.X - radius, box.UpperBound.X + radius, ref lo, ref hi)
            && Slab(origin.Y, dir.Y, box.LowerBound.Y - radius, box.UpperBound.Y + radius, ref lo, ref hi);
    }

    private static bool Slab(float origin, float dir, float min, float max, ref float lo, ref float hi)
    {
        if (MathF.Abs(dir) < 1e-12f) return origin >= min && origin <= max;
        float t1 = (min - origin) / dir;
        float t2 = (max - origin) / dir;
        if (t1 > t2) (t1, t2) = (t2, t1);
        lo = MathF.Max(lo, t1);
        hi = MathF.Min(hi, t2);
        return lo <= hi;
    }
}
