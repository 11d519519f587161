using System.Numerics;

namespace Quoin.Platform.Physics;

/// <summary>
/// A solid contact as the receiving behaviour sees it. The world reuses one instance for every callback, so keep the
/// values you need, not the object.
/// </summary>
public sealed class Collision2D
{
    /// <summary>The other object's collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>The receiving object's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.GameObject.Transform;

    /// <summary>The other object's tag.</summary>
    public string Tag => Collider.GameObject.Tag;

    /// <summary>Where the surfaces met, in world units.</summary>
    public Vector2 Point { get; internal set; }

    /// <summary>Unit surface normal at the contact, pointing from the other collider toward the receiver.</summary>
    public Vector2 Normal { get; internal set; }

    /// <summary>The receiver's velocity minus the other's at the contact point, just before the impact was resolved.</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    public bool CompareTag(string tag) => Collider.GameObject.Tag == tag;
}
