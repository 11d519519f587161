/*
 * Plays whole turns on the board and checks the volley's timing and flags, the ball counts, the
 * next shoot position, recalls, and what a lost, cleared or abandoned stage leaves behind. Most
 * tests use FarStage, whose single block of 900 outlasts the volley, so that the turn ends by the
 * balls' return and not by a clear. A turn runs from Shoot through the launches and landings to
 * isShootable becoming true again. Launched counts the balls sent out, and ballList holds those in
 * flight.
 */
using System.Numerics;
using static Quoin.Tests.Board.BoardRig;

namespace Quoin.Tests.Board;

[Collection("GameState")]
public class TurnTests
{
    // A far block keeps the stage alive; the balls bounce off the walls and the ceiling and come down.
    private static StageData FarStage(int balls) => Stage(1, balls, Row((0, 900)));

    [Fact]
    public void AVolleyLeavesATenthOfASecondApartWithFirstAndLastFlags()
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(30));
        var g = rig.Game;
        Assert.Equal("30", UIControl._instance!.ballCounts!.Text);

        rig.Shoot(80f);
        // The first ball leaves with the shot itself, before any frame is stepped.
        Assert.Equal(1, rig.Launched());
        rig.H.StepSeconds(0.15f);
        Assert.Equal(2, rig.Launched());
        Assert.True(g.isPlayerShooting);
        // Brings the time to 2.95 seconds; the thirtieth ball leaves at 29 * 0.1 = 2.9.
        rig.H.StepSeconds(2.8f);

        Assert.Equal(30, rig.Launched());
        Assert.False(g.isPlayerShooting);
        for (int i = 0; i < 30; i++)
        {
            // The pool is used in launch order, so the index is also the ball's place in the
            // volley.
            var d = g.ballPool[i].myData!.Value;
            Assert.Equal(i == 0, d.isFirstBall);
            Assert.Equal(i == 29, d.isLastBall);
            Assert.False(d.isBonusBall);
        }
    }

    [Fact]
    public void BoughtAndExtraBallsLeadTheVolleyAndBoughtOnesAreSpent()
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(30));
        var g = rig.Game;
        g.ballsFromItem = 50;
        g.additionalBalls = 2;
        // The total must agree with its parts: 30 of the stage, 50 bought and 2 extra. The fields
        // are set directly, so the label needs the refresh below.
        g.currentShoots = 82;
        g.RefreshBallCounts();
        Assert.Equal("30+52", UIControl._instance!.ballCounts!.Text);

        rig.Shoot(80f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 2000);

        Assert.Equal(82, rig.Launched());
        Assert.True(g.ballPool[0].myData!.Value.isFirstBall);
        // The bought balls take places 0 to 49 and have a first ball of their own. The next group
        // starts at 50 with the two extra ones, and the regular balls from 52 on belong to it, so
        // 52 has no flag.
        Assert.True(g.ballPool[50].myData!.Value.isFirstBall);
        Assert.False(g.ballPool[52].myData!.Value.isFirstBall);
        Assert.True(g.ballPool[81].myData!.Value.isLastBall);

        rig.H.StepUntil(() => g.isShootable, 3000);
        Assert.Equal(0, g.ballsFromItem);
        // The 50 bought balls are gone after one turn, while the 2 extra ones stay: 82 - 50 = 32.
        Assert.Equal(32, g.currentShoots);
        Assert.Equal("30+2", UIControl._instance.ballCounts.Text);
    }

    [Fact]
    public void TheFirstLandingFixesTheNextShootPositionAndTheLastEndsTheTurn()
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(3));
        var g = rig.Game;
        rig.Shoot(60f);
        rig.H.StepUntil(() => g.isNextPositionSet, 2000);
        var first = g.nextShootPosition;
        // The shoot position starts at X 0, so a landing elsewhere proves that the position was
        // really taken from the ball.
        Assert.NotEqual(0f, first.X);
        Assert.Equal(GameSceneLayout.ShootLineY, first.Y, 3);
        Assert.Equal(first, g.shootPositionIndicator!.Position);
        Assert.False(g.isShootable);

        rig.H.StepUntil(() => g.ballList.Count == 0, 2000);
        Assert.Equal(first, g.nextShootPosition);
        Assert.Equal("3", UIControl._instance!.ballCounts!.Text);
        // The last landing does not free the player at once; the turn needs about another second
        // before aiming is allowed.
        Assert.False(g.isShootable);
        rig.H.StepSeconds(1.1f);

        Assert.True(g.isShootable);
        Assert.Equal(first.X, g.shootPosition.X);
        Assert.Equal(0, rig.Launched());
    }

    [Fact]
    public void ARecallDuringTheShootingPhaseLaunchesNoMoreAndKeepsTheOldPosition()
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(30));
        var g = rig.Game;
        rig.Shoot(80f);
        rig.H.StepSeconds(0.35f);
        int launched = rig.Launched();
        // Launches at 0, 0.1, 0.2 and 0.3 seconds make four; the range leaves room for one frame
        // falling either side.
        Assert.InRange(launched, 3, 5);

        UIControl._instance!.RetreatBalls();
        Assert.False(g.isPlayerShooting);
        rig.H.StepSeconds(0.5f);
        Assert.Equal(launched, rig.Launched());
        rig.H.StepSeconds(0.7f);

        Assert.True(g.isShootable);
        // No ball had landed before the recall, so no new position was set and the next turn
        // starts from the old one.
        Assert.Equal(0f, g.shootPosition.X);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(250)]
    public void VolleysWithoutRegularBallsOrBeyondThePoolStillEndTheirTurn(int balls)
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(balls));
        var g = rig.Game;
        rig.Shoot(80f);
        rig.H.StepUntil(() => !g.isPlayerShooting, 3000);
        // A volley of 250 is cut to the size of the pool, and one of 0 launches nothing, yet both
        // must finish the shooting phase.
        Assert.Equal(Math.Min(balls, GameControl.MAX_BALL_COUNTS), rig.Launched());

        rig.H.StepUntil(() => g.isShootable, 4000);
        Assert.False(g.isGameover);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheStageDuringAVolleyOrItsRecallLeavesNoBallOnTheBoard(bool recallFirst)
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(30));
        var g = rig.Game;
        rig.Shoot(80f);
        rig.H.StepSeconds(0.6f);
        Assert.InRange(rig.Launched(), 5, 7);
        if (recallFirst)
        {
            UIControl._instance!.RetreatBalls();
            // One frame puts the recall under way, so that quitting interrupts it and does not
            // merely follow it.
            rig.H.Step();
        }

        UIControl._instance!.QuitToTitle();
        // Long past any roll back to the shoot position.
        rig.H.StepSeconds(3f);

        Assert.Equal(0, rig.Launched());
        // Covers the whole pool, including the balls that never left: all must be at the parking
        // position.
        Assert.All(g.ballPool, b => Assert.Equal(GameControl.ParkPosition, b.Transform.Position));
        Assert.Empty(g.ballList);
    }

    [Fact]
    public void GameOverStopsTheVolleyAndEndsEveryFlight()
    {
        using var rig = new BoardRig();
        rig.Play(FarStage(30));
        var g = rig.Game;
        rig.Shoot(80f);
        rig.H.StepSeconds(0.25f);
        int launched = rig.Launched();

        g.GameOver();
        rig.H.StepSeconds(1f);

        // Launched keeps its value although no ball is in flight any more, so an unchanged number
        // means that no further ball left.
        Assert.Equal(launched, rig.Launched());
        Assert.Empty(g.ballList);
        Assert.False(g.isPlayerShooting);
        Assert.True(UIControl._instance!.ingame_failed!.ActiveSelf);
    }

    [Fact]
    public void ClearingAStageMovesThePlayerOnAndSavesIt()
    {
        using var rig = new BoardRig();
        rig.Play(Stage(1, 1, Row((5, 1))));
        var g = rig.Game;
        rig.Shoot(90f);
        rig.H.StepUntil(() => g.isGameover, 3000);

        // The saved stage is an index from 0, so clearing the first one gives 1, and the stage
        // loaded from it below is named "2".
        Assert.Equal(1, DataControl.USER_DATA.lastTryStage);
        Assert.True(UIControl._instance!.ingame_succeed!.ActiveSelf);
        // The stored text is read only after another frame, not right at the clear.
        rig.H.Step();
        Assert.Contains("\"lastTryStage\":1", rig.H.Engine.Settings.GetString(DataControl.StoreKey, ""));

        g.LoadUsersLastStage();
        g.StartStage();
        Assert.Equal("2", g.currentStage!.stageName);
        Assert.False(g.isGameover);
    }

    [Fact]
    public void TheLastStageOfTheListStaysThePlayersStageAfterAClear()
    {
        using var rig = new BoardRig();
        var rc = ResourceControl._instance!;
        // Puts the player on the last valid index; moving on by one after the clear would point
        // past the end of the list.
        DataControl.USER_DATA.lastTryStage = rc.StageCounts() - 1;
        rig.Play(Stage(1, 1, Row((5, 1))));
        rig.Shoot(90f);
        rig.H.StepUntil(() => rig.Game.isGameover, 3000);

        Assert.Equal(rc.StageCounts() - 1, DataControl.USER_DATA.lastTryStage);
    }
}
