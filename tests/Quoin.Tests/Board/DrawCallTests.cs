using System.Numerics;
using Quoin.Benchmarks.Board;
using Quoin.Platform;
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

    /// <summary>The board's bolts, vertical ones first, and where they draw.</summary>
    private static LightningBolt[] Bolts() =>
    [
        .. ReusableParticleManager._instance!.vertLightningBolts.SelectMany(b => b.bolts),
        .. ReusableParticleManager._instance.horizLightningBolts.SelectMany(b => b.bolts),
    ];

    private static int StrokeBatches(RenderQueue q, LightningStrokes strokes, out int instances)
    {
        int batches = 0;
        instances = 0;
        foreach (var b in q.Batches.Transparent)
        {
            if (!ReferenceEquals(b.Mesh, strokes.core!.Mesh) && !ReferenceEquals(b.Mesh, strokes.glow!.Mesh)) continue;
            batches++;
            instances += b.Count;
        }
        return batches;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void HoweverManyBoltsFlashTheirStrokesCostTwoCalls(int struck)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(9, 20, Enumerable.Range(0, 9).Select(_ => Enumerable.Repeat(50, 11).ToArray()).ToArray()));
        rig.H.Step(5);
        var bolts = Bolts();
        Assert.Equal(8, bolts.Length);
        var strokes = bolts[0].strokes!;
        int quiet = rig.H.Backend.HeadlessRenderer.DrawCallsLastFrame;

        for (int i = 0; i < struck; i++) bolts[i].Strike(new Vector3(i * 2.2f - 6.6f, i * 2.2f - 6.6f, 0f), new Color(1f, 0.2f, 0.6f));
        int batches = 0, instances = 0;
        rig.H.Backend.HeadlessRenderer.CameraDrawn = (camera, q) =>
        {
            if (camera.GameObject.Tag == RenderSystem.MainCameraTag) batches = StrokeBatches(q, strokes, out instances);
        };
        rig.H.Step();

        Assert.Equal(struck, bolts.Count(b => b.IsFlashing));
        // One call for every core and one for every glow: a single instance each, the bolts being corners of one mesh.
        Assert.Equal((2, 2), (batches, instances));
        Assert.Equal(quiet + 2, rig.H.Backend.HeadlessRenderer.DrawCallsLastFrame);
    }

    [Fact]
    public void AVolleyFiringLasersDrawsEveryBoltInTheSameTwoCalls()
    {
        using var rig = new BoardRig();
        rig.ToTitle();
        rig.Game.ClearStage();
        rig.Game.LoadStage(FullBoard.Stage(lasers: true));
        rig.Ui.StartCurrentLoadedStage();
        rig.H.StepUntil(() => rig.Ui.ingame_title is { ActiveSelf: false } && rig.Game.isShootable, 600);
        var bolts = Bolts();
        var strokes = bolts[0].strokes!;
        int frames = 0, mostFlashing = 0;
        var seen = new HashSet<(int Batches, int Instances, bool Flashing)>();
        rig.H.Backend.HeadlessRenderer.CameraDrawn = (camera, q) =>
        {
            if (camera.GameObject.Tag != RenderSystem.MainCameraTag) return;
            int flashing = bolts.Count(b => b.IsFlashing);
            mostFlashing = Math.Max(mostFlashing, flashing);
            seen.Add((StrokeBatches(q, strokes, out int instances), instances, flashing > 0));
        };
        rig.Shoot(FullBoard.AimDegrees);
        while (rig.Game.turnPhase is GameControl.TurnPhase.IN_FLIGHT or GameControl.TurnPhase.RETURNING && frames++ < 20_000) rig.H.Step();

        Assert.Equal(GameControl.TurnPhase.LANDED, rig.Game.turnPhase);
        Assert.InRange(mostFlashing, 4, 8);
        // Dark, nothing is drawn; flashing, one bolt or many, two calls.
        Assert.Equal(new HashSet<(int, int, bool)> { (0, 0, false), (2, 2, true) }, seen);
    }
}
