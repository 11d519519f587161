using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

/// <summary>
/// Makes an object and the colliders on it and below it one simulated body. The body's own <see cref="Position"/> is the
/// physics truth; the object's transform shows it after each step (or, with <see cref="Interpolate"/>, a pose blended
/// between the last two steps). Moving the transform from game code teleports the body before the next step.
/// </summary>
public sealed class Rigidbody2D : Component, IRegistered
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _gravityScale = 1f;
    private Vector2 _velocity;
    private float _angularVelocity;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _linearDamping;
    private float _angularDamping = 0.05f;

    // Bookkeeping owned by the world.
    internal Body? Body;
    internal bool InWorld;
    internal int RegistryIndex = -1;
    internal int SteppedIndex = -1;

    int IRegistered.RegistryIndex
    {
        get => RegistryIndex;
        set => RegistryIndex = value;
    }
    internal readonly List<Collider2D> Colliders = new();
    internal Vector2 PreviousPosition;
    internal Vector2 SweepStart;
    internal bool SweepStartValid;
    internal float PreviousAngle;
    internal float TransformAngle;
    internal int WrittenVersion;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body is null) return;
            Body.BodyType = ToAether(value);
            Body.IgnoreGravity = _gravityScale != 1f;
            ResetPrevious();
        }
    }

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set
        {
            _gravityScale = value;
            // The world applies any scale other than 1 itself, as a force before each step.
            if (Body is not null) Body.IgnoreGravity = value != 1f;
        }
    }

    /// <summary>Linear velocity in units per second (static bodies keep none).</summary>
    public Vector2 Velocity
    {
        get => Body?.LinearVelocity.ToNumerics() ?? _velocity;
        set
        {
            _velocity = value;
            if (Body is null) return;
            Body.LinearVelocity = value.ToAether();
            Body.Awake = true;
        }
    }

    /// <summary>Angular velocity in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * MathUtil.Rad2Deg;
        set
        {
            _angularVelocity = value;
            if (Body is null) return;
            Body.AngularVelocity = value * MathUtil.Deg2Rad;
            Body.Awake = true;
        }
    }

    /// <summary>
    /// Where the simulation has the body (its object's origin), in the board plane; setting it teleports. While the body
    /// is out of the simulation its transform is where it will come back, so that is where it is.
    /// </summary>
    public Vector2 Position
    {
        get => Body is { Enabled: true } ? Body.Position.ToNumerics() : Transform.Position.XY();
        set
        {
            if (Body is null)
            {
                var p = Transform.Position;
                Transform.Position = new Vector3(value.X, value.Y, p.Z);
            }
            else Engine.Physics.Teleport(this, value, Radians);
        }
    }

    /// <summary>Rotation about the board normal in degrees, counter-clockwise; setting it teleports.</summary>
    public float Rotation
    {
        get => Radians * MathUtil.Rad2Deg;
        set
        {
            float radians = value * MathUtil.Deg2Rad;
            if (Body is null) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, radians);
            else Engine.Physics.Teleport(this, Position, radians);
        }
    }

    private float Radians => Body is { Enabled: true } ? Body.Rotation : PhysicsMath.AngleZ(Transform.Rotation);

    /// <summary>False takes the body and its colliders out of the simulation without deactivating the object.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body is null || !InWorld) return;
            Engine.Physics.SetSimulated(this, value);
        }
    }

    /// <summary>Shows the transform between the last two physics steps so motion looks smooth at any time scale.</summary>
    public bool Interpolate { get; set; }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body is not null) Body.FixedRotation = value;
        }
    }

    /// <summary>Slows linear motion by this fraction per second, roughly.</summary>
    public float LinearDamping
    {
        get => _linearDamping;
        set
        {
            _linearDamping = MathF.Max(0f, value);
            if (Body is not null) Body.LinearDamping = _linearDamping;
        }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set
        {
            _angularDamping = MathF.Max(0f, value);
            if (Body is not null) Body.AngularDamping = _angularDamping;
        }
    }

    /// <summary>Mass from the colliders' areas (density 1); 0 until the body is in the world or when it is not dynamic.</summary>
    public float Mass => Body is { BodyType: AetherBodyType.Dynamic } b ? b.Mass : 0f;

    public bool IsAwake => Body?.Awake ?? false;

    public void WakeUp()
    {
        if (Body is not null) Body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null) return;
        var f = force.ToAether();
        if (mode == ForceMode2D.Force) Body.ApplyForce(ref f);
        else Body.ApplyLinearImpulse(ref f);
    }

    /// <summary>The colliders attached to this body.</summary>
    public int GetAttachedColliders(List<Collider2D> results)
    {
        Engine.Physics.Prepare();
        results.AddRange(Colliders);
        return Colliders.Count;
    }

    protected internal override void OnEnable() => Engine.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Engine.Physics.DisableRigidbody(this);

    protected internal override void OnDestroy() => Engine.Physics.DestroyRigidbody(this);

    /// <summary>Copies the settings made before the body existed onto it.</summary>
    internal void Configure(Body body)
    {
        body.Tag = this;
        body.BodyType = ToAether(_bodyType);
        body.IgnoreGravity = _gravityScale != 1f;
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _linearDamping;
        body.AngularDamping = _angularDamping;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocity * MathUtil.Deg2Rad;
    }

    internal void ResetPrevious()
    {
        if (Body is null) return;
        PreviousPosition = Body.Position.ToNumerics();
        PreviousAngle = Body.Rotation;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Static => AetherBodyType.Static,
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        _ => AetherBodyType.Dynamic,
    };
}
