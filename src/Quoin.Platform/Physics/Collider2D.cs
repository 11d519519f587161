using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quoin.Platform.Physics;

/// <summary>
/// A 2D collision shape attached to an object, in the board plane (x, y). It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or an ancestor; without one the world gives it a static body that follows the
/// object's transform. The shape follows the object's world scale, so scaling the object resizes it.
/// </summary>
public abstract class Collider2D : Component, IRegistered
{
    /// <summary>Every shape has the same density, so a body's mass follows its area.</summary>
    internal const float Density = 1f;

    private bool _isTrigger;
    private Vector2 _offset;
    private PhysicsMaterial2D? _material;

    // Bookkeeping owned by the world.
    internal bool Registered;
    internal int RegistryIndex = -1;
    internal int SyncedIndex = -1;
    internal int TriggerIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => RegistryIndex;
        set => RegistryIndex = value;
    }
    internal bool Pending;
    internal Fixture? Fixture;
    internal Rigidbody2D? Attached;
    internal Body? OwnBody;
    internal ShapePose Pose;
    internal bool ShapeDirty;
    internal int SeenVersion;
    internal int SeenBodyVersion;
    internal int FilterLayer = -1;
    internal int FilterMatrixVersion = -1;
    internal PhysicsMaterial2D? MaterialSeen;
    internal int MaterialVersion = -1;

    private protected Collider2D() { }

    /// <summary>
    /// An overlap (trigger) collider reports <see cref="Behaviour.OnTriggerEnter2D"/> and is passed through instead of
    /// bounced off. Switching it while touching something starts the contact anew.
    /// </summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Registered) Engine.Physics.Rebuild(this);
        }
    }

    /// <summary>Shift of the shape in the object's local space (scaled with the object).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            ShapeDirty = true;
        }
    }

    /// <summary>Bounciness and friction; null uses the defaults (no bounce, friction 0.4).</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The body this collider moves with, or null when it is static on its own.</summary>
    public Rigidbody2D? AttachedRigidbody
    {
        get
        {
            if (Pending && Registered) Engine.Physics.Prepare();
            return Attached;
        }
    }

    /// <summary>World-space box around the shape as the simulation has it; empty while the collider is not in the world.</summary>
    public Bounds2D Bounds
    {
        get
        {
            if (Registered) Engine.Physics.Prepare();
            if (Fixture is null) return default;
            Fixture.Body.GetTransform(out var xf);
            return ShapeBounds(Fixture.Shape, ref xf);
        }
    }

    /// <summary>Whether the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Registered) Engine.Physics.Prepare();
        if (Fixture is null || !Fixture.Body.Enabled) return false;
        var p = point.ToAether();
        return Fixture.TestPoint(ref p);
    }

    /// <summary>Builds the simulation shape for this collider placed at <paramref name="pose"/> in its body's frame.</summary>
    internal abstract Shape CreateShape(in ShapePose pose);

    /// <summary>Resizes or moves an existing shape in place so touching contacts carry on.</summary>
    internal abstract void UpdateShape(Shape shape, in ShapePose pose);

    private protected void MarkShapeDirty() => ShapeDirty = true;

    protected internal override void OnEnable() => Engine.Physics.AddCollider(this);

    protected internal override void OnDisable() => Engine.Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => Engine.Physics.RemoveCollider(this);

    private static Bounds2D ShapeBounds(Shape shape, ref nkast.Aether.Physics2D.Common.Transform xf)
    {
        shape.ComputeAABB(out AABB aabb, ref xf, 0);
        var min = aabb.LowerBound.ToNumerics();
        var max = aabb.UpperBound.ToNumerics();
        if (shape is PolygonShape poly)
        {
            // Polygons carry a thin skin in the simulation; report the shape as it was made.
            var skin = new Vector2(poly.Radius);
            min += skin;
            max -= skin;
        }
        return new Bounds2D(min, max);
    }
}
