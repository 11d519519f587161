/*
 * Checks how the board comes down between turns: how many lines an advance moves, when new lines
 * enter, when the danger warning shows, and when a stage is lost or continued. Footage grows
 * towards the player: a stage laid out with N lines has its front line at N + 1 and its newest at
 * 2. RefreshLevel makes one advance; the line count and the warning flag change at once, while the
 * blocks slide over the following frames, so tests step about a second before reading footage.
 */
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class BoardAdvanceTests
{
    /// <summary>
    /// Gives each line one block, so no line is blank and the front can be found by its footage:
    /// column 5 with health 9 on healthyLine, otherwise column i modulo 11 with health 3.
    /// </summary>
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

        // The front at 5 rushes five lines to 10, and as many new lines enter: 4 + 5 = 9.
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

    /// <summary>
    /// The first line is laid out blank, leaving 29 or 5 lines to come. An advance on an empty
    /// board takes ten at most, so the count becomes 1 + 10 = 11 or 1 + 5 = 6.
    /// </summary>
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
        // The marker would be lost if an advance without new lines rewrote the text.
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
        // Set by hand, since only a warning that is already on can be seen going off.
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
        // Footage 16 is the last line above the shoot line; the advance to 17 loses the stage.
        Assert.Equal(16, g.GetLongestFootage());
        Assert.False(g.isGameover);

        g.RefreshLevel();
        rig.H.StepSeconds(1.1f);

        Assert.True(g.isGameover);
        Assert.True(UIControl._instance!.ingame_failed!.ActiveSelf);
    }

    /// <summary>Steps one player turn: shoots up and to the right and waits for the next aim or the end of play.</summary>
    private static void PlayOneTurn(BoardRig rig)
    {
        var g = rig.Game;
        rig.Shoot(60f);
        // Waits for the slide to end as well as for the next aim, so that footage read afterwards
        // is settled. Game over ends the wait too, since a turn may lose the stage.
        rig.H.StepUntil(() => g.isGameover || (g.isShootable && !g.isPlayerShooting && g.blocks.TrueForAll(b => b.animMoveTime <= 0f)), 6000);
    }

    /// <summary>
    /// The opacity drawn on the danger band, as opposed to the game's own warningAlpha, which is
    /// the flag that turns the pulse on.
    /// </summary>
    private static float WarningAlpha(GameControl g) => g.approxWarningSprite!.Color.A;

    [Fact]
    public void AFrontAdvancingALineATurnIsWarnedAWholeTurnAheadAndAContinueLeavesAFreeLineAboveTheShootLine()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        // A column of blocks no single ball can break, the front at footage 13; one ball a turn.
        var rows = new int[30][];
        for (int i = 0; i < rows.Length; i++) rows[i] = Row((5, 999));
        rig.Play(Stage(12, 1, rows));
        Assert.Equal(13, g.GetLongestFootage());

        var warnedAtTurnStart = new List<bool>();
        var pulsed = new List<bool>();
        while (!g.isGameover)
        {
            // Bounds the loop, so a stage that is never lost fails the test instead of hanging it.
            Assert.True(warnedAtTurnStart.Count < 10, "the stage was never lost");
            warnedAtTurnStart.Add(g.warningAlpha);
            float peak = 0f;
            // The pulse rises and falls, so its peak over 40 frames is taken; a single frame could
            // catch it near zero.
            for (int f = 0; f < 40; f++)
            {
                rig.H.Step();
                peak = MathF.Max(peak, WarningAlpha(g));
            }
            pulsed.Add(peak > 0.5f);
            PlayOneTurn(rig);
        }
        // Advances found the front at 13, 14, 15 (the warning comes on, the front is still above the line) and 16.
        Assert.Equal(new[] { false, false, false, true }, warnedAtTurnStart);
        Assert.Equal(warnedAtTurnStart, pulsed);
        rig.H.StepSeconds(1.1f);
        Assert.Equal(17, g.GetLongestFootage());
        Assert.True(UIControl._instance!.ingame_failed!.ActiveSelf);

        g.Rewarded();
        rig.H.StepSeconds(1.5f);
        Assert.False(g.isGameover);
        Assert.InRange(g.GetLongestFootage(), 1, 15);
        // Footage 16 is free and wholly above a ball resting on the shoot line; footage 17 is below the line.
        float shootLine = g.shootPositionIndicator!.Position.Y;
        float ballRadius = ResourceControl.ballSize * 0.5f;
        // CellPosition takes a line index that falls as footage grows: -14 is footage 16 and -15
        // is footage 17. The lower edge of a block on 16 must clear the top of a resting ball.
        Assert.True(g.CellPosition(0, -14).Y - BoardTemplates.BlockSize * 0.5f > shootLine + ballRadius);
        Assert.True(g.CellPosition(0, -15).Y < shootLine);

        // The next advance finds the front on the last safe line: warned again, and play goes on.
        PlayOneTurn(rig);
        Assert.False(g.isGameover);
        Assert.True(g.warningAlpha);
        Assert.Equal(16, g.GetLongestFootage());
    }

    [Fact]
    public void TheDangerBandStopsPulsingBehindTheResultPanels()
    {
        using var rig = new BoardRig();
        var g = rig.Game;
        // Cleared: a warned board whose last block the shot breaks.
        rig.Play(Stage(1, 1, Row((5, 1))));
        g.warningAlpha = true;
        rig.H.StepSeconds(0.3f);
        Assert.True(WarningAlpha(g) > 0f);
        rig.Shoot(90f);
        rig.H.StepUntil(() => g.isGameover, 3000);
        Assert.True(UIControl._instance!.ingame_succeed!.ActiveSelf);
        AssertFadesOutAndStaysOut(rig);

        // Failed: the front slides from footage 16 below the line, warned at that advance.
        rig.Play(Stage(15, 1, Lines(16)));
        g.RefreshLevel();
        rig.H.StepUntil(() => g.isGameover, 200);
        Assert.True(UIControl._instance!.ingame_failed!.ActiveSelf);
        AssertFadesOutAndStaysOut(rig);
    }

    private static void AssertFadesOutAndStaysOut(BoardRig rig)
    {
        rig.H.StepSeconds(1f);
        // Reads both the sprite and its material on 120 frames in a row, because a pulse that
        // started again could slip past a single reading.
        for (int f = 0; f < 120; f++)
        {
            rig.H.Step();
            Assert.Equal(0f, WarningAlpha(rig.Game));
            Assert.Equal(0f, rig.Game.approxWarningMaterial!.GetFloat(Platform.Rendering.MaterialProperty.Alpha));
        }
    }
}
