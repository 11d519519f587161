using System.Numerics;
using Quoin.Platform.Physics;
using Quoin.TestKit;

namespace Quoin.Platform.Tests.Physics;

public class ReservedContactsTests
{
    /// <summary>
    /// A crowd of balls arriving at once among blocks makes the simulation hold far more contacts than it ever has:
    /// it allocates them, unless they were reserved up front. Measured on two fresh worlds, the less of the two: the
    /// runtime's own one-off work on the thread shows in one at most.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    // Room for the ball-block contacts and for the ball-ball pairs the broad phase reports before they are left out.
    [InlineData(4096, true)]
    public void ACrowdOfNewContactsAllocatesOnlyWithoutAReserve(int reserved, bool none)
    {
        long bytes = Math.Min(CrowdOnAFreshWorld(reserved, out int most), CrowdOnAFreshWorld(reserved, out _));
        Assert.True(most > 600, $"only {most} contacts at once");
        Assert.True(none == (bytes == 0), $"{bytes} bytes, {most} contacts");
    }

    /// <summary>What the crowd's arrival and departure allocate on a world of 80 blocks and 300 balls.</summary>
    private static long CrowdOnAFreshWorld(int reserved, out int most)
    {
        using var h = new Harness();
        var e = h.Engine;
        for (int i = 0; i < 80; i++)
            PhysicsScene.Box(e, "block" + i, new Vector2(i % 10 * 1.2f, i / 10 * 1.2f), new Vector2(1f, 1f), "Block");
        e.Physics.IgnoreLayerCollision(PhysicsScene.BallLayer, PhysicsScene.BallLayer);
        var balls = new Rigidbody2D[300];
        for (int i = 0; i < balls.Length; i++) balls[i] = PhysicsScene.Ball(e, "ball" + i, new Vector2(500f + i * 2f, 0f), Vector2.Zero);
        e.Physics.Step(GameTime.FixedDeltaTime);
        // The same path with a few balls first, so only the crowd's size is new.
        Crowd(e, balls, 3);
        e.Physics.ReserveContacts(reserved);

        long before = GC.GetAllocatedBytesForCurrentThread();
        most = Crowd(e, balls, balls.Length);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>Puts <paramref name="count"/> balls among the blocks for a step, then back far away; the most contacts held.</summary>
    private static int Crowd(Engine e, Rigidbody2D[] balls, int count)
    {
        for (int i = 0; i < count; i++) balls[i].Transform.Position = new Vector3(i % 20 * 0.55f, i / 20 * 0.6f, 0f);
        e.Physics.Step(GameTime.FixedDeltaTime);
        int most = e.Physics.ContactCount;
        for (int i = 0; i < count; i++) balls[i].Transform.Position = new Vector3(500f + i * 2f, 0f, 0f);
        e.Physics.Step(GameTime.FixedDeltaTime);
        return most;
    }
}
