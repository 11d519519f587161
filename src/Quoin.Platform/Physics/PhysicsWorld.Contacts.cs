/*
 * Turns new contacts into OnTriggerEnter2D and OnCollisionEnter2D calls in two phases.
 * OnBeginContact copies what each callback will need into _events, and DispatchContacts later
 * replays the list in the order recorded and empties it. Each event is sent twice, once from
 * either collider's side, and reaches the collider's own object and then, if different, the object
 * of the rigidbody it is attached to. Solid contacts share the single _collision instance, which
 * has to be filled before Notify hands it out.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Quoin.Platform.Physics;

// Contact beginnings are noted while the simulation steps (when it cannot be changed) and handed to behaviours after it.
public sealed partial class PhysicsWorld
{
    private readonly List<ContactEvent> _events = new(1024);
    private readonly Collision2D _collision = new();

    /// <summary>
    /// Returns true on every path, so the contact is kept whether or not an event is recorded.
    /// Fixtures not tagged with a Collider2D produce no event.
    /// </summary>
    private bool OnBeginContact(Contact contact)
    {
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        if (fixtureA.Tag is not Collider2D a || fixtureB.Tag is not Collider2D b) return true;
        var e = new ContactEvent { A = a, B = b, Trigger = fixtureA.IsSensor || fixtureB.IsSensor };
        if (!e.Trigger)
        {
            contact.GetWorldManifold(out var normal, out var points);
            // A two-point contact is reported at its midpoint: points (0, 0) and (2, 0) give (1,
            // 0). The velocities below are taken at that point, so a body's spin counts too.
            var point = contact.Manifold.PointCount > 1 ? (points[0] + points[1]) * 0.5f : points[0];
            var velocityA = fixtureA.Body.GetLinearVelocityFromWorldPoint(ref point);
            var velocityB = fixtureB.Body.GetLinearVelocityFromWorldPoint(ref point);
            e.Point = point.ToNumerics();
            e.Normal = normal.ToNumerics();
            e.RelativeVelocity = (velocityA - velocityB).ToNumerics();
        }
        _events.Add(e);
        return true;
    }

    private void DispatchContacts()
    {
        if (_events.Count == 0) return;
        try
        {
            // Callbacks may add or remove colliders; the simulation is free to change by now.
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.Trigger)
                {
                    SendTrigger(e.A, e.B);
                    SendTrigger(e.B, e.A);
                }
                else
                {
                    // The simulation's normal points from A to B; each side gets it pointing at itself.
                    SendCollision(e.A, e.B, e.Point, -e.Normal, e.RelativeVelocity);
                    // If A moves at (3, 0) into a resting B on its right, the stored normal is (1,
                    // 0): A receives normal (-1, 0) and velocity (3, 0), B receives (1, 0) and
                    // (-3, 0).
                    SendCollision(e.B, e.A, e.Point, e.Normal, -e.RelativeVelocity);
                }
            }
        }
        finally
        {
            // Runs even when dispatch throws, so old events are not sent again after the next
            // step.
            _events.Clear();
        }
    }

    private void SendTrigger(Collider2D self, Collider2D other)
    {
        var go = self.GameObject;
        Notify(go, other, trigger: true);
        var rbObject = self.Attached?.GameObject;
        if (rbObject is not null && rbObject != go) Notify(rbObject, other, trigger: true);
    }

    private void SendCollision(Collider2D self, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        var go = self.GameObject;
        // Read before the first callback, since disabling the collider there clears Attached and
        // the rigidbody's object would miss the collision.
        var rbObject = self.Attached?.GameObject;
        SetCollision(self, other, point, normal, relativeVelocity);
        Notify(go, other, trigger: false);
        if (rbObject is not null && rbObject != go)
        {
            SetCollision(self, other, point, normal, relativeVelocity);
            Notify(rbObject, other, trigger: false);
        }
    }

    private void SetCollision(Collider2D self, Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        // Refilled before every call: a callback may have changed the shared instance.
        _collision.Collider = other;
        _collision.OtherCollider = self;
        _collision.Point = point;
        _collision.Normal = normal;
        _collision.RelativeVelocity = relativeVelocity;
    }

    private void Notify(GameObject go, Collider2D other, bool trigger)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            // Checked just before each call, so a behaviour disabled by an earlier callback is
            // skipped.
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (trigger) b.OnTriggerEnter2D(other);
                else b.OnCollisionEnter2D(_collision);
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one that throws does not keep the rest from being
                // notified.
                _engine.ReportException(b, ex);
            }
        }
    }

    /// <summary>
    /// Point, Normal and RelativeVelocity stay zero when Trigger is set.
    /// </summary>
    private struct ContactEvent
    {
        public Collider2D A;
        public Collider2D B;
        public bool Trigger;
        public Vector2 Point;
        public Vector2 Normal;
        public Vector2 RelativeVelocity;
    }
}
