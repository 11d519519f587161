using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

// Continuous collision for moving circles. The simulation's own time-of-impact solver allocates for every pair it
// sweeps, every step, so it is off (see the static constructor). Within a step a body moves in a straight line with the
// velocity the solver gave it, so after the step every moving body made of one circle sweeps the segment it moved along
// against the solid shapes of static and kinematic bodies. When the segment meets one that the circle was clear of at
// the start, the body is put back where it first touches it: it never ends a step inside or beyond a wall, however thin
// the wall or fast the body, and the next step's solver bounces it off the now touching contact. A body loses at most
// the rest of one step at an impact. Bodies of other shapes step discretely.
public sealed partial class PhysicsWorld
{
    /// <summary>Paths shorter than this share of the radius are left to the solver: the overlap it corrects is tiny.</summary>
    private const float SweepFromRadiusShare = 0.25f;

    /// <summary>Stop this far short of the surface: inside the shapes' contact skin, so the contact starts touching.</summary>
    private const float ArrivalGap = 0.002f;

    /// <summary>Impacts nearer than this are already touching contacts, which the solver handles within the step.</summary>
    private const float TouchingDistance = 0.01f;


    /// <summary>Bodies put back at an impact in the last step (for tests and diagnostics).</summary>
    public int LastImpactCount { get; private set; }

    /// <summary>Records where each moving circle starts the step.</summary>
    private void RecordSweepStarts()
    {
        for (int i = 0; i < _stepped.Count; i++)
        {
            var rb = _stepped[i];
            // Only moving bodies are swept: the ones that stand still cost nothing here.
            var body = rb.Body!;
            rb.SweepStartValid = body.BodyType == AetherBodyType.Dynamic
                && TrySingleCircle(rb, out rb.SweepStart, out _, out _);
        }
    }

    /// <summary>Puts back every moving circle whose step went into a solid shape it was clear of at the start.</summary>
    private void ResolveImpacts()
    {
        int impacts = 0;
        for (int i = 0; i < _stepped.Count; i++)
        {
            var rb = _stepped[i];
            var body = rb.Body!;
            if (!rb.SweepStartValid || body.BodyType != AetherBodyType.Dynamic) continue;
            if (!TrySingleCircle(rb, out var end, out float radius, out int mask)) continue;
            var moved = end - rb.SweepStart;
            float length = moved.Length();
            if (length <= radius * SweepFromRadiusShare) continue;
            var dir = moved / length;
            float hit = Sweep(body, rb.SweepStart, dir, radius, length, mask);
            if (hit >= length || hit < TouchingDistance) continue;
            var back = dir * (length - MathF.Max(0f, hit - ArrivalGap));
            var origin = body.Position;
            origin.X -= back.X;
            origin.Y -= back.Y;
            body.SetTransform(origin, body.Rotation);
            impacts++;
        }
        LastImpactCount = impacts;
    }

    /// <summary>The world centre, radius and layer mask of a body made of exactly one solid circle.</summary>
    private bool TrySingleCircle(Rigidbody2D rb, out Vector2 centre, out float radius, out int mask)
    {
        centre = default;
        radius = 0f;
        mask = 0;
        var colliders = rb.Colliders;
        if (colliders.Count != 1 || colliders[0] is not { Fixture: { IsSensor: false, Shape: CircleShape circle } } c) return false;
        centre = rb.Body!.GetWorldPoint(circle.Position).ToNumerics();
        radius = circle.Radius;
        mask = _layerMasks[LayerOf(c)];
        return true;
    }

    /// <summary>
    /// Distance along the path to the first solid static or kinematic shape; past <paramref name="travel"/> when none.
    /// Only the body's contacts are looked at: the broad phase pads a moving body's box by the way it is moving, so
    /// every shape its step could reach already has a contact with it.
    /// </summary>
    private float Sweep(Body self, Vector2 origin, Vector2 dir, float radius, float travel, int mask)
    {
        float best = travel + 1f;
        for (var edge = self.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            var other = contact.FixtureA.Body == self ? contact.FixtureB : contact.FixtureA;
            var body = other.Body;
            if (other.IsSensor || body.BodyType == AetherBodyType.Dynamic || !contact.Enabled) continue;
            if (other.Tag is not Collider2D c || (mask & (1 << LayerOf(c))) == 0) continue;
            body.GetTransform(out var xf);
            if (CastGeometry.CircleCast(other.Shape, ref xf, origin, dir, radius, best, out float d, out _) && d < best)
                best = d;
        }
        return best;
    }
}
