/*
 * Checks the floor's temporary wall and the lifetime of a bomb's blast, each on a bare harness
 * without a game board. The floor tests build a collider, frame and gauge by hand, turn the floor
 * into a wall and hit it until it gives way. The blast test only steps time and watches its object
 * be destroyed.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using Quoin.TestKit;

namespace Quoin.Tests.Board;

public class FloorTests
{
    private static FloorControler Floor(Harness h) => h.Engine.Build(() =>
    {
        var go = new GameObject(h.Engine, "Floor");
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(24f, 1f);
        var frame = new GameObject("Frame", go.Transform);
        new GameObject("Glow", frame.Transform);
        new GameObject("FrameSprite", frame.Transform).AddComponent<SpriteRenderer>();
        var gauge = new GameObject("Gauge", frame.Transform).AddComponent<SpriteRenderer>();
        // A full width of 12 makes each of three hits worth 4.
        gauge.Size = new Vector2(12f, 0.4f);
        // The gauge is not handed over here; the component finds it under the frame, so the
        // children have to exist before it is added.
        return go.AddComponent(new FloorControler { floorCollider = box, frame = frame });
    });

    [Fact]
    public void AWallOfThreeHitsShowsTwoThirdsThenOneThirdThenBecomesAFloorAgain()
    {
        using var h = new Harness();
        var floor = Floor(h);
        Assert.True(floor.floorCollider!.IsTrigger);
        Assert.False(floor.frame!.ActiveSelf);

        floor.SetToWall(3);
        Assert.False(floor.floorCollider.IsTrigger);
        Assert.True(floor.frame.ActiveSelf);
        Assert.Equal("FLOOR", floor.Tag);
        floor.AddDamage(Vector3.Zero);
        // One hit of three leaves 12 × 2/3 = 8, and the gauge stands 4 to the left, as much as it
        // lost.
        Assert.Equal(8f, floor.gaugesprite!.Size.X, 3);
        Assert.Equal(-4f, floor.gaugesprite.Transform.LocalPosition.X, 3);
        floor.AddDamage(Vector3.Zero);
        Assert.Equal(4f, floor.gaugesprite.Size.X, 3);
        floor.AddDamage(Vector3.Zero);
        Assert.Equal(0f, floor.gaugesprite.Size.X, 3);
        Assert.True(floor.floorCollider.IsTrigger);
        Assert.False(floor.IsWall);
        // The collider opens with the last hit, but the frame is only required to be gone 0.4 s
        // later.
        h.StepSeconds(0.4f);
        Assert.False(floor.frame.ActiveSelf);
        // A fourth ball lands: the floor is an overlap again and takes no more hits.
        floor.AddDamage(Vector3.Zero);
        Assert.Equal(0, floor.Health);
    }
}

public class BombControlTests
{
    [Fact]
    public void ABlastsLookRemovesItselfAfterThreeSecondsOfGameTime()
    {
        using var h = new Harness();
        h.Engine.Time.TimeScale = 2f;
        var go = new GameObject(h.Engine, "Blast");
        go.AddComponent<BombControl>().SetData(4, 2.5f);
        // At double speed 1.4 s stepped is 2.8 s of game time, just short of three; the next 0.2 s
        // brings it to 3.2.
        h.StepSeconds(1.4f);
        Assert.False(go.IsDestroyed);
        h.StepSeconds(0.2f);
        Assert.True(go.IsDestroyed);
    }
}
