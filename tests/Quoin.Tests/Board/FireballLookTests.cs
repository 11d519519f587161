/*
 * Checks how a ball at triple damage looks in flight: where its two trails lie, how they survive
 * reuse of the ball, and that they cost no allocations. Each test builds a rig, plays a stage with
 * one block of 900 health, makes a ball with TripleBall and lets it travel with FlyFor. Shown then
 * picks the streak's lit glows, which the tests compare with the ball's position. The order
 * matters: the streak has glows to look at only once the ball has moved.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class FireballLookTests
{
    /// <summary>A ball in free flight from <paramref name="from"/>, raised to triple damage so both trails show.</summary>
    private static BallControl TripleBall(BoardRig rig, Vector2 direction, Vector3 from)
    {
        var g = rig.Game;
        g.isPlayerShooting = true;
        // The ball is launched by the game first and only then given its data and raised. The two
        // raises go in order, because 30 brings the fireball while the streak stays hidden until
        // 60.
        var ball = g.ShootOneBall(direction, from)!;
        ball.SetData(new BallData(direction, true, 40f, true, false));
        ball.EffectBall(30);
        ball.EffectBall(60);
        return ball;
    }

    private static void FlyFor(BoardRig rig, BallControl ball, float distance)
    {
        // Distance is measured in a straight line from the start, not along the path, so a ball
        // that bounces back may need longer. The wait is capped at 600 steps.
        var start = ball.Transform.Position;
        rig.H.StepUntil(() => Vector3.Distance(ball.Transform.Position, start) >= distance, 600);
    }

    private static List<SpriteRenderer> Shown(BallControl ball)
    {
        var streak = ball.fireball_trail1!.GetComponent<FireTrail>()!;
        var shown = new List<SpriteRenderer>();
        // Segments keep their order here, which lets callers check that they recede. A segment
        // with zero alpha counts as not shown, even though its object exists.
        foreach (var s in streak.segments)
            if (s.Color.A > 0f) shown.Add(s);
        return shown;
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(35f)]
    [InlineData(145f)]
    public void BothTrailsLieBehindTheMovingBallTheStreakFartherBackGlowByGlow(float degrees)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        float r = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var ball = TripleBall(rig, dir, new Vector3(0f, -12f, 0f));
        FlyFor(rig, ball, 5f);

        var head = ball.Transform.Position;
        var v = Vector2.Normalize(ball.myBody!.Velocity);
        // The velocity must still match the launch direction, or the ball has bounced and "behind"
        // would no longer be a single straight line.
        Assert.Equal(dir.X, v.X, 3);
        var shown = Shown(ball);
        Assert.True(shown.Count >= 5, $"{shown.Count} glows shown");
        float last = 0f;
        foreach (var s in shown)
        {
            var d = s.Transform.Position - head;
            // The dot product with the unit velocity gives the signed distance along the flight.
            // For a ball flying straight up at y = -7, a glow at y = -8 gives -1, so behind is
            // negative.
            float along = d.X * v.X + d.Y * v.Y;
            Assert.True(along < -0.1f, $"a glow {along} ahead of the ball");
            Assert.True(-along > last, "the glows do not recede in order");
            last = -along;
        }
        Assert.True(ball.fireball_trail2!.GetComponent<ParticleEmitter>()!.AliveCount > 0);
    }

    [Fact]
    public void ARecycledBallWearsTheSameFireballAndItsStreakStartsAtTheNewFlight()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        var ball = TripleBall(rig, Vector2.UnitY, new Vector3(-8f, -12f, 0f));
        FlyFor(rig, ball, 5f);
        // Both references are taken before the ball is killed, so that the later checks can tell
        // reuse from a newly built look.
        var fireball = ball.fireball;
        var trail = ball.fireball_trail1;
        ball.KillBall(true);
        rig.Game.ballList.Remove(ball);
        ball.SetToUsable();
        Assert.False(fireball!.ActiveSelf);

        rig.Game.ballList.Add(ball);
        // The second flight starts at x = 8 and the first ran straight up x = -8, so any glow at x
        // of 6 or less would belong to the old path.
        ball.Transform.Position = new Vector3(8f, -12f, 0f);
        ball.SetData(new BallData(Vector2.UnitY, true, 40f, true, false));
        ball.EffectBall(30);
        Assert.Same(fireball, ball.fireball);
        Assert.False(trail!.ActiveSelf);
        ball.EffectBall(60);
        Assert.Same(trail, ball.fireball_trail1);
        FlyFor(rig, ball, 3f);

        var shown = Shown(ball);
        Assert.NotEmpty(shown);
        foreach (var s in shown) Assert.True(s.Transform.Position.X > 6f, "a glow left on the last flight's path");
    }

    [Fact]
    public void AStoppedFireballPullsItsStreakIn()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        var ball = TripleBall(rig, Vector2.UnitY, new Vector3(0f, -12f, 0f));
        FlyFor(rig, ball, 5f);
        Assert.NotEmpty(Shown(ball));
        ball.myBody!.Velocity = Vector2.Zero;
        // With no velocity and a static body the ball stands still, while a time scale of 1 keeps
        // engine time running for the half second the streak has to vanish.
        ball.myBody.BodyType = Quoin.Platform.Physics.RigidbodyType2D.Static;
        rig.Game.clockTimescaleTime = GameControl.ClockStopped;
        rig.H.Engine.Time.TimeScale = 1f;
        rig.H.StepSeconds(0.5f);
        Assert.Empty(Shown(ball));
    }

    [Fact]
    public void AFlyingFireballAllocatesNothingFrameByFrame()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        // The floor as a wall, so the ball stays in flight throughout.
        rig.Game.floor!.floorCollider!.IsTrigger = false;
        rig.Game.floor.GameObject.Tag = "Wall";
        var ball = TripleBall(rig, Vector2.Normalize(new Vector2(0.3f, 1f)), new Vector3(0f, -12f, 0f));
        // These 120 frames let first-use allocations happen before the measurement begins.
        rig.H.Step(120);
        Assert.Equal(0, Allocations.InSteadyUse(() => rig.H.Step(20)));
        // A ball that had died would make the zero above meaningless, as no fireball would have
        // been flying.
        Assert.True(ball.isLive);
    }
}
