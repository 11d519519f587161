namespace Quoin.Platform.Physics;

/// <summary>A 2D collision shape attached to an object.</summary>
public abstract class Collider2D : Component
{
}
