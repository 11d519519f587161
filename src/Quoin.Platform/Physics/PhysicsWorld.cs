using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

/// <summary>
/// The 2D physics of the screen, in the board plane (x, y; rotation about z). Bodies and colliders register themselves
/// while active. Each fixed step brings the simulation in line with the objects (new colliders, moved transforms, new
/// sizes, layers and materials), advances it, writes dynamic and kinematic bodies back to their transforms and then
/// calls the contact callbacks that the step produced.
/// </summary>
public sealed partial class PhysicsWorld
{
    public const int LayerCount = 32;

    private readonly Engine _engine;
    private readonly World _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    // What the per-step loops visit: bodies in the simulation (not the ones waiting out of it), the colliders on them
    // or on static bodies, and of those the overlap areas.
    private readonly Roster<Rigidbody2D, SteppedSlot> _stepped = new();
    private readonly Roster<Collider2D, SyncedSlot> _synced = new();
    private readonly Roster<Collider2D, TriggerSlot> _triggers = new();
    private readonly List<Collider2D> _pending = new();
    private readonly List<Collider2D> _adoptScratch = new();
    private readonly int[] _layerMasks = new int[LayerCount];
    private int _matrixVersion;

    static PhysicsWorld()
    {
        // The simulation's own continuous collision allocates for every pair it sweeps, every step; this world sweeps
        // moving circles itself (PhysicsWorld.Continuous). The switch is process-wide, and this layer is the only user
        // of the simulation in the process.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;
    }

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _world = new World(new Vector2(0f, -9.81f).ToAether());
        Array.Fill(_layerMasks, ~0);
        _world.ContactManager.BeginContact = OnBeginContact;
        _world.ContactManager.ContactFilter = KeepSensorsOut;
        _triggerQuery = TriggerQuery;
        _overlapCallback = OverlapCallback;
        // The runtime makes a type's default comparer at its first use: the overlap sets' comparers are made here,
        // not at the first overlap in play.
        _ = EqualityComparer<(Collider2D, Collider2D)>.Default.Equals(default, default);
        _ = EqualityComparer<Collider2D>.Default.Equals(null, null);
    }

    /// <summary>Acceleration applied to dynamic bodies (times their gravity scale), in units per second squared.</summary>
    public Vector2 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToAether();
    }

    /// <summary>Active bodies and colliders, for diagnostics.</summary>
    public int RigidbodyCount => _bodies.Count;

    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders whose bounds overlap, touching or not: what the simulation keeps a contact for.</summary>
    public int ContactCount => _world.ContactManager.ContactCount;

    /// <summary>
    /// Makes the simulation hold <paramref name="contacts"/> contacts at once, all beginning in one step, without
    /// allocating: it keeps the contacts that end for reuse and sizes its solver's arrays for the most it has seen, so
    /// one step far from everything with that many touching fills both. For the worst board, before play.
    /// </summary>
    public void ReserveContacts(int contacts)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(contacts);
        // Every contact may begin in the same step.
        if (_events.Capacity < contacts) _events.Capacity = contacts;
        if (contacts == 0 || _world.ContactManager.ContactCount >= contacts) return;
        // One large moving disc over a grid of small moving ones far enough apart that the step's push leaves them
        // apart: one contact, and one pair for the broad phase, for each small disc.
        var far = new nkast.Aether.Physics2D.Common.Vector2(1e6f, 1e6f);
        int side = (int)MathF.Ceiling(MathF.Sqrt(contacts));
        const float Spacing = 3f;
        var hub = _world.CreateBody(far, 0f, AetherBodyType.Dynamic);
        hub.IgnoreGravity = true;
        hub.CreateCircle(side * Spacing * 0.75f, 1f);
        var around = new Body[contacts];
        for (int i = 0; i < contacts; i++)
        {
            var at = new nkast.Aether.Physics2D.Common.Vector2(i % side - side * 0.5f, i / side - side * 0.5f) * Spacing;
            around[i] = _world.CreateBody(far + at, 0f, AetherBodyType.Dynamic);
            around[i].IgnoreGravity = true;
            around[i].CreateCircle(0.2f, 1f);
        }
        _world.Step(GameTime.FixedDeltaTime);
        // A query over everything, while the tree is at its largest, sizes the stack that queries walk it with.
        var all = new nkast.Aether.Physics2D.Collision.AABB(new nkast.Aether.Physics2D.Common.Vector2(-1e7f, -1e7f), new nkast.Aether.Physics2D.Common.Vector2(1e7f, 1e7f));
        _world.QueryAABB(static _ => true, ref all);
        for (int i = 0; i < contacts; i++) _world.Remove(around[i]);
        _world.Remove(hub);
    }

    /// <summary>Stops (or restores) contacts between colliders on layers <paramref name="a"/> and <paramref name="b"/>.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            _layerMasks[a] &= ~(1 << b);
            _layerMasks[b] &= ~(1 << a);
        }
        else
        {
            _layerMasks[a] |= 1 << b;
            _layerMasks[b] |= 1 << a;
        }
        _matrixVersion++;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1 << b)) == 0;
    }

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a bit mask.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return _layerMasks[layer];
    }

    /// <summary>Advances the simulation one fixed step and dispatches the contacts it produced.</summary>
    internal void Step(float dt)
    {
        SyncFromObjects();
        BeforeStep();
        RecordSweepStarts();
        _world.Step(dt);
        ResolveImpacts();
        FindOverlaps();
        WriteBack();
        DispatchContacts();
    }

    /// <summary>Brings the simulation up to date with the objects, so that queries see what game code just did.</summary>
    internal void Prepare() => SyncFromObjects();

    private void BeforeStep()
    {
        var gravity = _world.Gravity;
        bool hasGravity = gravity.X != 0f || gravity.Y != 0f;
        for (int i = 0; i < _stepped.Count; i++)
        {
            var rb = _stepped[i];
            var body = rb.Body!;
            if (body.BodyType == AetherBodyType.Static) continue;
            rb.PreviousPosition = body.Position.ToNumerics();
            rb.PreviousAngle = body.Rotation;
            float scale = rb.GravityScale;
            // Scale 1 is the simulation's own gravity; any other scale comes in as a force (the body ignores gravity).
            if (hasGravity && scale != 1f && scale != 0f && body.BodyType == AetherBodyType.Dynamic)
            {
                var force = gravity * (body.Mass * scale);
                body.ApplyForce(ref force);
            }
        }
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
    }

    private static int LayerOf(Collider2D c) => c.GameObject.Layer & (LayerCount - 1);
}
