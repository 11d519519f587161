namespace Quoin.Platform.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> applies its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force over the next physics step (mass × acceleration).</summary>
    Force,

    /// <summary>An instant change of momentum (mass × velocity change).</summary>
    Impulse,
}
