using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class BoardAdvanceTests
{
    private static int[][] Lines(int count, int healthyLine = 0)
    {
        var rows = new int[count][];
        for (int i = 0; i < count; i++) rows[i] = i == healthyLine ? Row((5, 9)) : Row((i % 11, 3));
        return rows;
    }

    [Fact]
    public void LinesStandFromTheFrontToTheEntryLineAndTheFirstAdvanceRushesTheFrontToTen()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(4, 1, Lines(12)));
        var g = rig.Game;
        Assert.Equal(5, g.GetLongestFootage());
        Assert.Equal(4, g.currentStageLine);

        g.RefreshLevel();
        rig.H.StepSeconds(1.1f);

        Assert.Equal(9, g.currentStageLine);
        Assert.Equal(10, g.GetLongestFootage());
        Assert.Equal(2, g.blocks[^1].GetMyFooteage());
    }

    [Fact]
    public void WithTheFrontAtTenOrMoreEveryAdvanceIsOneLine()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(10, 1, Lines(14)));
        var g = rig.Game;
        Assert.Equal(11, g.GetLongestFootage());

        g.RefreshLevel();
        rig.H.StepSeconds(1.1f);

        Assert.Equal(11, g.currentStageLine);
        Assert.Equal(12, g.GetLongestFootage());
    }

    [Theory]
    [InlineData(30, 10)]
    [InlineData(6, 5)]
    public void AnEmptyBoardBringsInTenLinesOrWhatIsLeftOfTheGrid(int gridLines, int expectedNewLines)
    {
        using var rig = new BoardRig();
        var rows = Lines(gridLines);
        rows[0] = Empty;
        rig.Play(Stage(1, 1, rows));
        var g = rig.Game;
        Assert.Equal(0, g.GetLongestFootage());

        g.RefreshLevel();

        Assert.Equal(1 + expectedNewLines, g.currentStageLine);
    }

    [Fact]
    public void AStageWithoutFurtherLinesOnlySlidesAndKeepsItsInformationText()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(3, 1, Lines(3)));
        var g = rig.Game;
        var ui = UIControl._instance!;
        ui.stageInfo!.Text = "marker";

        g.RefreshLevel();
        rig.H.StepSeconds(1.1f);

        Assert.Equal(3, g.currentStageLine);
        Assert.Equal("marker", ui.stageInfo.Text);
        Assert.Equal(10, g.GetLongestFootage());
    }

    [Fact]
    public void TheWarningComesOnFromFootageFifteenAndGoesOffAtFourteen()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(14, 1, Lines(16)));
        var g = rig.Game;
        Assert.Equal(15, g.GetLongestFootage());
        g.RefreshLevel();
        Assert.True(g.warningAlpha);

        rig.Play(Stage(13, 1, Lines(16)));
        g.warningAlpha = true;
        g.RefreshLevel();
        Assert.False(g.warningAlpha);
    }

    [Fact]
    public void AGridShorterThanItsLinesCountsMissingCellsAsBlank()
    {
        using var rig = new BoardRig();
        var stage = Stage(4, 1, Row((0, 5)), Row((1, 5)));
        stage.stageEndsAt = 8;
        rig.Play(stage);
        var g = rig.Game;
        Assert.Equal(2, g.blocks.Count);

        g.RefreshLevel();

        Assert.Equal(2, g.blocks.Count);
        Assert.Equal(8, g.currentStageLine);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(3, 1)]
    public void ATriangleIsPlacedOnlyForDirectionsZeroToThree(int direction, int placed)
    {
        using var rig = new BoardRig();
        var stage = Stage(1, 1, Empty);
        stage.blocks[4] = new Block(7, BlockType.TRIANGLE, direction, 0, -1, -1, 0, 0);
        rig.Play(stage);

        Assert.Equal(placed, rig.Game.blocks.Count);
        if (placed == 1) Assert.Contains("BlockTri", rig.Game.blocks[0].Name);
    }

    [Fact]
    public void ABlockSlidingBelowTheShootLineFailsTheStage()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(15, 1, Lines(16)));
        var g = rig.Game;
        Assert.Equal(16, g.GetLongestFootage());
        Assert.False(g.isGameover);

        g.RefreshLevel();
        rig.H.StepSeconds(1.1f);

        Assert.True(g.isGameover);
        Assert.True(UIControl._instance!.ingame_failed!.ActiveSelf);
    }
}
