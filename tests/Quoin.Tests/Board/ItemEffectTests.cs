/*
 * Checks what each usable item, and the continue after a game over, does to the board. The tests
 * play a small stage, call UseItem or Rewarded directly and read the game's blocks, ball counts
 * and flags. Footage tells the lines apart: the front line has the highest. Where blocks are to be
 * removed, most checks come after one step.
 */
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

/// <summary>
/// The game keeps state in statics, such as ResourceControl and UIControl._instance; sharing one
/// collection stops xUnit from running these classes in parallel with each other.
/// </summary>
[Collection("GameState")]
public class ItemEffectTests
{
    private static int Footage(BlockControl b) => b.GetMyFooteage();

    [Fact]
    public void EraseLineDestroysOnlyTheFrontLine()
    {
        using var rig = new BoardRig();
        // Four lines on the board: footages 5 (line 0) down to 2; two more lines wait in the grid.
        rig.Play(Stage(4, 5, Row((1, 9), (2, 9)), Row((3, 9)), Row((4, 9)), Row((5, 9)), Row((6, 9)), Row((7, 9))));
        var game = rig.Game;
        Assert.Equal(5, game.GetLongestFootage());
        game.UseItem(GameControl.USABLE_ITEM.ERASE_LINE, 1);
        rig.H.Step();
        // The two blocks of line 0 go; the three behind them stay.
        Assert.Equal(3, game.blocks.Count);
        Assert.All(game.blocks, b => Assert.True(Footage(b) < 5));
    }

    [Fact]
    public void ErasingTheLastBlockBringsInTheNextLinesOrClearsTheStageWhenNoneRemain()
    {
        using var rig = new BoardRig();
        // One line starts on the board and the next is empty, so the game has to bring in more
        // than one line before there is a block to shoot at.
        rig.Play(Stage(1, 5, Row((5, 9)), Empty, Row((2, 4))));
        var game = rig.Game;
        int linesBefore = game.currentStageLine;
        game.UseItem(GameControl.USABLE_ITEM.ERASE_LINE, 1);
        rig.H.Step();
        Assert.True(game.currentStageLine > linesBefore);
        Assert.False(game.isGameover);
        Assert.Equal(1, game.CountBlocks());

        // Now every line is in: erasing the last block clears the stage.
        rig.H.StepSeconds(1.2f);
        game.UseItem(GameControl.USABLE_ITEM.ERASE_LINE, 1);
        // There is no step before this check: the stage must be cleared within the UseItem call
        // itself.
        Assert.True(game.isGameover);
        Assert.Equal(UIControl.UIStatus.GAME_SUCCC, UIControl._instance!.uistatus);
    }

    [Fact]
    public void DamageAllTakesFortyPercentRoundedUp()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(2, 5, Row((2, 5), (3, 1)), Row((4, 9))));
        var game = rig.Game;
        // The damage is 40% of each block's health, rounded up: 5 loses 2 and keeps 3, 9 loses 4
        // (3.6) and keeps 5, and 1 loses 1 (0.4) and is destroyed. Two of the three blocks remain.
        game.UseItem(GameControl.USABLE_ITEM.DAMAGE_ALL, 40);
        rig.H.Step();
        Assert.Equal(2, game.blocks.Count);
        Assert.Contains(game.blocks, b => b.Health == 3);
        Assert.Contains(game.blocks, b => b.Health == 5);
    }

    [Fact]
    public void BuyingBallsTwiceBeforeAShotLeavesFiftyNotAHundred()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 30, Row((0, 900))));
        var game = rig.Game;
        game.UseItem(GameControl.USABLE_ITEM.ADD_BALL, 50);
        game.UseItem(GameControl.USABLE_ITEM.ADD_BALL, 50);
        Assert.Equal(50, game.ballsFromItem);
        // The stage's 30 balls plus one purchase of 50; a purchase that stacked would give 130.
        Assert.Equal(80, game.currentShoots);
    }

    [Fact]
    public void TheSuperGuideDrawsReflectionsForTheNextShotOnly()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 3, Row((0, 900))));
        var game = rig.Game;
        game.UseItem(GameControl.USABLE_ITEM.SUPER_GUIDANCE, 3);
        Assert.True(game.isGuidanceActivated);
        Assert.Equal(3, game.guidanceBounces);
        // The guide has to be switched off by the shot, not by time, so the flag is read right
        // after it.
        rig.Shoot(70f);
        rig.H.Step();
        Assert.False(game.isGuidanceActivated);
    }

    [Fact]
    public void TheContinueRemovesTheDeepLinesAndGivesTheTurnBack()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(4, 5, Row((1, 9)), Row((2, 9)), Row((3, 9)), Row((4, 9))));
        var game = rig.Game;
        game.GameOver();
        Assert.True(game.isGameover);
        // The four lines have footages 5, 4, 3 and 2. A minimum of 4 removes the first two and
        // leaves two blocks.
        ResourceControl.rewardRemoveLineMin = 4;
        game.Rewarded();
        rig.H.Step();
        Assert.False(game.isGameover);
        Assert.True(game.isShootable);
        Assert.All(game.blocks, b => Assert.True(Footage(b) < 4));
        Assert.Equal(2, game.blocks.Count);
    }
}
