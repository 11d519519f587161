using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

// Which bodies and colliders take part, and which body each collider's fixture hangs on.
public sealed partial class PhysicsWorld
{
    internal void AddCollider(Collider2D c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.RegistryIndex = _colliders.Count;
        _colliders.Add(c);
        // Every registered collider may be live at once (a pool's, all let out in one burst).
        _synced.Reserve(_colliders.Count);
        _triggers.Reserve(_colliders.Count);
        Queue(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        Detach(c);
        RemoveAt(_colliders, c.RegistryIndex);
        c.RegistryIndex = -1;
    }

    /// <summary>Makes the collider's fixture again at the next sync (a trigger switch starts its contacts anew).</summary>
    internal void Rebuild(Collider2D c)
    {
        Detach(c);
        Queue(c);
    }

    internal void AddRigidbody(Rigidbody2D rb)
    {
        if (rb.InWorld) return;
        ReadPose(rb.Transform, out var position, out float angle);
        var body = rb.Body;
        if (body is null)
        {
            body = _world.CreateBody(position.ToAether(), angle, Rigidbody2D.ToAether(rb.BodyType));
            rb.Configure(body);
            rb.Body = body;
        }
        else body.SetTransform(position.ToAether(), angle);
        body.Enabled = rb.Simulated;
        rb.InWorld = true;
        rb.RegistryIndex = _bodies.Count;
        _bodies.Add(rb);
        _stepped.Reserve(_bodies.Count);
        _stepped.Set(rb, rb.Simulated);
        MarkSynced(rb, angle);

        // Colliders below that hang on a static body or an outer rigidbody move over to this one.
        _adoptScratch.Clear();
        rb.GameObject.GetComponentsInChildren(_adoptScratch);
        for (int i = 0; i < _adoptScratch.Count; i++)
        {
            var c = _adoptScratch[i];
            if (c.Registered && c.Fixture is not null && c.Attached != rb && FindRigidbody(c) == rb) Rebuild(c);
        }
        _adoptScratch.Clear();
    }

    internal void DisableRigidbody(Rigidbody2D rb)
    {
        if (!rb.InWorld) return;
        rb.InWorld = false;
        RemoveAt(_bodies, rb.RegistryIndex);
        rb.RegistryIndex = -1;
        _stepped.Remove(rb);
        // Keeps its velocity for when it comes back.
        rb.Body!.Enabled = false;
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var c = rb.Colliders[i];
            Detach(c);
            if (c.Registered) Queue(c);
        }
    }

    /// <summary>Takes the body and its colliders out of the simulation, or back in where its transform now is.</summary>
    internal void SetSimulated(Rigidbody2D rb, bool simulated)
    {
        var body = rb.Body!;
        body.Enabled = simulated;
        _stepped.Set(rb, simulated);
        for (int i = 0; i < rb.Colliders.Count; i++) Track(rb.Colliders[i]);
        if (simulated) Resync(rb);
    }

    internal void DestroyRigidbody(Rigidbody2D rb)
    {
        DisableRigidbody(rb);
        if (rb.Body is null) return;
        _world.Remove(rb.Body);
        rb.Body = null;
    }

    private void Queue(Collider2D c)
    {
        if (c.Pending) return;
        c.Pending = true;
        _pending.Add(c);
    }

    private void FlushPending()
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            var c = _pending[i];
            c.Pending = false;
            if (c.Registered && c.Fixture is null) Attach(c);
        }
        _pending.Clear();
    }

    private void Attach(Collider2D c)
    {
        var rb = FindRigidbody(c);
        Body body;
        if (rb is not null)
        {
            body = rb.Body!;
            c.Attached = rb;
            rb.Colliders.Add(c);
        }
        else
        {
            ReadPose(c.Transform, out var position, out float angle);
            body = _world.CreateBody(position.ToAether(), angle, AetherBodyType.Static);
            body.Tag = c;
            c.OwnBody = body;
        }
        var pose = ComputePose(c);
        var fixture = body.CreateFixture(c.CreateShape(pose));
        fixture.Tag = c;
        fixture.IsSensor = c.IsTrigger;
        c.Fixture = fixture;
        c.Pose = pose;
        c.ShapeDirty = false;
        c.SeenVersion = c.Transform.Version;
        c.SeenBodyVersion = BodyVersionOf(c);
        ApplyFilter(c);
        ApplyMaterial(c);
        Track(c);
    }

    private void Detach(Collider2D c)
    {
        if (c.OwnBody is not null)
        {
            _world.Remove(c.OwnBody);
            c.OwnBody = null;
        }
        else if (c.Fixture is { Body: { } body } fixture) body.Remove(fixture);
        c.Fixture = null;
        if (c.Attached is not null)
        {
            c.Attached.Colliders.Remove(c);
            c.Attached = null;
        }
        Track(c);
    }

    /// <summary>Puts the collider in the per-step lists while its body takes part in the simulation.</summary>
    private void Track(Collider2D c)
    {
        bool live = c.Fixture is { } fixture && fixture.Body.Enabled;
        _synced.Set(c, live);
        _triggers.Set(c, live && c.Fixture!.IsSensor);
    }

    /// <summary>The nearest active rigidbody on the collider's object or an ancestor.</summary>
    private static Rigidbody2D? FindRigidbody(Collider2D c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb is { InWorld: true }) return rb;
        }
        return null;
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = LayerOf(c);
        c.FilterLayer = layer;
        c.FilterMatrixVersion = _matrixVersion;
        var fixture = c.Fixture!;
        fixture.CollisionCategories = (Category)(1 << layer);
        fixture.CollidesWith = (Category)_layerMasks[layer];
    }

    private static void ApplyMaterial(Collider2D c)
    {
        var material = c.SharedMaterial;
        c.MaterialSeen = material;
        c.MaterialVersion = material?.Version ?? -1;
        var fixture = c.Fixture!;
        fixture.Friction = material?.Friction ?? PhysicsMaterial2D.DefaultFriction;
        fixture.Restitution = material?.Bounciness ?? 0f;
        // Contacts mix the surfaces when they begin; refresh the ones already touching.
        for (var edge = fixture.Body.ContactList; edge is not null; edge = edge.Next)
        {
            var contact = edge.Contact;
            if (contact.FixtureA != fixture && contact.FixtureB != fixture) continue;
            contact.ResetFriction();
            contact.ResetRestitution();
        }
    }

    /// <summary>Swap-removes, keeping each moved item's index right.</summary>
    private static void RemoveAt<T>(List<T> list, int index) where T : class, IRegistered
    {
        int last = list.Count - 1;
        if (index < 0 || index > last) return;
        if (index != last)
        {
            list[index] = list[last];
            list[index].RegistryIndex = index;
        }
        list.RemoveAt(last);
    }
}
