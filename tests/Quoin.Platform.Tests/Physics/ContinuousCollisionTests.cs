/*
 * Drives Physics.Step directly, one fixed step at a time and without harness frames, to pin down
 * what happens inside a step. One test checks that a fast ball is halted at the surface it would
 * have entered; the other that a busy, warmed-up world steps without allocating managed memory.
 */
using System.Numerics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class ContinuousCollisionTests
{
    [Fact]
    public void ABallThatWouldEnterAWallWithinAStepEndsTheStepTouchingIt()
    {
        using var h = new Harness();
        var e = h.Engine;
        PhysicsScene.Box(e, "wall", new Vector2(2f, 0f), new Vector2(1f, 6f), "Wall");
        // 0.6 from the wall's face, moving 0.67 a step: discrete stepping would sink it 0.07 deep.
        float start = 1.5f - PhysicsScene.BallRadius - 0.6f;
        var ball = PhysicsScene.Ball(e, "ball", new Vector2(start, 0f), new Vector2(40f, 0f));
        e.Physics.Step(GameTime.FixedDeltaTime);
        Assert.Equal(1, e.Physics.LastImpactCount);
        // The leading edge may stop up to 0.01 short of the face at 1.5 but must not go past it.
        Assert.InRange(ball.Position.X + PhysicsScene.BallRadius, 1.5f - 0.01f, 1.5f);
        e.Physics.Step(GameTime.FixedDeltaTime);
        Assert.True(ball.Velocity.X < -39.5f, $"bounced back at full speed: {ball.Velocity}");
    }

    [Fact]
    public void SteadyStepsOfManyBallsAmongBlocksAndThroughOverlapAreasAllocateNothing()
    {
        using var h = new Harness();
        var e = h.Engine;
        PhysicsScene.ClosedBox(e, Vector2.Zero, new Vector2(12f, 20f), thickness: 1f);
        // Overlap areas the balls keep crossing, as they cross the board's items.
        for (int i = 0; i < 3; i++) PhysicsScene.Box(e, "area" + i, new Vector2(-3f + 3f * i, 6f), new Vector2(1.2f, 1.2f), "FX").IsTrigger = true;
        for (int i = 0; i < 40; i++)
            PhysicsScene.Box(e, "block" + i, new Vector2(-4.5f + i % 8 * 1.3f, -2f + i / 8 * 1.6f), new Vector2(0.9f, 0.9f), "Block");
        // Needed for the layout below: balls are 0.9 across but their rows are only 0.5 apart, so
        // they start out overlapping each other.
        e.Physics.IgnoreLayerCollision(PhysicsScene.BallLayer, PhysicsScene.BallLayer);
        // Ten balls to a row in six rows below the blocks. The slant grows with i, so the paths
        // spread out instead of staying parallel.
        for (int i = 0; i < 60; i++)
            PhysicsScene.Ball(e, "ball" + i, new Vector2(-5f + i % 10 * 1.1f, -8f + i / 10 * 0.5f),
                Vector2.Normalize(new Vector2(0.2f + i * 0.03f, 1f)) * 40f);
        // Warm-up of ten simulated seconds, so that buffers which grow on demand reach their
        // working size before allocations are measured.
        for (int i = 0; i < 600; i++) e.Physics.Step(GameTime.FixedDeltaTime);

        Assert.Equal(0, Allocations.InSteadyUse(() => { for (int i = 0; i < 100; i++) e.Physics.Step(GameTime.FixedDeltaTime); }));
    }
}
