/*
 * Fires a single ball at walls and blocks in a fresh engine and checks that it neither tunnels
 * through nor changes speed when it should not. Scenes are built with PhysicsScene before the
 * first Harness step; the tests then step frames and read the ball's body. TimeScale multiplies
 * the simulated time of a frame, so 40 units/s covers about 0.67 units per frame at scale 1 and 2
 * units at scale 3.
 */
using System.Numerics;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class BouncingTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void ElasticBallKeepsItsSpeedAndNeverLeavesAClosedBox(float timeScale)
    {
        using var h = new Harness();
        var e = h.Engine;
        e.Time.TimeScale = timeScale;
        var inner = new Vector2(9f, 15f);
        PhysicsScene.ClosedBox(e, Vector2.Zero, inner, thickness: 0.2f);
        // Obstacles inside so the ball hits faces, corners and slanted edges.
        for (int i = 0; i < 4; i++)
        {
            PhysicsScene.Box(e, "block" + i, new Vector2(-3f + 2f * i, 3f), Vector2.One, "Block");
            PhysicsScene.Triangle(e, "tri" + i, new Vector2(-2f + 2f * i, -3f), "Block");
        }
        var ball = PhysicsScene.Ball(e, "ball", new Vector2(0.3f, -6f), Vector2.Normalize(new Vector2(0.37f, 1f)) * 40f);

        int hits = 0;
        var recorder = ball.GameObject.AddComponent<ContactRecorder>();
        // The furthest the ball's centre may get: half the inner size less the radius, plus 0.02
        // of slack, which gives (4.07, 7.07) here.
        var limit = inner * 0.5f - new Vector2(PhysicsScene.BallRadius) + new Vector2(0.02f);
        for (int frame = 0; frame < 600; frame++)
        {
            h.Step();
            var p = ball.Position;
            Assert.True(MathF.Abs(p.X) <= limit.X && MathF.Abs(p.Y) <= limit.Y, $"ball left the box at {p} (frame {frame})");
            // The ball is elastic and frictionless with no gravity, so its speed may drift only 1%
            // from 40, however many hits it has had.
            Assert.InRange(ball.Velocity.Length(), 40f * 0.99f, 40f * 1.01f);
            hits = recorder.Collisions.Count;
        }
        // Ten seconds of real time at 40 units/s in a 9 x 15 box: many bounces, not a lucky straight line.
        Assert.True(hits > 30 * timeScale, $"only {hits} bounces");
    }

    [Theory]
    [InlineData(40f, 1f)]
    [InlineData(40f, 3f)]
    [InlineData(110f, 1f)]
    public void FastBallDoesNotPassThroughAThinWall(float speed, float timeScale)
    {
        using var h = new Harness();
        var e = h.Engine;
        e.Time.TimeScale = timeScale;
        // The wall spans x 9.99 to 10.01, far thinner than the 1.83 units a ball at 110 units/s
        // covers in one frame, so checking end positions alone could miss it.
        PhysicsScene.Box(e, "thin", new Vector2(10f, 0f), new Vector2(0.02f, 4f), "Wall");
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(speed, 0f));

        for (int frame = 0; frame < 60; frame++)
        {
            h.Step();
            Assert.True(ball.Position.X < 10f, $"ball crossed the wall at x = {ball.Position.X}");
        }
        Assert.True(ball.Velocity.X < -speed * 0.99f, $"ball did not bounce back: {ball.Velocity}");
    }

    [Fact]
    public void FastBallDoesNotPassThroughARowOfBlocksAtACorner()
    {
        using var h = new Harness();
        var e = h.Engine;
        e.Time.TimeScale = 3f;
        // Unit blocks one unit apart share their edges, with undersides at y = 7.5. The ball
        // arrives at about x = 0.85 and so straddles the seam at x = 1.
        for (int i = 0; i < 6; i++) PhysicsScene.Box(e, "block" + i, new Vector2(-2.5f + i, 8f), Vector2.One, "Block");
        var ball = PhysicsScene.Ball(e, "ball", new Vector2(0.5f, 0f), Vector2.Normalize(new Vector2(0.05f, 1f)) * 40f);

        h.StepUntil(() => ball.Velocity.Y < 0f, maxFrames: 120);
        Assert.True(ball.Position.Y < 7.5f - PhysicsScene.BallRadius + 0.05f);
    }

    [Fact]
    public void InelasticBallStopsAgainstAWallInsteadOfBouncing()
    {
        using var h = new Harness();
        var e = h.Engine;
        PhysicsScene.Box(e, "wall", new Vector2(5f, 0f), new Vector2(1f, 4f), "Wall");
        var ball = PhysicsScene.Ball(e, "ball", Vector2.Zero, new Vector2(20f, 0f));
        // Assigns a new material rather than editing the old one, because PhysicsScene.Bouncy is
        // one instance shared by the balls.
        ball.GameObject.GetComponent<CircleCollider2D>()!.SharedMaterial = new PhysicsMaterial2D(bounciness: 0f, friction: 0f);

        h.Step(60);
        Assert.InRange(ball.Velocity.X, -0.5f, 0.5f);
        // The wall's face is at 4.5, so a resting ball has its centre at 4.05, give or take 0.05.
        Assert.InRange(ball.Position.X, 4.5f - PhysicsScene.BallRadius - 0.05f, 4.5f - PhysicsScene.BallRadius + 0.05f);
    }
}
