using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Quoin.Platform.Physics;

// The simulation sweeps every contact of a fast body against static and kinematic shapes each step (continuous
// collision), and each sweep allocates and costs. A contact exists as soon as two padded bounding boxes overlap, long
// before the shapes can meet. Before the solver runs, contacts whose shapes are provably farther apart than their
// bodies can travel in this step are switched off for the step: they are not touching, so the solver would ignore them
// anyway, and the sweep is skipped. The simulation switches every contact back on when it next updates it.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Headroom on the travel bound for speed gained inside the step (gravity, pushes). Bounces never add speed
    /// (bounciness is at most 1), so a body travels no farther than its speed allows, whichever way it turns.
    /// </summary>
    private const float ReachFactor = 1.1f;

    /// <summary>Sweeps report impact a little inside the surfaces; covers that depth and rounding.</summary>
    private const float ReachMargin = 0.05f;

    private float _stepDt = GameTime.FixedDeltaTime;

    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        if (contact.IsTouching) return;
        var fixtureA = contact.FixtureA;
        var fixtureB = contact.FixtureB;
        var bodyA = fixtureA.Body;
        var bodyB = fixtureB.Body;
        // Only dynamic-versus-static or kinematic pairs (or bullets) are swept; leave everything else alone.
        bool sweptA = (bodyA.IsBullet || bodyA.BodyType != AetherBodyType.Dynamic) && !bodyA.IgnoreCCD;
        bool sweptB = (bodyB.IsBullet || bodyB.BodyType != AetherBodyType.Dynamic) && !bodyB.IgnoreCCD;
        if (!sweptA && !sweptB) return;

        bodyA.GetTransform(out var xfA);
        bodyB.GetTransform(out var xfB);
        float speed = (bodyA.LinearVelocity - bodyB.LinearVelocity).Length()
            + MathF.Abs(bodyA.AngularVelocity) * CastGeometry.Reach(fixtureA.Shape, ref xfA)
            + MathF.Abs(bodyB.AngularVelocity) * CastGeometry.Reach(fixtureB.Shape, ref xfB);
        float reach = speed * _stepDt * ReachFactor + ReachMargin;
        if (CastGeometry.SeparationLowerBound(fixtureA.Shape, ref xfA, fixtureB.Shape, ref xfB) > reach) contact.Enabled = false;
    }
}
