/*
 * Checks that a 2D body, its colliders and its object's transform agree, whichever of them game
 * code changes. Tests build a scene in their own Harness, drive it frame by frame through Step,
 * change one side and read the other back. Some reads come before the next step and some after,
 * and that timing is part of what is checked. Expected distances follow from sixty frames to a
 * second, so 3 units/s over 60 frames gives 3 units. Contacts come from a ContactRecorder on the
 * moving object, while overlap and cast queries confirm that the collision world moved as well.
 */
using System.Numerics;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class TransformSyncTests
{
    /// <summary>
    /// The scale is set either on the ball's own transform or on its parent's, and both must give
    /// the same world radius, so the collider has to follow the whole chain of transforms.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScalingTheObjectResizesItsCircleCollider(bool scaleParent)
    {
        using var h = new Harness();
        var e = h.Engine;
        var wall = PhysicsScene.Box(e, "wall", new Vector2(2f, 0f), new Vector2(1f, 4f), "Wall");
        var holder = new GameObject(e, "holder");
        var go = new GameObject(e, "ball", holder.Transform) { Tag = "Ball" };
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = 0.5f;
        var log = go.AddComponent<ContactRecorder>();
        h.Step(5);
        Assert.Equal(1f, circle.Bounds.Size.X, 1e-3f);
        // The ball reaches x 0.5 and the wall's left face stands at 1.5, so nothing may touch yet;
        // an early contact would spoil the single one expected below.
        Assert.Empty(log.Collisions);

        (scaleParent ? holder.Transform : go.Transform).LocalScale = new Vector3(4f, 4f, 1f);
        h.Step();

        // Radius 0.5 times scale 4 gives 2, so the grown ball reaches past the wall's face at 1.5
        // by half a unit. That overlap causes both the contact and the push to the left.
        Assert.Equal(4f, circle.Bounds.Size.X, 1e-3f);
        Assert.Equal(2f, circle.WorldRadius, 1e-3f);
        Assert.Equal("Wall", Assert.Single(log.Collisions).Tag);
        Assert.True(rb.Position.X < 0f, "the grown ball should have been pushed off the wall");
        // With radius 0 the cast travels as a point from the left and meets the ball at its centre
        // minus 2, which shows that queries see the grown shape too.
        var probe = e.Physics.CircleCast(new Vector2(-10f, 0f), 0f, Vector2.UnitX);
        Assert.Same(circle, probe.Collider);
        Assert.Equal(rb.Position.X - 2f, probe.Point.X, 1e-3f);
    }

    /// <summary>
    /// With Simulated off the transform leads: the body reports the position set on the transform,
    /// and a rotation set on the body must not drag the object back to where it was taken out.
    /// </summary>
    [Fact]
    public void BodyOutOfTheSimulationIsWhereItsTransformIs()
    {
        using var h = new Harness();
        var e = h.Engine;
        var rb = PhysicsScene.Ball(e, "ball", new Vector2(-6f, 0f), Vector2.Zero);
        h.Step(2);
        rb.Simulated = false;
        rb.Transform.Position = new Vector3(3f, 2f, 0f);
        h.Step(2);
        Assert.Equal(new Vector2(3f, 2f), rb.Position);

        // Turning it while out keeps it where it was put, and it comes back there, turned.
        rb.Rotation = 90f;
        Assert.Equal(new Vector2(3f, 2f), rb.Transform.XY());
        rb.Simulated = true;
        h.Step();
        Assert.Equal(3f, rb.Position.X, 1e-4f);
        Assert.Equal(2f, rb.Position.Y, 1e-4f);
        Assert.Equal(90f, rb.Rotation, 1e-3f);
    }

    /// <summary>
    /// Twenty frames at 20 units/s cover about 6.7 units. From the new place at x 0 that reaches
    /// the wall's face at 5.5, but from the old place at -6 the ball would stop near 0.7 and record
    /// no contact, so the single contact proves where it came back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BodyMovedWhileOutOfTheSimulationComesBackWhereItWasPut(bool grown)
    {
        using var h = new Harness();
        var e = h.Engine;
        PhysicsScene.Box(e, "wall", new Vector2(6f, 0f), new Vector2(1f, 4f), "Wall");
        var rb = PhysicsScene.Ball(e, "ball", new Vector2(-6f, 0f), Vector2.Zero);
        var circle = rb.GameObject.GetComponent<CircleCollider2D>()!;
        var log = rb.GameObject.AddComponent<ContactRecorder>();
        h.Step(2);

        // Out of the simulation it is moved (and maybe grown) by game code, then let back in moving at the wall.
        rb.Simulated = false;
        h.Step(3);
        rb.Transform.Position = new Vector3(0f, 0f, 0f);
        if (grown) rb.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        h.Step(3);
        rb.Simulated = true;
        rb.Velocity = new Vector2(20f, 0f);
        h.Step(20);

        Assert.Equal("Wall", Assert.Single(log.Collisions).Tag);
        float radius = PhysicsScene.BallRadius * (grown ? 2f : 1f);
        Assert.Equal(radius, circle.WorldRadius, 1e-3f);
        // Bounced off the wall's left face (x 5.5), not from where it was taken out.
        Assert.True(log.Collisions[0].Point.X > 5f, $"contact at {log.Collisions[0].Point}");
    }

    /// <summary>
    /// A collider without a body has to follow its own transform and its parent's alike; both cases
    /// bring the block from (5, 0) to (0, 5).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StaticColliderFollowsItsMovedTransform(bool moveParent)
    {
        using var h = new Harness();
        var e = h.Engine;
        var board = new GameObject(e, "board");
        var block = PhysicsScene.Box(e, "block", new Vector2(5f, 0f), Vector2.One, "Block", parent: board.Transform);
        var results = new List<Collider2D>();
        h.Step();

        if (moveParent) board.Transform.Position = new Vector3(-5f, 5f, 0f);
        else block.Transform.Position = new Vector3(0f, 5f, 0f);
        // The ball starts below the block's new place and rises at 10 units/s, up to 5 units in 30
        // frames. It meets the bottom face at y 4.5 on the way and must be falling afterwards.
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(0f, 10f));
        var log = ball.GameObject.AddComponent<ContactRecorder>();
        h.Step(30);

        Assert.Equal(0, e.Physics.OverlapBox(new Vector2(5f, 0f), Vector2.One, results));
        Assert.Equal(1, e.Physics.OverlapBox(new Vector2(0f, 5f), Vector2.One, results));
        Assert.Equal("Block", Assert.Single(log.Collisions).Tag);
        Assert.True(ball.Velocity.Y < 0f);
    }

    /// <summary>
    /// No frame is stepped between the turn and the second read, so Bounds must already reflect the
    /// new rotation. A unit square turned by 45° is as wide as its diagonal, √2.
    /// </summary>
    [Fact]
    public void RotatingAStaticObjectTurnsItsCollider()
    {
        using var h = new Harness();
        var e = h.Engine;
        var block = PhysicsScene.Box(e, "block", Vector2.Zero, Vector2.One);
        Assert.Equal(1f, block.Bounds.Size.X, 1e-3f);
        block.Transform.EulerAngles = new Vector3(0f, 0f, 45f);
        Assert.Equal(MathF.Sqrt(2f), block.Bounds.Size.X, 1e-3f);
    }

    /// <summary>
    /// The two balls differ only in height and interpolation. The interpolated transform has to
    /// advance each frame while its body moves in steps; the plain transform has to match its body
    /// exactly.
    /// </summary>
    [Fact]
    public void InterpolatedBodyMovesSmoothlyInSlowMotionWhileTheBodyStaysTheTruth()
    {
        using var h = new Harness();
        var e = h.Engine;
        e.Time.TimeScale = 0.1f;
        var smooth = PhysicsScene.Ball(e, "smooth", new Vector2(0f, 0f), new Vector2(6f, 0f), interpolate: true);
        var plain = PhysicsScene.Ball(e, "plain", new Vector2(0f, 3f), new Vector2(6f, 0f));
        // At a tenth of real time these 20 frames are only a thirtieth of a second of game time.
        // They let the bodies get moving before the per-frame differences are measured.
        h.Step(20);

        float lastSmooth = smooth.Transform.Position.X;
        float lastPlain = plain.Transform.Position.X;
        int plainStill = 0;
        for (int frame = 0; frame < 60; frame++)
        {
            h.Step();
            float x = smooth.Transform.Position.X;
            // 6 units/s of game time at a tenth of real time: 0.01 per frame, every frame.
            Assert.InRange(x - lastSmooth, 0.008f, 0.012f);
            // The drawn position may trail the body but not run ahead of it. The limit of 0.1 is
            // what 6 units/s covers in a sixtieth of a second.
            Assert.InRange(smooth.Position.X - x, -1e-4f, 0.1f + 1e-4f);
            lastSmooth = x;

            Assert.Equal(plain.Position.X, plain.Transform.Position.X, 1e-5f);
            if (plain.Transform.Position.X == lastPlain) plainStill++;
            lastPlain = plain.Transform.Position.X;
        }
        // The 60 frames hold a tenth of a second of game time, which is six physics steps of a
        // sixtieth, so about 54 frames leave the plain transform untouched. Asking for 50 leaves
        // some slack.
        Assert.True(plainStill >= 50, "without interpolation the transform only moves on physics steps");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MovingTheTransformFromGameCodeTeleportsTheBody(bool interpolate)
    {
        using var h = new Harness();
        var e = h.Engine;
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(6f, 0f), interpolate);
        // Depth is no part of the 2D simulation, so this Z of 2 must survive the steps, the
        // teleport and the write to the body's position below.
        ball.Transform.LocalPosition = new Vector3(0f, 0f, 2f);
        h.Step(30);
        Assert.True(ball.Position.X > 2.5f);

        ball.Transform.Position = new Vector3(-3f, 5f, 2f);
        h.Step();

        Assert.Equal(5f, ball.Position.Y, 1e-4f);
        // One frame at 6 units/s adds 0.1 to -3. An interpolated transform that still blended from
        // the old place, near x 3, would fall outside this range.
        Assert.InRange(ball.Position.X, -3f, -2.8f);
        Assert.InRange(ball.Transform.Position.X, -3f, -2.8f);
        Assert.Equal(2f, ball.Transform.Position.Z);
        Assert.Equal(new Vector2(6f, 0f), ball.Velocity);

        // In this direction the transform follows at once, without a step, and keeps its Z.
        ball.Position = new Vector2(1f, 1f);
        Assert.Equal(new Vector3(1f, 1f, 2f), ball.Transform.Position);
        h.Step();
        Assert.InRange(ball.Transform.Position.X, 1f, 1.2f);
    }

    /// <summary>
    /// An inactive object's body and collider leave the counts and the queries, but the position
    /// and velocity stay with the body and are used again on return.
    /// </summary>
    [Fact]
    public void DeactivatingAnObjectTakesItsBodyOutAndReactivatingBringsItBack()
    {
        using var h = new Harness();
        var e = h.Engine;
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(6f, 0f));
        var results = new List<Collider2D>();
        h.Step(10);
        var stoppedAt = ball.Position;
        int colliders = e.Physics.ColliderCount;

        ball.GameObject.SetActive(false);
        h.Step(10);
        Assert.Equal(stoppedAt, ball.Position);
        Assert.Equal(0, e.Physics.OverlapBox(stoppedAt, Vector2.One, results));
        Assert.Equal(colliders - 1, e.Physics.ColliderCount);
        Assert.Equal(0, e.Physics.RigidbodyCount);

        ball.GameObject.SetActive(true);
        // The query runs before any step, so reactivation itself has to put the collider back. The
        // ten frames after it cover about 1 unit at 6 units/s, hence the 0.9 below.
        Assert.Equal(1, e.Physics.OverlapBox(stoppedAt, Vector2.One, results));
        h.Step(10);
        Assert.True(ball.Position.X > stoppedAt.X + 0.9f, "the body should carry on with its velocity");
        Assert.Equal(1, e.Physics.RigidbodyCount);
    }

    /// <summary>
    /// The colliders exist before the body does, so adding the body has to adopt those already on
    /// the object and on its child, and removing it has to release them.
    /// </summary>
    [Fact]
    public void ARigidbodyTakesOverCollidersOnItsObjectAndBelowAndGivesThemBackWhenRemoved()
    {
        using var h = new Harness();
        var e = h.Engine;
        var go = new GameObject(e, "paddle");
        var own = go.AddComponent<CircleCollider2D>();
        var child = new GameObject("arm", go.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var arm = child.AddComponent<BoxCollider2D>();
        arm.Size = new Vector2(0.5f, 0.5f);
        Assert.Null(own.AttachedRigidbody);

        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(0f, 3f);
        Assert.Same(rb, own.AttachedRigidbody);
        Assert.Same(rb, arm.AttachedRigidbody);
        h.Step(60);

        Assert.Equal(3f, rb.Position.Y, 0.05f);
        // The arm keeps its local offset of 1 on X while the body carries it upwards.
        Assert.Equal(new Vector2(1f, rb.Position.Y), arm.Bounds.Center);
        Assert.Equal(rb.Position.Y, child.Transform.Position.Y, 1e-4f);

        // The release is checked after a step rather than straight after Destroy. From then on the
        // object must rest where the body left it.
        e.Destroy(rb);
        h.Step();
        Assert.Null(own.AttachedRigidbody);
        Assert.Null(arm.AttachedRigidbody);
        float y = go.Transform.Position.Y;
        h.Step(10);
        Assert.Equal(y, own.Bounds.Center.Y, 1e-4f);
    }

    /// <summary>
    /// After 60 frames, one second, the speed is g times scale and the fall is half of that. At
    /// scale 2 this means about -19.6 units/s and -9.8 units.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void GravityScaleMultipliesTheWorldsGravity(float scale)
    {
        using var h = new Harness();
        var e = h.Engine;
        var go = new GameObject(e, "weight");
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = scale;
        go.AddComponent<CircleCollider2D>();

        h.Step(60);

        float expected = -9.81f * scale;
        Assert.Equal(expected, rb.Velocity.Y, 0.05f);
        // Stepwise integration misses the exact parabola by an amount that grows with gravity, so
        // the tolerance grows with the scale.
        Assert.Equal(0.5f * expected, rb.Position.Y, 0.1f + 0.05f * scale);
    }

    [Fact]
    public void DynamicRotationIsWrittenAboutTheBoardNormalKeepingTheObjectsTilt()
    {
        using var h = new Harness();
        var e = h.Engine;
        var go = new GameObject(e, "spinner");
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        go.Transform.Rotation = tilt;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.AngularDamping = 0f;
        go.AddComponent<BoxCollider2D>();
        rb.AngularVelocity = 90f;

        h.Step(60);

        Assert.Equal(90f, rb.Rotation, 0.5f);
        // The right-hand factor acts first, so the object is tilted and then spun about world Z.
        // The other order would turn it about its own tilted axis.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rb.Rotation * MathUtil.Deg2Rad) * tilt;
        // A quaternion and its negative stand for the same rotation, so the sign of the dot
        // product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.Rotation)) > 0.9999f, $"rotation {go.Transform.Rotation}");
    }

    [Fact]
    public void KinematicBodyMovesByItsVelocityAndPushesDynamicOnes()
    {
        using var h = new Harness();
        var e = h.Engine;
        var go = new GameObject(e, "pusher");
        var pusher = go.AddComponent<Rigidbody2D>();
        pusher.BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 4f);
        pusher.Velocity = new Vector2(4f, 0f);
        var ball = PhysicsScene.Ball(e, "ball", new Vector2(3f, 0f), Vector2.Zero);
        // Takes away the material the helper put on the ball, so the push is tested with the
        // default surface.
        ball.GameObject.GetComponent<CircleCollider2D>()!.SharedMaterial = null;

        h.Step(60);

        Assert.Equal(4f, go.Transform.Position.X, 0.05f);
        Assert.Equal(new Vector2(4f, 0f), pusher.Velocity);
        // After a second the pusher's centre is at 4 and its right face at 4.5, so the ball's
        // centre must be at least a radius beyond that, less a small overlap.
        Assert.True(ball.Position.X > 4.5f + PhysicsScene.BallRadius - 0.05f, $"ball at {ball.Position}");
    }
}
