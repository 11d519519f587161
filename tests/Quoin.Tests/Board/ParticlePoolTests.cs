/*
 * Exercises the particle effects that game code requests through static methods of
 * ReusableParticleManager, which reach the live pool by its static _instance. Most tests build a
 * small pool with Pool, whose emitters have known burst sizes, send a request and then read the
 * alive counts or the state of the sweep object. The last test uses the pool of a full board and
 * breaks real blocks instead. As the instance is static, the class joins the "GameState"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Rendering;
using Quoin.TestKit;
using Kind = Quoin.ReusableParticleManager.ReusableParticle;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class ParticlePoolTests
{
    private static ParticleEmitter Emitter(Transform parent, int burst)
    {
        // With PlayOnEnable off nothing is emitted at creation, so an alive count above zero can
        // only come from a request.
        var e = new GameObject("Emitter", parent).AddComponent(new ParticleEmitter { Capacity = 256, PlayOnEnable = false });
        e.Bursts.Add(new ParticleBurst(0f, burst));
        return e;
    }

    private static ReusableParticleManager Pool(Harness h) => h.Engine.Build(() =>
    {
        var go = new GameObject(h.Engine, "Effects");
        var pool = new ReusableParticleManager();
        // The three sizes differ so that the counts show which emitters fired and that each used
        // its own burst.
        pool.blockBreaks.AddRange([Emitter(go.Transform, 5), Emitter(go.Transform, 7), Emitter(go.Transform, 9)]);
        pool.blockBreaksTri.Add(Emitter(go.Transform, 4));
        pool.itemDeleationEffect = new GameObject("Sweep", go.Transform);
        return go.AddComponent(pool);
    });

    [Fact]
    public void RequestsWithoutAPoolAreDroppedNotKeptForTheNextOne()
    {
        GameState.Reset();
        using var h = new Harness();
        var gone = Pool(h);
        h.Engine.Destroy(gone.GameObject);
        h.Step();
        Assert.Null(ReusableParticleManager._instance);

        ReusableParticleManager.EmitAtPosition(Vector3.Zero, Kind.BLOCK_BREAK);
        ReusableParticleManager.RequestItemEffect_Deletion(Vector3.Zero, Vector3.One);
        // Built after the requests: had they been queued, this pool would play them in the next
        // step, and the counts or the sweep would show it.
        var pool = Pool(h);
        h.Step();

        Assert.Same(pool, ReusableParticleManager._instance);
        Assert.All(pool.blockBreaks, e => Assert.Equal(0, e.AliveCount));
        Assert.False(pool.itemDeleationEffect!.ActiveSelf);
        Assert.DoesNotContain(h.Engine.Log.Lines, l => l.Contains("Deletion sweep"));
    }

    [Fact]
    public void AKindWithThreeEmittersFiresThreeBurstsOfTheirFirstBurstSizeWithoutAllocating()
    {
        using var h = new Harness();
        var pool = Pool(h);
        ReusableParticleManager.EmitAtPosition(new Vector3(1, 2, 0), Kind.BLOCK_BREAK);
        Assert.Equal(new[] { 5, 7, 9 }, pool.blockBreaks.Select(e => e.AliveCount));
        // Pool gives this kind no emitter, so the request must pass without an error and leave the
        // other kinds' counts alone.
        ReusableParticleManager.EmitAtPosition(Vector3.Zero, Kind.ITEM_RESONANCE);
        Assert.Equal(new[] { 5, 7, 9 }, pool.blockBreaks.Select(e => e.AliveCount));

        h.StepSeconds(3f);
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            // No frame runs inside the loop. The 100 requests ask the emitters for 500, 700 and
            // 900 particles, more than the Capacity of 256, so a full emitter must not allocate
            // either.
            for (int i = 0; i < 100; i++) ReusableParticleManager.EmitAtPosition(new Vector3(i % 5, 0, 0), Kind.BLOCK_BREAK, 0f, Color.Red);
        }));
    }

    [Fact]
    public void TheTriangleBreakIsTurnedAndTheEraseSweepCrossesTheBoard()
    {
        using var h = new Harness();
        var pool = Pool(h);
        ReusableParticleManager.EmitAtPosition(Vector3.Zero, Kind.BLOCK_BREAK_TRI, 90f);
        Assert.Equal(90f, pool.blockParamsTri[0].rotation);
        var sweep = pool.itemDeleationEffect!;
        Assert.False(sweep.ActiveSelf);
        ReusableParticleManager.RequestItemEffect_Deletion(new Vector3(-13, 4, -1), new Vector3(13, 4, -1));
        Assert.True(sweep.ActiveSelf);
        h.StepSeconds(0.3f);
        // The sweep has gone from -13 to 13 within 0.3 seconds and stays there for a while; 1.4
        // seconds after the request it must be inactive again.
        Assert.Equal(13f, sweep.Transform.Position.X, 3);
        h.StepSeconds(1.1f);
        Assert.False(sweep.ActiveSelf);
    }

    [Fact]
    public void ABlocksColouredBreakLeavesTheEmittersOwnColoursAndABombBlastsInItsOwn()
    {
        using var rig = new BoardRig();
        var stage = BoardRig.Stage(1, 1, BoardRig.Row((2, 1), (8, 1)));
        stage.blocks[8] = new Block(1, BlockType.SQUARE, 0, 1, -1, -1, 0, 0);
        rig.Play(stage);
        var pool = ReusableParticleManager._instance!;
        var debris = pool.blockBreaks[0];
        var blast = pool.bombExplosion[0];
        // Taken before any damage, as the checks below compare the emitters' colours after the
        // break with these.
        Color debrisOwn = debris.StartColor, blastOwn = blast.StartColor;
        var plain = rig.Game.blocks.Single(b => !b.IsBomb);
        var bomb = rig.Game.blocks.Single(b => b.IsBomb);

        plain.AddDamage(1, plain.Transform.Position, true);
        Assert.True(debris.AliveCount > 0);
        // Were the two colours equal, the loop below would pass even if the block's colour were
        // never applied.
        Assert.NotEqual(debrisOwn, plain.BodyColor);
        foreach (var p in debris.Living) Assert.Equal(plain.BodyColor, p.Color);
        Assert.Equal(debrisOwn, debris.StartColor);

        bomb.AddDamage(1, bomb.Transform.Position, true);
        Assert.True(blast.AliveCount > 0);
        foreach (var p in blast.Living) Assert.Equal(blastOwn, p.Color);
        Assert.Equal(blastOwn, blast.StartColor);
        Assert.NotEqual(Color.White, blastOwn);
    }
}
