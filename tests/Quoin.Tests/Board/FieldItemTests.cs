/*
 * Checks the items that stand on the board among the blocks: extra balls, lasers and the
 * deflector. Most tests get their board from Rig, which plays a stage of three blocks around one
 * item. They then call the item's Tick with a pooled or flying ball in place of a real pass, or
 * shoot a ball to prove that the pass itself is noticed. Rig hands over its BoardRig undisposed,
 * so the caller must dispose it to reset the static game state.
 */
using System.Numerics;
using Quoin.Platform;
using Quoin.Platform.Physics;
using Quoin.Platform.Rendering;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class FieldItemTests
{
    /// <summary>An item as the board places it: a block part, the item part and an overlap area tagged "FX".</summary>
    private static Template ItemTemplate(int laserDamage) => new("Item", (engine, parent) =>
    {
        var go = new GameObject(engine, "Item", parent) { Tag = BallControl.ItemTag };
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.2f, 1.2f);
        // A trigger reports overlaps without blocking, so balls pass through the item instead of
        // bouncing off it.
        box.IsTrigger = true;
        var visibles = new GameObject("Visibles", go.Transform);
        var item = new ItemControl { statvalue = laserDamage, visibles = visibles.Transform };
        item.vGroupHorizontal = new GameObject("Horizontal", visibles.Transform);
        item.vGroupVertical = new GameObject("Vertical", visibles.Transform);
        item.vGroupChangeDir = new GameObject("ChangeDir", visibles.Transform);
        item.vGroupAdd = new GameObject("Add", visibles.Transform);
        // The block part puts the item in the board's list and slides it with the lines; its
        // icontrol leads back to the item part.
        go.AddComponent(new BlockControl());
        go.AddComponent(item);
        return go;
    });

    /// <summary>A stage with one item in column 5 of line 0 and blocks of the given health around it.</summary>
    private static StageData WithItem(BlockType kind, int health)
    {
        var s = Stage(2, 3, Row((0, health), (5, health), (10, health)), Row((5, health)));
        // Replaces the block at column 5 of the first line, leaving three: columns 0 and 10 in the
        // item's row and one behind it in its column. Row and column lasers can thus be told
        // apart.
        s.blocks[5] = new Block(0, kind, 0, 0, -1, -1, 0, 0);
        return s;
    }

    private static (BoardRig rig, ItemControl item) Rig(BlockType kind, int health = 50, int laserDamage = 1)
    {
        var rig = new BoardRig();
        // Must be set before Play, which builds the item from it.
        rig.Game.itemTemplate = ItemTemplate(laserDamage);
        rig.Play(WithItem(kind, health));
        var item = rig.Game.blocks.Select(b => b.icontrol).Single(i => i is not null)!;
        return (rig, item);
    }

    [Fact]
    public void ItemsStandOnTheBoardWithoutCountingAsBlocks()
    {
        var (rig, item) = Rig(BlockType.ITEM_DAMAGE_CROSS);
        using var _ = rig;
        Assert.Equal(ItemControl.ItemType.DAMAGE_CROSS, item.item);
        Assert.Equal(3, rig.Game.CountBlocks());
        Assert.Equal(4, rig.Game.blocks.Count);
        Assert.True(item.vGroupHorizontal!.ActiveSelf && item.vGroupVertical!.ActiveSelf);
        Assert.False(item.vGroupAdd!.ActiveSelf || item.vGroupChangeDir!.ActiveSelf);
    }

    [Fact]
    public void TwoBallsOnAPlusOneInOneStepGiveExactlyOneBall()
    {
        var (rig, item) = Rig(BlockType.ITEM_ADD_BALLS);
        using var _ = rig;
        var game = rig.Game;
        var a = game.ballPool[0];
        var b = game.ballPool[1];
        int before = game.additionalBalls;
        // Both calls come with no frame between them, so the second finds the item already used.
        item.Tick(a);
        item.Tick(b);
        Assert.Equal(before + 1, game.additionalBalls);
        rig.H.StepSeconds(0.7f);
        Assert.DoesNotContain(game.blocks, x => x.icontrol == item);
    }

    [Fact]
    public void APlusOneShowsOnTheCounterAtOnceAndItsTextDriftsOutAndGoes()
    {
        var (rig, item) = Rig(BlockType.ITEM_ADD_BALLS);
        using var _ = rig;
        Assert.Equal("3", rig.Ui.ballCounts!.Text);
        item.Tick(rig.Game.ballPool[0]);
        Assert.Equal("3+1", rig.Ui.ballCounts.Text);

        var text = rig.H.FindComponent<WorldTextVanishWithColor>()!;
        Assert.Equal("+1", text.GetComponentInChildren<WorldLabel>()!.Text);
        float z = text.Transform.LocalPosition.Z;
        rig.H.StepSeconds(1f);
        Assert.True(text.Transform.LocalPosition.Z < z - 0.5f);
        rig.H.StepSeconds(0.8f);
        Assert.True(text.GameObject.IsDestroyed);
    }

    [Fact]
    public void ALaserFiresForEveryBallThatPassesAlongItsWholeColumn()
    {
        var (rig, item) = Rig(BlockType.ITEM_DAMAGE_VERTICAL, health: 50, laserDamage: 2);
        using var _ = rig;
        var column = rig.Game.blocks.Where(b => !b.IsItem && MathF.Abs(b.Transform.Position.X - item.Transform.Position.X) < 0.1f).ToList();
        var side = rig.Game.blocks.Where(b => !b.IsItem && MathF.Abs(b.Transform.Position.X - item.Transform.Position.X) > 1f).ToList();
        Assert.Single(column);
        // Five passes at 2 damage take 10 from the 50 in the column, and nothing from the blocks
        // at the sides.
        for (int i = 0; i < 5; i++) item.Tick(rig.Game.ballPool[i]);
        Assert.Equal(40, column[0].Health);
        Assert.All(side, b => Assert.Equal(50, b.Health));
        // It stays for the turn and goes at the next board advance.
        Assert.False(item.isKilled);
        rig.Game.RefreshLevel();
        Assert.True(item.isKilled);
    }

    [Fact]
    public void AnItemThatSlidDownWithTheBoardFiresForABallPassingWhereItNowStands()
    {
        var (rig, item) = Rig(BlockType.ITEM_ADD_BALLS);
        using var _ = rig;
        var game = rig.Game;
        float laidOutAt = item.Transform.Position.Y;
        // The first advance takes the front down several lines, far from where the item was laid out.
        game.RefreshLevel();
        rig.H.StepSeconds(1.5f);
        Assert.True(laidOutAt - item.Transform.Position.Y > 2f, $"the item only went from {laidOutAt} to {item.Transform.Position.Y}");
        Assert.True(game.isShootable);

        // Read after the advance, so the difference below comes from the shot alone.
        int balls = game.additionalBalls;
        rig.Shoot(90f);
        // The block one line behind the item stands between the ball and the item's old place, so
        // the ball has to meet the item where it is now. The 240 frames bound the wait.
        for (int frame = 0; frame < 240 && !item.isTriggered; frame++) rig.H.Step();
        Assert.True(item.isTriggered, "no ball fired the item on its way up its column");
        Assert.Equal(balls + 1, game.additionalBalls);
    }

    [Fact]
    public void ACrossLaserHitsTheRowAndTheColumn()
    {
        var (rig, item) = Rig(BlockType.ITEM_DAMAGE_CROSS, health: 50, laserDamage: 3);
        using var _ = rig;
        item.Tick(rig.Game.ballPool[0]);
        Assert.All(rig.Game.blocks.Where(b => !b.IsItem), b => Assert.Equal(47, b.Health));
    }

    /// <summary>
    /// Down to the right, slightly down to the left, and straight up: the result must point upward
    /// whichever way the ball came.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -0.2f)]
    [InlineData(0f, 1f)]
    public void TheDeflectorSendsEveryBallUpwardAtItsLaunchSpeed(float vx, float vy)
    {
        var (rig, item) = Rig(BlockType.ITEM_SPRAY_BALL);
        using var _ = rig;
        rig.Shoot(80f);
        rig.H.Step(2);
        var ball = rig.Game.ballList[0];
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.Velocity = Vector2.Normalize(new Vector2(vx, vy)) * 10f;
        item.Tick(ball);
        var v = body.Velocity;
        Assert.True(v.Y > 0f, $"upward: {v}");
        // 2.2 is the tangent of about 65.6 degrees, so a sideways speed of 2.2 per unit upward is
        // the flattest path allowed; 0.001 absorbs rounding.
        Assert.True(MathF.Abs(v.X) <= 2.2f * v.Y + 1e-3f, $"within 65.6° of vertical: {v}");
        Assert.Equal(ResourceControl.ballSpeed, v.Length(), 2);
        Assert.NotNull(item.rotaterSequence);
    }

    [Fact]
    public void TheBoardsItemStandsAtFullSizeAtOnceAndTheDeflectorKeepsSpinningWhileItSlides()
    {
        using var rig = new BoardRig();
        rig.Play(WithItem(BlockType.ITEM_SPRAY_BALL, 50));
        var item = rig.Game.blocks.Select(b => b.icontrol).Single(i => i is not null)!;
        var carrier = item.GetComponent<BlockControl>()!;
        Assert.Null(carrier.visibles);
        Assert.Equal(Vector3.One, item.visibles!.LocalScale);
        Assert.Equal(Vector3.Zero, item.visibles.LocalPosition);

        item.Tick(rig.Game.ballPool[0]);
        rig.Game.RefreshLevel();
        Assert.True(carrier.animMoveTime > 0f);
        float turned = 0f, angle = 0f;
        for (int f = 0; f < 30 && item.rotaterSequence is not null; f++)
        {
            float speed = item.rotateSpeed;
            rig.H.Step();
            // Angles wrap at 360, so the difference is brought back into the range from 0 to 360:
            // going from 350 to 20 gives -330, then 30.
            float now = item.visibles.LocalEulerAngles.Z;
            // The turn since the last frame is this frame's spin speed, not a spin started again from zero.
            float delta = ((now - angle) % 360f + 360f) % 360f;
            // The first frame is skipped because its starting angle was assumed to be zero, not
            // read.
            if (f > 0) Assert.Equal(item.rotateSpeed, delta, 1);
            turned += delta;
            angle = now;
            // The spin slows on every frame after the first; one restarted by the slide would
            // break this.
            Assert.True(item.rotateSpeed < speed || f == 0);
        }
        Assert.True(turned > 360f);
    }

    [Fact]
    public void ANewBlocksSpringRunsItsTwoSecondsAtRestWithoutTurningIt()
    {
        using var rig = new BoardRig();
        var stage = Stage(1, 1, Row((3, 9)));
        stage.blocks[3] = new Block(9, BlockType.SHIELDED_SQUARE, 0, 0, -1, -1, 30, 15);
        rig.Play(stage);
        var block = rig.Game.blocks.Single();
        // Play has already stepped one frame, so the spring is slightly under 2 and is compared to
        // one decimal.
        Assert.Equal(2f, block.springTime, 1);
        rig.H.StepSeconds(2.2f);
        Assert.Equal(0f, block.springTime);
        // The block keeps its starting angle of 30, since the turn of 15 waits for an advance, and
        // the spring must leave the visibles unrotated once it has run out.
        Assert.Equal(30f, block.Transform.LocalEulerAngles.Z, 2);
        Assert.Equal(Quaternion.Identity, block.visibles!.LocalRotation);
    }
}
