namespace Quoin.Platform.Physics;

/// <summary>
/// Surface response of a collider. Two touching surfaces use the larger bounciness and the geometric mean of the
/// frictions, so a bounciness of 1 bounces elastically off anything and a friction of 0 never grips.
/// Changes apply to colliders using the material from the next physics step.
/// </summary>
public sealed class PhysicsMaterial2D
{
    /// <summary>The surface of colliders without a material.</summary>
    public const float DefaultFriction = 0.4f;

    private float _bounciness;
    private float _friction = DefaultFriction;

    public PhysicsMaterial2D() { }

    public PhysicsMaterial2D(float bounciness, float friction)
    {
        Bounciness = bounciness;
        Friction = friction;
    }

    public string Name { get; set; } = "PhysicsMaterial2D";

    /// <summary>0 for no bounce, 1 (the most) for a bounce that keeps the speed.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            Version++;
        }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            Version++;
        }
    }

    /// <summary>Bumped by every change so colliders can notice it cheaply.</summary>
    internal int Version { get; private set; }
}
