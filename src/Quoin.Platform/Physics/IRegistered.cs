namespace Quoin.Platform.Physics;

/// <summary>Something the physics world keeps in a list, knowing its own place there for removal in constant time.</summary>
internal interface IRegistered
{
    int RegistryIndex { get; set; }
}
