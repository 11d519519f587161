/*
 * Checks which contact callbacks the engine delivers, to whom, how often and with what data, and
 * how triggers, layers, simulation state and moved transforms change that. Tests build a scene,
 * attach a ContactRecorder to one or both objects, step the harness and then read the recorded
 * lists. Recorders keep their entries for the whole test, so later counts include earlier hits.
 * Two small behaviours at the end disturb dispatch by deactivating their object or throwing inside
 * the callback.
 */
using System.Numerics;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class ContactCallbackTests
{
    [Fact]
    public void SolidContactReachesBothObjectsOnceAfterTheStepWithTheOtherTag()
    {
        using var h = new Harness();
        var e = h.Engine;
        var wall = PhysicsScene.Box(e, "wall", new Vector2(5f, 0f), new Vector2(1f, 4f), "Wall");
        var wallLog = wall.GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(20f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        // The ball touches at x = 4.05 after about 0.2 s, so 30 frames (0.5 s) cover the hit and
        // the flight back, with time to reveal a repeated callback.
        h.Step(30);

        var hit = Assert.Single(ballLog.Collisions);
        Assert.Equal("Wall", hit.Tag);
        // Other is the collider that was hit and Own is the receiver's, so the two sides of one
        // contact see these swapped.
        Assert.Same(wall, hit.Other);
        Assert.Same(ball.GameObject.GetComponent<CircleCollider2D>(), hit.Own);
        // Dispatched after the step: the bounce has already been resolved when the callback runs.
        Assert.True(hit.OwnVelocityThen.X < -19f, $"velocity during the callback: {hit.OwnVelocityThen}");
        // The normal points from the wall toward the ball; the relative velocity is the approach speed.
        Assert.True(Vector2.Distance(new Vector2(-1f, 0f), hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Measured as the ball's velocity minus the wall's from before the bounce, hence +20
        // although OwnVelocityThen is already negative.
        Assert.True(Vector2.Distance(new Vector2(20f, 0f), hit.RelativeVelocity) < 0.5f, $"relative velocity {hit.RelativeVelocity}");
        Assert.InRange(hit.Point.X, 4.45f, 4.55f);

        var seen = Assert.Single(wallLog.Collisions);
        Assert.Equal("Ball", seen.Tag);
        Assert.Equal(hit.Frame, seen.Frame);
        // The normal is flipped for the wall: it points from the other collider toward the
        // receiver's own, on both sides.
        Assert.True(Vector2.Distance(new Vector2(1f, 0f), seen.Normal) < 1e-3f);
        Assert.Empty(ballLog.Triggers);
    }

    [Fact]
    public void OverlapBeginFiresOncePerEntryOnBothSidesAndDoesNotDeflect()
    {
        using var h = new Harness();
        var e = h.Engine;
        // The zone covers x 4 to 6, so the ball overlaps it while its centre is between 3.55 and
        // 6.45. At 10 units/s it travels 10 units in 60 frames, clearing the zone in one run.
        var zone = PhysicsScene.Box(e, "zone", new Vector2(5f, 0f), new Vector2(2f, 2f), "Zone");
        zone.IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(10f, 0f));
        var ballLog = ball.GameObject.AddComponent<ContactRecorder>();

        h.Step(60); // through the zone and out the other side
        Assert.True(ball.Position.X > 7f);
        // Exact equality is intended: a trigger must leave the velocity wholly untouched, not
        // merely close.
        Assert.Equal(new Vector2(10f, 0f), ball.Velocity);
        Assert.Same(zone, Assert.Single(ballLog.Triggers));
        Assert.Same(ball.GameObject.GetComponent<CircleCollider2D>(), Assert.Single(zoneLog.Triggers));

        ball.Velocity = new Vector2(-10f, 0f); // back through it: a second entry
        h.Step(60);
        // The lists were not cleared, so 2 means one entry per crossing. Staying inside for many
        // frames adds nothing.
        Assert.Equal(2, ballLog.Triggers.Count);
        Assert.Equal(2, zoneLog.Triggers.Count);
        Assert.Empty(ballLog.Collisions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOverlapAreaOnABodyOutOfTheSimulationMeetsNothingUntilItIsBack(bool areaOnTheBall)
    {
        // The area is the ball's own (a trigger on the body that leaves) or a zone's the ball flies through.
        using var h = new Harness();
        var e = h.Engine;
        var zone = PhysicsScene.Box(e, "zone", new Vector2(5f, 0f), new Vector2(2f, 2f), "Zone");
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, Vector2.Zero);
        var circle = ball.GameObject.GetComponent<CircleCollider2D>()!;
        (areaOnTheBall ? (Collider2D)circle : zone).IsTrigger = true;
        var zoneLog = zone.GameObject.AddComponent<ContactRecorder>();
        // Lets the engine register both colliders while they are apart, so that the later overlap
        // is a new one.
        h.Step(2);

        // Out of the simulation it is put inside the zone and left there.
        ball.Simulated = false;
        // With the ball at rest, writing the transform is the only thing that brings the two
        // together.
        ball.Transform.Position = new Vector3(5f, 0f, 0f);
        h.Step(10);
        Assert.Empty(zoneLog.Triggers);

        ball.Simulated = true;
        // Nothing moves after the body returns, so the entry must come from the overlap that is
        // already there. It is reported once, not once per step.
        h.Step(2);
        Assert.Same(circle, Assert.Single(zoneLog.Triggers));
        Assert.Empty(zoneLog.Collisions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnOverlapAreaMovedByGameCodeMeetsWhatIsAtItsNewPlace(bool areaIsTheBox)
    {
        // A box and a ball that never met; one of them is the overlap area, and the box is moved onto the ball.
        using var h = new Harness();
        var e = h.Engine;
        // The box covers y 5 to 7, well clear of the ball, whose top is at 0.45.
        var box = PhysicsScene.Box(e, "box", new Vector2(0f, 6f), new Vector2(2f, 2f), "Zone");
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, Vector2.Zero);
        var circle = ball.GameObject.GetComponent<CircleCollider2D>()!;
        (areaIsTheBox ? (Collider2D)box : circle).IsTrigger = true;
        var boxLog = box.GameObject.AddComponent<ContactRecorder>();
        h.Step(2);
        Assert.Empty(boxLog.Triggers);

        // Now the box covers y -0.5 to 1.5 and contains the ball's centre. The box has no body and
        // the ball is at rest, so the new pair has to be found from the transform change.
        box.Transform.Position = new Vector3(0f, 0.5f, 0f);
        h.Step(2);
        Assert.Same(circle, Assert.Single(boxLog.Triggers));
    }

    [Fact]
    public void SwitchingTheTriggerFlagAtRunTimeChangesBounceToPassAndBack()
    {
        using var h = new Harness();
        var e = h.Engine;
        // The gate covers x 2.75 to 3.25, so the ball's centre turns back at 2.3 on the left side
        // and at 3.7 on the right.
        var gate = PhysicsScene.Box(e, "gate", new Vector2(3f, 0f), new Vector2(0.5f, 4f), "Gate");
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(10f, 0f));
        var log = ball.GameObject.AddComponent<ContactRecorder>();

        h.Step(30);
        Assert.Single(log.Collisions);
        Assert.True(ball.Velocity.X < 0f);

        gate.IsTrigger = true;
        // The ball is flying left after the bounce, so it is sent at the gate again. From about x
        // = -0.4 it covers 6.7 units in 40 frames, enough to end well past 4.
        ball.Velocity = new Vector2(10f, 0f);
        h.Step(40);
        Assert.True(ball.Position.X > 4f, $"ball stopped at {ball.Position}");
        Assert.Single(log.Triggers);

        gate.IsTrigger = false;
        ball.Velocity = new Vector2(-10f, 0f);
        h.Step(40);
        // Two in total: the first bounce and this one. The pass through the trigger went to
        // Triggers instead.
        Assert.Equal(2, log.Collisions.Count);
        Assert.True(ball.Velocity.X > 0f);
        // Past the gate's right face, so the ball was turned back on the side it came from and did
        // not slip through.
        Assert.True(ball.Position.X > 3.25f);
    }

    [Fact]
    public void MakingAColliderSolidWhileOverlappingStartsASolidContact()
    {
        using var h = new Harness();
        var e = h.Engine;
        // The zone surrounds the ball, which is at rest in its centre, so neither contact depends
        // on movement.
        var zone = PhysicsScene.Box(e, "zone", new Vector2(0f, 0f), new Vector2(3f, 3f), "Zone");
        zone.IsTrigger = true;
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, Vector2.Zero);
        var log = ball.GameObject.AddComponent<ContactRecorder>();
        h.Step(2);
        Assert.Single(log.Triggers);

        // The shapes already overlap and have been reported as a trigger. Changing the flag must
        // begin a new contact of the other kind, not carry on the old one.
        zone.IsTrigger = false;
        h.Step(2);
        Assert.Equal("Zone", Assert.Single(log.Collisions).Tag);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LayerMatrixDecidesWhetherBallsCollideWithEachOther(bool ignore)
    {
        using var h = new Harness();
        var e = h.Engine;
        e.Physics.IgnoreLayerCollision(PhysicsScene.BallLayer, PhysicsScene.BallLayer, ignore);
        Assert.Equal(ignore, e.Physics.GetIgnoreLayerCollision(PhysicsScene.BallLayer, PhysicsScene.BallLayer));
        // Each ball covers 6.7 units in 40 frames. Unhindered, left ends near 3.7; otherwise they
        // meet with centres 0.9 apart and swap directions, and left ends near -4.6.
        var left = PhysicsScene.Ball(e, "left", new Vector2(-3f, 0f), new Vector2(10f, 0f));
        var right = PhysicsScene.Ball(e, "right", new Vector2(3f, 0f), new Vector2(-10f, 0f));
        var log = left.GameObject.AddComponent<ContactRecorder>();

        h.Step(40);

        if (ignore)
        {
            Assert.Empty(log.Collisions);
            Assert.True(left.Position.X > 2f && right.Position.X < -2f, "balls should pass through each other");
        }
        else
        {
            Assert.Equal("Ball", Assert.Single(log.Collisions).Tag);
            Assert.True(left.Position.X < -1f && right.Position.X > 1f, "balls should bounce apart");
        }
    }

    [Fact]
    public void ChangingTheMatrixOrALayerAtRunTimeAppliesFromTheNextStep()
    {
        using var h = new Harness();
        var e = h.Engine;
        var wall = PhysicsScene.Box(e, "wall", new Vector2(3f, 0f), new Vector2(0.5f, 4f), "Wall");
        wall.GameObject.Layer = 3;
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(10f, 0f));
        // Omitting the third argument means ignore, as the pass-through below shows.
        e.Physics.IgnoreLayerCollision(3, PhysicsScene.BallLayer);

        h.Step(40);
        Assert.True(ball.Position.X > 4f, "ignored layer should let the ball through");

        // Layer 0 was not named in the ignore call, so the wall collides again without the matrix
        // being touched. The ball is beyond the wall by now and is sent back at it from the right.
        wall.GameObject.Layer = 0;
        ball.Velocity = new Vector2(-10f, 0f);
        h.Step(40);
        Assert.True(ball.Position.X > 3.25f && ball.Velocity.X > 0f, "wall on a colliding layer should stop the ball");

        // Layers are bits of an int mask, so 31 is the highest index and 32 must be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Physics.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void DeactivatingAnObjectInItsCallbackStillLetsTheOtherSideHearOfIt()
    {
        using var h = new Harness();
        var e = h.Engine;
        var block = PhysicsScene.Box(e, "block", new Vector2(3f, 0f), Vector2.One, "Block");
        block.GameObject.AddComponent<VanishOnHit>();
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(10f, 0f));
        var log = ball.GameObject.AddComponent<ContactRecorder>();

        h.Step(30);

        Assert.False(block.GameObject.ActiveSelf);
        Assert.Equal("Block", Assert.Single(log.Collisions).Tag);
        // The query covers just the block's old place, and the ball has flown back out of it, so 0
        // shows that the deactivated collider has left the world.
        Assert.Equal(0, e.Physics.OverlapBox(new Vector2(3f, 0f), Vector2.One, new List<Collider2D>()));
    }

    [Fact]
    public void AnExceptionInACallbackIsReportedAndTheStepCompletes()
    {
        using var h = new Harness();
        var e = h.Engine;
        var wall = PhysicsScene.Box(e, "wall", new Vector2(3f, 0f), new Vector2(0.5f, 4f), "Wall");
        wall.GameObject.AddComponent<ThrowOnHit>();
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(10f, 0f));

        // The callback's own exception does not surface as itself: the step throws a
        // ComponentException that names the component at fault.
        var thrown = Assert.Throws<ComponentException>(() => h.Step(30));
        Assert.IsType<ThrowOnHit>(thrown.Component);
        h.Step(); // the queue of contacts was emptied: no repeat
        // The bounce was resolved before the callbacks were dispatched, so the throw could not
        // undo it.
        Assert.True(ball.Velocity.X < 0f);
    }

    private sealed class VanishOnHit : Behaviour
    {
        /// <summary>
        /// Runs during contact dispatch, so the block goes inactive while the ball's side of the
        /// same contact may still be waiting for its callback.
        /// </summary>
        protected internal override void OnCollisionEnter2D(Collision2D collision) => GameObject.SetActive(false);
    }

    private sealed class ThrowOnHit : Behaviour
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
    }
}
