namespace Quoin.Platform.Physics;

/// <summary>The 2D physics world of the screen.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>Advances the simulation one fixed step and dispatches the contacts it produced.</summary>
    internal void Step(float dt)
    {
    }
}
