using Quoin.Platform.Rendering;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>What the board costs the GPU in calls: the same whether a volley holds a few balls or two hundred.</summary>
[Collection("GameState")]
public class DrawCallTests
{
    private sealed record Drawn(int Calls, int BallBatches, int BallInstances, int BlockBatches, int BlockInstances);

    /// <summary>A full volley in flight over a board of <paramref name="lines"/> full lines; what the main camera draws.</summary>
    private static Drawn Volley(int balls, int lines)
    {
        using var rig = new BoardRig();
        var rows = new int[lines][];
        for (int i = 0; i < lines; i++) rows[i] = Enumerable.Repeat(5000, 11).ToArray();
        rig.Play(Stage(lines, balls, rows));
        // No ball bursts into more, and the floor turns them back, so the whole volley stays in flight.
        ResourceControl.BALL_QUAD_DAMAGE_GROWTH = float.MaxValue;
        rig.Game.floor!.floorCollider!.IsTrigger = false;
        rig.Game.floor.GameObject.Tag = "Wall";
        rig.Shoot(80f);
        rig.H.StepUntil(() => rig.Launched() == balls, 2000);
        rig.H.Step(5);

        var ball = rig.Game.ballPool[0].model!.GetComponent<MeshRenderer>()!;
        Drawn? drawn = null;
        rig.H.Backend.HeadlessRenderer.CameraDrawn = (camera, q) =>
        {
            if (camera.GameObject.Tag != RenderSystem.MainCameraTag) return;
            var batches = q.Batches.Opaque;
            int ballBatches = 0, ballInstances = 0, blockBatches = 0, blockInstances = 0;
            foreach (var b in batches)
            {
                if (ReferenceEquals(b.Mesh, ball.Mesh)) { ballBatches++; ballInstances += b.Count; }
                if (b.Material?.Name == "BlockMain") { blockBatches++; blockInstances += b.Count; }
            }
            drawn = new Drawn(q.Batches.DrawCalls, ballBatches, ballInstances, blockBatches, blockInstances);
        };
        rig.H.Step();
        Assert.NotNull(drawn);
        return drawn;
    }

    [Fact]
    public void TwoHundredBallsOverAFullBoardCostNoMoreCallsThanTwenty()
    {
        var few = Volley(20, 9);
        var many = Volley(200, 9);

        // One call for every ball in flight, one for the blocks of a shape, however many there are; the balls parked
        // off the board are not drawn at all.
        Assert.Equal((1, 1), (few.BallBatches, many.BallBatches));
        Assert.Equal((20, 200), (few.BallInstances, many.BallInstances));
        Assert.InRange(many.BlockBatches, 1, 2);
        Assert.InRange(many.BlockInstances, 80, 99);
        Assert.InRange(many.Calls, 1, few.Calls + 4);
    }
}
