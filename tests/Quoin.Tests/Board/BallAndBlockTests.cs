/*
 * Checks how a ball's damage and look grow with its hits and how blocks take damage, sleep, turn
 * and explode. Each test plays a small stage on a headless BoardRig, then calls the ball or block
 * directly and steps frames where the outcome needs time. The rig resets static game state when
 * built and when disposed, so a test must dispose it, and the shared collection name keeps classes
 * using that state from running in parallel.
 */
using System.Numerics;
using Quoin.Platform;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class BallAndBlockTests
{
    [Theory]
    [InlineData(29, 1, BallControl.ColorNormal, false)]
    [InlineData(30, 2, BallControl.ColorDouble, true)]
    [InlineData(59, 2, BallControl.ColorDouble, true)]
    [InlineData(60, 3, BallControl.ColorTriple, true)]
    public void HitThresholdsSetDamageLookAndColour(int hits, int damage, int colour, bool fire)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        var ball = rig.Game.ballPool[0];
        // Lower thresholds are passed first, as in play. At 59 hits only the call with 30 comes
        // before, and the double colour and fire it set must still hold.
        if (hits >= 30) ball.EffectBall(30);
        if (hits >= 60) ball.EffectBall(60);

        Assert.Equal(damage, ball.EffectBall(hits));
        Assert.Equal(colour, ball.ColorIndex);
        Assert.Equal(fire, ball.fireball is { ActiveSelf: true });
        if (hits >= 60) Assert.True(ball.fireball_trail1!.ActiveSelf);
    }

    [Fact]
    public void TheNinetiethHitSendsThreeBonusBallsAndStillDealsThree()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        var g = rig.Game;
        var ball = g.ShootOneBall(Vector2.UnitY, new Vector3(0f, -10f, 0f))!;
        ball.SetData(new BallData(Vector2.UnitY, true, 40f, true, false));

        Assert.Equal(3, ball.EffectBall(90));
        Assert.Equal(4, g.ballList.Count);
        // The shot ball is at index 0, so index 1 is a bonus ball. Its hit count starts again from
        // zero, giving damage 1 where its parent deals 3.
        var bonus = g.ballList[1];
        Assert.True(bonus.myData!.Value.isBonusBall);
        Assert.Equal(BallControl.ColorBonus, bonus.ColorIndex);
        Assert.Equal(0, bonus.hitCount);
        Assert.Equal(1, bonus.EffectBall(bonus.hitCount));
        Assert.Equal(ResourceControl.ballSize, bonus.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void FromTheFourthSolidContactThePathTiltsAndKeepsItsSpeed()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((0, 900))));
        var g = rig.Game;
        g.isPlayerShooting = true;
        var ball = g.ShootOneBall(Vector2.UnitX, new Vector3(0f, 0f, 0f))!;
        ball.SetData(new BallData(Vector2.UnitX, true, 40f, true, false));
        rig.H.StepUntil(() => ball.bounceCount == 3, 600);
        Assert.Equal(0f, ball.myBody!.Velocity.Y, 3);

        rig.H.StepUntil(() => ball.bounceCount == 4, 600);
        var v = ball.myBody.Velocity;
        Assert.NotEqual(0f, v.Y);
        Assert.Equal(40f, v.Length(), 2);
    }

    private static BlockControl Only(BoardRig rig) => rig.Game.blocks[0];

    [Fact]
    public void DamageEqualToTheHealthKillsAndEmptiesTheLabel()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((5, 5))));
        // Kept in a variable because the kill removes the block from the board's list, leaving no
        // index 0.
        var b = Only(rig);
        Assert.Equal("5", b.healthText!.Text);
        b.AddDamage(2, b.Transform.Position, true);
        Assert.Equal("3", b.healthText.Text);
        Assert.True(b.springTime > 0f);

        b.AddDamage(3, b.Transform.Position, true);

        Assert.Equal(0, b.Health);
        Assert.True(b.isDead);
        Assert.Empty(rig.Game.blocks);
        Assert.False(b.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The loss is rounded up: 1 at 40 percent loses 0.4, taken as 1, and dies, while 5 at 40
    /// percent loses exactly 2 and keeps 3.
    /// </summary>
    [Theory]
    [InlineData(5, 40, 3)]
    [InlineData(1, 40, 0)]
    [InlineData(1, 50, 0)]
    [InlineData(7, 100, 0)]
    [InlineData(7, 0, 7)]
    public void PercentageDamageRoundsTheLossUp(int health, int percent, int left)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((5, health))));
        var b = Only(rig);
        b.AddPercentageDamage(percent);
        Assert.Equal(left, b.Health);
        Assert.Equal(left == 0, b.isDead);
    }

    /// <summary>
    /// The entry is health / 10 in whole numbers, wrapped at twelve: 9 gives 0, 10 gives 1, and 125
    /// gives 12, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(125, 0)]
    public void HealthColoursComeInBandsOfTenOverTwelveEntries(int health, int entry)
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((5, health))));
        Assert.Equal(ResourceControl.blockHealthColorList[entry], Only(rig).toColor);
    }

    [Fact]
    public void ASleepingBlockStartsInvincibleThenAlternates()
    {
        using var rig = new BoardRig();
        var stage = Stage(1, 1, Empty);
        // The fifth argument is 0 where an ordinary block has -1; that makes it a sleeping block.
        stage.blocks[5] = new Block(4, BlockType.SQUARE, 0, 0, 0, -1, 0, 0);
        rig.Play(stage);
        var b = Only(rig);
        Assert.Equal("SidedBlock", b.Name);
        Assert.True(b.isInvincible);
        Assert.Equal("", b.healthText!.Text);
        // Plain damage is ignored while the block is invincible, but percentage damage gets
        // through: half of 4 leaves 2.
        b.AddDamage(3, b.Transform.Position, false);
        Assert.Equal(4, b.Health);
        b.AddPercentageDamage(50);
        Assert.Equal(2, b.Health);
        Assert.Equal("", b.healthText.Text);

        b.RefreshByLevel(0);
        Assert.False(b.isInvincible);
        Assert.Equal("2", b.healthText.Text);
        b.RefreshByLevel(0);
        Assert.True(b.isInvincible);
    }

    [Fact]
    public void AShieldedBlockTurnsByItsAngleEachAdvanceAndKeepsItsNumberUpright()
    {
        using var rig = new BoardRig();
        var stage = Stage(1, 1, Empty);
        // The last two arguments are the starting angle and the turn added by an advance: 30 + 45
        // = 75.
        stage.blocks[5] = new Block(4, BlockType.SHIELDED_SQUARE, 0, 0, -1, -1, 30, 45);
        rig.Play(stage);
        var b = Only(rig);
        Assert.Equal(30f, MathUtil.ToEuler(b.Transform.LocalRotation).Z, 2);

        b.RefreshByLevel(0);
        rig.H.StepSeconds(0.4f);

        Assert.Equal(75f, MathUtil.ToEuler(b.Transform.LocalRotation).Z, 2);
        Assert.Equal(0f, MathUtil.ToEuler(b.healthText!.Transform.Rotation).Z, 2);
    }

    [Fact]
    public void BombBlastsChainOneFrameApartWithinThreeUnits()
    {
        using var rig = new BoardRig();
        var stage = Stage(1, 1, Empty);
        stage.blocks[0] = new Block(1, BlockType.SQUARE, 0, 50, -1, -1, 0, 0);
        stage.blocks[1] = new Block(1, BlockType.SQUARE, 0, 50, -1, -1, 0, 0);
        // Column 3 stays blank and adds nothing to the board's list, so list index 3 is the block
        // of column 4.
        stage.blocks[2] = new Block(100, BlockType.SQUARE, 0, 0, -1, -1, 0, 0);
        stage.blocks[4] = new Block(100, BlockType.SQUARE, 0, 0, -1, -1, 0, 0);
        rig.Play(stage);
        var g = rig.Game;
        rig.H.StepSeconds(2f);
        var first = g.blocks[0];
        var second = g.blocks[1];
        var near = g.blocks[2];
        var far = g.blocks[3];
        Assert.Equal(ResourceControl._instance!.bombMesh, first.modelRenderer!.Mesh);

        first.AddDamage(1, first.Transform.Position, false);
        Assert.False(second.isDead);
        // A blast lands a frame after the bomb's death. The first takes 50 percent of 1, rounded
        // up to 1, and kills the second bomb but does not reach column 2; the second, a frame
        // later, halves column 2. That block survives, so the chain ends there.
        rig.H.Step();
        Assert.True(second.isDead);
        Assert.Equal(100, near.Health);
        rig.H.Step();
        Assert.Equal(50, near.Health);
        rig.H.Step(3);
        Assert.Equal(100, far.Health);
    }
}
