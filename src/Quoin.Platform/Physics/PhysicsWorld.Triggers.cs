using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

// Overlap areas. The simulation tests every contact of an overlap (sensor) shape each step with a distance query that
// copies the shapes' corners into new arrays, so sensors are kept out of its contacts (the contact filter) and the world
// finds overlaps itself after each step: for every overlap collider, the broad phase gives the shapes in its box, a
// moving circle is tested exactly, any other shape by its box, and a pair that was not overlapping before begins.
public sealed partial class PhysicsWorld
{
    private readonly QueryReportFixtureDelegate _triggerQuery;
    // Sized for a full volley's balls in the floor and the field items at once, so play never grows them.
    private HashSet<(Collider2D Trigger, Collider2D Other)> _overlapping = new(1024);
    private HashSet<(Collider2D Trigger, Collider2D Other)> _overlappingNow = new(1024);
    private Collider2D? _trigger;
    private AABB _triggerBox;

    private static bool KeepSensorsOut(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    /// <summary>
    /// The shape's box where its body is now. The box a fixture keeps (Proxies) is the one it entered the broad phase
    /// with and goes stale as soon as the body moves.
    /// </summary>
    private static AABB BoxNow(Fixture fixture)
    {
        fixture.Body.GetTransform(out var xf);
        fixture.Shape.ComputeAABB(out var box, ref xf, 0);
        return box;
    }

    private void FindOverlaps()
    {
        _overlappingNow.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (c.Fixture is not { ProxyCount: > 0 } fixture) continue;
            _trigger = c;
            _triggerBox = BoxNow(fixture);
            _world.QueryAABB(_triggerQuery, ref _triggerBox);
        }
        _trigger = null;
        foreach (var pair in _overlappingNow)
            if (!_overlapping.Contains(pair)) _events.Add(new ContactEvent { A = pair.Trigger, B = pair.Other, Trigger = true });
        (_overlapping, _overlappingNow) = (_overlappingNow, _overlapping);
    }

    private bool TriggerQuery(Fixture fixture)
    {
        var trigger = _trigger!;
        var own = trigger.Fixture!;
        if (fixture == own || fixture.Body == own.Body || fixture.Tag is not Collider2D other) return true;
        // Two overlap areas never touch each other (as two sensors would not), nor do two shapes that cannot move.
        if (fixture.IsSensor && other.IsTrigger) return true;
        if (fixture.Body.BodyType == AetherBodyType.Static && own.Body.BodyType == AetherBodyType.Static) return true;
        if ((_layerMasks[LayerOf(trigger)] & (1 << LayerOf(other))) == 0) return true;
        if (fixture.Shape is CircleShape circle)
        {
            own.Body.GetTransform(out var xf);
            var centre = fixture.Body.GetWorldPoint(circle.Position).ToNumerics();
            if (!CastGeometry.CircleOverlaps(own.Shape, ref xf, centre, circle.Radius)) return true;
        }
        else
        {
            var box = BoxNow(fixture);
            if (!AABB.TestOverlap(ref box, ref _triggerBox)) return true;
        }
        _overlappingNow.Add((trigger, other));
        return true;
    }
}
