using System.Numerics;

namespace Quoin.Platform.Physics;

/// <summary>The result of a cast; <see cref="Hit"/> is false (and the rest default) when nothing was struck.</summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 centroid, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Centroid = centroid;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public bool Hit => Collider is not null;

    /// <summary>The collider struck first.</summary>
    public Collider2D? Collider { get; }

    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public Transform? Transform => Collider?.Transform;

    /// <summary>Where the cast shape touched the collider's surface.</summary>
    public Vector2 Point { get; }

    /// <summary>Where the cast shape's centre was at that moment.</summary>
    public Vector2 Centroid { get; }

    /// <summary>Unit surface normal of the struck collider at <see cref="Point"/>.</summary>
    public Vector2 Normal { get; }

    /// <summary>How far the cast shape travelled before touching.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a share of the cast distance (0 for an unbounded cast).</summary>
    public float Fraction { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.Hit;
}
